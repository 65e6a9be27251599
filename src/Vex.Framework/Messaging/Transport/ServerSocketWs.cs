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
/// <see cref="MaxMessageBytes"/> or a frame whose lengths do not add up closes that connection only.
/// </summary>
public sealed partial class ServerSocketWs
{
    /// <summary>The service path of the framework's connections.</summary>
    public const string ServicePath = "/w";

    private readonly object _executeLock = new();
    private readonly List<Action> _executeOnUpdate = new();
    private readonly List<Action> _runBuffer = new();
    private readonly object _servicesLock = new();
    private readonly HashSet<WsService> _services = new();
    private readonly HcLogger _logger = LogManager.GetLogger(nameof(ServerSocketWs));
    private WebApplication? _app;
    private Action? _onUpdate;

    /// <summary>Largest accepted WebSocket message in bytes (1 MiB). Set before <see cref="Listen"/>.</summary>
    public int MaxMessageBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// Received frames a connection may hold before the main thread drains them; when full, reading
    /// from that connection pauses, so a flood slows its sender instead of growing memory.
    /// </summary>
    public int MaxQueuedFramesPerConnection { get; set; } = 4096;

    /// <summary>Received bytes a connection may hold (one message always fits); past this, reading pauses too.</summary>
    public long MaxQueuedReceiveBytesPerConnection { get; set; } = 4L * 1024 * 1024;

    /// <summary>Outgoing bytes a connection may have waiting; a client that reads nothing is closed past this.</summary>
    public long MaxQueuedSendBytesPerConnection { get; set; } = 16L * 1024 * 1024;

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
            lock (_servicesLock)
            {
                return _services.Count;
            }
        }
    }

    /// <summary>Queues an action for the next <see cref="Update"/>. Any thread.</summary>
    public void ExecuteOnUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_executeLock)
        {
            _executeOnUpdate.Add(action);
        }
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
        // The content root is the program's folder, so no settings file in the working folder (the
        // master's data folder) changes what the server binds or logs.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory, Args = Array.Empty<string>() });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(BindAddress, port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxMessageBytes;
        });
        var app = builder.Build();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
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
        Volatile.Read(ref _onUpdate)?.Invoke();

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
        List<WsService> open;
        lock (_servicesLock)
        {
            open = new List<WsService>(_services);
        }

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

        // No extension negotiation: compression is switched off.
        var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext { DangerousEnableCompression = false }).ConfigureAwait(false);
        var service = new WsService(this, socket);
        lock (_servicesLock)
        {
            _services.Add(service);
        }

        try
        {
            OnServiceOpened(service);
            await service.RunAsync(context.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            lock (_servicesLock)
            {
                _services.Remove(service);
            }
        }
    }

    internal void AddUpdateHandler(Action handler) => SwapUpdate(handler, true);

    internal void RemoveUpdateHandler(Action handler) => SwapUpdate(handler, false);

    private void SwapUpdate(Action handler, bool add)
    {
        var current = Volatile.Read(ref _onUpdate);
        while (true)
        {
            var next = add ? (Action?)Delegate.Combine(current, handler) : (Action?)Delegate.Remove(current, handler);
            var seen = Interlocked.CompareExchange(ref _onUpdate, next, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }

            current = seen;
        }
    }
}
