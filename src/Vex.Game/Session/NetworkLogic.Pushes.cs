using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// The face of the session's pushes (see SessionPushes).
public partial class NetworkLogic
{
    public const string I18NKeyNotification = SessionPushes.I18NKeyNotification;

    /// <summary>The session's handling of what the master pushes.</summary>
    public SessionPushes Pushes => _pushes ?? throw NotCreated(nameof(Pushes));

    /// <summary>The last maintenance notice (read by the menu timer and the battle page); cleared when a master is chosen.</summary>
    public NotifyServerMaintenance? NotifyServerMaintenanceInfo => Pushes.NotifyServerMaintenanceInfo;

    /// <summary>The maintenance test against the game clock; no notice closes a maintenance window that is open.</summary>
    public void HandleNotifyServerMaintenancePacket(NotifyServerMaintenance? packet) => Pushes.HandleNotifyServerMaintenancePacket(packet);

    /// <summary>One way for the process: the match is dropped, the quitting window opens and the master connection closes for good.</summary>
    public void HandleServerIsInMaintenanceMode() => Pushes.HandleServerIsInMaintenanceMode();

    /// <summary>Reports a log line to the master (warnings and worse); nothing is queued while it is not connected.</summary>
    public void SendLogEventPacket(int logPriority, string logMessage) => Pushes.SendLogEventPacket(logPriority, logMessage);
}
