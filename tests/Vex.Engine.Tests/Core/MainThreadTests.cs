/*
 * Checks how work and log lines from other threads reach the thread that steps the host. Posted
 * actions, worker log lines and await continuations are all held until a frame is stepped, so each
 * test first asserts that nothing has arrived, or notes the frame number, and then steps. Failures
 * inside posted actions are read back through LogCapture. One test uses two hosts to show that
 * delivery depends on the host that was current when a listener subscribed.
 */
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class MainThreadTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public async Task ActionsPostedFromWorkerRunNextFrameInOrderOnMainThread()
    {
        var ran = new List<(int Value, int Thread, long Frame)>();
        await Task.Run(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A for loop has a single variable shared by all closures; without this copy the
                // actions would all see its final value, 100.
                int value = i;
                MainThread.Post(() => ran.Add((value, Environment.CurrentManagedThreadId, _engine.Clock.FrameCount)));
            }
        });

        Assert.Empty(ran);
        // Read after the await, which may resume on a different thread. The main thread meant here
        // is the one that calls StepFrames.
        int mainThread = Environment.CurrentManagedThreadId;
        _engine.StepFrames(1);
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        // The frame number is already 1 when the queue is drained, so the clock advances before
        // the posted work runs.
        Assert.All(ran, r => Assert.Equal((mainThread, 1L), (r.Thread, r.Frame)));
    }

    [Fact]
    public void ThrowingPostedActionIsLoggedAndTheRestRun()
    {
        using var log = new LogCapture();
        string marker = "posted-fault-" + Guid.NewGuid().ToString("N");
        int after = 0;
        _engine.MainThreadQueue.Post(() => throw new InvalidOperationException(marker));
        _engine.MainThreadQueue.Post(() => after++);
        _engine.StepFrames(1);
        // The fault is caught around the single action, so the one queued behind it still runs in
        // the same frame.
        Assert.Equal(1, after);
        Assert.True(log.Has(marker, LogType.Exception));
    }

    [Fact]
    public void ActionPostedWhileDrainingRunsNextFrame()
    {
        var frames = new List<long>();
        _engine.MainThreadQueue.Post(() =>
        {
            frames.Add(_engine.Clock.FrameCount);
            // A frame drains only what was queued before draining began. Otherwise an action that
            // posts itself again would keep the frame from ending.
            _engine.MainThreadQueue.Post(() => frames.Add(_engine.Clock.FrameCount));
        });
        _engine.StepFrames(2);
        Assert.Equal(new long[] { 1, 2 }, frames);
    }

    [Fact]
    public void LogLinesFromWorkerAreDeliveredOnMainThreadNextFrame()
    {
        using var log = new LogCapture();
        string marker = "worker-line-" + Guid.NewGuid().ToString("N");

        // A thread of its own: a pool task may run on the very pool thread this test runs on.
        var worker = new Thread(() => ConsoleLog.Warning(marker));
        worker.Start();
        worker.Join();
        Assert.False(log.Has(marker));

        _engine.StepFrames(1);
        // Also requires that the line arrives once, not both at the time of the call and in the
        // frame.
        var line = Assert.Single(log.Lines, l => l.Text == marker);
        Assert.Equal(LogType.Warning, line.Type);
        Assert.Equal(Environment.CurrentManagedThreadId, line.Thread);
    }

    [Fact]
    public void AWorkersLogLineReachesEachSubscriberOnTheHostItSubscribedFrom()
    {
        // Two hosts on one thread, the second made current last: a worker started here flows the
        // second, yet the first host's subscriber must get the line in the first host's frame.
        using var other = EngineHost.CreateManual();
        string marker = "two-hosts-line-" + Guid.NewGuid().ToString("N");
        var seen = new List<(string Subscriber, long FirstFrame, long OtherFrame)>();
        // A named function, not a lambda, so the finally block can unsubscribe the same handler.
        void First(string text, string stack, LogType type)
        {
            if (text == marker)
            {
                seen.Add(("first", _engine.Clock.FrameCount, other.Clock.FrameCount));
            }
        }

        void Second(string text, string stack, LogType type)
        {
            if (text == marker)
            {
                seen.Add(("second", _engine.Clock.FrameCount, other.Clock.FrameCount));
            }
        }

        // A subscription is tied to the host current at that moment, so each += needs its own
        // MakeCurrent first.
        _engine.MakeCurrent();
        ConsoleLog.MessageReceived += First;
        other.MakeCurrent();
        ConsoleLog.MessageReceived += Second;
        try
        {
            var worker = new Thread(() => ConsoleLog.Warning(marker));
            worker.Start();
            worker.Join();
            Assert.Empty(seen);

            _engine.StepFrames(1);
            // Stepping the first host delivers to its subscriber alone, while the other clock
            // still stands at 0. Stepping the other host then adds the second entry and does not
            // repeat the first.
            Assert.Equal(new[] { ("first", 1L, 0L) }, seen);
            other.StepFrames(1);
            Assert.Equal(new[] { ("first", 1L, 0L), ("second", 1L, 1L) }, seen);
        }
        finally
        {
            // The event is static and would otherwise keep both handlers, and the hosts they refer
            // to, alive after the test.
            ConsoleLog.MessageReceived -= First;
            ConsoleLog.MessageReceived -= Second;
        }
    }

    [Fact]
    public void ConsoleLogTypesAndStacks()
    {
        using var log = new LogCapture();
        string id = Guid.NewGuid().ToString("N");
        // Lines logged on the host's own thread are delivered at once, so no frame is stepped in
        // this test.
        ConsoleLog.Info("info-" + id);
        ConsoleLog.Error("error-" + id);
        ConsoleLog.Exception(new FormatException("exception-" + id));

        Assert.Equal(LogType.Log, log.Lines.Single(l => l.Text == "info-" + id).Type);
        var error = log.Lines.Single(l => l.Text == "error-" + id);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains(nameof(ConsoleLogTypesAndStacks), error.Stack, StringComparison.Ordinal);
        Assert.Equal(LogType.Exception, log.Lines.Single(l => l.Text.Contains("exception-" + id, StringComparison.Ordinal)).Type);
        // Pins the numeric values 0 to 4, so reordering the enum's members breaks this test.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, new[] { LogType.Error, LogType.Assert, LogType.Warning, LogType.Log, LogType.Exception }.Select(t => (int)t));
    }

    [Fact]
    public async Task AwaitInsideFrameContinuesOnMainThreadNextFrame()
    {
        var probe = new SceneObject("awaiter").AddComponent<Awaiter>();
        _engine.StepFrames(1);
        await Task.Run(() => probe.Gate.SetResult());

        // The completion posts the continuation to the queue (at once, as part of SetResult).
        Assert.Equal(1, _engine.MainThreadQueue.Count);
        // SetResult ran on a pool thread, yet the rest of Run did not run there; it is waiting in
        // the queue.
        Assert.Null(probe.ContinuationFrame);
        _engine.StepFrames(1);
        Assert.Equal(2L, probe.ContinuationFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, probe.ContinuationThread);
    }

    public sealed class Awaiter : Component
    {
        public TaskCompletionSource Gate { get; } = new();

        public long? ContinuationFrame { get; private set; }

        public int ContinuationThread { get; private set; }

        /// <summary>
        /// The task is not awaited. Run goes as far as its await within frame 1 and returns, so the
        /// frame is not held up.
        /// </summary>
        protected override void OnFirstFrame() => _ = Run();

        private async Task Run()
        {
            // The await captures the context set while the host runs its frame, which sends the
            // rest back through the queue. With ConfigureAwait(false) it could go on in the worker
            // that completes Gate.
            await Gate.Task;
            ContinuationFrame = Host.Clock.FrameCount;
            ContinuationThread = Environment.CurrentManagedThreadId;
        }
    }
}
