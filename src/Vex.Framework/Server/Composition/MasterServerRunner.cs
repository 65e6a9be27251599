using Vex.Engine.Core;
using Vex.Framework.Server.Chat;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Matchmaker;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Server.Composition;

/// <summary>
/// Runs a headless master in one process: the host with the authentication, profiles, rooms,
/// spawners and chat modules, the two database files in the working folder and the mailer of the settings, run
/// by the engine's headless frame loop.
/// </summary>
public sealed class MasterServerRunner : IDisposable
{
    private readonly Mailer? _mailer;
    private readonly DocumentDbFactory _databases;

    /// <param name="host">The engine host the master runs on (its framework parts give the key exchange).</param>
    /// <param name="args">The command line (port, start flag).</param>
    /// <param name="settings">Keys, levels and mailer.</param>
    /// <param name="folder">Working folder of "auth.db", "profiles.db" and the mail folder.</param>
    /// <param name="bindAddress">The one address to listen on; every address when null.</param>
    public MasterServerRunner(EngineHost host, VynArgs args, MasterSettings settings, string folder, System.Net.IPAddress? bindAddress = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(settings);
        Master = new MasterServerBehaviour(args, host: host);
        if (Master.IsDestroyed)
        {
            throw new InvalidOperationException("A master server is already running in this process.");
        }

        if (bindAddress != null)
        {
            if (Master.Socket is not Messaging.Transport.ServerSocketWs socket)
            {
                throw new InvalidOperationException("This master's socket cannot be bound to one address.");
            }

            socket.BindAddress = bindAddress;
        }

        Auth = new AuthModule();
        Profiles = new ProfilesModule(host);
        Rooms = new RoomsModule();
        _mailer = settings.CreateMailer(folder);
        Auth.Mailer = _mailer;
        var framework = VynServices.Of(host);
        if (framework.IsInitialized)
        {
            Auth.Security = framework.Security;
        }

        settings.Apply(Master, Auth, Profiles, Rooms);
        // Only a program holding a permission key may become a spawner: spawners learn every spawn code.
        Spawners.CreateSpawnerPermissionLevel = settings.CreateSpawnerPermissionLevel;
        Spawners.ClientSpawnPermissionLevel = settings.ClientSpawnPermissionLevel;
        Lobbies.CreateLobbiesPermissionLevel = settings.CreateLobbiesPermissionLevel;
        Master.AttachedModules.Add(Auth);
        Master.AttachedModules.Add(Profiles);
        Master.AttachedModules.Add(Rooms);
        Master.AttachedModules.Add(Spawners);
        Master.AttachedModules.Add(Chat);
        Master.AttachedModules.Add(Lobbies);
        Master.AttachedModules.Add(Matchmaker);
        _databases = new DocumentDbFactory(Master, folder);
    }

    public MasterServerBehaviour Master { get; }

    public AuthModule Auth { get; }

    public ProfilesModule Profiles { get; }

    public RoomsModule Rooms { get; }

    public SpawnersModule Spawners { get; } = new();

    public ChatModule Chat { get; } = new();

    /// <summary>No lobby factory is registered here: which lobbies a master offers is the hosting program's choice.</summary>
    public LobbiesModule Lobbies { get; } = new();

    public MatchmakerModule Matchmaker { get; } = new();

    /// <summary>Starts the master on its port.</summary>
    /// <exception cref="IOException">The port cannot be opened.</exception>
    /// <exception cref="Exception">The database setup failed; the socket was stopped again.</exception>
    public void Start() => Master.StartServer();

    /// <summary>
    /// Runs the engine's headless 60 Hz loop until SIGINT, SIGTERM or a quit request; each frame the
    /// engine drives the sockets and the message timer, and a hook runs the host's routines and the
    /// mailer. Call on the thread that made <paramref name="engine"/>.
    /// </summary>
    public void Run(EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var hook = engine.AddStageHook(FrameStage.Update, Frame);
        new HeadlessDriver().Run(engine);
    }

    /// <summary>The host's part of a frame: its routines and the mailer's collected errors. Main thread.</summary>
    public void Frame()
    {
        // A failure in one part of a frame is logged and the loop goes on: nothing a client sends may stop the master.
        Guard(Master.Update);
        if (_mailer != null)
        {
            Guard(_mailer.Update);
        }
    }

    private static void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Logs.Error("Error in the master's frame: " + e);
        }
    }

    public void Dispose()
    {
        Master.Dispose();
        _databases.Dispose();
        (_mailer as IDisposable)?.Dispose();
    }
}
