using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

using Vex.Game.Popups;

namespace Vex.Game;

/// <summary>
/// Developer harness: plays a battle against a development server on one connection that carries the
/// game protocol and the battle protocol (version check with bundle download, login, clock
/// synchronisation, the character, the opponent and the battle hand-off). The battle screen is built
/// once the bundles and the character are there. Main thread.
/// </summary>
public sealed class PvpSceneDebug : Component
{
    private static readonly HcLogger Logger = CreateLogger();

    /// <summary>The connection to the development server.</summary>
    public ClientSocketWsWithQueue? gameServerSocket;

    private static HcLogger CreateLogger()
    {
        var logger = LogManager.GetLogger(nameof(PvpSceneDebug));
        logger.LogLevel = LogLevel.Info;
        return logger;
    }

    /// <summary>Server address (a setting; loopback by default).</summary>
    public string MasterServerIp = "127.0.0.1";

    public int MasterServerPort = 5055;

    /// <summary>The name to log in with; login by name alone is allowed only with <see cref="AllowNameLogin"/>.</summary>
    public string? LoginName;

    /// <summary>The explicit developer switch for the name-only login.</summary>
    public bool AllowNameLogin;

    /// <summary>Developer switch: the battle is played on this machine only (no game-server battle is joined).</summary>
    public bool LocalBattleOnly;

    /// <summary>Makes the connection; none uses the host's timer and runner (tests drive their own).</summary>
    public Func<ClientSocketWsWithQueue>? SocketFactory;

    /// <summary>Builds the battle screen when the character has arrived (the scene's own builder on this harness's host when none).</summary>
    public Func<PvpSceneMainScript>? BuildBattleScreen;

    private PvpSceneMainScript? _pvpScriptComp;
    private ModelContext? _model;
    private ContentServices? _content;
    private bool _isInitialized;
    private long _syncT1;
    private bool _syncRepeated;
    private string? _sessionToken;

    public bool IsInitialized => _isInitialized;

    public PvpSceneMainScript? BattleController => _pvpScriptComp;

    /// <summary>The last problem shown to the developer (failed download, refused authentication), or none.</summary>
    public string? LastError { get; private set; }

    public event Action<string>? ErrorShown;

    public ResponseStatus? AuthStatus { get; private set; }

    // The screen's records, from its own host; a test may drive it before its first frame.
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    private ContentServices Content => _content ??= ContentServices.Of(Host);

    protected override void OnFirstFrame()
    {
        _model = ModelContext.Of(Host);
        _content = ContentServices.Of(Host);
        SetupGameServerSocket();
        gameServerSocket!.Connect(MasterServerIp, MasterServerPort);
    }

    public void SetupGameServerSocket()
    {
        gameServerSocket = SocketFactory?.Invoke() ?? new ClientSocketWsWithQueue(HTimer.Of(Host), HcUpdateRunner.Of(Host));
        gameServerSocket.StatusChanged += OnStatusChanged;
        gameServerSocket.SetHandler((short)VexOpCodes.InitializeParameters, HandleInitializeParameters);
        gameServerSocket.SetHandler((short)GameServerOpCodes.PvpEnemyInfo, HandlePvpEnemyInfo);
    }

    private void OnStatusChanged(ConnectionStatus status)
    {
        Trace.LogDebug("ConnectionOnStatus + " + status);
        if (status == ConnectionStatus.Connected && !_isInitialized)
        {
            BeginCheckVersion();
        }
        else if (status == ConnectionStatus.Connected && _sessionToken != null)
        {
            // Back after a drop: authenticate again, then catch up with the full state.
            Reauthenticate();
        }
        else if (status == ConnectionStatus.Disconnected && _isInitialized && _pvpScriptComp is { IsGameEnded: false } && IsActiveAndEnabled)
        {
            StartRoutine(ReconnectAfterPause());
        }
    }

    /// <summary>Seconds between a dropped connection and the next attempt.</summary>
    public double ReconnectPauseSeconds = 1.0;

    private System.Collections.IEnumerator ReconnectAfterPause()
    {
        yield return Wait.RealSeconds(ReconnectPauseSeconds);
        var socket = gameServerSocket;
        if (socket != null && !socket.IsConnected && !socket.IsConnecting && _pvpScriptComp is { IsGameEnded: false })
        {
            socket.Reconnect();
        }
    }

    private void Reauthenticate() =>
        gameServerSocket?.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = _sessionToken ?? string.Empty }, (status, _) =>
        {
            AuthStatus = status;
            if (status != ResponseStatus.Success)
            {
                ShowError("The game server refused the authentication: " + status);
                return;
            }

            // Moves held while the link was down go out only now that the server knows this peer again.
            gameServerSocket?.SendQueueMessages();
            if (_pvpScriptComp is { IsGameStarted: true, IsGameEnded: false } controller)
            {
                controller.SendPvpClientGameCurrentStateRequest();
            }
        });

    public void BeginCheckVersion() =>
        gameServerSocket?.SendMessage((short)VexOpCodes.CheckVersionRequest,
            new CheckVersionRequest { ApplicationVersion = Vex.Engine.Platform.AppVersion.Text }, OnCheckVersionResponse);

    private void OnCheckVersionResponse(ResponseStatus status, IIncommingMessage? response)
    {
        if (status != ResponseStatus.Success)
        {
            ShowError("Version check failed: " + status);
            return;
        }

        var answer = response!.Deserialize(new CheckVersionResponse());
        if (string.IsNullOrEmpty(answer.BundlesDownloadInfoJson))
        {
            OnBundlesDownloaded(Content.LoadedAssetBundles.Count > 0);
            return;
        }

        if (!AssetBundleTable.TryParse(answer.BundlesDownloadInfoJson, out var table, out string error))
        {
            ShowError("Bad bundle table: " + error);
            return;
        }

        Content.AssetBundlesDownloadInfo = table;
        var loader = Owner.GetComponent<AssetBundleLoader>() ?? Owner.AddComponent<AssetBundleLoader>();
        loader.StartRoutine(loader.DownloadAndCacheAllBundles(OnBundlesDownloaded));
    }

    /// <summary>After the download: texts and configuration from the bundles; a failed run shows an error and marks nothing loaded.</summary>
    public void OnBundlesDownloaded(bool success)
    {
        var content = ContentServices.Of(Host);
        var model = ModelContext.Of(Host);
        if (!success)
        {
            Content.LoadedFlag.Set(false);
            Model.IsAllBundlesLoaded = false;
            ShowError("The content bundles could not be downloaded.");
            return;
        }

        I18n.LoadFromBundle(Content);
        Content.LoadedFlag.Set(true);
        Model.IsAllBundlesLoaded = true;
        Constants.LoadFromBundle(Model);
        if (!string.IsNullOrEmpty(LoginName))
        {
            OnLoginProcess(LoginName);
        }
    }

    public void OnLoginProcess(string name)
    {
        if (!AllowNameLogin)
        {
            ShowError("Login by name alone needs the developer switch.");
            return;
        }

        PlayerCharacterLogin(name);
    }

    public void PlayerCharacterLogin(string name)
    {
        _syncT1 = ModelContext.Of(Host).UtcNow().Ticks;
        gameServerSocket?.SendMessage((short)VexOpCodes.SyncTime, new SyncTimePacket { T1 = _syncT1 }, OnSyncTimeResponse);
        gameServerSocket?.SendMessage((short)VexOpCodes.PlayerCharacterLogin, new PlayerCharacterLoginPacket { Username = name });
    }

    private void OnSyncTimeResponse(ResponseStatus status, IIncommingMessage? response)
    {
        if (status != ResponseStatus.Success)
        {
            return;
        }

        var packet = response!.Deserialize(new SyncTimePacket());
        packet.T4 = ModelContext.Of(Host).UtcNow().Ticks;
        long offset = ((packet.T2 - packet.T1) + (packet.T3 - packet.T4)) / 2;
        long latency = ((packet.T4 - packet.T1) - (packet.T3 - packet.T2)) / 2;
        if (Math.Abs(latency) > TimeSpan.TicksPerSecond * 5 && !_syncRepeated)
        {
            _syncRepeated = true;
            Logs.Warn(string.Format(CultureInfo.InvariantCulture, "OnSyncTimeResponse: TimeOffset or TimeSpanLatency is too high. to {0} lat {1}", offset, latency));
            _syncT1 = ModelContext.Of(Host).UtcNow().Ticks;
            gameServerSocket?.SendMessage((short)VexOpCodes.SyncTime, new SyncTimePacket { T1 = _syncT1 }, OnSyncTimeResponse);
        }

        Logs.Debug("diff = " + offset.ToString(CultureInfo.InvariantCulture) + " latency = " + latency.ToString(CultureInfo.InvariantCulture));
        Model.DiffTicksWithServer = offset - latency;
    }

    public void TokenLogin(string token, string serviceName, Action<ResponseStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        gameServerSocket?.SendMessage((short)VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceToken = token, AuthServiceName = serviceName },
            (status, _) => callback(status));
    }

    /// <summary>
    /// A refused token login falls back to the full login under the stored last user name; that is a
    /// login by name alone, so it needs the developer switch like the login window does.
    /// </summary>
    public void TokenLoginOnResponse(ResponseStatus status)
    {
        if (status == ResponseStatus.Success)
        {
            return;
        }

        Trace.LogDebug("Server wants full auth. Doing it..");
        OnLoginProcess(Model.Settings.LastUsername ?? string.Empty);
    }

    private void HandleInitializeParameters(IIncommingMessage message)
    {
        if (_isInitialized)
        {
            Logger.Debug("HandleInitializeParameters: Already initialized");
            return;
        }

        var character = PlayerCharacter.GetFromJSON(Model, message.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true);
        var config = Model.Instance;
        if (character == null || config == null)
        {
            ShowError("The character or the configuration did not load.");
            return;
        }

        config.LocalPlayerCharacter = character;
        config.LocalPvpPlayer = new PvpPlayer(character, true);
        _isInitialized = true;
        _pvpScriptComp ??= BuildBattleScreen?.Invoke() ?? BattleScene.Build(Host);
        if (LocalBattleOnly)
        {
            return;
        }

        _sessionToken = character.SessionToken;
        gameServerSocket?.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = character.SessionToken ?? string.Empty }, OnAuthResponse);
    }

    // Only an accepted authentication hands the connection over; anything else is an error.
    internal void OnAuthResponse(ResponseStatus status, IIncommingMessage? response)
    {
        Trace.LogDebug("Получили ответ от сервера на AUth: " + status);
        AuthStatus = status;
        if (status != ResponseStatus.Success)
        {
            ShowError("The game server refused the authentication: " + status);
            return;
        }

        if (Model.Instance is { } config)
        {
            config.GameServerSocket = gameServerSocket;
        }
    }

    private void HandlePvpEnemyInfo(IIncommingMessage message)
    {
        var enemy = CombatantJson.Read(message.Deserialize(new GSPvpEnemyInfo()).EnemyPvpPlayerJson);
        var config = Model.Instance;
        if (config == null || enemy == null)
        {
            return;
        }

        config.EnemyPvpPlayer = enemy;
        if (config.LocalPvpPlayer != null)
        {
            Trace.LogDebug("LocalPvpPlayer is not null");
        }

        Trace.LogDebug("EnemyPvpPlayer is not null");
        var controller = _pvpScriptComp;
        if (controller == null)
        {
            return;
        }

        controller.SetGameServerSocket(gameServerSocket);
        controller.LoadEnemyPlayer(enemy);
        controller.ClosePopupMessageBox();
    }

    public void ShowRandomField() => _pvpScriptComp?.MtManager?.GenerateField();

    /// <summary>Opens the battle result popup with its debug content (a win that pays).</summary>
    public PopupPvpResult? ShowPvpResult()
    {
        var popup = (_pvpScriptComp?.PopupSpawner ?? _pvpScriptComp?.Owner.GetComponent<PopupSpawnerLogic>() ?? PopupSpawnerLogic.Of(Host))?.ShowPopupPvpResult();
        popup?._loadDebugInfo(true, true);
        return popup;
    }

    /// <summary>Starts the tutorial bot's simulated battle on the controller, when a battle tutorial is set.</summary>
    public static void StartSimulatePvp(PvpSceneMainScript controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        BattleServices.Of(controller.Host).Tutorial?.StartPvpSimulation(controller);
    }

    private void ShowError(string text)
    {
        LastError = text;
        Logger.Error(text);
        ErrorShown?.Invoke(text);
        var box = Popups.PopupSpawnerLogic.Of(Host)?.ShowPopupMessageBox();
        box?.ShowMessageOneLine("Error", text, true, true);
    }
}
