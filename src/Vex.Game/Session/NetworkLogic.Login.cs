using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// Bundles loaded, master connection, clock synchronisation, login decision and the character push.
public partial class NetworkLogic
{
    public const string LogStrSyncTooHigh = SessionConnection.LogStrSyncTooHigh;
    public const string LogStrLoginRefused = "Can't auth with lastCustomId and lastAUthToken. Clearing and full auth again";


    /// <summary>After the content download: localisation, configuration and catalogue, then (when asked) clock sync and login.</summary>
    public void OnBundlesDownloaded(bool success, bool shouldSyncTime, bool shouldMakeLogin)
    {
        if (success)
        {
            ModelContext.Of(Host).IsAllBundlesLoaded = true;
            I18n.LoadFromBundle();
            if (Constants.Instance != null)
            {
                if (Constants.LoadFromBundle())
                {
                    if (CurrentSceneIsMainMenu())
                    {
                        Services.Menu.OnBundlesLoaded();
                    }

                    if (shouldSyncTime)
                    {
                        SendSyncTimeRequestAndCallbackWhenSynced(null);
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
                Logger.Error("Constants.Instance still null");
            }
        }

        Services.Popups.ShowPopupMasterServerError(I18NKeyBundlesDownloadingError, RetryBundlesDownload);
    }

    /// <summary>The retry of the bundle download.</summary>
    public void RetryBundlesDownload() => AppServerLogic?.StartDownloadingAssetBundles();

    private void AppServerLogicOnMasterServerIsSelected(ClientMasterServerItem item)
    {
        InitializeMasterSocket();
        VexConnectionToMaster!.Connect(item.Host, item.Port);
    }

    /// <summary>True for a status the server itself sent; a local time-out or a missing connection is not a refusal.</summary>
    public static bool IsServerRefusal(ResponseStatus status) =>
        status is ResponseStatus.Unauthorized or ResponseStatus.Invalid or ResponseStatus.Failed or ResponseStatus.Error or ResponseStatus.Default;

    /// <summary>The login decision: stored keys, a pending tutorial completion, or the first-run welcome.</summary>
    public void ProcessLogin()
    {
        Logger.Debug("ProcessLogin");
        if (_currentClientState == ClientState.TutorialDecision)
        {
            return;
        }

        int id = Constants.LastPlayerCharacterId;
        string token = Constants.LastAuthToken;
        if (id < 1)
        {
            Logger.Debug("LastPLayerCharacterID < 1, value " + id.ToString(CultureInfo.InvariantCulture));
        }

        if (string.IsNullOrEmpty(token))
        {
            Logger.Debug("lastauthtoken is null or empty");
        }

        if (id > 0 && !string.IsNullOrEmpty(token))
        {
            Logger.Debug("NetworkShop.SendLoginRequest");
            Requests.SendLoginRequest(id, token, status =>
            {
                if (status == ResponseStatus.Success)
                {
                    return;
                }

                if (!IsServerRefusal(status))
                {
                    // One slow answer must not lose the account: the keys stay and the next connection logs in again.
                    Logger.Warn("Login not answered (" + status + "); the stored keys are kept");
                    return;
                }

                Logger.Debug(LogStrLoginRefused);
                Constants.LastPlayerCharacterId = -1;
                Constants.LastAuthToken = string.Empty;
                ProcessLogin();
            }, GetMasterConnection());
            return;
        }

        if (Constants.TutorialComplete && !string.IsNullOrEmpty(Constants.TutorialAuthToken))
        {
            Logger.Warn("TutorialComplete is true. Maybe previous time there's something gone wrong");
            var tutorialCharacter = Constants.TutorialLocalPlayerCharacter;
            if (tutorialCharacter == null)
            {
                // The tutorial cannot be completed without its character: the registration window makes a new account.
                Constants.IsInTutorial = false;
                Constants.TutorialComplete = false;
                ShowLoadingWithoutText();
                Services.Popups.ShowPopupRegistrationAuth();
                return;
            }

            SetLocalCharacter(tutorialCharacter);
            Services.Popups.ShowPopupTutorialReward(ShowLoadingWithoutText);
            TutorialFlow.SendTutorialComplete(tutorialCharacter.Nickname ?? string.Empty);
            return;
        }

        if (Constants.TutorialComplete)
        {
            Logger.Error("TUtorialCOmplete is true but Constants.TutorialAuthToken is null or empty");
        }

        TutorialFlow.StartTutorialWelcome();
    }

    internal void ShowLoadingWithoutText()
    {
        var preload = Popups.PopupSpawnerLogic.FindInScene()?.PanelPreload;
        preload?.ShowProgress(string.Empty);
        preload?.SetVisibility(true);
    }

    internal void HandleLocalPlayerCharacterPacket(IIncommingMessage message)
    {
        Logger.Debug("HandleLocalPlayerCharacterPacket");
        if (Constants.IsInTutorial)
        {
            Logger.Debug("HandleLocalPlayerCharacterPacket: IsInTutorial");
            Constants.IsInTutorial = false;
            Constants.TutorialComplete = false;
            Constants.TutorialAuthToken = string.Empty;
            var fromTutorial = ReadCharacter(message);
            if (fromTutorial == null)
            {
                return;
            }

            Constants.LastAuthToken = fromTutorial.AuthToken ?? string.Empty;
            Constants.LastPlayerCharacterId = fromTutorial.PlayerCharacterID;
            SetLocalCharacter(fromTutorial);
            Constants.FirstRun = true;
            StartRoutine(LoadMenuWhenNoPopup());
            return;
        }

        if (_initialized)
        {
            Logger.Debug("HandleLocalPlayerCharacterPacket: Already initialized");
            return;
        }

        Services.Tutorial.SetCanvasEnabled(false);
        var character = ReadCharacter(message);
        if (character != null)
        {
            LoadPlayerCharacter(character, ShowDelayedItemsAfterFullInitialize);
        }
    }

    private IEnumerator LoadMenuWhenNoPopup()
    {
        while (IsAnyPopupOpen())
        {
            yield return Wait.NextFrame;
        }

        yield return LoadMainMenuScene();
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
            Logger.Error("Failed to deserialize PrivatePlayerCharacterPacket");
            return null;
        }

        var character = PlayerCharacter.GetFromJSON(packet.PlayerCharacter, true);
        if (character == null)
        {
            Logger.Error("PlayerCharacter from PrivatePlayerCharacterPacket is null");
        }

        return character;
    }

    private void SetLocalCharacter(PlayerCharacter character)
    {
        var registry = Registry;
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
            Constants.LastAuthToken = pChar.AuthToken ?? string.Empty;
            Constants.LastPlayerCharacterId = pChar.PlayerCharacterID;
            _initialized = true;
            Services.Outside.SendPushTags(pChar);
            if (pChar.CurrentGameMatch != null)
            {
                Logger.Debug("HandleLocalPlayerCharacterPacket: Player in in match");
                BattleRoad.RejoinFromLogin = true;
                ConnectToGameMatchIfAny();
                return;
            }

            callbackAfterLoad();
            PanelPreloadSetVisibility(false, false);
        });
    }

    /// <summary>Starts the outside services, initialises the menu pages, then the store, then the completion.</summary>
    public void InitializeOtherObjectsAfterAuthenticate(Action callbackAfterInitialize)
    {
        Services.Outside.StartAfterLogin();
        SignIn.InitializeVk();
        bool stateSet = false;
        bool completed = false;
        Services.Menu.InitializeAllTabs(() =>
        {
            if (!stateSet)
            {
                // The completion came back at once: the state is set first all the same.
                CurrentClientState = ClientState.MainMenu;
                stateSet = true;
            }

            completed = true;
            Store.StartStore();
            callbackAfterInitialize();
        });
        if (!stateSet && !completed)
        {
            CurrentClientState = ClientState.MainMenu;
            stateSet = true;
        }
    }
}
