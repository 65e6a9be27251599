/*
 * Registers handlers on the master connection and turns each incoming push into a window, a state
 * change or a held action. Bind must run on a connection before its pushes reach this class.
 * Maintenance and kick act on the session directly, while gifts, messages and achievements go into
 * SessionHeldWindows and are drained straight away, so they appear at once if the menu is free and
 * otherwise wait. The maintenance handlers share the last notice and the delegate that closes its
 * window. Log events travel the other way, from client to master.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// What the master server pushes unasked (maintenance, kick, gifts, messages, achievements, log
/// requests, a battle's end), and the client's own log events. One per session controller. Main thread.
/// </summary>
public sealed class SessionPushes
{
    public const string I18NKeyNotification = "notification";

    private readonly NetworkLogic _session;
    private readonly SessionServices _services;
    private readonly SessionHeldWindows _held;
    /// <summary>
    /// Closes the window opened by a scheduled notice. The server-not-available window is not
    /// recorded here, so a null packet cannot close that one.
    /// </summary>
    private Action? _popupMaintenanceClose;

    /// <param name="session">The controller: its state, character, connection and battle road.</param>
    /// <param name="services">The session's record: its popups.</param>
    /// <param name="held">Where pushes wait until the player can see them.</param>
    public SessionPushes(NetworkLogic session, SessionServices services, SessionHeldWindows held)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _held = held ?? throw new ArgumentNullException(nameof(held));
    }

    /// <summary>The last maintenance notice (read by the menu timer and the battle page); cleared when a master is chosen.</summary>
    public NotifyServerMaintenance? NotifyServerMaintenanceInfo { get; private set; }

    /// <summary>
    /// Looked up on each use, so it follows a replaced character; null while no model instance or
    /// character is loaded.
    /// </summary>
    private PlayerCharacter? LocalCharacter => ModelContext.Of(_session.Host).Instance?.LocalPlayerCharacter;

    private LocalSettings Settings => ModelContext.Of(_session.Host).Settings;

    /// <summary>Binds the push handlers to the master connection.</summary>
    public void Bind(IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        // Op codes from two enums end up as the same short key on this connection, so a value
        // added to either must not collide with the other.
        connection.SetHandler((short)VexOpCodes.NotifyServerMaintenance, HandleNotifyServerMaintenance);
        connection.SetHandler((short)VexOpCodes.NotifyServerForceMaintenance, HandleNotifyServerForceMaintenance);
        connection.SetHandler((short)VexOpCodes.MasterClientKickFromServer, HandleMasterClientKickFromServer);
        connection.SetHandler((short)VexOpCodes.MasterClientResourcesGift, HandleMasterClientResourcesGift);
        connection.SetHandler((short)VexOpCodes.MasterClientCustomMessage, HandleMasterClientCustomMessage);
        connection.SetHandler((short)VexOpCodes.PlayerNewAchievementNotify, HandlePlayerNewAchievementNotify);
        connection.SetHandler((short)VexOpCodes.SendLogsToServerRequest, HandleSendLogsToServerRequest);
        connection.SetHandler((short)GameServerOpCodes.EventGameEnded, HandleEventGameEnded);
    }

    private void HandleNotifyServerMaintenance(IIncommingMessage message)
    {
        var packet = message.Deserialize(new NotifyServerMaintenance());
        // Stored before the visibility test, so readers of the property see the notice even while
        // its window is held back.
        NotifyServerMaintenanceInfo = packet;
        if (!Settings.IsInTutorial && _held.CanShowHeld)
        {
            HandleNotifyServerMaintenancePacket(packet);
            return;
        }

        // There is one slot, so a newer notice replaces a held one. The clock test runs when the
        // notice is shown, not when it arrived: with battles closing at 11:45, a notice received
        // at 11:40 and released at 11:50 opens the battle-not-available window, not the
        // announcement.
        _held.HoldMaintenanceNotice(() => HandleNotifyServerMaintenancePacket(packet));
    }

    /// <summary>The maintenance test against the game clock; no notice closes a maintenance window that is open.</summary>
    public void HandleNotifyServerMaintenancePacket(NotifyServerMaintenance? packet)
    {
        if (packet == null)
        {
            // The field is emptied before the call, so a close that leads back here finds null and
            // does not run twice.
            var close = _popupMaintenanceClose;
            _popupMaintenanceClose = null;
            close?.Invoke();
            return;
        }

        var now = Constants.GetCurrentDateTime(ModelContext.Of(_session.Host));
        // The later stage is tested first and both bounds are inclusive. With battle shutdown at
        // 11:45 and server shutdown at 12:00, 11:30 announces, 11:45 exactly blocks battles and
        // 12:00 exactly enters maintenance mode.
        if (now >= packet.ScheduledServerShutdown)
        {
            HandleServerIsInMaintenanceMode();
        }
        else if (now >= packet.ScheduledBattleShutdown)
        {
            // A running battle gets no window at this stage; any other client state does, not just
            // the main menu.
            if (_session.CurrentClientState != ClientState.InPvpBattle)
            {
                _popupMaintenanceClose = _services.Popups.ShowPopupMaintenanceBattleNotAvailable(packet.ScheduledServerShutdown);
            }
        }
        else if (_session.CurrentClientState == ClientState.MainMenu)
        {
            _popupMaintenanceClose = _services.Popups.ShowPopupMaintenanceAnnounce(packet.ScheduledServerShutdown, packet.ScheduledBattleShutdown);
        }
    }

    private void HandleNotifyServerForceMaintenance(IIncommingMessage message)
    {
        _session.Logger.Debug("HandleNotifyServerForceMaintenance");
        var now = Constants.GetCurrentDateTime(ModelContext.Of(_session.Host));
        // Both times are set to now, so whoever reads the notice finds both deadlines already
        // reached.
        NotifyServerMaintenanceInfo = new NotifyServerMaintenance { ScheduledServerShutdown = now, ScheduledBattleShutdown = now };
        HandleServerIsInMaintenanceMode();
    }

    /// <summary>One way for the process: the match is dropped, the quitting window opens and the master connection closes for good.</summary>
    public void HandleServerIsInMaintenanceMode()
    {
        // Set before the disconnect below, so code reacting to the lost connection already finds
        // the flag true.
        ModelContext.Of(_session.Host).Session.ServerIsInMaintenance = true;
        if (LocalCharacter is { } local)
        {
            local.CurrentGameMatch = null;
        }

        _session.BattleRoad.ForgetRoom();
        _services.Popups.ShowPopupMaintenanceServerNotAvailable(_session.CurrentClientState == ClientState.InPvpBattle);
        _session.VexConnectionToMaster?.Disconnect();
    }

    private void HandleMasterClientKickFromServer(IIncommingMessage message)
    {
        // Set before the packet is read, so the kick is recorded even if reading fails.
        _session.IsKicked = true;
        var packet = message.Deserialize(new MasterClientKickFromServer());
        _session.Logger.Debug(string.Format(CultureInfo.InvariantCulture, "HandleMasterClientKickFromServer: Reason {0}", packet.CurrentKickReason));
        _services.Popups.ShowPopupMaintenanceServerNotAvailable(false);
    }

    private void HandleMasterClientResourcesGift(IIncommingMessage message)
    {
        _session.Logger.Debug("HandleMasterClientResourcesGift");
        var packet = message.Deserialize(new MasterClientResourcesGift());
        // Queued first and drained next, so actions already waiting run before this one.
        _held.HoldAction(() => _services.Popups.ShowPopupResourceGift(packet));
        _held.ShowDelayedActions();
    }

    private void HandleMasterClientCustomMessage(IIncommingMessage message)
    {
        var packet = message.Deserialize(new MasterClientCustomMessage());
        // A message for another language is dropped, not held, so switching language later does
        // not bring it back.
        if (packet.LocalizationIndex != (int)Settings.GameLanguage)
        {
            return;
        }

        string title = string.IsNullOrEmpty(packet.MessageTitle) ? ContentServices.Of(_session.Host).Translator.__(I18NKeyNotification) : packet.MessageTitle;
        _held.HoldAction(() => _services.Popups.ShowPopupCustomMessage(title, packet.MessageBody));
        _held.ShowDelayedActions();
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
            _session.Logger.Error("HandlePlayerNewAchievementNotify: " + e.Message);
            return;
        }

        // The JSON text "null" parses without an exception but yields no record, so it needs its
        // own test.
        if (record != null)
        {
            _held.HoldAchievements([record]);
            _held.ShowDelayedAchievements();
        }
    }

    private void HandleSendLogsToServerRequest(IIncommingMessage message)
    {
        _session.Logger.Debug("HandleSendLogsToServerRequest");

        // The kept log saver mails the saved files (where a mail account is configured).
        _session.Host.Scenes.FindObjectOfType<LogSaverAndSender>(includeInactive: true)?.mailLog();
    }

    private void HandleEventGameEnded(IIncommingMessage message)
    {
        if (!_session._isInitialized || _session.IsAnyPopupOpen())
        {
            // The untouched message is kept and this handler runs again at a drain. If a popup is
            // open by then it queues itself once more, which the drain tolerates because it runs
            // only the entries counted at its start.
            _held.HoldAction(() => HandleEventGameEnded(message));
            return;
        }

        var packet = message.Deserialize(new GSPvpGameEnded());
        if (_session.CurrentClientState == ClientState.InPvpBattle)
        {
            // During a battle the raw message is passed on, and no result window opens here.
            _session.RaiseGameEndedFromMasterServer(message);
            return;
        }

        // The packet names only the loser. If the loser is 7 and the local player is 7, the match
        // is lost, and the reward is withheld only when the reason is PlayerTurnsTimeout; a winner
        // keeps it whatever the reason.
        bool won = packet.LosePlayerPlayerCharacterId != LocalCharacter?.PlayerCharacterID;
        bool canReceiveReward = won || packet.GameEndReason != GameEndReason.PlayerTurnsTimeout;
        _services.Popups.ShowPopupPvpResult(won, packet.GameMapId, canReceiveReward);
    }

    /// <summary>Reports a log line to the master (warnings and worse); nothing is queued while it is not connected.</summary>
    public void SendLogEventPacket(int logPriority, string logMessage)
    {
        // The priority is sent as given and not filtered here, so the caller decides which lines
        // are worth reporting.
        var connection = _session.GetMasterConnection();
        if (!connection.IsConnected || string.IsNullOrEmpty(logMessage))
        {
            return;
        }

        connection.SendMessage((short)VexOpCodes.ClientLogEventPacket, new ClientLogEventPacket { LogMessage = logMessage, LogPriority = logPriority });
    }
}
