using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>What the master server pushes unasked, and the client's own log events.</summary>
public partial class NetworkLogic
{
    public const string I18NKeyNotification = "notification";

    private Action? _popupMaintenanceClose;

    /// <summary>The last maintenance notice (read by the menu timer and the battle page); cleared when a master is chosen.</summary>
    public NotifyServerMaintenance? NotifyServerMaintenanceInfo { get; private set; }

    private void BindPushHandlers()
    {
        _connection!.SetHandler((short)VexOpCodes.NotifyServerMaintenance, HandleNotifyServerMaintenance);
        _connection.SetHandler((short)VexOpCodes.NotifyServerForceMaintenance, HandleNotifyServerForceMaintenance);
        _connection.SetHandler((short)VexOpCodes.MasterClientKickFromServer, HandleMasterClientKickFromServer);
        _connection.SetHandler((short)VexOpCodes.MasterClientResourcesGift, HandleMasterClientResourcesGift);
        _connection.SetHandler((short)VexOpCodes.MasterClientCustomMessage, HandleMasterClientCustomMessage);
        _connection.SetHandler((short)VexOpCodes.PlayerNewAchievementNotify, HandlePlayerNewAchievementNotify);
        _connection.SetHandler((short)VexOpCodes.SendLogsToServerRequest, HandleSendLogsToServerRequest);
        _connection.SetHandler((short)GameServerOpCodes.EventGameEnded, HandleEventGameEnded);
    }

    private void HandleNotifyServerMaintenance(IIncommingMessage message)
    {
        var packet = message.Deserialize(new NotifyServerMaintenance());
        NotifyServerMaintenanceInfo = packet;
        if (!Constants.IsInTutorial && HeldWindows.CanShowHeld)
        {
            HandleNotifyServerMaintenancePacket(packet);
            return;
        }

        HeldWindows.HoldMaintenanceNotice(() => HandleNotifyServerMaintenancePacket(packet));
    }

    /// <summary>The maintenance test against the game clock; no notice closes a maintenance window that is open.</summary>
    public void HandleNotifyServerMaintenancePacket(NotifyServerMaintenance? packet)
    {
        if (packet == null)
        {
            var close = _popupMaintenanceClose;
            _popupMaintenanceClose = null;
            close?.Invoke();
            return;
        }

        var now = Constants.GetCurrentDateTime();
        if (now >= packet.ScheduledServerShutdown)
        {
            HandleServerIsInMaintenanceMode();
        }
        else if (now >= packet.ScheduledBattleShutdown)
        {
            if (CurrentClientState != ClientState.InPvpBattle)
            {
                _popupMaintenanceClose = Services.Popups.ShowPopupMaintenanceBattleNotAvailable(packet.ScheduledServerShutdown);
            }
        }
        else if (CurrentClientState == ClientState.MainMenu)
        {
            _popupMaintenanceClose = Services.Popups.ShowPopupMaintenanceAnnounce(packet.ScheduledServerShutdown, packet.ScheduledBattleShutdown);
        }
    }

    private void HandleNotifyServerForceMaintenance(IIncommingMessage message)
    {
        Logger.Debug("HandleNotifyServerForceMaintenance");
        var now = Constants.GetCurrentDateTime();
        NotifyServerMaintenanceInfo = new NotifyServerMaintenance { ScheduledServerShutdown = now, ScheduledBattleShutdown = now };
        HandleServerIsInMaintenanceMode();
    }

    /// <summary>One way for the process: the match is dropped, the quitting window opens and the master connection closes for good.</summary>
    public void HandleServerIsInMaintenanceMode()
    {
        Constants.ServerIsInMaintenance = true;
        if (LocalCharacter is { } local)
        {
            local.CurrentGameMatch = null;
        }

        _roomId = 0;
        _roomToken = string.Empty;
        Services.Popups.ShowPopupMaintenanceServerNotAvailable(CurrentClientState == ClientState.InPvpBattle);
        VexConnectionToMaster?.Disconnect();
    }

    private void HandleMasterClientKickFromServer(IIncommingMessage message)
    {
        IsKicked = true;
        var packet = message.Deserialize(new MasterClientKickFromServer());
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "HandleMasterClientKickFromServer: Reason {0}", packet.CurrentKickReason));
        Services.Popups.ShowPopupMaintenanceServerNotAvailable(false);
    }

    private void HandleMasterClientResourcesGift(IIncommingMessage message)
    {
        Logger.Debug("HandleMasterClientResourcesGift");
        var packet = message.Deserialize(new MasterClientResourcesGift());
        HoldAction(() => Services.Popups.ShowPopupResourceGift(packet));
        ShowDelayedActions();
    }

    private void HandleMasterClientCustomMessage(IIncommingMessage message)
    {
        var packet = message.Deserialize(new MasterClientCustomMessage());
        if (packet.LocalizationIndex != (int)Constants.GameLanguage)
        {
            return;
        }

        string title = string.IsNullOrEmpty(packet.MessageTitle) ? I18n.Instance.__(I18NKeyNotification) : packet.MessageTitle;
        HoldAction(() => Services.Popups.ShowPopupCustomMessage(title, packet.MessageBody));
        ShowDelayedActions();
    }

    private void HandlePlayerNewAchievementNotify(IIncommingMessage message)
    {
        var packet = message.Deserialize(new PlayerNewAchievementNotify());
        PlayerAchievement? record;
        try
        {
            record = Newtonsoft.Json.JsonConvert.DeserializeObject<PlayerAchievement>(packet.PlayerAchievement, ModelJson.Settings);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Logger.Error("HandlePlayerNewAchievementNotify: " + e.Message);
            return;
        }

        if (record != null)
        {
            HoldAchievements([record]);
            ShowDelayedAchievements();
        }
    }

    private void HandleSendLogsToServerRequest(IIncommingMessage message)
    {
        Logger.Debug("HandleSendLogsToServerRequest");

        // The kept log saver mails the saved files (where a mail account is configured).
        SceneObject.FindObjectOfType<LogSaverAndSender>(includeInactive: true)?.mailLog();
    }

    private void HandleEventGameEnded(IIncommingMessage message)
    {
        if (!_initialized || IsAnyPopupOpen())
        {
            HoldAction(() => HandleEventGameEnded(message));
            return;
        }

        var packet = message.Deserialize(new GSPvpGameEnded());
        if (CurrentClientState == ClientState.InPvpBattle)
        {
            RaiseGameEndedFromMasterServer(message);
            return;
        }

        bool won = packet.LosePlayerPlayerCharacterId != LocalCharacter?.PlayerCharacterID;
        bool canReceiveReward = won || packet.GameEndReason != GameEndReason.PlayerTurnsTimeout;
        Services.Popups.ShowPopupPvpResult(won, packet.GameMapId, canReceiveReward);
    }

    /// <summary>Reports a log line to the master (warnings and worse); nothing is queued while it is not connected.</summary>
    public void SendLogEventPacket(int logPriority, string logMessage)
    {
        var connection = GetMasterConnection();
        if (!connection.IsConnected || string.IsNullOrEmpty(logMessage))
        {
            return;
        }

        connection.SendMessage((short)VexOpCodes.ClientLogEventPacket, new ClientLogEventPacket { LogMessage = logMessage, LogPriority = logPriority });
    }
}
