/*
 * Exercises the reuse of tween objects: one marked with SetRecyclable may be handed out again by a
 * later Tweens.To once it has left play. Reuse is detected by reference, comparing what a new Move
 * returns with an earlier tween, and allocation is measured with the thread's byte counter. The
 * engine is driven by hand, so tweens advance only in Step or StepFrames, and the order of Kill,
 * Step and Move decides whether an object is free to be taken again.
 */
using Vex.Engine.Core;
using Vex.Engine.Tweening;

namespace Vex.Engine.Tests.Tweening;

public sealed class RecycledTweenTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    private sealed class Target
    {
        public float Value;
    }

    /// <summary>
    /// The target travels as an argument and both lambdas are static, so a call captures nothing
    /// and creates no closure. The zero-byte assertions in this class depend on that.
    /// </summary>
    private static ValueTween<float> Move(Target t, float to, double seconds) =>
        Tweens.To(t, static x => x.Value, static (x, v) => x.Value = v, to, seconds);

    [Fact]
    public void ARecyclableTweenIsReusedAfterItLeftPlayAndStartsAfresh()
    {
        var a = new Target { Value = 1 };
        int firstDone = 0;
        var first = Move(a, 5f, 0.5).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).OnComplete(() => firstDone++).SetRecyclable();
        var wait = first.WaitForCompletion();
        // Two yoyo passes of 0.5 s each: the first goes from 1 to 5, the second back to 1. The
        // tween therefore ends on its start value and completes once, not once per pass.
        _engine.Step(0.5);
        _engine.Step(0.5);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1, firstDone);
        Assert.False(wait.KeepWaiting);

        var b = new Target { Value = 10 };
        var second = Move(b, 20f, 1).SetEase(Ease.Linear);
        Assert.Same(first, second);
        // Nothing of the first use carries over: one pass, the new target, no old callback, a wait made
        // in the first use stays finished.
        Assert.Equal((1, LoopType.Restart, true, false), (second.Loops, second.LoopType, second.AutoKill, second.Recyclable));
        Assert.False(wait.KeepWaiting);
        _engine.Step(0);
        _engine.Step(0.5);
        // Halfway through 1 s, linear from 10 to 20 gives 15. The first target staying at 1 shows
        // that the reused object no longer writes to it.
        Assert.Equal(15f, b.Value, 4);
        Assert.Equal(1f, a.Value);
        _engine.Step(0.5);
        Assert.Equal(20f, b.Value);
        Assert.Equal(1, firstDone);
    }

    [Fact]
    public void OnlyRecyclableTweensThatLeftPlayOutsideASequenceAreReused()
    {
        var t = new Target();
        var kept = Move(t, 1f, 0.1);
        // The step outlasts the 0.1 s tween, so it has left play; it is still not reused, because
        // it was never marked recyclable.
        _engine.Step(0.2);
        Assert.NotSame(kept, Move(t, 1f, 0.1));

        var inSequence = Move(t, 2f, 0.1).SetRecyclable();
        var sequence = Tweens.Sequence().Append(inSequence);
        _engine.Step(0.2);
        _engine.Step(0.2);
        Assert.True(sequence.IsComplete);
        // The child is marked and finished, but it belongs to a sequence, and that alone keeps it
        // from being handed out.
        Assert.NotSame(inSequence, Move(t, 1f, 0.1));

        // Killed while playing: reused only after the frame's update, never while its own code runs.
        var killed = Move(t, 3f, 1).SetRecyclable();
        _engine.Step(0.1);
        killed.Kill();
        Assert.NotSame(killed, Move(t, 1f, 0.1));
        // A step of zero seconds moves no tween forward but still runs the update that frees the
        // killed one.
        _engine.Step(0);
        Assert.Same(killed, Move(t, 1f, 0.1));

        // Delegate tweens cannot recycle: the call is a no-op.
        float v = 0;
        Assert.False(Tweens.To(() => v, x => v = x, 1f, 0.1).SetRecyclable().Recyclable);
    }

    [Fact]
    public void ACallbackThatStartsTheNextTweenGetsAFreshOneAndChainsMakeNoGarbage()
    {
        var t = new Target();
        int hops = 0;
        Action? next = null;
        next = () =>
        {
            // The increment comes first: calls 1 to 49 each start another tween and call 50 starts
            // none, so the chain ends with hops at 50.
            if (++hops < 50)
            {
                Move(t, hops % 2, 0.05).OnComplete(next!).SetRecyclable();
            }
        };
        Move(t, 1f, 0.05).OnComplete(next).SetRecyclable();
        for (int i = 0; i < 30; i++)
        {
            _engine.Step(0.05);
        }

        // Warmed up: a recyclable tween of a kind that already ran is taken from the pool. The first
        // rounds only warm up the path (first-call work of the runtime is not the tweens' doing).
        long made = 0;
        for (int i = -100; i < 100; i++)
        {
            if (i < 0)
            {
                Move(t, i, 0.05).SetRecyclable().Kill();
                _engine.StepFrames(1);
                continue;
            }

            // Only creation and kill lie between the two readings; the frame step stays outside.
            // The counter is per thread, so tests running alongside do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Move(t, i, 0.05).SetRecyclable().Kill();
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            // The update after each kill frees the tween, so the next round finds one to take.
            _engine.StepFrames(1);
        }

        // Another 2 s of steps let whatever is still in play finish before the active count is
        // checked.
        for (int i = 0; i < 40; i++)
        {
            _engine.Step(0.05);
        }

        Assert.Equal(50, hops);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, made);
    }

    [Fact]
    public void ATargetCompletionCallbackGetsItsTargetAndTweenOnceAndIsNotCarriedIntoTheNextUse()
    {
        var t = new Target();
        var calls = new List<(object, Tween)>();
        // The list is handed over as the callback's target and is also where the call is recorded,
        // which lets the lambda stay static.
        var first = Move(t, 1f, 0.1).OnComplete(calls, static (c, tween) => ((List<(object, Tween)>)c).Add((c, tween))).SetRecyclable();
        _engine.Step(0);
        _engine.Step(0.1);
        _engine.Step(0.1);
        Assert.Equal([((object)calls, (Tween)first)], calls);

        var second = Move(t, 2f, 0.1);
        Assert.Same(first, second);
        _engine.Step(0);
        _engine.Step(0.1);
        // The second use set no callback, so a count still at 1 proves that the old one was
        // dropped.
        Assert.Single(calls);

        // Warmed up, a recyclable tween with a static target callback makes nothing.
        int done = 0;
        long made = 0;
        for (int i = -50; i < 50; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Move(t, i, 0.01).OnComplete(t, static (x, _) => ((Target)x).Value = -1f).SetRecyclable();
            // Rounds with a negative index only warm up and add nothing to the sum.
            made += i < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - before;
            _engine.Step(0);
            _engine.Step(0.01);
            done += t.Value == -1f ? 1 : 0;
        }

        // All 100 rounds count here, warm-up included: after each one the callback has written -1
        // over the tween's end value.
        Assert.Equal(100, done);
        Assert.Equal(0, made);
    }

    [Fact]
    public void ATweenCompletedByHandLeavesPlayAtTheNextUpdateAndIsReused()
    {
        var t = new Target();
        var done = Move(t, 3f, 1).SetRecyclable();
        _engine.Step(0.1);
        // Completing by hand writes the end value at once, but the tween leaves play only in the
        // next update.
        done.Complete();
        Assert.Equal(3f, t.Value);
        _engine.Step(0.1);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Same(done, Move(t, 4f, 1));
        _engine.Step(0.1);
        // This is the object of the second use, killed so that only the tween created next is left
        // for the final count.
        done.Kill();

        // Without auto-kill a completed tween stays, to be restarted.
        var kept = Move(t, 5f, 1).SetAutoKill(false);
        _engine.Step(0.1);
        kept.Complete();
        _engine.Step(0.1);
        Assert.True(kept.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void OneTweenWaitFollowsTweenAfterTweenAndEndsOnCompletionKillOrReuse()
    {
        var t = new Target();
        var wait = new TweenWait();
        // A wait that follows nothing yet counts as finished.
        Assert.False(wait.KeepWaiting);

        var done = Move(t, 1f, 0.5).SetRecyclable();
        Assert.True(wait.Follow(done).KeepWaiting);
        _engine.Step(0.25);
        Assert.True(wait.KeepWaiting);
        _engine.Step(0.25);
        Assert.False(wait.KeepWaiting);

        // The recycled tween playing again for someone else does not revive the old wait.
        var reused = Move(t, 2f, 0.5);
        Assert.Same(done, reused);
        Assert.False(wait.KeepWaiting);

        Assert.True(wait.Follow(reused).KeepWaiting);
        // The kill ends the wait immediately, with no frame in between.
        reused.Kill();
        Assert.False(wait.KeepWaiting);
    }
}
