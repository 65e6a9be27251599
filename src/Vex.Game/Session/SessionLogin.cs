using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// The session's login: the content loaded after the download, the login decision (stored keys, a
/// pending tutorial completion or the first-run welcome), the character push, and the menu's
/// initialisation once a character is loaded. One per session controller. Main thread.
/// </summary>
public sealed class SessionLogin
{
    public const string LogStrLoginRefused = "Can't auth with lastCustomId and lastAUthToken. Clearing and full auth again";

    private readonly NetworkLogic _session;
    private readonly SessionServices _services;

    /// <param name="session">The controller: its state, scenes, routines, connection and the other parts of the session.</param>
    /// <param name="services">The session's record: the menu, the popups, the tutorial and the outside services.</param>
    public SessionLogin(NetworkLogic session, SessionServices services)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    private PlayerCharacter? LocalCharacter => ModelContext.Of(_session.Host).Instance?.LocalPlayerCharacter;

    private LocalSettings Settings => ModelContext.Of(_session.Host).Settings;

    /// <summary>After the content download: localisation, configuration and catalogue, then (when asked) clock sync and login.</summary>
    public void OnBundlesDownloaded(bool success, bool shouldSyncTime, bool shouldMakeLogin)
    {
        if (success)
        {
            ModelContext.Of(_session.Host).IsAllBundlesLoaded = true;
            I18n.LoadFromBundle(ContentServices.Of(_session.Host));
            var model = ModelContext.Of(_session.Host);
            if (Constants.Of(model) != null)
            {
                if (Constants.LoadFromBundle(model))
                {
                    if (_session.CurrentSceneIsMainMenu())
                    {
                        _services.Menu.OnBundlesLoaded();
                    }

                    if (shouldSyncTime)
                    {
                        _session.SendSyncTimeRequestAndCallbackWhenSynced(null);
                    }

                    if (shouldMakeLogin)
                    {
                        ProcessLogin();
                    }

                    return;
                }
            }
            else
            {
                _session.Logger.Error("Constants.Instance still null");
            }
        }

        _services.Popups.ShowPopupMasterServerError(NetworkLogic.I18NKeyBundlesDownloadingError, RetryBundlesDownload);
    }

    /// <summary>The retry of the bundle download.</summary>
    public void RetryBundlesDownload() => _session.AppServerLogic?.StartDownloadingAssetBundles();


    /// <summary>True for a status the server itself sent; a local time-out or a missing connection is not a refusal.</summary>
    public static bool IsServerRefusal(ResponseStatus status) =>
        status is ResponseStatus.Unauthorized or ResponseStatus.Invalid or ResponseStatus.Failed or ResponseStatus.Error or ResponseStatus.Default;

    /// <summary>The login decision: stored keys, a pending tutorial completion, or the first-run welcome.</summary>
    public void ProcessLogin()
    {
        _session.Logger.Debug("ProcessLogin");
        if (_session.CurrentClientState == ClientState.TutorialDecision)
        {
            return;
        }

        int id = Settings.LastPlayerCharacterId;
        string token = Settings.LastAuthToken;
        if (id < 1)
        {
            _session.Logger.Debug("LastPLayerCharacterID < 1, value " + id.ToString(CultureInfo.InvariantCulture));
        }

        if (string.IsNullOrEmpty(token))
        {
            _session.Logger.Debug("lastauthtoken is null or empty");
        }

        if (id > 0 && !string.IsNullOrEmpty(token))
        {
            _session.Logger.Debug("NetworkShop.SendLoginRequest");
            _session.Requests.SendLoginRequest(id, token, status =>
            {
                if (status == ResponseStatus.Success)
                {
                    return;
                }

                if (!IsServerRefusal(status))
                {
                    // One slow answer must not lose the account: the keys stay and the next connection logs in again.
                    _session.Logger.Warn("Login not answered (" + status + "); the stored keys are kept");
                    return;
                }

                _session.Logger.Debug(LogStrLoginRefused);
                Settings.LastPlayerCharacterId = -1;
                Settings.LastAuthToken = string.Empty;
                ProcessLogin();
            }, _session.GetMasterConnection());
            return;
        }

        if (Settings.TutorialComplete && !string.IsNullOrEmpty(Settings.TutorialAuthToken))
        {
            _session.Logger.Warn("TutorialComplete is true. Maybe previous time there's something gone wrong");
            var tutorialCharacter = Settings.TutorialLocalPlayerCharacter;
            if (tutorialCharacter == null)
            {
                // The tutorial cannot be completed without its character: the registration window makes a new account.
                Settings.IsInTutorial = false;
                Settings.TutorialComplete = false;
                ShowLoadingWithoutText();
                _services.Popups.ShowPopupRegistrationAuth();
                return;
            }

            SetLocalCharacter(tutorialCharacter);
            _services.Popups.ShowPopupTutorialReward(ShowLoadingWithoutText);
            _session.TutorialFlow.SendTutorialComplete(tutorialCharacter.Nickname ?? string.Empty);
            return;
        }

        if (Settings.TutorialComplete)
        {
            _session.Logger.Error("TUtorialCOmplete is true but Constants.TutorialAuthToken is null or empty");
        }

        _session.TutorialFlow.StartTutorialWelcome();
    }

    /// <summary>The loading screen without its text.</summary>
    public void ShowLoadingWithoutText()
    {
        var preload = Popups.PopupSpawnerLogic.Of(_session.Host)?.PanelPreload;
        preload?.ShowProgress(string.Empty);
        preload?.SetVisibility(true);
    }

    /// <summary>The character push (30006): the tutorial's end, or the login's character.</summary>
    public void HandleLocalPlayerCharacterPacket(IIncommingMessage message)
    {
        _session.Logger.Debug("HandleLocalPlayerCharacterPacket");
        if (Settings.IsInTutorial)
        {
            _session.Logger.Debug("HandleLocalPlayerCharacterPacket: IsInTutorial");
            Settings.IsInTutorial = false;
            Settings.TutorialComplete = false;
            Settings.TutorialAuthToken = string.Empty;
            var fromTutorial = ReadCharacter(message);
            if (fromTutorial == null)
            {
                return;
            }

            Settings.LastAuthToken = fromTutorial.AuthToken ?? string.Empty;
            Settings.LastPlayerCharacterId = fromTutorial.PlayerCharacterID;
            SetLocalCharacter(fromTutorial);
            ModelContext.Of(_session.Host).Session.FirstRun = true;
            _session.StartRoutine(LoadMenuWhenNoPopup());
            return;
        }

        if (_session._isInitialized)
        {
            _session.Logger.Debug("HandleLocalPlayerCharacterPacket: Already initialized");
            return;
        }

        _services.Tutorial.SetCanvasEnabled(false);
        var character = ReadCharacter(message);
        if (character != null)
        {
            LoadPlayerCharacter(character, _session.HeldWindows.ShowDelayedItemsAfterFullInitialize);
        }
    }

    private IEnumerator LoadMenuWhenNoPopup()
    {
        while (_session.IsAnyPopupOpen())
        {
            yield return Wait.NextFrame;
        }

        yield return _session.LoadMainMenuScene();
    }

    private PlayerCharacter? ReadCharacter(IIncommingMessage message)
    {
        PrivatePlayerCharacterPacket packet;
        try
        {
            packet = message.Deserialize(new PrivatePlayerCharacterPacket());
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException)
        {
            _session.Logger.Error("Failed to deserialize PrivatePlayerCharacterPacket");
            return null;
        }

        var character = PlayerCharacter.GetFromJSON(ModelContext.Of(_session.Host), packet.PlayerCharacter, true);
        if (character == null)
        {
            _session.Logger.Error("PlayerCharacter from PrivatePlayerCharacterPacket is null");
        }

        return character;
    }

    private void SetLocalCharacter(PlayerCharacter character)
    {
        var registry = ModelContext.Of(_session.Host).Instance;
        if (registry != null)
        {
            registry.LocalPlayerCharacter = character;
        }
    }

    /// <summary>Makes the character the local one, initialises the menu and stores the login keys.</summary>
    public void LoadPlayerCharacter(PlayerCharacter pChar, Action callbackAfterLoad)
    {
        SetLocalCharacter(pChar);
        InitializeOtherObjectsAfterAuthenticate(() =>
        {
            Settings.LastAuthToken = pChar.AuthToken ?? string.Empty;
            Settings.LastPlayerCharacterId = pChar.PlayerCharacterID;
            _session.MarkInitialized(true);
            _services.Outside.SendPushTags(pChar);
            if (pChar.CurrentGameMatch != null)
            {
                _session.Logger.Debug("HandleLocalPlayerCharacterPacket: Player in in match");
                _session.BattleRoad.RejoinFromLogin = true;
                _session.BattleRoad.ConnectToGameMatchIfAny();
                return;
            }

            callbackAfterLoad();
            _session.PanelPreloadSetVisibility(false, false);
        });
    }

    /// <summary>Starts the outside services, initialises the menu pages, then the store, then the completion.</summary>
    public void InitializeOtherObjectsAfterAuthenticate(Action callbackAfterInitialize)
    {
        _services.Outside.StartAfterLogin();
        _session.SignIn.InitializeVk();
        bool stateSet = false;
        bool completed = false;
        _services.Menu.InitializeAllTabs(() =>
        {
            if (!stateSet)
            {
                // The completion came back at once: the state is set first all the same.
                _session.CurrentClientState = ClientState.MainMenu;
                stateSet = true;
            }

            completed = true;
            _session.Store.StartStore();
            callbackAfterInitialize();
        });
        if (!stateSet && !completed)
        {
            _session.CurrentClientState = ClientState.MainMenu;
            stateSet = true;
        }
    }
}
