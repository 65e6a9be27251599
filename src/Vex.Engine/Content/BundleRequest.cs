using System.Globalization;

namespace Vex.Engine.Content;

/// <summary>
/// A bundle fetched through the cache: when the cache holds (name, hash) with matching content it is
/// opened from there and no request is made; otherwise it is downloaded to a temporary file, its hash
/// checked, renamed into the cache and opened. Work runs on the thread pool; the main thread polls
/// <see cref="IsDone"/> and the progress members, then reads <see cref="Error"/> and <see cref="Bundle"/>.
/// </summary>
public sealed class BundleRequest : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile DownloadOperation? _download;
    private volatile bool _done;

    private BundleRequest()
    {
    }

    /// <summary>True once the bundle is open, or the request failed.</summary>
    public bool IsDone => _done;

    /// <summary>Fraction done in [0, 1]; 1 once done.</summary>
    public float Progress => _done ? 1f : _download?.Progress ?? 0f;

    /// <summary>Bytes received from the network so far (0 for a cache hit).</summary>
    public long BytesReceived => _download?.BytesReceived ?? 0;

    /// <summary>Whether a network request was made.</summary>
    public bool MadeRequest => _download != null;

    /// <summary>The request error (network, HTTP status, time-out, size, hash), or none. Set once done.</summary>
    public string? Error { get; private set; }

    /// <summary>The opened bundle; none after an error or when the verified file is not a valid bundle.</summary>
    public BundleArchive? Bundle { get; private set; }

    /// <summary>Why a verified file did not open as a bundle, or none.</summary>
    public string? ExtractionError { get; private set; }

    /// <summary>
    /// Starts fetching bundle <paramref name="name"/> with version <paramref name="hash"/> from
    /// <paramref name="address"/>. <paramref name="maxBytes"/> caps the file; <paramref name="expectedSize"/>
    /// feeds progress. Throws <see cref="ArgumentException"/> for a bad name or hash or a non-http address.
    /// </summary>
    public static BundleRequest Start(BundleCache cache, string name, string hash, Uri address, long maxBytes, long expectedSize, HttpClient? client = null, TimeSpan? inactivityTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(cache);
        if (!BundleCache.IsValidName(name))
        {
            throw new ArgumentException("bad bundle name", nameof(name));
        }

        if (!BundleHash.TryNormalize(hash, out var normal))
        {
            throw new ArgumentException("bad bundle hash", nameof(hash));
        }

        if (!DownloadAddress.TryParseHttp(address?.OriginalString, out _))
        {
            throw new ArgumentException("only http and https addresses are downloaded", nameof(address));
        }

        var request = new BundleRequest();
        _ = Task.Run(() => request.RunAsync(cache, name, normal, address!, maxBytes, expectedSize, client, inactivityTimeout));
        return request;
    }

    private async Task RunAsync(BundleCache cache, string name, string hash, Uri address, long maxBytes, long expectedSize, HttpClient? client, TimeSpan? inactivityTimeout)
    {
        try
        {
            var cached = cache.TryOpen(name, hash, maxBytes, out var cacheError);
            if (cached != null || cacheError != null)
            {
                Bundle = cached;
                ExtractionError = cacheError;
                return;
            }

            if (_cancel.IsCancellationRequested)
            {
                Error = "cancelled";
                return;
            }

            var temp = cache.CreateTempPath(name);
            var download = DownloadOperation.Start(address, temp, maxBytes, expectedSize, client, inactivityTimeout);
            _download = download;
            using var registration = _cancel.Token.Register(download.Dispose);
            await download.Completion.ConfigureAwait(false);
            var result = download.Result!;
            if (!result.Succeeded)
            {
                Error = result.Error;
                return;
            }

            var actual = BundleHash.FromDigest(result.Sha256);
            if (actual != hash)
            {
                File.Delete(temp);
                Error = string.Create(CultureInfo.InvariantCulture, $"hash mismatch: expected {hash}, got {actual}");
                return;
            }

            var final = cache.Commit(temp, name, hash);
            var data = await File.ReadAllBytesAsync(final).ConfigureAwait(false);
            if (BundleArchive.TryOpen(data, out var archive, out var reason))
            {
                Bundle = archive;
            }
            else
            {
                ExtractionError = reason;
            }
        }
        catch (Exception e)
        {
            // The worker's outermost frame: whatever went wrong is this request's error, never an unobserved fault.
            Error = e.Message;
        }
        finally
        {
            _done = true;
        }
    }

    /// <summary>Cancels a running download (its error becomes "cancelled"). A bundle already opened stays usable.</summary>
    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
        }
    }
}
