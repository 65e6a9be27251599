using System.Collections;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

/// <summary>
/// The client's session controller: one long-lived component kept across scene loads. It drives the
/// road from start-up to the main menu (app server, content, master choice, connection, clock
/// synchronisation, login or first-run decision) and reinitialises a reloaded main menu. The work is
/// done by its parts, each made with the controller and registered on its host: the master
/// connection, the login, the road to battle, the pushes, the store, the tutorial flow, the held
/// windows and the outside sign-ins; the controller keeps their operations under its own names. Main thread.
/// </summary>
public partial class NetworkLogic : Singleton<NetworkLogic>, IPopupSession
{
    public const string I18NKeyBundlesDownloadingError = "master_bundles_downloading_error";
    public const string I18NKeyMasterTimeoutError = "master_timeout_error";

    public readonly HcLogger Logger = LogManager.GetLogger(nameof(NetworkLogic));

    private ClientState _currentClientState;
    private bool _initialized;
    private PopupSpawnerLogic? _subscribedSpawner;
    private Action<Scene>? _sceneLoaded;

    /// <summary>The app-server client on this object.</summary>
    public AppServerLogic? AppServerLogic { get; private set; }

    /// <summary>The master connect loop on this object.</summary>
    public SessionConnectLoop? VexConnectionToMaster { get; private set; }

    /// <summary>The session state; every write tries the held maintenance notice.</summary>
    public ClientState CurrentClientState
    {
        get => _currentClientState;
        set
        {
            _currentClientState = value;
            ShowDelayedNotifyServerMaintenanceInfoPacket();
        }
    }

    /// <summary>True once a character was loaded and the menu initialised.</summary>
    public bool _isInitialized => _initialized;

    public bool IsKicked { get; internal set; }

    /// <summary>Raised before every scene load the controller starts.</summary>
    public event Action<string>? BeforeSceneChanging;

    public event Action<IIncommingMessage>? GSPvpGameEndedFromMasterServerReceived;

    public bool Exists => !IsDestroyed;

    bool IPopupSession.IsInitialized => _initialized;

    bool IPopupSession.CurrentSceneIsMainMenu => CurrentSceneIsMainMenu();

    /// <summary>Actions waiting for the menu (read by tests and the pushes).</summary>
    public int DelayedActionCount => HeldWindows.DelayedActionCount;

    /// <summary>The sign-ins of the outside networks.</summary>
    public SessionSignIn SignIn => _signIn ?? throw NotCreated(nameof(SignIn));

    /// <summary>The windows held until the player can see them.</summary>
    public SessionHeldWindows HeldWindows => _heldWindows ?? throw NotCreated(nameof(HeldWindows));

    private SessionServices Services => SessionServices.Of(Host);

    // The host's one request API (a test may have set its own before the controller starts).
    internal INetworkShop Requests => NetworkShopService.Of(Host);

    private SessionHeldWindows? _heldWindows;
    private SessionStore? _store;
    private SessionPushes? _pushes;
    private SessionSignIn? _signIn;
    private SessionBattleRoad? _battleRoad;
    private SessionTutorialFlow? _tutorialFlow;
    private SessionConnection? _sessionConnection;
    private SessionLogin? _login;

    // The parts are made with the controller; one used before that is a wiring fault.
    private InvalidOperationException NotCreated(string part) => new(nameof(NetworkLogic) + ": " + part + " is used before the controller was created on its host");

    protected override void OnCreated()
    {
        Host.Services.Set(this);
        var services = Services;
        _heldWindows = new SessionHeldWindows(this, services);
        Host.Services.Set(_heldWindows);
        _store = new SessionStore(this, services);
        Host.Services.Set(_store);
        _pushes = new SessionPushes(this, services, _heldWindows);
        Host.Services.Set(_pushes);
        _signIn = new SessionSignIn(this);
        Host.Services.Set(_signIn);
        PopupServices.Of(Host).AccountSession = _signIn;
        _battleRoad = new SessionBattleRoad(this, services);
        Host.Services.Set(_battleRoad);
        _tutorialFlow = new SessionTutorialFlow(this, services);
        Host.Services.Set(_tutorialFlow);
        _sessionConnection = new SessionConnection(this, services);
        Host.Services.Set(_sessionConnection);
        _login = new SessionLogin(this, services);
        Host.Services.Set(_login);
        PopupServices.Of(Host).Session = this;
        var content = ContentServices.Of(Host);
        content.PanelPreloadSource = () => PopupSpawnerLogic.Of(Host)?.PanelPreload;
        // Sound effects play through the kept controller's own source, so they survive scene loads.
        var audio = Owner.GetComponent<Vex.Engine.Audio.AudioSource>() ?? Owner.AddComponent<Vex.Engine.Audio.AudioSource>();
        var effects = SoundEffectPlayer.ForAudioSource(audio);
        content.SessionExists = () => !IsDestroyed;
        content.SessionAudioSource = () => IsDestroyed ? null : effects;
        AppServerLogic = Owner.GetComponent<AppServerLogic>() ?? Owner.AddComponent<AppServerLogic>();
        VexConnectionToMaster = Owner.GetComponent<SessionConnectLoop>() ?? Owner.AddComponent<SessionConnectLoop>();
        _sceneLoaded = OnLevelFinishedLoading;
        Host.Scenes.SceneLoaded += _sceneLoaded;
    }

    protected override void OnFirstFrame()
    {
        PanelPreloadSetVisibility(true, true);
        SceneObject.DontDestroyOnLoad(Owner);
        SubscribeAllPopupsClosed();
        AppServerLogic!.MasterServerIsSelected += AppServerLogicOnMasterServerIsSelected;
        AppServerLogic.MasterServerIsInMaintenance += AppServerLogicOnMasterServerIsInMaintenance;
        AppServerLogic.BundlesDownloaded = OnBundlesDownloaded;
        AppServerLogic.StartConnect();
    }

    protected override void OnDestroyed()
    {
        if (_sceneLoaded != null)
        {
            Host.Scenes.SceneLoaded -= _sceneLoaded;
        }

        if (AppServerLogic != null)
        {
            AppServerLogic.MasterServerIsSelected -= AppServerLogicOnMasterServerIsSelected;
            AppServerLogic.MasterServerIsInMaintenance -= AppServerLogicOnMasterServerIsInMaintenance;
        }

        if (_subscribedSpawner != null)
        {
            _subscribedSpawner.AllPopupsClosed -= PopupSpawnerOnAllPopupsClosed;
        }

        _signIn?.ReleaseVk();
    }

    private void AppServerLogicOnMasterServerIsInMaintenance() => Services.Popups.ShowPopupMaintenanceServerNotAvailable(false);

    public bool CurrentSceneIsMainMenu() => Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName;

    public bool CurrentSceneIsPvp() => Host.Scenes.ActiveScene.Name == Constants.PvpSceneName;

    /// <summary>The master connection.</summary>
    public IClientSocket GetMasterConnection() => _sessionConnection?.Connection ?? Services.MasterConnection();

    /// <summary>Shows or hides the current scene's loading screen, with its connecting text first when asked.</summary>
    public void PanelPreloadSetVisibility(bool isVisible, bool isConnecting)
    {
        var preload = PopupSpawnerLogic.Of(Host)?.PanelPreload;
        if (preload == null)
        {
            return;
        }

        if (isConnecting)
        {
            preload.ShowConnecting();
        }

        preload.SetVisibility(isVisible);
    }

    // The popup manager of every main-menu scene is subscribed, so held windows still appear after a reload.
    private void SubscribeAllPopupsClosed()
    {
        var spawner = PopupSpawnerLogic.Of(Host);
        if (ReferenceEquals(spawner, _subscribedSpawner))
        {
            return;
        }

        if (_subscribedSpawner != null)
        {
            _subscribedSpawner.AllPopupsClosed -= PopupSpawnerOnAllPopupsClosed;
        }

        _subscribedSpawner = spawner;
        if (spawner != null)
        {
            spawner.AllPopupsClosed += PopupSpawnerOnAllPopupsClosed;
        }
    }

    internal bool IsAnyPopupOpen() => PopupSpawnerLogic.Of(Host)?.IsAnyPopupOpen ?? false;

    private void PopupSpawnerOnAllPopupsClosed() => HeldWindows.OnAllPopupsClosed();

    private void OnLevelFinishedLoading(Scene scene)
    {
        PopupSpawnerLogic.ForceSetToNull(Host);
        Logger.Debug("OnLevelFinishedLoading: " + scene.Name);
        if (scene.Name == Constants.MainMenuSceneName && _firstFrameDone)
        {
            Logger.Debug("OnLevelFinishedLoading: Main menu loaded, so reinitialize...");
            StartRoutine(Reinitialize());
        }
    }

    private bool _firstFrameDone => AppServerLogic?.State != AppServerLogic.CurrentState.None;

    private IEnumerator Reinitialize()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        SubscribeAllPopupsClosed();
        PanelPreloadSetVisibility(true, false);
        bool noCharacter = LocalCharacter == null;
        OnBundlesDownloaded(true, true, noCharacter);
        if (noCharacter)
        {
            _initialized = false;
            yield break;
        }

        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        InitializeOtherObjectsAfterAuthenticate(() =>
        {
            PanelPreloadSetVisibility(false, false);
            if (!Settings.IsInTutorial)
            {
                ShowDelayedItemsAfterFullInitialize();
            }
            else
            {
                Services.Menu.ReloadMusicConf();
                Logger.Debug("We've been in battle tutorial, so we should continue with upgrade tutorial");
                Services.Tutorial.StartTutorial(36, null);
            }
        });
    }

    /// <summary>Resets the loading text, shows the loading screen and raises <see cref="BeforeSceneChanging"/>.</summary>
    public virtual void OnBeforeSceneChanging(string newSceneName)
    {
        var preload = PopupSpawnerLogic.Of(Host)?.PanelPreload;
        if (preload != null)
        {
            preload.ShowProgress(string.Empty);
            preload.SetVisibility(true);
        }

        ModelContext.Of(Host).BeforeSceneChanging?.Invoke(newSceneName);
        BeforeSceneChanging?.Invoke(newSceneName);
    }

    /// <summary>Loads the main-menu scene; the scene-loaded notice then reinitialises it.</summary>
    public IEnumerator LoadMainMenuScene()
    {
        OnBeforeSceneChanging(Constants.MainMenuSceneName);
        var load = Host.Scenes.LoadAsync(Constants.MainMenuSceneName);
        while (!load.IsDone)
        {
            yield return Wait.NextFrame;
        }
    }

    internal void RaiseGameEndedFromMasterServer(IIncommingMessage message) => GSPvpGameEndedFromMasterServerReceived?.Invoke(message);

    // The registry once the content built it; the session reads it only after the bundles are in.
    private Constants? Registry => ModelContext.Of(Host).Instance;

    private LocalSettings Settings => ModelContext.Of(Host).Settings;

    private PlayerCharacter? LocalCharacter => Registry?.LocalPlayerCharacter;
}
