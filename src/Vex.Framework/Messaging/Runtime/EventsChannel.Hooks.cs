using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Runtime;

public partial class EventsChannel
{
    private void LogHandlerError(string eventName, Exception e) =>
        Logs.Error("Event handler of \"" + eventName + "\" on channel " + Name + " failed: " + e);

    // Without an engine (a headless tool) there are no scenes: the handler lives until it is unsubscribed.
    private void UnsubscribeOnNextSceneUnload(string eventName, EventHandler handler, SceneManager? scenes)
    {
        if (scenes == null)
        {
            return;
        }

        void OnUnloaded(Scene scene)
        {
            Unsubscribe(eventName, handler);
            scenes.SceneUnloaded -= OnUnloaded;
        }

        scenes.SceneUnloaded += OnUnloaded;
    }
}
