/*
 * Steps an EngineHost by hand and checks in which frame a routine resumes, ends or fails.
 * StartRoutine runs an iterator at once up to its first yield, and the Step and StepFrames calls
 * then carry it on, so nothing here depends on real time passing. The private iterators at the end
 * are the routine bodies; they report back through captured flags, counters or lists that the
 * tests compare with exact frame numbers. The engine and the Host component are shared by a test's
 * routines, and xUnit builds a new pair for each test case.
 */
using System.Collections;
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the engine exists by the time the
    /// scene object and its component are made.
    /// </summary>
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly Host _host;

    public RoutineTests() => _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A default step is one sixtieth of a second, so 60 s is 3600 frames. Checking at 3599 and
    /// again at 3600 catches a wait that ends a frame early or late through rounding in the summed
    /// time.
    /// </summary>
    [Fact]
    public void SixtySecondWaitEndsAfterExactlySixtySteppedSeconds()
    {
        bool done = false;
        _host.StartRoutine(WaitThen(Wait.Seconds(60), () => done = true));

        _engine.StepFrames(3599);
        Assert.False(done);
        _engine.StepFrames(1);
        Assert.True(done);
        Assert.Equal(60.0, _engine.Clock.GameTime, 6);
    }

    /// <summary>
    /// A wait ends in the first frame where the elapsed time reaches the requested time: 2.5 s in
    /// steps of 1 s is unmet at 2 and met at 3, so 3 frames. Zero and negative waits still cost one
    /// frame, because the yield itself gives up the current one.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.25, 4)]
    [InlineData(1.0, 1.0, 1)]
    [InlineData(0.0, 1.0, 1)]
    [InlineData(-5.0, 1.0, 1)]
    [InlineData(2.5, 1.0, 3)]
    public void GameSecondsWaitFramesNeeded(double seconds, double frame, int expectedFrames)
    {
        bool done = false;
        _host.StartRoutine(WaitThen(Wait.Seconds(seconds), () => done = true));
        int frames = 0;
        // The cap of 100 turns a wait that never ends into a failed assertion instead of a hung
        // test run.
        while (!done && frames < 100)
        {
            _engine.Step(frame);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void GameSecondsFollowTimeScaleAndRealSecondsDoNot()
    {
        bool game = false, real = false;
        _host.StartRoutine(WaitThen(Wait.Seconds(1), () => game = true));
        _host.StartRoutine(WaitThen(Wait.RealSeconds(1), () => real = true));
        // The scale changes after both waits have begun, and still counts. One step of 1 s then
        // adds 0.5 s of game time and 1 s of real time, so the real wait ends first and the game
        // wait needs a second step.
        _engine.Clock.TimeScale = 0.5;
        _engine.Step(1);
        Assert.Equal((false, true), (game, real));
        _engine.Step(1);
        Assert.True(game);
    }

    [Fact]
    public void NullAndNextFrameResumeOneFrameLater()
    {
        // The list of long selects the Record overload that takes many waits. Its first entry is 0
        // because the body runs inside StartRoutine, before any frame is stepped.
        var frames = new List<long>();
        _host.StartRoutine(Record(frames, null, Wait.NextFrame, null));
        Assert.Equal(new long[] { 0 }, frames);
        _engine.StepFrames(3);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, frames);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterUpdate()
    {
        var order = new List<string>();
        _engine.AddStageHook(FrameStage.Render, () => order.Add("render" + _engine.Clock.FrameCount));
        // The routine starts from within frame 1's OnFrame, before that frame's Render stage, so
        // "end1" after "render1" shows the wait resuming late in the same frame. The frame check
        // keeps a second loop from being started in frame 2.
        _host.OnFrameAction = () =>
        {
            if (_engine.Clock.FrameCount == 1)
            {
                _host.StartRoutine(EndOfFrameLoop(order));
            }
        };
        _engine.StepFrames(2);
        Assert.Equal(new[] { "render1", "end1", "render2", "end2" }, order);
    }

    [Fact]
    public void UntilAndWhileWaitForCondition()
    {
        bool flag = false;
        bool untilDone = false, whileDone = false;
        _host.StartRoutine(WaitThen(Wait.Until(() => flag), () => untilDone = true));
        _host.StartRoutine(WaitThen(Wait.While(() => !flag), () => whileDone = true));
        // The flag is read through the closures, so five frames with it unset prove that both
        // conditions hold the routines back before one frame releases them.
        _engine.StepFrames(5);
        Assert.False(untilDone || whileDone);
        flag = true;
        _engine.StepFrames(1);
        Assert.True(untilDone && whileDone);
    }

    /// <summary>
    /// Yielding an IEnumerator runs it as a child straight away, which is why "inner start" is
    /// logged before StartRoutine returns. When the child ends, the parent goes on in the same
    /// frame, without an extra one.
    /// </summary>
    [Fact]
    public void NestedRoutinesRunInsideAndParentContinuesWhenChildEnds()
    {
        var log = new List<string>();
        _host.StartRoutine(Outer(log));
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        _engine.Step(1);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, log);
    }

    [Fact]
    public void YieldingAnotherRoutineWaitsForIt()
    {
        bool done = false;
        var other = _host.StartRoutine(WaitThen(Wait.Seconds(2), () => { }));
        _host.StartRoutine(WaitThen(other, () => done = true));
        _engine.Step(1);
        Assert.False(done);
        _engine.Step(1);
        // A step of zero length gives the waiting routine one more frame without adding game time,
        // so the test does not depend on whether it resumes in the frame where the other ends or
        // in the next.
        _engine.Step(0);
        Assert.True(done);
    }

    [Fact]
    public void StopByHandleAndStopWithOwner()
    {
        int ticks = 0;
        var stopped = _host.StartRoutine(Forever(() => ticks++));
        _engine.StepFrames(2);
        stopped.Stop();
        Assert.False(stopped.IsRunning);
        _engine.StepFrames(2);
        // Forever yields before it ticks, so two frames give two ticks, and the two frames after
        // Stop add none.
        Assert.Equal(2, ticks);

        int disabledTicks = 0;
        var byDisable = _host.StartRoutine(Forever(() => disabledTicks++));
        // Disabling ends the component's routines for good; enabling it again does not resume
        // them, so the count stays 0.
        _host.Enabled = false;
        _host.Enabled = true;
        _engine.StepFrames(2);
        Assert.False(byDisable.IsRunning);
        Assert.Equal(0, disabledTicks);

        var byDestroy = _host.StartRoutine(Forever(() => { }));
        _host.Owner.Destroy();
        _engine.StepFrames(1);
        Assert.False(byDestroy.IsRunning);
        // The count covers the whole engine, so it also shows that the routines ended earlier by
        // Stop and by disabling are no longer held.
        Assert.Equal(0, _engine.RoutineCount);
    }

    /// <summary>
    /// The caller gets a handle that has already ended, not null, so it can read IsRunning without
    /// a null check.
    /// </summary>
    [Fact]
    public void StartingOnInactiveComponentReturnsEndedHandle()
    {
        _host.Owner.SetActive(false);
        var routine = _host.StartRoutine(Forever(() => { }));
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndOthersGoOn()
    {
        using var log = new LogCapture();
        // A random marker ties the log entry to this run, whatever else gets logged meanwhile.
        string marker = "routine-fault-" + Guid.NewGuid().ToString("N");
        int ticks = 0;
        // The failing routine is started first, so the other one's three ticks in three frames
        // show that the exception in frame 1 cost it no turn.
        var bad = _host.StartRoutine(ThrowAfterOneFrame(marker));
        _host.StartRoutine(Forever(() => ticks++));
        _engine.StepFrames(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(3, ticks);
        Assert.True(log.Has(marker, Vex.Engine.Core.LogType.Exception));
    }

    /// <summary>
    /// Ten frames of 0.5 s make 5 s, and the same 1 s wait object completes in frames 2, 4, 6, 8
    /// and 10. Each yield has to time the wait afresh; a start time kept from the first yield would
    /// let later ones end too soon.
    /// </summary>
    [Fact]
    public void OneWaitObjectCanBeYieldedRepeatedly()
    {
        var oneSecond = Wait.Seconds(1);
        int count = 0;
        _host.StartRoutine(RepeatWait(oneSecond, () => count++));
        _engine.StepFrames(10, 0.5);
        Assert.Equal(5, count);
    }

    [Fact]
    public void AnEndedHandleRunsTheNextRoutineAndARunningOneIsNeverTakenOver()
    {
        var log = new List<string>();
        var first = _host.StartRoutine(Record(log, "a", Wait.Seconds(1)));
        _engine.Step(1);
        _engine.Step(1);
        Assert.False(first.IsRunning);

        // The ended handle carries the new run, from a fresh wait.
        var again = _host.StartRoutine(Record(log, "b", Wait.Seconds(1)), first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        // The handle offered for reuse is still running "b", so a new handle is returned and both
        // runs go on side by side: "b" ends in frame 3 and "c" in frame 4.
        var alongside = _host.StartRoutine(Record(log, "c", Wait.Seconds(2)), again);
        Assert.NotSame(again, alongside);
        _engine.Step(1);
        _engine.Step(1);
        Assert.Equal(["a0", "a1", "b2", "c2", "b3", "c4"], log);
        Assert.False(again.IsRunning || alongside.IsRunning);

        // A handle stopped in this frame and reused at once still runs once per frame.
        var ticks = 0;
        var stopped = _host.StartRoutine(Forever(() => ticks++));
        stopped.Stop();
        // Both iterators raise the same counter, so a stopped run that was still being stepped
        // would make the total 6 instead of 3.
        _host.StartRoutine(Forever(() => ticks++), stopped);
        _engine.StepFrames(3);
        Assert.Equal(3, ticks);
    }

    /// <summary>
    /// The wait is typed as object so that a Wait or a handle from StartRoutine can be passed.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private IEnumerator Record(List<string> log, string name, Wait wait)
    {
        log.Add(name + _engine.Clock.FrameCount);
        yield return wait;
        log.Add(name + _engine.Clock.FrameCount);
    }

    private IEnumerator Record(List<long> frames, params object?[] waits)
    {
        frames.Add(_engine.Clock.FrameCount);
        foreach (var wait in waits)
        {
            yield return wait;
            frames.Add(_engine.Clock.FrameCount);
        }
    }

    private IEnumerator EndOfFrameLoop(List<string> order)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            order.Add("end" + _engine.Clock.FrameCount);
        }
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        yield return Inner(log);
        log.Add("outer end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return Wait.Seconds(1);
        log.Add("inner end");
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    private static IEnumerator RepeatWait(Wait wait, Action tick)
    {
        while (true)
        {
            yield return wait;
            tick();
        }
    }

    /// <summary>
    /// The yield comes first so that the exception is thrown while the engine steps the routine,
    /// not inside the test's own StartRoutine call.
    /// </summary>
    private static IEnumerator ThrowAfterOneFrame(string marker)
    {
        yield return null;
        throw new InvalidOperationException(marker);
    }

    public sealed class Host : Component
    {
        public Action? OnFrameAction { get; set; }

        protected override void OnFrame() => OnFrameAction?.Invoke();
    }
}
