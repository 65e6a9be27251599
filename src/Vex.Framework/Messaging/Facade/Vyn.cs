#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The static facade of the master-server framework: the one global master connection, the client
/// modules, security, the parsed command line, the framework event channel and the factories.
/// Every member forwards to the current engine host's <see cref="VynServices"/> (code with no host
/// at all shares one set per process), so hosts side by side (tests) each have their own. Code in a
/// host is handed its <see cref="VynServices"/> instead. Main thread.
/// </summary>
public static partial class Vyn
{
    private static VynServices S => HostScoped.Get(VynServices.Of, static () => new VynServices(HTimer.Instance, HcUpdateRunner.Instance));

    /// <summary>Always "V2.0.2".</summary>
    public static string Version => "V2.0.2";

    public static bool IsInitialized => S.IsInitialized;

    public static VynAdvancedSettings Advanced => S.Advanced;

    public static VynRuntime Runtime => S.Runtime;

    public static VynArgs Args => S.Args;

    public static VynHelper Helper => S.Helper;

    public static VynSecurity Security => S.Security;

    /// <summary>The one global connection to the master server; every module of the facade shares it.</summary>
    public static IClientSocket Connection => S.Connection;

    /// <summary>The client modules over <see cref="Connection"/>.</summary>
    public static VynClient Client => S.Client;

    public static VynCreate Create => S.Create;

    public static VynConcurrency Concurrency => S.Concurrency;

    /// <summary>The framework-wide channel "default"; it catches handler exceptions.</summary>
    public static EventsChannel Events => S.Events;

    public static VynEventNames EventNames => S.EventNames;

    /// <summary>
    /// Builds the facade from the process's command line, or from <paramref name="args"/> when given.
    /// A second call does nothing.
    /// </summary>
    /// <exception cref="FormatException">
    /// A command-line value is missing or malformed; the message names the argument. The facade
    /// stays uninitialised, so start-up can report the message and exit with a non-zero code.
    /// </exception>
    public static void Initialize(string[]? args = null) => S.Initialize(args);

    /// <summary>
    /// <see cref="Initialize(string[])"/> with the factory of the global connection replaced (tests,
    /// other transports) before the connection is made.
    /// </summary>
    /// <exception cref="FormatException">A command-line value is missing or malformed.</exception>
    public static void Initialize(string[]? args, Func<IClientSocket>? clientSocketFactory) => S.Initialize(args, clientSocketFactory);

    /// <summary>
    /// <see cref="Initialize(string[])"/> that reports a bad command line as <paramref name="error"/> instead of
    /// throwing. Start-up writes the error and exits with a non-zero code when this returns false.
    /// </summary>
    public static bool TryInitialize(string[]? args, out string? error) => S.TryInitialize(args, out error);

    /// <summary>Connects the global connection; <paramref name="timeout"/> in seconds.</summary>
    public static void Connect(string ip, int port, float timeout) => S.Connect(ip, port, timeout);

    /// <summary>Calls back with the global connection once it is connected or <paramref name="timeout"/> seconds have passed.</summary>
    public static void WhenConnected(Action<IClientSocket> callback, float timeout) => S.WhenConnected(callback, timeout);

    /// <summary>Forgets the facade so that tests can build it again with other arguments.</summary>
    internal static void ResetForTests() => S.Reset();

    /// <summary>The current host's parts (see <see cref="VynServices"/>).</summary>
    internal static VynServices Current => S;
}
