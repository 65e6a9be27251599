using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The static facade of the master-server framework: the one global master connection, the client
/// modules, security, the parsed command line, the framework event channel and the factories.
/// Built once by <see cref="Initialize(string[])"/> at start-up (logging first, so that everything after it
/// can log) and kept to the end of the process. Main thread.
/// </summary>
public static partial class Vyn
{
    private static readonly object Gate = new();
    private static bool _initialized;

    private static VynAdvancedSettings? _advanced;
    private static VynRuntime? _runtime;
    private static VynArgs? _args;
    private static VynHelper? _helper;
    private static VynSecurity? _security;
    private static IClientSocket? _connection;
    private static VynClient? _client;
    private static VynCreate? _create;
    private static VynConcurrency? _concurrency;
    private static EventsChannel? _events;
    private static VynEventNames? _eventNames;

    /// <summary>Always "V2.0.2".</summary>
    public static string Version => "V2.0.2";

    public static bool IsInitialized => _initialized;

    public static VynAdvancedSettings Advanced => Get(_advanced);

    public static VynRuntime Runtime => Get(_runtime);

    public static VynArgs Args => Get(_args);

    public static VynHelper Helper => Get(_helper);

    public static VynSecurity Security => Get(_security);

    /// <summary>The one global connection to the master server; every module of the facade shares it.</summary>
    public static IClientSocket Connection => Get(_connection);

    /// <summary>The client modules over <see cref="Connection"/>.</summary>
    public static VynClient Client => Get(_client);

    public static VynCreate Create => Get(_create);

    public static VynConcurrency Concurrency => Get(_concurrency);

    /// <summary>The framework-wide channel "default"; it catches handler exceptions.</summary>
    public static EventsChannel Events => Get(_events);

    public static VynEventNames EventNames => Get(_eventNames);

    /// <summary>
    /// Builds the facade from the process's command line, or from <paramref name="args"/> when given.
    /// A second call does nothing.
    /// </summary>
    /// <exception cref="FormatException">
    /// A command-line value is missing or malformed; the message names the argument. The facade
    /// stays uninitialised, so start-up can report the message and exit with a non-zero code.
    /// </exception>
    public static void Initialize(string[]? args = null) => Initialize(args, null);

    /// <summary>
    /// <see cref="Initialize(string[])"/> with the factory of the global connection replaced (tests,
    /// other transports) before the connection is made.
    /// </summary>
    /// <exception cref="FormatException">A command-line value is missing or malformed.</exception>
    public static void Initialize(string[]? args, Func<IClientSocket>? clientSocketFactory)
    {
        lock (Gate)
        {
            if (_initialized)
            {
                return;
            }

            try
            {
                _advanced = new VynAdvancedSettings();
                if (clientSocketFactory != null)
                {
                    _advanced.ClientSocketFactory = clientSocketFactory;
                }

                _runtime = new VynRuntime();
                _args = args == null ? new VynArgs() : new VynArgs(args);
                _helper = new VynHelper();
                _connection = _advanced.ClientSocketFactory();
                _client = new VynClient(_connection, null);
                _security = new VynSecurity(_connection);
                _create = new VynCreate();
                _concurrency = new VynConcurrency();
                _events = new EventsChannel("default", catchExceptions: true);
                _eventNames = new VynEventNames();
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
    /// <see cref="Initialize(string[])"/> that reports a bad command line as <paramref name="error"/> instead of
    /// throwing. Start-up writes the error and exits with a non-zero code when this returns false.
    /// </summary>
    public static bool TryInitialize(string[]? args, out string? error)
    {
        try
        {
            Initialize(args, null);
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

    /// <summary>Forgets the facade so that tests can build it again with other arguments.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            Clear();
        }
    }

    private static void Clear()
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
    }

    private static T Get<T>(T? value)
        where T : class =>
        value ?? throw new InvalidOperationException("The framework facade is not initialised: call Vyn.Initialize() at start-up.");

    /// <summary>Connects the global connection; <paramref name="timeout"/> in seconds.</summary>
    public static void Connect(string ip, int port, float timeout) => Connection.Connect(ip, port, (int)(timeout * 1000));

    /// <summary>Calls back with the global connection once it is connected or <paramref name="timeout"/> seconds have passed.</summary>
    public static void WhenConnected(Action<IClientSocket> callback, float timeout) => Connection.WaitConnection(callback, timeout);
}
