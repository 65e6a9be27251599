using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Server;

/// <summary>
/// The server host: listens with a server socket, keeps the connected peers, dispatches every
/// received message to the handler of its op-code and hosts the server modules, initialised in
/// dependency order. Answers the key exchange, permission-level and GUID requests itself.
/// Main thread only: the socket raises its events from its per-frame update, and
/// <see cref="Update"/> must be called once per frame.
/// </summary>
public partial class ServerBehaviour : IServer
{
    private readonly List<IServerModule> _modules = new();
    private readonly HashSet<Type> _initializedModules = new();
    private readonly PeerActionHandler _onSocketConnected;
    private readonly PeerActionHandler _onSocketDisconnected;
    private readonly Action<IIncommingMessage> _onMessageReceived;
    private readonly Dictionary<int, long> _malformedBodies = new();

    /// <param name="socketFactory">Makes the server socket; the host's default (<see cref="DefaultSocketFactoryOf"/>) when none.</param>
    /// <param name="clock">The clock of <see cref="Timer"/>; the system clock by default.</param>
    /// <param name="host">The engine host whose frames run this server; the current one when none (code with no host at hand).</param>
    public ServerBehaviour(Func<IServerSocket>? socketFactory = null, TimeProvider? clock = null, Vex.Engine.Core.EngineHost? host = null)
    {
        host ??= CurrentHostOrNone();
        Host = host;
        Timer = new ServerTimer(clock) { WakeLoop = host == null ? null : host.MainThreadQueue.RequestFrame };
        Logger = LogManager.GetLogger(GetType().Name);
        _onSocketConnected = OnSocketConnected;
        _onSocketDisconnected = OnSocketDisconnected;
        _onMessageReceived = OnMessageReceived;
        // A server made with no engine host at all uses the host-less default (tests and tools).
#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
        Socket = (socketFactory ?? (host != null ? DefaultSocketFactoryOf(host) : DefaultSocketFactory))();
#pragma warning restore RS0030
        Socket.Connected += _onSocketConnected;
        Socket.Disconnected += _onSocketDisconnected;

        SetHandler(new PacketHandler(VynOpCodes.AesKeyRequest, HandleAesKeyRequest));
        SetHandler(new PacketHandler(VynOpCodes.RequestPermissionLevel, HandlePermissionLevelRequest));
        SetHandler(new PacketHandler(VynOpCodes.PeerGuidRequest, HandleGetPeerGuidRequest));
    }

    public event PeerActionHandler? PeerConnected;

    public event PeerActionHandler? PeerDisconnected;

    /// <summary>Raised by <see cref="StartServer"/> once the socket listens, before modules are initialised.</summary>
    public event Action? Started;

    /// <summary>The engine host whose frames run this server; none for code with no host at all.</summary>
    public Vex.Engine.Core.EngineHost? Host { get; }

    /// <summary>The default socket of new servers of <paramref name="host"/>: the factory of the host's framework parts once they are initialised.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static Func<IServerSocket> DefaultSocketFactoryOf(Vex.Engine.Core.EngineHost host) => SocketFactorySlot.Of(host).Make;

    /// <summary>Replaces the default socket of new servers of <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">host or factory is null.</exception>
    public static void SetDefaultSocketFactory(Vex.Engine.Core.EngineHost host, Func<IServerSocket> factory) =>
        SocketFactorySlot.Of(host).Make = factory ?? throw new ArgumentNullException(nameof(factory));

    /// <summary>When the server starts, take the active modules of <see cref="AttachedModules"/> (default true).</summary>
    public bool LookForModules { get; set; } = true;

    /// <summary>
    /// True (default): search only <see cref="AttachedModules"/>; false: also every live module made in the
    /// process (<see cref="SceneModules"/>).
    /// </summary>
    public bool LookInChildrenOnly { get; set; } = true;

    /// <summary>The modules that belong to this host, in order; collected by <see cref="StartServer"/>.</summary>
    public List<ServerModuleBehaviour> AttachedModules { get; } = new();

    /// <summary>Further modules found when <see cref="LookInChildrenOnly"/> is false.</summary>
    public List<ServerModuleBehaviour> SceneModules { get; } = new();

    /// <summary>Keys and the levels they grant, from the deployment's settings. Keys are secrets.</summary>
    public List<PermissionEntry> Permissions { get; } = new();

    public IServerSocket Socket { get; }

    public Dictionary<int, IPeer> ConnectedPeers { get; } = new();

    public Dictionary<Guid, IPeer> PeersByGuidLookup { get; } = new();

    public Dictionary<short, IPacketHandler> Handlers { get; } = new();

    public bool IsRunning { get; protected set; }

    public ServerTimer Timer { get; }

    public VynDbAccessorFactory DbAccessors { get; } = new();

    protected HcLogger Logger { get; set; }

    public string InternalServerErrorMessage { get; set; } = "Internal Server Error";

    /// <summary>The per-frame hook (main thread): runs the host's due routines.</summary>
    public virtual void Update()
    {
        Timer.Update();
    }

    public virtual void AddModule(IServerModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (_modules.Any(m => m.GetType() == module.GetType()))
        {
            throw new InvalidOperationException("A module already exists in the server: " + module.GetType().FullName);
        }

        _modules.Add(module);
    }

    public virtual void AddModuleAndInitialize(IServerModule module)
    {
        AddModule(module);
        InitializeModules();
    }

    public virtual bool ContainsModule(IServerModule module) => _modules.Any(m => m.GetType() == module.GetType());

    public virtual bool InitializeModules()
    {
        var strict = true;
        while (true)
        {
            var changed = false;
            foreach (var module in _modules.ToList())
            {
                if (_initializedModules.Contains(module.GetType()))
                {
                    continue;
                }

                if (!module.Dependencies.All(IsMet))
                {
                    continue;
                }

                if (strict && !module.OptionalDependencies.All(IsMet))
                {
                    continue;
                }

                module.Server = this;
                module.Initialize(this);
                _initializedModules.Add(module.GetType());
                changed = true;
                strict = true;
            }

            if (changed)
            {
                continue;
            }

            if (strict)
            {
                strict = false;
                continue;
            }

            break;
        }

        return GetUninitializedModules().Count == 0;
    }

    public virtual T? GetModule<T>()
        where T : class => _modules.OfType<T>().FirstOrDefault();

    public virtual List<IServerModule> GetInitializedModules() =>
        _modules.Where(m => _initializedModules.Contains(m.GetType())).ToList();

    public virtual List<IServerModule> GetUninitializedModules() =>
        _modules.Where(m => !_initializedModules.Contains(m.GetType())).ToList();

    public virtual void SetHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Handlers[handler.OpCode] = handler;
    }

    public virtual void SetHandler(short opCode, IncommingMessageHandler handler) => SetHandler(new PacketHandler(opCode, handler));

    public virtual IPeer? GetPeer(int peerId) => ConnectedPeers.TryGetValue(peerId, out var peer) ? peer : null;

    /// <summary>
    /// Listens on the port, raises <see cref="Started"/>, then registers and initialises the modules.
    /// When a <see cref="Started"/> subscriber fails (the database setup), the socket is stopped again
    /// and the error is rethrown, so nothing half-started keeps serving.
    /// </summary>
    /// <exception cref="IOException">The port cannot be opened; nothing has started.</exception>
    public virtual void StartServer(int port)
    {
        Socket.Listen(port);
        IsRunning = true;
        try
        {
            Started?.Invoke();
        }
        catch
        {
            StopServer();
            throw;
        }

        if (!LookForModules)
        {
            return;
        }

        var found = AttachedModules.Where(m => m.IsActive && !m.IsDestroyed).ToList();
        if (!LookInChildrenOnly)
        {
            found.AddRange(SceneModules.Where(m => m.IsActive && !m.IsDestroyed && !found.Contains(m)));
        }

        foreach (var module in found)
        {
            // A restarted host finds the modules it registered at its first start.
            if (_modules.Contains(module))
            {
                continue;
            }

            AddModule(module);
        }

        InitializeModules();
    }

    /// <summary>Stops the socket; the host can be started again.</summary>
    public virtual void StopServer()
    {
        var wasRunning = IsRunning;
        IsRunning = false;
        Socket.Stop();
        if (wasRunning)
        {
            OnServerStopped();
        }
    }

    /// <summary>
    /// Unsubscribes from the socket (does not stop it) and ends the lives of the modules that belong to
    /// this host (<see cref="AttachedModules"/>), so a host built after it gets modules of its own.
    /// </summary>
    public virtual void Destroy()
    {
        Socket.Connected -= _onSocketConnected;
        Socket.Disconnected -= _onSocketDisconnected;
        foreach (var module in AttachedModules)
        {
            if (!module.IsDestroyed)
            {
                module.Destroy();
            }
        }
    }

    protected virtual void OnPeerConnected(IPeer peer)
    {
    }

    protected virtual void OnPeerDisconnected(IPeer peer)
    {
    }

    protected virtual void OnServerStopped()
    {
    }

    private bool IsMet(Type dependency) => _modules.Any(m => _initializedModules.Contains(m.GetType()) && dependency.IsAssignableFrom(m.GetType()));

    private void OnSocketConnected(IPeer peer)
    {
        peer.MessageReceived += _onMessageReceived;
        ConnectedPeers[peer.Id] = peer;
        var security = peer.AddExtension(new PeerSecurityExtension { PermissionLevel = 0, UniqueGuid = Guid.NewGuid() });
        PeersByGuidLookup[security.UniqueGuid] = peer;
        PeerConnected?.Invoke(peer);
        OnPeerConnected(peer);
    }

    private void OnSocketDisconnected(IPeer peer)
    {
        peer.MessageReceived -= _onMessageReceived;
        ConnectedPeers.Remove(peer.Id);
        if (_malformedBodies.Remove(peer.Id, out var malformed) && malformed > 1)
        {
            Logger.Warn("Peer " + peer.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sent " + malformed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " malformed message bodies in all");
        }

        var security = peer.GetExtension<PeerSecurityExtension>();
        if (security != null)
        {
            PeersByGuidLookup.Remove(security.UniqueGuid);
        }

        PeerDisconnected?.Invoke(peer);
        OnPeerDisconnected(peer);
    }

    protected virtual void OnMessageReceived(IIncommingMessage message)
    {
        if (!Handlers.TryGetValue(message.OpCode, out var handler))
        {
            Logger.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Handler for OpCode {0} does not exist", message.OpCode));
            if (message.IsExpectingResponse)
            {
                message.Respond(InternalServerErrorMessage, ResponseStatus.NotHandled);
            }

            return;
        }

        try
        {
            handler.Handle(message);
        }
        catch (Exception e)
        {
            if (IsMalformedBody(e))
            {
                NoteMalformedBody(message, e);
            }
            else
            {
                Logger.Error("Error while handling a message from Client. OpCode: " + message.OpCode);
                Logger.Error(e);
            }

            if (!message.IsExpectingResponse)
            {
                return;
            }

            try
            {
                message.Respond(InternalServerErrorMessage, ResponseStatus.Error);
            }
            catch (Exception answerError)
            {
                Logs.Error(answerError);
            }
        }
    }

    /// <summary>
    /// True for the errors a body that does not hold what its op-code needs raises while it is read
    /// (too short, bad numbers or text, bad encryption): expected from a faulty or hostile peer,
    /// so they are not logged with a stack.
    /// </summary>
    public static bool IsMalformedBody(Exception e) =>
        e is EndOfStreamException or InvalidDataException or FormatException or System.Security.Cryptography.CryptographicException
            or Newtonsoft.Json.JsonException or System.Text.DecoderFallbackException;

    /// <summary>
    /// Logs a malformed body: the first from a peer with its op-code and reason, later ones only at
    /// 10, 100, 1000... with the count, and the total when the peer leaves. Main thread.
    /// </summary>
    public void NoteMalformedBody(IIncommingMessage message, Exception e)
    {
        var peerId = message.Peer?.Id ?? -1;
        _malformedBodies.TryGetValue(peerId, out var count);
        count++;
        _malformedBodies[peerId] = count;
        if (count == 1 || IsPowerOfTen(count))
        {
            Logger.Warn("Malformed message body from peer " + peerId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", OpCode: " + message.OpCode
                + " (" + e.GetType().Name + ": " + e.Message + ")" + (count > 1 ? "; " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " from this peer so far" : string.Empty));
        }
    }

    private static bool IsPowerOfTen(long value)
    {
        for (var mark = 10L; mark > 0 && mark <= value; mark *= 10)
        {
            if (mark == value)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class SocketFactorySlot
    {
        public required Func<IServerSocket> Make { get; set; }

        public static SocketFactorySlot Of(Vex.Engine.Core.EngineHost host)
        {
            ArgumentNullException.ThrowIfNull(host);
            return host.Services.GetOrAdd(host, static h => new SocketFactorySlot
            {
                Make = () => VynServices.Of(h) is { IsInitialized: true } framework
                    ? framework.Create.ServerSocket()
                    : new ServerSocketWs(HTimer.Of(h), HcUpdateRunner.Of(h)),
            });
        }
    }
}
