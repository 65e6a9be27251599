namespace Vex.Game.Model;

/// <summary>
/// Sends one captured log event to the master server (op-code 30049 through the session). The
/// session implements it; may be called from any thread that logs, so implementations hand the
/// send to the main thread. The default sends nothing.
/// </summary>
public interface ILogEventSender
{
    void SendLogEventPacket(int logPriority, string logMessage);
}
