using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class HookOrderTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void HooksRunInOrderOnActiveObject()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        Assert.Equal(new[] { "created", "enabled" }, probe.Calls);

        _engine.StepFrames(2);
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "frame" }, probe.Calls);

        obj.Destroy();
        Assert.Equal(5, probe.Calls.Count);
        _engine.StepFrames(1);
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "frame", "frame", "disabled", "destroyed" }, probe.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void ObjectCreatedInactiveWaitsForActivation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var probe = child.AddComponent<Probe>();
        _engine.StepFrames(2);
        Assert.Empty(probe.Calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, probe.Calls);
        _engine.StepFrames(1);
        parent.SetActive(false);
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "disabled" }, probe.Calls);
    }

    [Fact]
    public void DestroyingNeverCreatedComponentRunsNoHooks()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        obj.Destroy();
        _engine.StepFrames(1);
        Assert.Empty(probe.Calls);
        Assert.True(probe.IsDestroyed);
    }

    public sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected override void OnCreated() => Calls.Add("created");

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void OnFirstFrame() => Calls.Add("first");

        protected override void OnFrame() => Calls.Add("frame");

        protected override void OnDisabled() => Calls.Add("disabled");

        protected override void OnDestroyed() => Calls.Add("destroyed");
    }
}
