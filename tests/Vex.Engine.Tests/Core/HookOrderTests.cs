/*
 * Fixes which component hooks run, in what order and in which frame. A Probe writes the name of
 * each hook to its Calls list, and the tests compare that list after activating, disabling,
 * stepping or destroying. OnCreated, OnEnabled and OnDisabled follow a state change at once, while
 * OnFirstFrame, OnFrame and the hooks of a destruction need a stepped frame. The second class
 * covers faults in hooks, spawning during a frame, the list of components that get frames, and
 * delayed destruction.
 */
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
        // The first frame runs both OnFirstFrame and OnFrame; the second runs OnFrame alone.
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "frame" }, probe.Calls);

        // The object still gets one full frame after Destroy: the third "frame" comes first, then
        // "disabled" and "destroyed" at the end of that same frame.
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
        // The child's own flag is true, but the inactive parent holds back even OnCreated.
        Assert.Empty(probe.Calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, probe.Calls);
        _engine.StepFrames(1);
        // OnDisabled runs inside this call, so no further step is needed before the check.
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
        // OnDestroyed is paired with OnCreated: a component that was never created gets neither,
        // though it still ends up marked as destroyed.
        Assert.Empty(probe.Calls);
        Assert.True(probe.IsDestroyed);
    }

    /// <summary>
    /// Records the hooks in the order they ran. Other test classes use it too, so a changed string
    /// here breaks their expectations.
    /// </summary>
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

public sealed class HookBehaviourTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void DisablingComponentStopsFrameHooksAndReenablingSkipsFirstFrame()
    {
        var probe = new SceneObject("a").AddComponent<HookOrderTests.Probe>();
        _engine.StepFrames(1);
        probe.Enabled = false;
        _engine.StepFrames(2);
        // OnEnabled runs again on each enabling, but OnFirstFrame is spent once for the
        // component's lifetime.
        probe.Enabled = true;
        _engine.StepFrames(1);
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "disabled", "enabled", "frame" }, probe.Calls);
    }

    [Fact]
    public void ComponentAddedDisabledIsCreatedButNotEnabled()
    {
        var obj = new SceneObject("a");
        // The object must be inactive while the component is added; otherwise OnEnabled would run
        // inside AddComponent, before Enabled could be cleared.
        obj.SetActive(false);
        var probe = obj.AddComponent<HookOrderTests.Probe>();
        probe.Enabled = false;
        obj.SetActive(true);
        _engine.StepFrames(1);
        Assert.Equal(new[] { "created" }, probe.Calls);
    }

    [Fact]
    public void ThrowingHooksAreLoggedAndOtherComponentsStillRun()
    {
        using var log = new LogCapture();
        // The log line carries the object's name, so a unique name ties each line to this test.
        var obj = new SceneObject("thrower-" + Guid.NewGuid().ToString("N"));
        obj.AddComponent<Thrower>();
        var probe = new SceneObject("b").AddComponent<HookOrderTests.Probe>();
        _engine.StepFrames(2);

        // The thrower was added first and throws in each of its hooks, yet the probe gets its full
        // sequence in both frames.
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "frame" }, probe.Calls);
        foreach (var hook in new[] { "OnCreated", "OnEnabled", "OnFirstFrame", "OnFrame" })
        {
            Assert.True(log.Has("Thrower." + hook + " on '" + obj.Name + "'", Vex.Engine.Core.LogType.Exception), hook);
        }

        var line = log.Lines.First(l => l.Text.Contains(obj.Name, StringComparison.Ordinal));
        Assert.Contains(nameof(Thrower), line.Stack, StringComparison.Ordinal);
    }

    [Fact]
    public void ComponentMadeDuringFrameStartsNextFrame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        _engine.StepFrames(1);
        var spawned = spawner.Spawned!;
        // The probe was made inside the spawner's OnFrame. It is created and enabled on the spot,
        // but the frame already running does not pick it up.
        Assert.Equal(new[] { "created", "enabled" }, spawned.Calls);
        _engine.StepFrames(1);
        Assert.Equal(new[] { "created", "enabled", "first", "frame" }, spawned.Calls);
    }

    [Fact]
    public void IdleComponentsAreNotInFrameList()
    {
        new SceneObject("idle").AddComponent<Idle>();
        var probe = new SceneObject("busy").AddComponent<HookOrderTests.Probe>();
        // A component without frame hooks is not counted, which leaves the probe alone.
        // Deactivating its owner takes it off the list at once, without a step.
        Assert.Equal(1, _engine.FrameComponentCount);
        probe.Owner.SetActive(false);
        Assert.Equal(0, _engine.FrameComponentCount);
    }

    [Fact]
    public void DestroyedComponentLeavesObjectAndOthers()
    {
        var obj = new SceneObject("a");
        var first = obj.AddComponent<HookOrderTests.Probe>();
        var second = obj.AddComponent<Idle>();
        SceneObject.Destroy(first);
        // A destroyed component can still be found until the frame ends; only then does it leave
        // the object, which itself lives on.
        Assert.Same(first, obj.GetComponent<HookOrderTests.Probe>());
        _engine.StepFrames(1);
        Assert.Null(obj.GetComponent<HookOrderTests.Probe>());
        Assert.Same(second, obj.GetComponent<Idle>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal("destroyed", first.Calls[^1]);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var obj = new SceneObject("bullet");
        obj.Destroy(2);
        // Three steps of 0.5 make 1.5 seconds of game time, short of the 2 asked for. The fourth
        // reaches exactly 2.0, which is enough.
        _engine.StepFrames(3, 0.5);
        Assert.False(obj.IsDestroyed);
        _engine.Step(0.5);
        Assert.True(obj.IsDestroyed);
    }

    public sealed class Thrower : Component
    {
        protected override void OnCreated() => throw new InvalidOperationException("boom");

        protected override void OnEnabled() => throw new InvalidOperationException("boom");

        protected override void OnFirstFrame() => throw new InvalidOperationException("boom");

        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    public sealed class Idle : Component
    {
    }

    public sealed class Spawner : Component
    {
        public HookOrderTests.Probe? Spawned { get; private set; }

        /// <summary>
        /// Spawns in the first frame only; later frames keep the same probe.
        /// </summary>
        protected override void OnFrame() => Spawned ??= new SceneObject("spawned").AddComponent<HookOrderTests.Probe>();
    }
}
