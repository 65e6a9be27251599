using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vex.Engine.Content;
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

public partial class AssetBundleLoader
{
    /// <summary>Extra bytes accepted beyond the table's size: a quarter of it, at least 1 MiB.</summary>
    private const long MinSizeSlack = 1024 * 1024;

    /// <summary>No bundle larger than this is ever downloaded, whatever the table says.</summary>
    private const long MaxBundleBytes = 1024L * 1024 * 1024;

    /// <summary>
    /// One bundle: checks the hash, fetches the bundle through the cache (a cached file with this hash is
    /// opened without a request), shows progress every frame and calls <paramref name="callback"/> with the
    /// opened bundle, or with none when the file did not open. A bad hash, a bad address or a request error
    /// is logged, marks the run failed and ends without calling back. <paramref name="cacheName"/> names the
    /// cache file; none derives it from the address.
    /// </summary>
    public IEnumerator DownloadAndCache(int curFileIndex, int totalFiles, string bundleURL, ulong bundleSizeInBytes, string bundleHash, Action<BundleArchive?> callback, string? cacheName = null)
    {
        while (!Cache.IsReady)
        {
            yield return null;
        }

        if (string.IsNullOrEmpty(bundleHash))
        {
            Logger.Error(LogStrDownloadAndCache4);
            _doesDownloadingSuccessful = false;
            yield break;
        }

        if (!BundleHash.TryNormalize(bundleHash, out var hash))
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCache3, Printable(bundleHash)));
            _doesDownloadingSuccessful = false;
            yield break;
        }

        var name = cacheName != null && BundleCache.IsValidName(cacheName) ? cacheName : CacheNameFromAddress(bundleURL);
        Logger.Debug(Cache.IsCached(name, hash) ? LogStrDownloadAndCache1 : LogStrDownloadAndCache2);

        var random = (Random.Shared.NextSingle() * 9999999f).ToString(CultureInfo.InvariantCulture);
        var address = DownloadAddress.AppendQuery(bundleURL ?? string.Empty, "r", random);
        if (!DownloadAddress.TryParseHttp(address, out var uri))
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCache5, "not an http or https address: " + Printable(bundleURL ?? string.Empty)));
            _doesDownloadingSuccessful = false;
            yield break;
        }

        var request = BundleRequest.Start(Cache, name, hash, uri, SizeCap(bundleSizeInBytes), (long)Math.Min(bundleSizeInBytes, MaxBundleBytes), HttpClient, InactivityTimeout);
        try
        {
            while (!request.IsDone)
            {
                _panelPreload?.ShowAssetBundleProgress(curFileIndex, totalFiles, request.Progress, bundleSizeInBytes, (ulong)request.BytesReceived);
                yield return null;
            }

            if (request.Error != null)
            {
                Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCache5, request.Error));
                _doesDownloadingSuccessful = false;
                yield break;
            }

            _panelPreload?.ShowAssetBundleProgress(curFileIndex, totalFiles, 1f, bundleSizeInBytes, bundleSizeInBytes);
            var bundle = request.Bundle;
            if (bundle != null)
            {
                Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCache6, bundle.Name));
            }
            else
            {
                // The run fails at its end check, which names the bundle stored without content.
                Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCache7, Printable(bundleURL ?? string.Empty)) + " (" + request.ExtractionError + ")");
            }

            callback(bundle);
        }
        finally
        {
            // A routine disposed mid-way (a new table arrived) must not leave its transfer running.
            request.Dispose();
        }
    }

    private static string CacheNameFor(AssetBundleIds id) => id.ToString();

    /// <summary>A file-name-safe cache name from an address: its last path segment plus a short digest of the whole address.</summary>
    internal static string CacheNameFromAddress(string? address)
    {
        var text = address ?? string.Empty;
        var queryAt = text.IndexOfAny(['?', '#']);
        var path = queryAt < 0 ? text : text[..queryAt];
        var segment = path[(path.LastIndexOf('/') + 1)..];
        var dot = segment.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            segment = segment[..dot];
        }

        var safe = new StringBuilder();
        foreach (var c in segment)
        {
            if (safe.Length == 40)
            {
                break;
            }

            if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-')
            {
                safe.Append(c);
            }
        }

        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(path)).AsSpan(0, 4));
        return (safe.Length == 0 ? "bundle" : safe.ToString()) + "_" + digest;
    }

    private static long SizeCap(ulong declared)
    {
        var size = (long)Math.Min(declared, MaxBundleBytes);
        return Math.Min(size + Math.Max(size / 4, MinSizeSlack), MaxBundleBytes + MinSizeSlack);
    }

    /// <summary>Outside text for a log line: at most 80 characters, control characters replaced.</summary>
    private static string Printable(string text)
    {
        var shown = text.Length <= 80 ? text : text[..80] + "...";
        return string.Create(shown.Length, shown, (span, s) =>
        {
            for (var i = 0; i < s.Length; i++)
            {
                span[i] = char.IsControl(s[i]) ? '?' : s[i];
            }
        });
    }
}
