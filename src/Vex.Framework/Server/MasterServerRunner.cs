using Vex.Framework.Messaging;

namespace Vex.Framework.Server;

/// <summary>
/// Runs a headless master in one process: the host with the authentication, profiles and rooms
/// modules, the two database files in the working folder, the mailer of the settings, and a
/// 60 Hz frame loop on the calling thread that drives the sockets, timers and routines.
/// </summary>
public sealed class MasterServerRunner : IDisposable
{
    private readonly Mailer? _mailer;
    private readonly DocumentDbFactory _databases;

    /// <param name="args">The command line (port, start flag).</param>
    /// <param name="settings">Keys, levels and mailer.</param>
    /// <param name="folder">Working folder of "auth.db", "profiles.db" and the mail folder.</param>
    public MasterServerRunner(VynArgs args, MasterSettings settings, string folder)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(settings);
        Master = new MasterServerBehaviour(args);
        if (Master.IsDestroyed)
        {
            throw new InvalidOperationException("A master server is already running in this process.");
        }

        Auth = new AuthModule();
        Profiles = new ProfilesModule();
        Rooms = new RoomsModule();
        _mailer = settings.CreateMailer(folder);
        Auth.Mailer = _mailer;
        if (Vyn.IsInitialized)
        {
            Auth.Security = Vyn.Security;
        }

        settings.Apply(Master, Auth, Profiles, Rooms);
        Master.AttachedModules.Add(Auth);
        Master.AttachedModules.Add(Profiles);
        Master.AttachedModules.Add(Rooms);
        _databases = new DocumentDbFactory(Master, folder);
    }

    public MasterServerBehaviour Master { get; }

    public AuthModule Auth { get; }

    public ProfilesModule Profiles { get; }

    public RoomsModule Rooms { get; }

    /// <summary>Starts the master on its port.</summary>
    /// <exception cref="IOException">The port cannot be opened.</exception>
    /// <exception cref="Exception">The database setup failed; the socket was stopped again.</exception>
    public void Start() => Master.StartServer();

    /// <summary>One frame: sockets, the message timer, the host's routines and the mailer.</summary>
    public void Frame(double deltaSeconds)
    {
        HcUpdateRunner.Instance.Update();
        HTimer.Instance.Update(deltaSeconds, deltaSeconds);
        Master.Update();
        _mailer?.Update();
    }

    /// <summary>Runs frames at 60 Hz until cancelled; then stops the master.</summary>
    public async Task RunAsync(CancellationToken cancel)
    {
        using var ticker = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / 60));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed;
        try
        {
            while (await ticker.WaitForNextTickAsync(cancel).ConfigureAwait(false))
            {
                var now = clock.Elapsed;
                Frame((now - last).TotalSeconds);
                last = now;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        Master.Dispose();
        _databases.Dispose();
        (_mailer as IDisposable)?.Dispose();
    }
}
