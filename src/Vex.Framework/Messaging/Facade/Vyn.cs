using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The static facade of the master-server framework: the one global master connection, the client
/// modules, security, the parsed command line, the framework event channel and the factories.
/// Built once by <see cref="Initialize(string[])"/> at start-up (logging first, so that everything after it
/// can log) and kept to the end of the process; its parts belong to the current engine host, so
/// hosts side by side (tests) each have their own. Main thread.
/// </summary>
public static partial class Vyn
{
    // The facade's parts live with the current engine host (see HostScoped), so two hosts in one
    // process have two connections; without a host the process has one.
    private static State S => HostScoped.Get(static _ => new State());

    /// <summary>Always "V2.0.2".</summary>
    public static string Version => "V2.0.2";

    public static bool IsInitialized => S.Initialized;

    public static VynAdvancedSettings Advanced => Get(S.Advanced);

    public static VynRuntime Runtime => Get(S.Runtime);

    public static VynArgs Args => Get(S.Args);

    public static VynHelper Helper => Get(S.Helper);

    public static VynSecurity Security => Get(S.Security);

    /// <summary>The one global connection to the master server; every module of the facade shares it.</summary>
    public static IClientSocket Connection => Get(S.Connection);

    /// <summary>The client modules over <see cref="Connection"/>.</summary>
    public static VynClient Client => Get(S.Client);

    public static VynCreate Create => Get(S.Create);

    public static VynConcurrency Concurrency => Get(S.Concurrency);

    /// <summary>The framework-wide channel "default"; it catches handler exceptions.</summary>
    public static EventsChannel Events => Get(S.Events);

    public static VynEventNames EventNames => Get(S.EventNames);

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
        var state = S;
        lock (state)
        {
            if (state.Initialized)
            {
                return;
            }

            try
            {
                var advanced = new VynAdvancedSettings();
                state.Advanced = advanced;
                if (clientSocketFactory != null)
                {
                    advanced.ClientSocketFactory = clientSocketFactory;
                }

                state.Runtime = new VynRuntime();
                state.Args = args == null ? new VynArgs() : new VynArgs(args);
                state.Helper = new VynHelper();
                var connection = advanced.ClientSocketFactory();
                state.Connection = connection;
                state.Client = new VynClient(connection, null);
                state.Security = new VynSecurity(connection);
                state.Create = new VynCreate();
                state.Concurrency = new VynConcurrency();
                state.Events = new EventsChannel("default", catchExceptions: true);
                state.EventNames = new VynEventNames();
                state.Initialized = true;
            }
            catch
            {
                state.Clear();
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
        var state = S;
        lock (state)
        {
            state.Clear();
        }
    }

    /// <summary>
    /// A part kept with the facade (the server side's helpers), made by <paramref name="make"/> on
    /// first use and forgotten with the facade.
    /// </summary>
    internal static T Part<T>(Func<T> make)
        where T : class
    {
        var state = S;
        lock (state)
        {
            if (state.Parts.TryGetValue(typeof(T), out var part))
            {
                return (T)part;
            }

            var made = make();
            state.Parts[typeof(T)] = made;
            return made;
        }
    }

    private static T Get<T>(T? value)
        where T : class =>
        value ?? throw new InvalidOperationException("The framework facade is not initialised: call Vyn.Initialize() at start-up.");

    /// <summary>Connects the global connection; <paramref name="timeout"/> in seconds.</summary>
    public static void Connect(string ip, int port, float timeout) => Connection.Connect(ip, port, (int)(timeout * 1000));

    /// <summary>Calls back with the global connection once it is connected or <paramref name="timeout"/> seconds have passed.</summary>
    public static void WhenConnected(Action<IClientSocket> callback, float timeout) => Connection.WaitConnection(callback, timeout);

    private sealed class State
    {
        public bool Initialized { get; set; }

        public VynAdvancedSettings? Advanced { get; set; }

        public VynRuntime? Runtime { get; set; }

        public VynArgs? Args { get; set; }

        public VynHelper? Helper { get; set; }

        public VynSecurity? Security { get; set; }

        public IClientSocket? Connection { get; set; }

        public VynClient? Client { get; set; }

        public VynCreate? Create { get; set; }

        public VynConcurrency? Concurrency { get; set; }

        public EventsChannel? Events { get; set; }

        public VynEventNames? EventNames { get; set; }

        public Dictionary<Type, object> Parts { get; } = new();

        public void Clear()
        {
            Initialized = false;
            Advanced = null;
            Runtime = null;
            Args = null;
            Helper = null;
            Security = null;
            Connection = null;
            Client = null;
            Create = null;
            Concurrency = null;
            Events = null;
            EventNames = null;
            Parts.Clear();
        }
    }
}
