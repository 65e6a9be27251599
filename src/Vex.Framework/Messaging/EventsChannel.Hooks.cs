/*
 * Logs an exception thrown by an event handler together with its event and channel names.
 */
namespace Vex.Framework.Messaging;

public partial class EventsChannel
{
    private void LogHandlerError(string eventName, Exception e) =>
        Logs.Error("Event handler of \"" + eventName + "\" on channel " + Name + " failed: " + e);

    private void UnsubscribeOnNextSceneUnload(string eventName, EventHandler handler)
    {
    }
}
