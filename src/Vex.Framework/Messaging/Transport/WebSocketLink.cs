using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// A client WebSocket link carrying one frame per binary message. Each connect attempt uses a new
/// <see cref="ClientWebSocket"/> and runs on a task; starting an attempt (or closing) stops the previous
/// one first. Received messages wait in a locked queue for the main thread (<see cref="Recv"/>); sends
/// go out in order through one sender task. Incoming messages above <see cref="MaxMessageBytes"/> close
/// the link.
/// </summary>
public abstract class WebSocketLink
{
    /// <summary>Largest message accepted from the server, in bytes.</summary>
    public const int MaxMessageBytes = 1 << 20;

    /// <summary>How long a connect may take, and how long a keep-alive ping may wait for its answer.</summary>
    public static readonly TimeSpan ResponseWaitTime = TimeSpan.FromSeconds(30);

    private readonly object _gate = new();
    private readonly Queue<byte[]> _messages = new();
    private readonly FailureRun _failures = new();

    private Attempt? _current;
    private Task? _lastWorker;
    private volatile bool _connected;
    private volatile bool _connecting;
    private volatile string? _lastError;
    private int _openings;

    /// <exception cref="ArgumentException">The scheme is neither "ws" nor "wss": "Unsupported protocol: " and the scheme.</exception>
    protected WebSocketLink(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            throw new ArgumentException("Invalid address: " + url, nameof(url));
        }

        if (uri.Scheme != "ws" && uri.Scheme != "wss")
        {
            throw new ArgumentException("Unsupported protocol: " + uri.Scheme, nameof(url));
        }

        Uri = uri;
    }

    /// <summary>
    /// Wakes the frame loop that reads this link (its socket's runner's loop) when the link opens,
    /// closes or receives, so a loop that sleeps between frames handles it at once instead of at its
    /// next tick; none for a loop that never sleeps. Called on the link's worker threads.
    /// </summary>
    public Action? WakeLoop { get; init; }

    /// <summary>The scheme when it is "ws" or "wss".</summary>
    /// <exception cref="ArgumentException">Any other: "Unsupported protocol: " and the scheme.</exception>
    internal static string CheckScheme(string scheme)
    {
        if (scheme != "ws" && scheme != "wss")
        {
            throw new ArgumentException("Unsupported protocol: " + scheme, nameof(scheme));
        }

        return scheme;
    }

    public Uri Uri { get; }

    /// <summary>The address text, for comparisons.</summary>
    public string Url => Uri.OriginalString;

    /// <summary>True while the WebSocket is open. Written by the link's tasks, read on the main thread.</summary>
    public bool IsConnected => _connected;

    /// <summary>How many times the link has opened; a change shows a new connection even when no frame saw the drop.</summary>
    public int Openings => Volatile.Read(ref _openings);

    /// <summary>True from the start of a connect attempt until it opens or fails.</summary>
    public bool IsConnecting => _connecting;

    /// <summary>The last error text; none at first.</summary>
    public string? error => _lastError;

    public bool SupportsThreads => true;

    /// <summary>The pre-connect check of the host: round-trip milliseconds, negative when it did not answer.</summary>
    internal Func<string, int, CancellationToken, Task<double>> PingHost { get; set; } = HostPingProbe.Ping;

    /// <summary>Interval of protocol pings; zero for none.</summary>
    protected abstract TimeSpan PingInterval { get; }

    /// <summary>Class name used in the link's warnings.</summary>
    protected abstract string LogName { get; }

    /// <summary>Starts a connect attempt: ping the host, then open a new WebSocket. Main thread.</summary>
    public void Connect()
    {
        var attempt = new Attempt();
        Attempt? previous;
        Task? worker;
        lock (_gate)
        {
            previous = _current;
            worker = _lastWorker;
            _current = attempt;
            _connected = false;
            _connecting = true;
        }

        if (worker != null)
        {
            Logs.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "_lastconnecthread is alive is = {0}", !worker.IsCompleted));
        }

        previous?.Stop();
        Task task = Task.Run(() => RunAsync(attempt));
        lock (_gate)
        {
            _lastWorker = task;
        }
    }

    /// <summary>Queues one binary message; false (with a warning) when the link is not connected. Any thread.</summary>
    public bool Send(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Attempt? attempt = Volatile.Read(ref _current);
        if (!_connected || attempt == null || !attempt.Outgoing.Writer.TryWrite(bytes))
        {
            Logs.Warn(LogName + ": Send: m_IsConnected = false, so skipping the send");
            return false;
        }

        return true;
    }

    public bool SendString(string text) => Send(Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))));

    /// <summary>The oldest received message, or none.</summary>
    public byte[]? Recv()
    {
        lock (_messages)
        {
            return _messages.Count > 0 ? _messages.Dequeue() : null;
        }
    }

    public string? RecvString()
    {
        byte[]? bytes = Recv();
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Stops the current attempt or connection: the link reads as not connected at once, and the WebSocket
    /// is closed with code 1000 on a task (aborted on the spot when <paramref name="forceWithoutThread"/>).
    /// </summary>
    public void Close(bool forceWithoutThread = false)
    {
        Attempt? attempt;
        lock (_gate)
        {
            attempt = _current;
            _current = null;
            _connected = false;
            _connecting = false;
        }

        if (attempt == null)
        {
            return;
        }

        if (forceWithoutThread)
        {
            attempt.Stop();
            return;
        }

        Task task = Task.Run(attempt.CloseGracefullyAsync);
        lock (_gate)
        {
            _lastWorker = task;
        }
    }

    private bool IsCurrent(Attempt attempt) => ReferenceEquals(Volatile.Read(ref _current), attempt);

    private void Fail(Attempt attempt, string text, bool log)
    {
        lock (_gate)
        {
            if (!ReferenceEquals(_current, attempt))
            {
                return;
            }

            _lastError = text;
            _connected = false;
            _connecting = false;
        }

        if (log)
        {
            // A retried link that fails the same way again is counted, not logged again.
            IReadOnlyList<string> lines = _failures.Failed(text);
            if (!lines.Contains(text))
            {
                Logs.Debug(text);
            }

            foreach (string line in lines)
            {
                Logs.Error(line);
            }
        }
    }

    private async Task RunAsync(Attempt attempt)
    {
        CancellationToken token = attempt.Cancel.Token;
        try
        {
            double ping = await PingHost(Uri.Host, Uri.Port, token).ConfigureAwait(false);
            if (ping < 0)
            {
                Fail(attempt, "Halcyra Websocket: Could not contact \"" + Uri.Host + "\" with Ping.", log: false);
                return;
            }

            var socket = new ClientWebSocket();
            socket.Options.KeepAliveInterval = PingInterval;
            if (PingInterval > TimeSpan.Zero)
            {
                socket.Options.KeepAliveTimeout = ResponseWaitTime;
            }

            attempt.Socket = socket;
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                limit.CancelAfter(ResponseWaitTime);
                await socket.ConnectAsync(Uri, limit.Token).ConfigureAwait(false);
            }

            lock (_gate)
            {
                if (!ReferenceEquals(_current, attempt))
                {
                    socket.Abort();
                    return;
                }

                Interlocked.Increment(ref _openings);
                _connected = true;
                _connecting = false;
            }

            if (_failures.Ended() is { } count)
            {
                Logs.Error(count);
            }

            RequestFrame();

            _ = Task.Run(() => SendLoopAsync(attempt, socket));
            await ReceiveLoopAsync(attempt, socket, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Replaced by a newer attempt or closed.
        }
        catch (Exception e)
        {
            Fail(attempt, e.Message, log: true);
        }
        finally
        {
            lock (_gate)
            {
                if (ReferenceEquals(_current, attempt))
                {
                    _connected = false;
                    _connecting = false;
                }
            }

            attempt.Outgoing.Writer.TryComplete();
            attempt.Socket?.Abort();
            attempt.Socket?.Dispose();
            RequestFrame();
        }
    }

    private void RequestFrame() => WakeLoop?.Invoke();

    private async Task ReceiveLoopAsync(Attempt attempt, ClientWebSocket socket, CancellationToken token)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                int length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == buffer.Length)
                    {
                        if (buffer.Length >= MaxMessageBytes)
                        {
                            Fail(attempt, "Message from the server is larger than " + MaxMessageBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes", log: true);
                            await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "Message too big", CancellationToken.None).ConfigureAwait(false);
                            return;
                        }

                        byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, MaxMessageBytes));
                        buffer.AsSpan(0, length).CopyTo(larger);
                        ArrayPool<byte>.Shared.Return(buffer);
                        buffer = larger;
                    }

                    int room = Math.Min(buffer.Length, MaxMessageBytes) - length;
                    result = await socket.ReceiveAsync(buffer.AsMemory(length, room), token).ConfigureAwait(false);
                    length += result.Count;
                }
                while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    if (socket.State == WebSocketState.CloseReceived)
                    {
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None).ConfigureAwait(false);
                    }

                    return;
                }

                if (result.MessageType != WebSocketMessageType.Binary || !IsCurrent(attempt))
                {
                    continue;
                }

                byte[] message = buffer.AsSpan(0, length).ToArray();
                lock (_messages)
                {
                    _messages.Enqueue(message);
                }

                RequestFrame();
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static async Task SendLoopAsync(Attempt attempt, ClientWebSocket socket)
    {
        try
        {
            await foreach (byte[] bytes in attempt.Outgoing.Reader.ReadAllAsync(attempt.Cancel.Token).ConfigureAwait(false))
            {
                await socket.SendAsync(bytes, WebSocketMessageType.Binary, true, attempt.Cancel.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The receive side notices the end of the connection.
        }
    }

    /// <summary>One connect attempt and, once open, its connection.</summary>
    private sealed class Attempt
    {
        public CancellationTokenSource Cancel { get; } = new();

        public Channel<byte[]> Outgoing { get; } = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });

        public ClientWebSocket? Socket { get; set; }

        public void Stop()
        {
            Outgoing.Writer.TryComplete();
            try
            {
                Cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }

            Socket?.Abort();
        }

        public async Task CloseGracefullyAsync()
        {
            Outgoing.Writer.TryComplete();
            ClientWebSocket? socket = Socket;
            try
            {
                if (socket != null && socket.State == WebSocketState.Open)
                {
                    using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, limit.Token).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing is best effort; the abort below ends it either way.
            }
            finally
            {
                Stop();
            }
        }
    }
}
