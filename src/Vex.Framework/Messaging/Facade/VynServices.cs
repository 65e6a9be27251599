using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The framework's parts of one engine host, what the static facade <see cref="Vyn"/> shows for
/// the current host: the one master connection, the client modules, security, the parsed command
/// line, the framework event channel and the factories, over the host's timer and update runner.
/// Built once by <see cref="Initialize(string[], Func{IClientSocket})"/> at start-up (logging first,
/// so that everything after it can log) and kept to the end of the host. Whoever builds the host's
/// servers, windows and scripts hands them this record, or the parts of it they use. Main thread.
/// </summary>
public sealed class VynServices
{
    private readonly object _gate = new();
    private readonly Dictionary<Type, object> _parts = new();
    private bool _initialized;
    private Vyn.VynAdvancedSettings? _advanced;
    private VynRuntime? _runtime;
    private VynArgs? _args;
    private Vyn.VynHelper? _helper;
    private VynSecurity? _security;
    private IClientSocket? _connection;
    private VynClient? _client;
    private Vyn.VynCreate? _create;
    private VynConcurrency? _concurrency;
    private EventsChannel? _events;
    private Vyn.VynEventNames? _eventNames;

    /// <param name="timer">The timer of the connection's waits, the peers' time-outs and the main-thread hand-over.</param>
    /// <param name="runner">The runner of the sockets' per-frame updates.</param>
    /// <param name="host">The engine host these parts belong to: its scene's room connector gets the granted room accesses; none for code without a host.</param>
    /// <exception cref="ArgumentNullException">No timer or no runner.</exception>
    public VynServices(HTimer timer, HcUpdateRunner runner, EngineHost? host = null)
    {
        Timer = timer ?? throw new ArgumentNullException(nameof(timer));
        Runner = runner ?? throw new ArgumentNullException(nameof(runner));
        Host = host;
    }

    /// <summary>The parts of <paramref name="host"/>, over its timer and runner, made (not yet initialised) on first use.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static VynServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h => new VynServices(HTimer.Of(h), HcUpdateRunner.Of(h), h));
    }

    /// <summary>The engine host these parts belong to; none for code without a host.</summary>
    public EngineHost? Host { get; }

    /// <summary>The timer the parts run on.</summary>
    public HTimer Timer { get; }

    /// <summary>The runner of the sockets' per-frame updates.</summary>
    public HcUpdateRunner Runner { get; }

    public bool IsInitialized
    {
        get
        {
            lock (_gate)
            {
                return _initialized;
            }
        }
    }

    public Vyn.VynAdvancedSettings Advanced => Get(_advanced);

    public VynRuntime Runtime => Get(_runtime);

    public VynArgs Args => Get(_args);

    public Vyn.VynHelper Helper => Get(_helper);

    public VynSecurity Security => Get(_security);

    /// <summary>The one master connection; every client module shares it.</summary>
    public IClientSocket Connection => Get(_connection);

    /// <summary>The client modules over <see cref="Connection"/>.</summary>
    public VynClient Client => Get(_client);

    public Vyn.VynCreate Create => Get(_create);

    public VynConcurrency Concurrency => Get(_concurrency);

    /// <summary>The channel "default"; it catches handler exceptions.</summary>
    public EventsChannel Events => Get(_events);

    public Vyn.VynEventNames EventNames => Get(_eventNames);

    /// <summary>
    /// Builds the parts from the process's command line, or from <paramref name="args"/> when given,
    /// with the factory of the master connection replaced (tests, other transports) when given.
    /// A second call does nothing.
    /// </summary>
    /// <exception cref="FormatException">
    /// A command-line value is missing or malformed; the message names the argument. The parts stay
    /// uninitialised, so start-up can report the message and exit with a non-zero code.
    /// </exception>
    public void Initialize(string[]? args = null, Func<IClientSocket>? clientSocketFactory = null)
    {
        lock (_gate)
        {
            if (_initialized)
            {
                return;
            }

            try
            {
                var advanced = new Vyn.VynAdvancedSettings(Timer, Runner);
                _advanced = advanced;
                if (clientSocketFactory != null)
                {
                    advanced.ClientSocketFactory = clientSocketFactory;
                }

                _runtime = new VynRuntime();
                _args = args == null ? new VynArgs() : new VynArgs(args);
                _helper = new Vyn.VynHelper(Timer);
                var connection = advanced.ClientSocketFactory();
                _connection = connection;
                _security = new VynSecurity(connection);
                _client = new VynClient(connection, _security, Host);
                _create = new Vyn.VynCreate(advanced);
                _concurrency = new VynConcurrency(Timer);
                _events = new EventsChannel("default", catchExceptions: true);
                _eventNames = new Vyn.VynEventNames();
                _initialized = true;
            }
            catch
            {
                Clear();
                throw;
            }
        }
    }

    /// <summary>
    /// <see cref="Initialize"/> that reports a bad command line as <paramref name="error"/> instead of
    /// throwing. Start-up writes the error and exits with a non-zero code when this returns false.
    /// </summary>
    public bool TryInitialize(string[]? args, out string? error)
    {
        try
        {
            Initialize(args);
            error = null;
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
            Logs.Error(e.Message);
            return false;
        }
    }

    /// <summary>Connects the master connection; <paramref name="timeout"/> in seconds.</summary>
    public void Connect(string ip, int port, float timeout) => Connection.Connect(ip, port, (int)(timeout * 1000));

    /// <summary>Calls back with the master connection once it is connected or <paramref name="timeout"/> seconds have passed.</summary>
    public void WhenConnected(Action<IClientSocket> callback, float timeout) => Connection.WaitConnection(callback, timeout);

    /// <summary>
    /// A part kept with these parts (the server side's helpers), made by <paramref name="make"/> on
    /// first use and forgotten with them.
    /// </summary>
    internal T Part<T>(Func<T> make)
        where T : class
    {
        lock (_gate)
        {
            if (_parts.TryGetValue(typeof(T), out var part))
            {
                return (T)part;
            }

            var made = make();
            _parts[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Forgets everything built, so that tests can build it again with other arguments.</summary>
    internal void Reset()
    {
        lock (_gate)
        {
            Clear();
        }
    }

    private static T Get<T>(T? value)
        where T : class =>
        value ?? throw new InvalidOperationException("The framework facade is not initialised: call Vyn.Initialize() at start-up.");

    private void Clear()
    {
        _initialized = false;
        _advanced = null;
        _runtime = null;
        _args = null;
        _helper = null;
        _security = null;
        _connection = null;
        _client = null;
        _create = null;
        _concurrency = null;
        _events = null;
        _eventNames = null;
        _parts.Clear();
    }
}
