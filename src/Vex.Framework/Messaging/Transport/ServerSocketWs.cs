using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using NetWebSocket = System.Net.WebSockets.WebSocket;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The framework's WebSocket server socket. Kestrel serves WebSocket upgrades on the path "/w"
/// (404 elsewhere); every binary message is one message frame. Kestrel's threads only queue:
/// received frames wait in a bounded queue per connection, and connects and closes are queued as
/// actions; <see cref="Update"/> (main thread, once per frame) dispatches them. A message over
/// <see cref="MaxMessageBytes"/> closes that connection only; a frame that does not parse is logged
/// and dropped by its peer. Connections are capped, silent ones time out, and what waits to be sent
/// is bounded per connection and overall, so hostile clients cannot exhaust the process.
/// </summary>
public sealed partial class ServerSocketWs
{
    /// <summary>The service path of the framework's connections.</summary>
    public const string ServicePath = "/w";

    private readonly object _executeLock = new();
    private readonly List<Action> _executeOnUpdate = new();
    private readonly List<Action> _runBuffer = new();
    // Every accept and close touches these: no lock that all of Kestrel's threads would queue on.
    private readonly ConcurrentDictionary<WsService, byte> _services = new();
    private int _serviceCount;
    private readonly ConcurrentQueue<WsService> _ready = new();
    private readonly List<byte[]> _drainBatch = new();
    private readonly HcLogger _logger = LogManager.GetLogger(nameof(ServerSocketWs));
    private WebApplication? _app;
    private long _queuedSendBytesTotal;
    private long _queuedReceiveBytesTotal;
    private int _effectiveMaxConnections;
    private long _refusedConnections;
    private long _receivePauses;
    private SharedFrameBucket? _sharedReceive;
    private Timer? _sendWatchdog;

    /// <summary>Largest accepted WebSocket message in bytes (1 MiB). Set before <see cref="Listen"/>.</summary>
    public int MaxMessageBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// Received frames a connection may hold before the main thread drains them; when full, reading
    /// from that connection pauses until half of them are handled, so a flood slows its sender
    /// through TCP instead of growing memory. About one update's share per connection
    /// (<see cref="MaxFramesPerConnectionPerUpdate"/>): more would only wait longer, and every frame
    /// waiting through a collection is copied by it.
    /// </summary>
    public int MaxQueuedFramesPerConnection { get; set; } = 256;

    /// <summary>
    /// Frames of one connection handled in one update; the rest wait for the next, so connections
    /// share the main thread fairly. Order within a connection is kept.
    /// </summary>
    public int MaxFramesPerConnectionPerUpdate { get; set; } = 256;

    /// <summary>
    /// Frames one connection has handled before the next connection with frames gets its turn, within
    /// an update. One (default) shares the main thread frame by frame, so a peer that floods cannot
    /// make another wait behind its backlog; order within a connection is kept either way.
    /// </summary>
    public int FramesPerConnectionPerTurn { get; set; } = 1;

    /// <summary>
    /// Frames per second one connection may send for long (its own token bucket's refill); above it,
    /// and once the shared allowance (<see cref="SharedReceiveFramesPerSecond"/>) is used up too,
    /// reading from that connection pauses until tokens come back, which slows the sender through
    /// TCP. A flooding peer so gets a bounded share of the process however much it sends. Answers to
    /// this server's own requests do not count. 0 switches the limit off. Set before <see cref="Listen"/>.
    /// </summary>
    public double ReceiveFramesPerSecond { get; set; } = 250;

    /// <summary>Frames one connection may send at once above <see cref="ReceiveFramesPerSecond"/> (its own bucket's size).</summary>
    public double ReceiveFrameBurst { get; set; } = 200;

    /// <summary>
    /// Frames per second all connections together may send beyond their own buckets: one peer's
    /// occasional large burst passes at once, while many flooding peers share this one allowance.
    /// </summary>
    public double SharedReceiveFramesPerSecond { get; set; } = 10000;

    /// <summary>Size of the shared allowance of <see cref="SharedReceiveFramesPerSecond"/>.</summary>
    public double SharedReceiveFrameBurst { get; set; } = 10000;

    /// <summary>Bytes per second one connection may send for long; above it, reading pauses as for frames. 0 switches it off.</summary>
    public double ReceiveBytesPerSecond { get; set; } = 2.0 * 1024 * 1024;

    /// <summary>Bytes one connection may send at once above <see cref="ReceiveBytesPerSecond"/>; one message always passes.</summary>
    public double ReceiveByteBurst { get; set; } = 16.0 * 1024 * 1024;

    /// <summary>Times reading from a connection paused because it sent above its receive rate (diagnostics).</summary>
    public long ReceivePauses => Interlocked.Read(ref _receivePauses);

    /// <summary>
    /// Received bytes the transport reads ahead of a connection's message reader. While the reader
    /// pauses (receive rate, full queue) the transport keeps reading the socket up to this much, in
    /// blocks of its memory pool, before TCP holds the sender back; a small one makes a paused
    /// flooding peer cost little memory, and a large message still arrives in parts. Set before <see cref="Listen"/>.
    /// </summary>
    public long ReadAheadBytesPerConnection { get; set; } = 8 * 1024;

    /// <summary>Received bytes a connection may hold (one message always fits); past this, reading pauses too.</summary>
    public long MaxQueuedReceiveBytesPerConnection { get; set; } = 4L * 1024 * 1024;

    /// <summary>
    /// Received bytes all connections together may hold waiting for the main thread. Past it, a
    /// connection that already holds a frame stops being read until its own frames are handled, so
    /// a full house of flooding peers costs bounded memory; a connection with nothing queued always
    /// gets its next frame in.
    /// </summary>
    public long MaxQueuedReceiveBytesTotal { get; set; } = 64L * 1024 * 1024;

    /// <summary>Outgoing bytes a connection may have waiting; a client that reads nothing is closed past this.</summary>
    public long MaxQueuedSendBytesPerConnection { get; set; } = 2L * 1024 * 1024;

    /// <summary>
    /// Outgoing bytes all connections together may have waiting. Past it, a send to a connection
    /// that already holds more than <see cref="SlowReaderSendBytes"/> unsent closes that connection.
    /// </summary>
    public long MaxQueuedSendBytesTotal { get; set; } = 256L * 1024 * 1024;

    /// <summary>Unsent bytes above which a connection counts as not reading while the overall budget is used up.</summary>
    public long SlowReaderSendBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// Seconds one send may block (the client reads nothing) before the connection is dropped; a
    /// watchdog looks a few times per time-out, so a drop comes up to a quarter later. Set before <see cref="Listen"/>.
    /// </summary>
    public double SendTimeoutSeconds { get; set; } = 10;

    /// <summary>
    /// Most WebSocket connections held at once; an upgrade above it is refused with 503. Lowered at
    /// <see cref="Listen"/> to stay under the process's open-file limit, so accepting never fails.
    /// </summary>
    public int MaxConnections { get; set; } = 20000;

    /// <summary>
    /// File descriptors kept free of connections for the runtime and the server's own files (at most
    /// half of what is free at <see cref="Listen"/>). Set before <see cref="Listen"/>.
    /// </summary>
    public int ReservedDescriptors { get; set; } = 128;

    /// <summary>Seconds a new TCP connection may take to complete its WebSocket upgrade.</summary>
    public double HandshakeTimeoutSeconds { get; set; } = 10;

    /// <summary>Seconds between the server's WebSocket pings.</summary>
    public double PingIntervalSeconds { get; set; } = 15;

    /// <summary>Seconds a peer may leave a ping unanswered before its connection is dropped (a silent peer).</summary>
    public double IdleTimeoutSeconds { get; set; } = 30;

    /// <summary>The connection cap in force since <see cref="Listen"/>.</summary>
    public int EffectiveMaxConnections => Volatile.Read(ref _effectiveMaxConnections);

    /// <summary>Upgrades refused because the cap was reached (diagnostics).</summary>
    public long RefusedConnections => Interlocked.Read(ref _refusedConnections);

    /// <summary>Outgoing bytes waiting on all connections together.</summary>
    public long QueuedSendBytesTotal => Interlocked.Read(ref _queuedSendBytesTotal);

    /// <summary>Received bytes all connections hold waiting for the main thread now.</summary>
    public long QueuedReceiveBytesTotal => Interlocked.Read(ref _queuedReceiveBytesTotal);

    /// <summary>
    /// Address the server binds; every address by default. Loopback keeps a local stand-in off the
    /// network. Set before <see cref="Listen"/>.
    /// </summary>
    public IPAddress BindAddress { get; set; } = IPAddress.Any;

    /// <summary>The port actually bound (useful after <c>Listen(0)</c>); 0 when not listening.</summary>
    public int Port { get; private set; }

    /// <summary>True between a successful <see cref="Listen"/> and <see cref="Stop"/>.</summary>
    public bool IsListening => _app != null;

    /// <summary>Connections currently open at the transport (any thread).</summary>
    public int ConnectionCount
    {
        get
        {
            return Volatile.Read(ref _serviceCount);
        }
    }

    /// <summary>Queues an action for the next <see cref="Update"/>, which a sleeping frame loop then runs at once. Any thread.</summary>
    public void ExecuteOnUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_executeLock)
        {
            _executeOnUpdate.Add(action);
        }

        WakeLoop?.Invoke();
    }

    /// <summary>
    /// Starts accepting connections on <see cref="BindAddress"/> at the port (0 picks a free one, see <see cref="Port"/>).
    /// Blocks until Kestrel is bound. A second call restarts the server.
    /// </summary>
    /// <exception cref="IOException">The port cannot be bound.</exception>
    public void Listen(int port)
    {
        if (port < 0 || port > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(port));
        }

        StopServer();
        // Accepted sockets may use what the process has free of its open-file limit, less a reserve
        // the runtime needs later (a thread it starts opens some; so do log and database files): a
        // process that runs out of descriptors there ends at once. Connections past the budget wait
        // in the backlog until others end. The budget is counted again as the server warms up.
        var limit = OpenFileLimit();
        var budget = int.MaxValue;
        if (limit is { } fileLimit)
        {
            var free = fileLimit - (OpenDescriptorCount() ?? 256);
            budget = (int)Math.Clamp(free - Math.Min(ReservedDescriptors, free / 2), 2, int.MaxValue);
        }

        var cap = Math.Max(1, Math.Min(MaxConnections, budget == int.MaxValue ? int.MaxValue : budget - Math.Min(256, Math.Max(1, budget / 16))));
        var accepted = (int)Math.Min(int.MaxValue, cap + (long)Math.Min(256, Math.Max(16, cap / 16)));
        Volatile.Write(ref _effectiveMaxConnections, cap);
        _sharedReceive = new SharedFrameBucket(SharedReceiveFramesPerSecond, SharedReceiveFrameBurst);
        // A bare host: Kestrel and nothing else. No settings file, environment variable or logging
        // provider changes what the server binds or logs, and a small game-server process does not
        // carry the configuration, file-watching and logging stacks it never uses.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory, Args = Array.Empty<string>() });
        builder.WebHost.UseKestrelCore();

        // Registered last, so Kestrel binds through it: its accept backs off when descriptors run out.
        builder.Services.AddSingleton<Microsoft.AspNetCore.Connections.IConnectionListenerFactory>(new BackoffListenerFactory(new DescriptorBudget(accepted, limit, ReservedDescriptors, OpenDescriptorCount), ReadAheadBytesPerConnection));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(BindAddress, port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxMessageBytes;

            // Above the cap Kestrel closes new TCP connections at once; the margin lets upgrades
            // just over it get a polite 503 instead.
            kestrel.Limits.MaxConcurrentConnections = accepted;
            kestrel.Limits.MaxConcurrentUpgradedConnections = cap;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(HandshakeTimeoutSeconds);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(HandshakeTimeoutSeconds);
        });
        var app = builder.Build();

        // The server pings; a peer that leaves a ping unanswered (gone, or not reading) is dropped.
        app.UseWebSockets(new WebSocketOptions
        {
            KeepAliveInterval = TimeSpan.FromSeconds(PingIntervalSeconds),
            KeepAliveTimeout = TimeSpan.FromSeconds(IdleTimeoutSeconds),
        });
        app.Run(HandleRequestAsync);
        try
        {
            // Listen is a start-up call whose failure must reach the caller as it happens. The wait runs
            // on the pool, away from the main thread's synchronization context, which this wait blocks.
            Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Task.Run(() => app.DisposeAsync().AsTask()).GetAwaiter().GetResult();
            throw new IOException("Cannot listen on port " + port.ToString(CultureInfo.InvariantCulture) + ": " + e.Message, e);
        }

        _app = app;

        // One watchdog for every connection's send time-out, a few looks per time-out.
        var period = TimeSpan.FromSeconds(Math.Clamp(SendTimeoutSeconds / 4, 0.05, 1));
        var limitTicks = (long)(SendTimeoutSeconds * System.Diagnostics.Stopwatch.Frequency);
        _sendWatchdog = new Timer(_ => CheckSendTimeouts(limitTicks), null, period, period);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        Port = ReadPort(addresses) ?? port;
        RegisterForUpdates();
    }

    /// <summary>
    /// Closes every connection with close code 1000 and the reason "Stopping" and stops the server.
    /// The close notices reach <see cref="Update"/> as usual. Blocks for at most a few seconds.
    /// </summary>
    public void Stop()
    {
        UnregisterFromUpdates();
        StopServer();
    }

    /// <summary>The per-frame operation (main thread): drains every connection's frames, then the queued actions.</summary>
    public void Update()
    {
        DrainReady();

        // Actions queued while the batch runs are run in the same pass.
        while (true)
        {
            lock (_executeLock)
            {
                if (_executeOnUpdate.Count == 0)
                {
                    return;
                }

                _runBuffer.AddRange(_executeOnUpdate);
                _executeOnUpdate.Clear();
            }

            var ran = 0;
            try
            {
                foreach (var action in _runBuffer)
                {
                    ran++;
                    action();
                }
            }
            catch
            {
                // The actions after the failing one wait for the next frame, ahead of newer ones.
                lock (_executeLock)
                {
                    _executeOnUpdate.InsertRange(0, _runBuffer.Skip(ran));
                }

                throw;
            }
            finally
            {
                _runBuffer.Clear();
            }
        }
    }

    private static int? ReadPort(IServerAddressesFeature? addresses)
    {
        var first = addresses?.Addresses.FirstOrDefault();
        if (first == null)
        {
            return null;
        }

        return Uri.TryCreate(first.Replace("0.0.0.0", "localhost", StringComparison.Ordinal), UriKind.Absolute, out var uri) ? uri.Port : null;
    }

    private void StopServer()
    {
        var app = _app;
        if (app == null)
        {
            return;
        }

        _app = null;
        Port = 0;
        _sendWatchdog?.Dispose();
        _sendWatchdog = null;
        List<WsService> open;
        open = new List<WsService>(_services.Keys);

        // Blocking waits run on the pool: continuations must not need the main thread this call holds.
        Task.Run(() => StopAsync(app, open)).GetAwaiter().GetResult();
    }

    private async Task StopAsync(WebApplication app, List<WsService> open)
    {
        try
        {
            await Task.WhenAll(open.Select(s => s.CloseAsync(WebSocketCloseStatus.NormalClosure, "Stopping"))).WaitAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException or WebSocketException or OperationCanceledException)
        {
            _logger.Warn("Some connections did not close in time: " + e.Message);
        }

        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            await app.StopAsync(timeout.Token).ConfigureAwait(false);
            await app.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or TimeoutException)
        {
            _logger.Warn("Server did not stop cleanly: " + e.Message);
        }
    }

    private async Task HandleRequestAsync(HttpContext context)
    {
        if (!string.Equals(context.Request.Path.Value, ServicePath, StringComparison.Ordinal) || !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        WsService? service = null;
        if (Interlocked.Increment(ref _serviceCount) <= EffectiveMaxConnections)
        {
            service = new WsService(this, null!, context.Connection.RemoteIpAddress?.ToString());
            _services[service] = 0;
        }
        else
        {
            Interlocked.Decrement(ref _serviceCount);
        }

        if (service == null)
        {
            // Full: a polite refusal the client can retry on, not a dropped socket.
            if (Interlocked.Increment(ref _refusedConnections) == 1)
            {
                _logger.Warn("Refusing connections above the cap of " + EffectiveMaxConnections.ToString(CultureInfo.InvariantCulture));
            }

            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "5";
            return;
        }

        try
        {
            // No extension negotiation: compression is switched off.
            var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext { DangerousEnableCompression = false }).ConfigureAwait(false);
            service.Attach(socket);
            OnServiceOpened(service);
            await service.RunAsync(context.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            if (_services.TryRemove(service, out _))
            {
                Interlocked.Decrement(ref _serviceCount);
            }
        }
    }

    /// <summary>Any thread: the connection has frames for the main thread; a sleeping loop is woken.</summary>
    internal void ScheduleDrain(WsService service)
    {
        _ready.Enqueue(service);
        WakeLoop?.Invoke();
    }

    internal long AddQueuedSendBytes(long bytes) => Interlocked.Add(ref _queuedSendBytesTotal, bytes);

    internal long AddQueuedReceiveBytes(long bytes) => Interlocked.Add(ref _queuedReceiveBytesTotal, bytes);

    private void CheckSendTimeouts(long limitTicks)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        // Walked in place: the dictionary's enumerator takes no lock and copies nothing.
        foreach (var pair in _services)
        {
            pair.Key.CheckSendTimeout(now, limitTicks);
        }
    }

    internal void CountReceivePause() => Interlocked.Increment(ref _receivePauses);

    internal ReceiveRateBucket NewReceiveRateBucket() =>
        new(ReceiveFramesPerSecond, ReceiveFrameBurst, ReceiveBytesPerSecond, ReceiveByteBurst, _sharedReceive);

    /// <summary>
    /// Walks the connections that have frames in turns: each takes <see cref="FramesPerConnectionPerTurn"/>
    /// frames and goes to the back of the line, and turns go on (frames that arrive meanwhile join
    /// them) until no connection has frames left or each had <see cref="MaxFramesPerConnectionPerUpdate"/>.
    /// So a connection with a backlog delays another's frame by one turn, not by its whole backlog.
    /// </summary>
    private void DrainReady()
    {
        var perTurn = Math.Max(1, FramesPerConnectionPerTurn);
        var turns = Math.Max(1, (Math.Max(1, MaxFramesPerConnectionPerUpdate) + perTurn - 1) / perTurn);
        for (var turn = 0; turn < turns && !_ready.IsEmpty; turn++)
        {
            // A connection is in the line at most once, so one pass over it is one turn each.
            for (var n = _ready.Count; n > 0 && _ready.TryDequeue(out var service); n--)
            {
                service.Drain(_drainBatch, perTurn);
            }
        }
    }

    /// <summary>Descriptors this process has open, when the platform tells it.</summary>
    private static int? OpenDescriptorCount()
    {
        try
        {
            return OperatingSystem.IsLinux() && Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The soft limit of open files of this process, when the platform tells it.</summary>
    private static long? OpenFileLimit()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/limits"))
            {
                return null;
            }

            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    continue;
                }

                var parts = line.Substring("Max open files".Length).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException)
        {
            // Unknown: the configured cap stands.
        }

        return null;
    }
}
