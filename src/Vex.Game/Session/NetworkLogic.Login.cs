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
    public const string LogStrSyncTooHigh = "OnSyncTimeResponse: TimeOffset or TimeSpanLatency is too high. to {0} lat {1}";
    public const string LogStrLoginRefused = "Can't auth with lastCustomId and lastAUthToken. Clearing and full auth again";

    private IClientSocket? _connection;
    private bool _socketInitialized;
    private bool _syncTimeIsResent;
    private Routine? _networkConnectedRoutine;
    private bool _wasConnected;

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

    /// <summary>Takes the master connection and binds the push handlers once.</summary>
    public void InitializeMasterSocket()
    {
        if (_socketInitialized)
        {
            return;
        }

        _socketInitialized = true;
        _connection = Services.MasterConnection();
        VexConnectionToMaster!.Timeout += MasterConnectionOnTimeout;
        _connection.StatusChanged += MasterConnectionOnStatusChanged;
        _connection.SetHandler((short)VexOpCodes.InitializeParameters, HandleLocalPlayerCharacterPacket);
        BattleRoad.Bind(_connection);
        Pushes.Bind(_connection);
        Logger.Debug("Application Version : " + Services.ApplicationVersion);
    }

    private void MasterConnectionOnTimeout()
    {
        // The loop raises the time-out once per outage and keeps trying; one window is enough.
        if (_masterTimeoutClose != null)
        {
            return;
        }

        _masterTimeoutClose = Services.Popups.ShowPopupMasterServerError(I18NKeyMasterTimeoutError, null) ?? (() => { });
    }

    private void MasterConnectionOnStatusChanged(ConnectionStatus status)
    {
        Logger.Debug("ConnectionOnStatus " + ((int)status).ToString(CultureInfo.InvariantCulture));
        if (Constants.ServerIsInMaintenance || IsKicked)
        {
            return;
        }

        switch (status)
        {
            case ConnectionStatus.Connected:
                _wasConnected = true;
                OnMasterConnectionBack();
                StopRoutine(_networkConnectedRoutine);
                _networkConnectedRoutine = StartRoutine(NetworkConnectedRoutine());
                break;
            case ConnectionStatus.Disconnected:
                if (_wasConnected)
                {
                    OnMasterConnectionLost();
                }

                break;
            case ConnectionStatus.None:
            case ConnectionStatus.Connecting:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(status), status, null);
        }
    }

    private IEnumerator NetworkConnectedRoutine()
    {
        yield return Wait.RealSeconds(0.2);
        Services.Tutorial.SetConnectionStatus(false);
        var character = LocalCharacter;
        if (!_initialized && _currentClientState != ClientState.TutorialDecision)
        {
            FlushPreLoginRequests();
            SendSyncTimeRequestAndCallbackWhenSynced(ProcessLogin);
        }
        else if (character != null && _initialized)
        {
            if (!string.IsNullOrEmpty(character.SessionToken))
            {
                TokenLogin(character.SessionToken, string.Empty, TokenLoginOnResponse);
            }
            else if (!Constants.IsInTutorial)
            {
                Logger.Error("NetworkLogic: Error pCharSessionToken is null or empty");
            }
        }
        else
        {
            // No character yet: what was sent before the login (registration, tutorial start or completion) must still leave.
            FlushPreLoginRequests();
            if (_currentClientState != ClientState.TutorialDecision)
            {
                Logger.Error("NetworkLogic: Error LoclPlayerCharacter is null");
            }
        }

        TutorialFlow.ResendTutorialCompleteIfPending();
        _networkConnectedRoutine = null;
    }

    private void FlushPreLoginRequests()
    {
        if (_connection is ClientSocketWsWithQueue queued && queued.OutcomingMessagesQueue.Count > 0)
        {
            queued.SendQueueMessages();
        }
    }

    /// <summary>Sends the clock request (op-code 30008); on the answer, whatever its status, applies it and runs the callback.</summary>
    public void SendSyncTimeRequestAndCallbackWhenSynced(Action? callbackWhenSynced)
    {
        var packet = new SyncTimePacket { T1 = ModelContext.Of(Host).UtcNow().Ticks };
        GetMasterConnection().SendMessage((short)VexOpCodes.SyncTime, packet, (status, message) =>
        {
            OnSyncTimeResponse(status, message);
            callbackWhenSynced?.Invoke();
        });
    }

    /// <summary>(offset, latency) of one exchange, each halved toward zero.</summary>
    public static (long Offset, long Latency) ComputeClock(long t1, long t2, long t3, long t4) =>
        (((t2 - t1) + (t3 - t4)) / 2, ((t4 - t1) - (t3 - t2)) / 2);

    private void OnSyncTimeResponse(ResponseStatus status, IIncommingMessage? message)
    {
        if (status != ResponseStatus.Success || message == null)
        {
            return;
        }

        SyncTimePacket packet;
        try
        {
            packet = message.Deserialize(new SyncTimePacket());
        }
        catch (EndOfStreamException)
        {
            Logger.Error("OnSyncTimeResponse: the answer cannot be read");
            return;
        }

        packet.T4 = ModelContext.Of(Host).UtcNow().Ticks;
        var (offset, latency) = ComputeClock(packet.T1, packet.T2, packet.T3, packet.T4);
        if (Math.Abs(TimeSpan.FromTicks(latency).TotalSeconds) > 5.0)
        {
            Logger.Warn(string.Format(CultureInfo.InvariantCulture, LogStrSyncTooHigh, TimeSpan.FromTicks(offset), latency));
            if (!_syncTimeIsResent)
            {
                Logger.Debug("OnSyncTimeResponse: Resent");
                _syncTimeIsResent = true;
                SendSyncTimeRequestAndCallbackWhenSynced(null);
            }
        }

        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "OnSyncTimeResponse: diff = {0} latency = {1}", TimeSpan.FromTicks(offset), latency));
        Constants.DiffTicksWithServer = offset - latency;
        ShowDelayedNotifyServerMaintenanceInfoPacket();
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

    private void HandleLocalPlayerCharacterPacket(IIncommingMessage message)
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
