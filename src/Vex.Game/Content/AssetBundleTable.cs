using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Game.Content;

/// <summary>
/// Reads the bundle table sent by the app server: one JSON object whose member names are bundle ids (the
/// enum name such as "items", or its decimal number) and whose values hold "AssetBundleUrl",
/// "AssetBundleHash" and "AssetBundleTotalSize". Member order is the download order.
/// </summary>
public static class AssetBundleTable
{
    /// <summary>Longest table text accepted, in characters.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>
    /// Parses a table. False, with the reason, for text that is too long, not JSON, not an object, names an
    /// unknown or repeated bundle id, or has a row with a missing or mistyped member. Nothing is kept on
    /// failure. Never throws.
    /// </summary>
    public static bool TryParse(string? json, out OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo> table, out string error)
    {
        table = new OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo>();
        error = string.Empty;
        if (string.IsNullOrEmpty(json) || json.Length > MaxTextLength)
        {
            error = "empty or too long";
            return false;
        }

        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            error = "not JSON: " + e.Message;
            return false;
        }

        if (root is not JObject rows)
        {
            error = "not an object";
            return false;
        }

        var parsed = new OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo>();
        foreach (var row in rows.Properties())
        {
            if (!TryParseId(row.Name, out var id))
            {
                error = "unknown bundle id " + Shorten(row.Name);
                return false;
            }

            if (row.Value is not JObject info
                || info["AssetBundleUrl"] is not JValue { Type: JTokenType.String } url
                || info["AssetBundleHash"] is not JValue { Type: JTokenType.String } hash
                || info["AssetBundleTotalSize"] is not JValue { Type: JTokenType.Integer } size
                || !TryGetSize(size, out var bytes))
            {
                error = "bad row for " + id;
                return false;
            }

            if (!parsed.TryAdd(id, new AssetBundleDownloadInfo((string)url!, (string)hash!, bytes)))
            {
                error = "repeated bundle id " + id;
                return false;
            }
        }

        table = parsed;
        return true;
    }

    /// <summary>A bundle id from its enum name or its decimal number; only defined, non-zero ids.</summary>
    public static bool TryParseId(string text, out AssetBundleIds id)
    {
        id = default;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            id = (AssetBundleIds)number;
            return Enum.IsDefined(id);
        }

        foreach (var candidate in Enum.GetValues<AssetBundleIds>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.Ordinal))
            {
                id = candidate;
                return true;
            }
        }

        return false;
    }

    private static bool TryGetSize(JValue value, out ulong bytes)
    {
        bytes = 0;
        switch (value.Value)
        {
            case long l when l >= 0:
                bytes = (ulong)l;
                return true;
            case System.Numerics.BigInteger b when b >= 0 && b <= ulong.MaxValue:
                bytes = (ulong)b;
                return true;
            default:
                return false;
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
