using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>Drives an <see cref="HTimer"/> from the engine's frame loop with the engine clock's deltas.</summary>
public sealed class HTimerComponent : Component
{
    /// <summary>The timer this component advances.</summary>
    public HTimer? Timer { get; set; }

    /// <summary>Makes the kept scene object "HTimer" that drives the timer on the given host. Main thread.</summary>
    internal static void Attach(EngineHost host, HTimer timer)
    {
        var owner = new SceneObject(host, "HTimer");
        owner.AddComponent<HTimerComponent>().Timer = timer;
        SceneObject.DontDestroyOnLoad(owner);
    }

    protected override void OnFrame() => Timer?.Update(Host.Clock.DeltaTime, Host.Clock.RealDeltaTime);

    protected override void OnQuitting() => Timer?.NotifyApplicationQuit();
}
