/*
 * Covers what surrounds the components: quitting, pausing, the clock, stage hooks, separate hosts,
 * and the loops that drive a host. Most tests create a manual host and step it themselves, so
 * frame counts and times are exact. The headless driver tests run the loop on a second thread and
 * wait for it with a time limit. Watcher is the shared probe, which counts notices and runs an
 * action in each frame.
 */
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class LifecycleAndDriverTests
{
    [Fact]
    public void QuitFromWorkerIsRaisedOnceAtNextFrame()
    {
        using var engine = EngineHost.CreateManual();
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        int quitEvents = 0;
        engine.Lifecycle.Quitting += () => quitEvents++;

        var worker = new Thread(() =>
        {
            engine.Lifecycle.Quit();
            engine.Lifecycle.Quit();
        });
        worker.Start();
        worker.Join();
        // Quit only leaves a request; the host takes it up in its next frame, on the thread that
        // steps it.
        Assert.False(engine.Lifecycle.IsQuitting);

        // The second frame shows that two requests give one notice, and that it is not repeated
        // while the host is quitting.
        engine.StepFrames(2);
        Assert.True(engine.Lifecycle.IsQuitting);
        Assert.Equal(1, quitEvents);
        Assert.Equal(1, watcher.QuitCalls);
    }

    [Fact]
    public void FirstSignalAsksToQuitAndSecondIsLeftToTheSystem()
    {
        using var engine = EngineHost.CreateManual();
        // The context is built by hand and passed straight to the handler, so no real signal
        // reaches the test process.
        var first = new System.Runtime.InteropServices.PosixSignalContext(System.Runtime.InteropServices.PosixSignal.SIGTERM);
        engine.Lifecycle.OnSignal(first);
        // Cancel holds back the system's default action, which would end the process before the
        // frame that quits.
        Assert.True(first.Cancel);
        engine.StepFrames(1);
        Assert.True(engine.Lifecycle.IsQuitting);

        var second = new System.Runtime.InteropServices.PosixSignalContext(System.Runtime.InteropServices.PosixSignal.SIGINT);
        engine.Lifecycle.OnSignal(second);
        // Once the host is quitting, the handler leaves Cancel false, so a second signal ends the
        // process even if shutting down hangs.
        Assert.False(second.Cancel);
    }

    [Fact]
    public void PauseNoticeOnlyOnRealChange()
    {
        using var engine = EngineHost.CreateManual();
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        var seen = new List<bool>();
        engine.Lifecycle.PauseChanged += seen.Add;
        engine.Lifecycle.SetPaused(true);
        // Setting the same state again raises nothing. The notices come inside SetPaused itself,
        // with no step.
        engine.Lifecycle.SetPaused(true);
        engine.Lifecycle.SetPaused(false);
        Assert.Equal(new[] { true, false }, seen);
        Assert.Equal(new[] { true, false }, watcher.Pauses);
        Assert.False(engine.Lifecycle.IsPaused);
    }

    [Fact]
    public void ClockScalesGameTimeOnly()
    {
        using var engine = EngineHost.CreateManual();
        engine.Clock.TimeScale = 2;
        engine.Step(0.5);
        engine.Clock.TimeScale = 0;
        engine.Step(1);
        // The first step gives 0.5 real and 1.0 game seconds at scale 2, the second 1 real and 0
        // game seconds at scale 0. The totals are 1.5 real and 1.0 game seconds, and the frame at
        // scale 0 still counts.
        Assert.Equal((2L, 1.0, 1.5, 0.0, 1.0), (engine.Clock.FrameCount, engine.Clock.GameTime, engine.Clock.RealTime, engine.Clock.DeltaTime, engine.Clock.RealDeltaTime));
        Assert.Equal(1.0, Time.GameTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Clock.TimeScale = -1);
        // NaN compares false with any number, so a plain test for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Step(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Step(-1));
    }

    [Fact]
    public void StageHooksRunInStageOrderAndCanBeRemoved()
    {
        using var engine = EngineHost.CreateManual();
        var order = new List<string>();
        // The hooks are added in reverse, so the expected order can only come from the stages, not
        // from registration.
        foreach (var stage in Enum.GetValues<FrameStage>().Reverse())
        {
            engine.AddStageHook(stage, () => order.Add(stage.ToString()));
        }

        var removable = engine.AddStageHook(FrameStage.Update, () => order.Add("removed"));
        new SceneObject("a").AddComponent<Watcher>().FrameAction = () => order.Add("component");
        engine.StepFrames(1);
        // Components run before the hooks of the Update stage, and hooks within one stage run in
        // the order they were added.
        Assert.Equal(new[] { "BeginFrame", "Input", "component", "Update", "removed", "LateUpdate", "Render", "EndOfFrame" }, order);

        order.Clear();
        removable.Dispose();
        // A throwing hook must not cost the frame its later stages, so the list stays complete
        // apart from the hook removed above.
        engine.AddStageHook(FrameStage.Input, () => throw new InvalidOperationException("hook fault"));
        engine.StepFrames(1);
        Assert.Equal(new[] { "BeginFrame", "Input", "component", "Update", "LateUpdate", "Render", "EndOfFrame" }, order);
    }

    [Fact]
    public void HostsAreSeparateAndDisposeRunsDestroyHooks()
    {
        var first = EngineHost.CreateManual();
        var probe = new SceneObject("first").AddComponent<HookOrderTests.Probe>();
        using (var second = EngineHost.CreateManual())
        {
            // Creating a host makes it the current one, and Find searches the current host alone.
            // The probe stays tied to the host it was made in.
            Assert.Same(second, EngineHost.Current);
            Assert.Null(SceneObject.Find("first"));
            Assert.Same(first, probe.Host);
        }

        // Disposal runs the destroy hooks itself, without another frame.
        first.Dispose();
        Assert.Equal("destroyed", probe.Calls[^1]);
        Assert.Throws<ObjectDisposedException>(() => first.Step(1));
    }

    [Fact]
    public void HeadlessDriverRunsFramesUntilQuit()
    {
        var host = EngineHost.CreateForDriver();
        try
        {
            int frames = 0;
            new SceneObject("counter").AddComponent<Watcher>().FrameAction = () =>
            {
                if (++frames == 3)
                {
                    host.Lifecycle.Quit();
                }
            };

            // A host made for a driver refuses to be stepped by hand here.
            Assert.Throws<InvalidOperationException>(() => host.Step(1));
            var thread = new Thread(() => new HeadlessDriver().Run(host));
            thread.Start();
            // The time limit turns a loop that never ends into a failed test instead of a hung
            // run.
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
            Assert.Equal(3, frames);
            Assert.True(host.Lifecycle.IsQuitting);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void HeadlessDriverRunsAFrameAsSoonAsWorkIsPostedNotAtItsNextTick()
    {
        var host = EngineHost.CreateForDriver();
        try
        {
            var firstFrame = new ManualResetEventSlim(false);
            int frames = 0;
            new SceneObject("counter").AddComponent<Watcher>().FrameAction = () =>
            {
                frames++;
                firstFrame.Set();
            };

            // A tick of an hour: only the posted work can bring the next frames.
            var thread = new Thread(() => new HeadlessDriver { FrameSeconds = 3600 }.Run(host));
            thread.Start();
            // Waits until the first frame is under way. Posted earlier, the action could be
            // drained by that frame and would prove nothing about waking the driver.
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(30)));
            var ran = new ManualResetEventSlim(false);
            host.MainThreadQueue.Post(() => ran.Set());
            Assert.True(ran.Wait(TimeSpan.FromSeconds(30)));
            // Quitting goes through the queue as well, since a request waiting for the next tick
            // would take an hour.
            host.MainThreadQueue.Post(() => host.Lifecycle.Quit());
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
            Assert.True(frames >= 2);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Stands in for a desktop window: the test sets the two flags and WindowLoop reacts to them
    /// when stepped.
    /// </summary>
    private sealed class FakeWindow : Vex.Engine.Rendering.IWindowSurface
    {
        public bool CloseRequested { get; set; }

        public bool IsMinimized { get; set; }
    }

    [Fact]
    public void AMinimisedWindowKeepsRunningFramesAndRaisesPauseAndResumeOnce()
    {
        using var engine = EngineHost.CreateManual();
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        int frames = 0;
        watcher.FrameAction = () => frames++;
        var window = new FakeWindow();
        var loop = new Vex.Engine.Rendering.WindowLoop(engine, window);
        loop.Step(1 / 60.0);

        // Twenty seconds minimised: every frame runs and work posted from a socket thread is done.
        window.IsMinimized = true;
        int posted = 0;
        for (int i = 0; i < 20 * 60; i++)
        {
            // Posted from the test's own thread, one action before each step, so each step must
            // drain exactly one.
            engine.MainThreadQueue.Post(() => posted++);
            loop.Step(1 / 60.0);
        }

        Assert.True(loop.IsMinimized);
        Assert.Equal(1 + 20 * 60, frames);
        Assert.Equal(20 * 60, posted);
        // 1201 steps of 1/60 second come to about 20.017 seconds; the range leaves room for
        // rounding.
        Assert.InRange(engine.Clock.RealTime, 20.0, 20.1);

        window.IsMinimized = false;
        loop.Step(1 / 60.0);
        // A second frame after restoring shows that the resume notice is not repeated.
        loop.Step(1 / 60.0);
        Assert.Equal(new[] { true, false }, watcher.Pauses);

        window.CloseRequested = true;
        // The close request is read during the step and leads to quitting within that same step.
        loop.Step(1 / 60.0);
        Assert.True(engine.Lifecycle.IsQuitting);

        // The desktop window asks its library to keep running while minimised.
        Assert.True(Vex.Engine.Raylib.RaylibWindow.WindowFlags.HasFlag(Raylib_cs.ConfigFlags.AlwaysRunWindow));
    }

    public sealed class Watcher : Component
    {
        public int QuitCalls { get; private set; }

        public List<bool> Pauses { get; } = new();

        public Action? FrameAction { get; set; }

        protected override void OnFrame() => FrameAction?.Invoke();

        protected override void OnQuitting() => QuitCalls++;

        protected override void OnPauseChanged(bool paused) => Pauses.Add(paused);
    }
}
