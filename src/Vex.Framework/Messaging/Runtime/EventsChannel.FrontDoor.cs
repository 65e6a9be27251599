#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Runtime;

// The form that takes the current host's scenes, for code with no host at hand; code in a host
// passes its scenes to Subscribe(eventName, handler, scenes).
public partial class EventsChannel
{
    /// <summary>Adds a handler that is removed again when the current host's scene is unloaded (never without a host).</summary>
    public void Subscribe(string eventName, EventHandler handler) =>
        Subscribe(eventName, handler, EngineHost.TryGetCurrent()?.Scenes);
}
