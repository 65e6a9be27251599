using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>Runs an <see cref="HcUpdateRunner"/> pass once per engine frame.</summary>
public sealed class HcUpdateRunnerComponent : Component
{
    /// <summary>The runner this component drives.</summary>
    public HcUpdateRunner? Runner { get; set; }

    /// <summary>Makes the kept scene object "Update Runner" that drives the runner on the given host. Main thread.</summary>
    internal static void Attach(EngineHost host, HcUpdateRunner runner)
    {
        var owner = new SceneObject(host, "Update Runner");
        owner.AddComponent<HcUpdateRunnerComponent>().Runner = runner;
        SceneObject.DontDestroyOnLoad(owner);
    }

    protected override void OnFrame() => Runner?.Update();

    protected override void OnQuitting() => Runner?.NotifyApplicationQuit();
}
