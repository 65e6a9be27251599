using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

/// <summary>
/// What the session controller uses of the layers above it and of the outside, one record per
/// engine host: do-nothing menu, tutorial and outside services until their owners set theirs, the
/// popup manager's own openers for the windows it already has, the host's master connection and
/// socket factories for the app and game servers.
/// </summary>
public sealed class SessionServices
{
    private readonly HostServices _services;

    // A host's record makes its sockets on that host's timer and update runner and takes that host's
    // master connection, whichever host's frame or thread asks.
    private SessionServices(EngineHost host)
    {
        Host = host;
        _services = host.Services;
        Popups = new SceneSessionPopups(this);
        EnemySearch = new NoEnemySearch(host);
        GameSocketFactory = () => new ClientSocketWsWithQueue(HTimer.Of(host), HcUpdateRunner.Of(host));
        AppSocketFactory = () => new ClientSocketWsWithQueue(HTimer.Of(host), HcUpdateRunner.Of(host));
        MasterConnection = () => VynServices.Of(host).Connection;
        Quit = () => PopupRecord().QuitApplication();
    }

    /// <summary>The host this record serves.</summary>
    public EngineHost Host { get; }

    public ISessionMenu Menu { get; set; } = new NoMenu();

    public ISessionPopups Popups { get; set; }

    public ISessionTutorial Tutorial { get; set; } = new NoTutorial();

    public IOutsideServices Outside { get; set; } = new NoOutside();

    public ISessionEnemySearch EnemySearch { get; set; }

    /// <summary>Makes the game-server socket.</summary>
    public Func<ClientSocketWsWithQueue> GameSocketFactory { get; set; }

    /// <summary>The master connection (the host's framework connection by default).</summary>
    public Func<IClientSocket> MasterConnection { get; set; }

    /// <summary>Makes the app-server socket.</summary>
    public Func<ClientSocketWsWithQueue> AppSocketFactory { get; set; }

    /// <summary>Starts a ping of (host, port); the engine's bounded host ping by default.</summary>
    public Func<string, int, IPingProbe> Ping { get; set; } = (host, port) => new HostPingProbe(Vex.Engine.Platform.HostPing.Start(host, port));

    /// <summary>The application's version string the app server's lists are matched against.</summary>
    public string ApplicationVersion { get; set; } = DefaultVersion();

    /// <summary>Quits the program (the master-server error window's close).</summary>
    public Action Quit { get; set; }

    public static SessionServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        HostServices services = host.Services;
        return services.GetOrAdd(() => new SessionServices(host));
    }

    // Read when asked: the offline set may replace the popup record after this one was made.
    private PopupServices PopupRecord() => _services.GetOrAdd(() => new PopupServices());

    private static string DefaultVersion() => Vex.Engine.Platform.AppVersion.Text;

    private sealed class NoMenu : ISessionMenu
    {
        public void InitializeAllTabs(Action done) => done();

        public void ReloadMusicConf()
        {
        }

        public void OnBundlesLoaded()
        {
        }
    }

    private sealed class NoTutorial : ISessionTutorial
    {
        public bool IsInRestoring => false;

        public void StartWelcomeLogic(Action<bool> decision, bool restoring)
        {
        }

        public void StopWelcomeLogic()
        {
        }

        public void ResetConfirmationButtons()
        {
        }

        public void SetCanvasEnabled(bool enabled)
        {
        }

        public void StartTutorial(int step, Action? done) => done?.Invoke();

        public void SetConnectionStatus(bool noConnection)
        {
        }
    }

    private sealed class NoOutside : IOutsideServices
    {
        public void StartAfterLogin()
        {
        }

        public void InitializeStore()
        {
        }

        public void SendPushTags(PlayerCharacter character)
        {
        }
    }

    private sealed class NoEnemySearch(EngineHost host) : ISessionEnemySearch
    {
        public bool HasSearchWindow => false;

        public void OnEnemyFound(PlayerCharacter enemy)
        {
        }

        public void OnPreparingEnd()
        {
        }

        public void ResetEnemyAndShowCloseButton()
        {
        }

        public void ReinitializeFindingPvpEnemy()
        {
        }

        public void SetLoadingScreenVisibility(bool visible) => PopupSpawnerLogic.Of(host)?.PanelPreload?.SetVisibility(visible);

        public void OnStartPvpMatchResponseWithoutDecreaseResource(Vex.Framework.Messaging.Frame.ResponseStatus status)
        {
        }
    }

    private sealed class HostPingProbe(Vex.Engine.Platform.HostPing ping) : IPingProbe
    {
        public bool IsDone => ping.IsDone;

        public int Time => ping.Time;
    }
}
