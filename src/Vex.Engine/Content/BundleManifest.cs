/*
 * Converts between a bundle's JSON asset listing and checked objects. Reading goes from the public
 * Parse, which builds the JSON document and translates reader exceptions, to the private Parse,
 * which walks the elements through the small helpers and ends in the constructor, where the path
 * index is built. ToJson goes the other way with the same member names and texts, so a change to
 * the format has to be made on both sides. Count, length and range limits are applied while
 * parsing; the constructor itself checks only for repeated paths.
 */
using System.Globalization;
using System.Text.Json;
using Vex.Engine.Rendering;

namespace Vex.Engine.Content;

/// <summary>
/// The "bundle.json" entry of a bundle archive: the bundle's name and, per asset, its full entry name
/// and kind. Written by the content builder, read by <see cref="BundleArchive"/>. Reading validates
/// everything before anything is kept; a bad manifest makes the whole bundle unreadable.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>Entry name of the manifest inside the archive.</summary>
    public const string EntryName = "bundle.json";

    /// <summary>Prefix of every asset entry name.</summary>
    public const string AssetPrefix = "Assets/Bundle/";

    /// <summary>The only format number this reader understands.</summary>
    public const int FormatVersion = 1;

    /// <summary>Bound on the number of assets of one bundle.</summary>
    public const int MaxAssets = 20_000;

    /// <summary>Bound on the number of sprites of one sheet.</summary>
    public const int MaxSpritesPerSheet = 4_096;

    /// <summary>Bound on path and sprite name lengths, in characters.</summary>
    public const int MaxNameLength = 512;

    /// <summary>A manifest of the named bundle listing its assets.</summary>
    public BundleManifest(string name, IReadOnlyList<BundleAssetInfo> assets)
    {
        // The list is kept as passed, not copied, while the index is built from it once. Changing
        // the list afterwards would leave Assets and ByPath out of step.
        Name = name;
        Assets = assets;
        var byPath = new Dictionary<string, BundleAssetInfo>(assets.Count, StringComparer.Ordinal);
        foreach (var asset in assets)
        {
            // Comparison is ordinal, so paths differing only in case are two assets. An exact
            // repeat raises the same exception type as the parsing checks.
            if (!byPath.TryAdd(asset.Path, asset))
            {
                throw new InvalidDataException("duplicate asset " + asset.Path);
            }
        }

        ByPath = byPath;
    }

    /// <summary>The bundle's name (for log lines).</summary>
    public string Name { get; }

    /// <summary>Assets in manifest order.</summary>
    public IReadOnlyList<BundleAssetInfo> Assets { get; }

    /// <summary>Assets by exact (ordinal) full entry name.</summary>
    public IReadOnlyDictionary<string, BundleAssetInfo> ByPath { get; }

    /// <summary>Parses a manifest. Throws <see cref="InvalidDataException"/> on anything malformed.</summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> utf8Json)
    {
        try
        {
            // JsonDocument needs memory it can hold on to, which a span cannot give, hence the
            // copy. The document is disposed on return, so only strings and numbers taken out of
            // it may survive. A sprite object sits at nesting level 5 (root, assets, asset,
            // sprites, sprite), well within the depth limit; deeper input ends as a JsonException.
            using var document = JsonDocument.Parse(utf8Json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            return Parse(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("manifest is not JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // Raised by the element getters, for example when "format" holds the text "1" and
            // GetInt32 is called on it.
            throw new InvalidDataException("manifest has a value of the wrong kind: " + e.Message, e);
        }
        catch (FormatException e)
        {
            // Raised when a number does not fit the type asked for, such as 1.5 or 3000000000 read
            // as an int.
            throw new InvalidDataException("manifest has a bad number: " + e.Message, e);
        }
    }

    private static BundleManifest Parse(JsonElement root)
    {
        Require(root.ValueKind == JsonValueKind.Object, "manifest is not an object");
        // Checked ahead of the other members, so a manifest with another format number is reported
        // as that and not as a missing member.
        Require(root.TryGetProperty("format", out var format) && format.GetInt32() == FormatVersion, "unknown manifest format");
        var name = Text(root, "name");
        Require(root.TryGetProperty("assets", out var assetsElement) && assetsElement.ValueKind == JsonValueKind.Array, "no asset list");
        // The bound comes before the list is allocated, because the announced count becomes its
        // capacity.
        Require(assetsElement.GetArrayLength() <= MaxAssets, "too many assets");

        var assets = new List<BundleAssetInfo>(assetsElement.GetArrayLength());
        foreach (var element in assetsElement.EnumerateArray())
        {
            Require(element.ValueKind == JsonValueKind.Object, "asset is not an object");
            var path = Text(element, "path");
            // The bare 14-character prefix is refused; at least one character must follow it. The
            // match is case-sensitive.
            Require(path.StartsWith(AssetPrefix, StringComparison.Ordinal) && path.Length > AssetPrefix.Length, "asset path outside " + AssetPrefix);
            var kind = ParseKind(Text(element, "kind"));
            // Both stay null unless the kind calls for them; a "sprites" or "encoding" member on
            // another kind is ignored.
            IReadOnlyList<BundleSpriteInfo>? sprites = null;
            BundleAudioEncoding? encoding = null;
            if (kind == BundleAssetKind.Sheet)
            {
                sprites = ParseSprites(element);
            }
            else if (kind == BundleAssetKind.Audio)
            {
                encoding = ParseEncoding(Text(element, "encoding"));
            }

            assets.Add(new BundleAssetInfo(path, kind, sprites, encoding));
        }

        return new BundleManifest(name, assets);
    }

    /// <summary>
    /// Sprites keep their listed order. The member must be present, but an empty array is accepted.
    /// </summary>
    private static List<BundleSpriteInfo> ParseSprites(JsonElement asset)
    {
        Require(asset.TryGetProperty("sprites", out var list) && list.ValueKind == JsonValueKind.Array, "sheet without sprites");
        Require(list.GetArrayLength() <= MaxSpritesPerSheet, "too many sprites");
        var sprites = new List<BundleSpriteInfo>(list.GetArrayLength());
        foreach (var s in list.EnumerateArray())
        {
            Require(s.ValueKind == JsonValueKind.Object, "sprite is not an object");
            var sprite = new BundleSpriteInfo(
                Text(s, "name"),
                s.GetProperty("x").GetInt32(),
                s.GetProperty("y").GetInt32(),
                s.GetProperty("width").GetInt32(),
                s.GetProperty("height").GetInt32(),
                s.GetProperty("pivotX").GetSingle(),
                s.GetProperty("pivotY").GetSingle());
            // A 1x1 rectangle at 0,0 is the smallest accepted. The picture's size is not known
            // here, so the right and bottom edges are not compared with it.
            Require(sprite is { X: >= 0, Y: >= 0, Width: > 0, Height: > 0 }, "sprite rectangle out of range: " + sprite.Name);
            // A number beyond the float range, such as 1e39, is read as infinity without an
            // exception, and JSON could not hold it when written back. Finite pivots outside 0 to
            // 1 pass.
            Require(float.IsFinite(sprite.PivotX) && float.IsFinite(sprite.PivotY), "sprite pivot not finite: " + sprite.Name);
            sprites.Add(sprite);
        }

        return sprites;
    }

    /// <summary>
    /// Matching is exact, so "Text" is refused. A new kind needs an arm here and in KindText.
    /// </summary>
    private static BundleAssetKind ParseKind(string text) => text switch
    {
        "text" => BundleAssetKind.Text,
        "image" => BundleAssetKind.Image,
        "sheet" => BundleAssetKind.Sheet,
        "audio" => BundleAssetKind.Audio,
        "animation" => BundleAssetKind.Animation,
        _ => throw new InvalidDataException("unknown asset kind " + text),
    };

    private static BundleAudioEncoding ParseEncoding(string text) => text switch
    {
        "wav" => BundleAudioEncoding.Wav,
        "ogg" => BundleAudioEncoding.Ogg,
        "mp3" => BundleAudioEncoding.Mp3,
        _ => throw new InvalidDataException("unknown audio encoding " + text),
    };

    /// <summary>
    /// Inverse of ParseKind. An unmapped value here comes from calling code, not from a manifest,
    /// hence the argument exception.
    /// </summary>
    private static string KindText(BundleAssetKind kind) => kind switch
    {
        BundleAssetKind.Text => "text",
        BundleAssetKind.Image => "image",
        BundleAssetKind.Sheet => "sheet",
        BundleAssetKind.Audio => "audio",
        BundleAssetKind.Animation => "animation",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static string EncodingText(BundleAudioEncoding encoding) => encoding switch
    {
        BundleAudioEncoding.Wav => "wav",
        BundleAudioEncoding.Ogg => "ogg",
        BundleAudioEncoding.Mp3 => "mp3",
        _ => throw new ArgumentOutOfRangeException(nameof(encoding)),
    };

    /// <summary>
    /// An absent member, a JSON null and a number all fail with the same message. Length counts
    /// UTF-16 units: 1 to 512 pass, 513 fails, and a single blank is accepted.
    /// </summary>
    private static string Text(JsonElement element, string member)
    {
        Require(element.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String, "missing text member " + member);
        var text = value.GetString()!;
        Require(text.Length is > 0 and <= MaxNameLength, "bad length of member " + member);
        return text;
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException(problem);
        }
    }

    /// <summary>The manifest as indented UTF-8 JSON; the same manifest always gives the same bytes.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so this inner block must close, flushing it, before the
        // newline is added and the bytes are taken.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("name", Name);
            w.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                w.WriteStartObject();
                w.WriteString("path", asset.Path);
                w.WriteString("kind", KindText(asset.Kind));
                // Written for a sheet even when it has no sprites, because ParseSprites insists on
                // the member.
                if (asset.Kind == BundleAssetKind.Sheet)
                {
                    w.WriteStartArray("sprites");
                    foreach (var s in asset.Sprites)
                    {
                        w.WriteStartObject();
                        w.WriteString("name", s.Name);
                        w.WriteNumber("x", s.X);
                        w.WriteNumber("y", s.Y);
                        w.WriteNumber("width", s.Width);
                        w.WriteNumber("height", s.Height);
                        w.WriteNumber("pivotX", s.PivotX);
                        w.WriteNumber("pivotY", s.PivotY);
                        w.WriteEndObject();
                    }

                    w.WriteEndArray();
                }

                // Depends on the value being set, not on the kind. An audio asset must carry one,
                // since Parse demands it.
                if (asset.Encoding is { } encoding)
                {
                    w.WriteString("encoding", EncodingText(encoding));
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        // Trailing white space is valid after a JSON value, so Parse accepts the result.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Assets.Count} assets)");
}
