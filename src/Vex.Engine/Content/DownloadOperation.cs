using System.Globalization;
using System.Net;
using System.Security.Cryptography;

namespace Vex.Engine.Content;

/// <summary>
/// One HTTP GET written to a file, with progress readable from any thread. The transfer runs on the
/// thread pool; the main thread polls <see cref="IsDone"/>, <see cref="Progress"/> and
/// <see cref="BytesReceived"/>. A stall longer than the inactivity time-out, a body larger than the size
/// cap, or any network or HTTP error ends it with <see cref="DownloadResult.Error"/> set and the file
/// removed. The SHA-256 of the body is computed while it is written.
/// </summary>
public sealed class DownloadOperation : IDisposable
{
    /// <summary>Default time without any received byte after which a download counts as failed.</summary>
    public static readonly TimeSpan DefaultInactivityTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<HttpClient> Shared = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        // The inactivity time-out below replaces the client's whole-request time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private readonly CancellationTokenSource _cancel = new();
    private readonly long _expectedLength;
    private long _received;
    private long _contentLength = -1;
    private volatile DownloadResult? _result;
    private Task _completion = Task.CompletedTask;

    private DownloadOperation(long expectedLength)
    {
        _expectedLength = expectedLength;
    }

    /// <summary>The process-wide client used when none is given.</summary>
    public static HttpClient SharedClient => Shared.Value;

    /// <summary>True once the transfer ended, well or badly.</summary>
    public bool IsDone => _result != null;

    /// <summary>The outcome, or none while running.</summary>
    public DownloadResult? Result => _result;

    /// <summary>Bytes of the body received so far.</summary>
    public long BytesReceived => Interlocked.Read(ref _received);

    /// <summary>
    /// Fraction done in [0, 1]: received bytes over the announced length (else the expected length given
    /// at start); 1 once done.
    /// </summary>
    public float Progress
    {
        get
        {
            if (IsDone)
            {
                return 1f;
            }

            var total = Interlocked.Read(ref _contentLength);
            if (total <= 0)
            {
                total = _expectedLength;
            }

            return total <= 0 ? 0f : (float)Math.Clamp((double)BytesReceived / total, 0d, 1d);
        }
    }

    /// <summary>
    /// Starts downloading <paramref name="address"/> into <paramref name="filePath"/> (created new; an
    /// existing file is an error). <paramref name="maxBytes"/> caps the body; <paramref name="expectedLength"/>
    /// (0 when unknown) only feeds <see cref="Progress"/>. Throws <see cref="ArgumentException"/> for an
    /// address that is not http or https.
    /// </summary>
    public static DownloadOperation Start(Uri address, string filePath, long maxBytes, long expectedLength = 0, HttpClient? client = null, TimeSpan? inactivityTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("only http and https addresses are downloaded", nameof(address));
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var operation = new DownloadOperation(expectedLength);
        var timeout = inactivityTimeout ?? DefaultInactivityTimeout;
        operation._completion = Task.Run(() => operation.RunAsync(client ?? SharedClient, address, filePath, maxBytes, timeout));
        return operation;
    }

    /// <summary>Completes when the transfer ended (never faults); for workers off the main thread.</summary>
    public Task Completion => _completion;

    private async Task RunAsync(HttpClient client, Uri address, string filePath, long maxBytes, TimeSpan timeout)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        string? error = null;
        byte[] digest = [];
        try
        {
            idle.CancelAfter(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            else if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"too large: {announced} bytes announced, at most {maxBytes} accepted");
            }
            else
            {
                if (response.Content.Headers.ContentLength is { } length)
                {
                    Interlocked.Exchange(ref _contentLength, length);
                }

                (error, digest) = await CopyAsync(response, filePath, maxBytes, timeout, idle).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            error = "cancelled";
        }
        catch (OperationCanceledException)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"time-out: no data for {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            // The worker's outermost frame: every other failure (network, disk, protocol) is the download's error.
            error = e.Message;
        }

        if (error != null)
        {
            TryDelete(filePath);
        }

        _result = new DownloadResult(error, filePath, BytesReceived, digest);
    }

    private async Task<(string? Error, byte[] Digest)> CopyAsync(HttpResponseMessage response, string filePath, long maxBytes, TimeSpan timeout, CancellationTokenSource idle)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await using var body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        await using var file = new FileStream(filePath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous);
        var buffer = new byte[81920];
        while (true)
        {
            idle.CancelAfter(timeout);
            var n = await body.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            var total = Interlocked.Add(ref _received, n);
            if (total > maxBytes)
            {
                return (string.Create(CultureInfo.InvariantCulture, $"too large: more than {maxBytes} bytes"), []);
            }

            hash.AppendData(buffer, 0, n);
            await file.WriteAsync(buffer.AsMemory(0, n), idle.Token).ConfigureAwait(false);
        }

        await file.FlushAsync(idle.Token).ConfigureAwait(false);
        file.Flush(flushToDisk: true);
        return (null, hash.GetHashAndReset());
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed is swept by the next cache clear.
        }
    }

    /// <summary>Cancels a running transfer; its result becomes the error "cancelled".</summary>
    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
        }
    }
}
