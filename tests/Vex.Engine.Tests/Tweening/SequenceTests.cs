/*
 * Checks that a sequence plays its tweens and intervals one after another, also when it loops, is
 * killed or is changed too late. Each test tweens local variables through getter and setter
 * delegates, advances a manually driven engine and samples the variables after each step. Steps
 * add up, so an expected value follows from the total time and the part of the sequence that it
 * falls into.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;

namespace Vex.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void StepsAndIntervalsLandOnTheirValuesInTime()
    {
        float alpha = 0.3f;
        var blink = Tweens.Sequence()
            .Append(Alpha(1f, 0))
            .AppendInterval(0.8)
            .Append(Alpha(0f, 0.7))
            .AppendInterval(0.5);
        // 0 + 0.8 + 0.7 + 0.5 s: intervals count towards the duration, and the first tween adds
        // nothing.
        Assert.Equal(2.0, blink.Duration, 9);

        // The steps add up to 0.1, 0.8, 1.15, 1.5 and 2.0 s. At 1.15 s the fade, which began at
        // 0.8 s, is 0.35 of 0.7 s along, hence 0.5.
        var expected = new (double Step, float Alpha)[]
        {
            (0.1, 1f), (0.7, 1f), (0.35, 0.5f), (0.35, 0f), (0.5, 0f),
        };
        foreach (var (step, value) in expected)
        {
            _engine.Step(step);
            Assert.Equal(value, alpha, 4);
        }

        Assert.True(blink.IsComplete);

        Tween Alpha(float to, double duration) => Tweens.To(() => alpha, v => alpha = v, to, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void EndlessRestartLoopReplaysFromStart()
    {
        var position = Vector2.Zero;
        var loop = Tweens.Sequence()
            .Append(Move(new Vector2(0, 10), 1))
            .AppendInterval(1)
            .Append(Move(new Vector2(0, -10), 1))
            .AppendInterval(1);
        loop.SetLoops(-1).SetAutoKill(false);

        var samples = new List<float>();
        // Ten steps reach 5 s, one pass of 4 s and a quarter of the next. The second move starts
        // from 10, where the first one ended, so it crosses 0 at 2.5 s.
        for (int i = 0; i < 10; i++)
        {
            _engine.Step(0.5);
            samples.Add(position.Y);
        }

        // At 4 s the second pass starts over from the first step's start value.
        Assert.Equal(new[] { 5f, 10f, 10f, 10f, 0f, -10f, -10f, 0f, 5f, 10f }, samples);
        Assert.True(loop.IsActive);
        Assert.False(loop.IsComplete);

        Tween Move(Vector2 to, double duration) => Tweens.To(() => position, v => position = v, to, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void YoyoLoopGoesBackAndForth()
    {
        float x = 0;
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 10f, 1).SetEase(Ease.Linear))
            .AppendInterval(1);
        sequence.SetLoops(-1, LoopType.Yoyo);

        var samples = new List<float>();
        // Nine samples reach 4.5 s. At 3.5 s the reversed tween is halfway at 5, at 4 s it is back
        // at 0, and at 4.5 s the third pass is at 5 again.
        for (int i = 0; i < 9; i++)
        {
            _engine.Step(0.5);
            samples.Add(x);
        }

        // Forward 0..2 s, backward 2..4 s (the interval first, then the tween from 10 to 0), forward again.
        Assert.Equal(new[] { 5f, 10f, 10f, 10f, 10f, 10f, 5f, 0f, 5f }, samples);
    }

    [Fact]
    public void FiniteYoyoEndsOnStartAfterEvenPasses()
    {
        float x = 0;
        int completions = 0;
        Tweens.To(() => x, v => x = v, 4f, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        // 1.5 s is half of the backward pass, from 4 towards 0, hence 2.
        _engine.Step(1.5);
        Assert.Equal(2f, x);
        // A step far beyond the end must still land on the start value, with one completion for
        // both passes together.
        _engine.Step(10);
        Assert.Equal(0f, x);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ChildCompletionCallbacksFireAsPlayheadPasses()
    {
        float a = 0, b = 0;
        var fired = new List<string>();
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1).OnComplete(() => fired.Add("a")))
            .Append(Tweens.To(() => b, v => b = v, 1f, 1).OnComplete(() => fired.Add("b")))
            .OnComplete(() => fired.Add("sequence"));
        // The playhead is past the first child's end at 1 s and halfway through the second child,
        // so only "a" has fired.
        _engine.Step(1.5);
        Assert.Equal(new[] { "a" }, fired);
        // One long step finishes the second child and the sequence together; the child's callback
        // still comes first.
        _engine.Step(5);
        Assert.Equal(new[] { "a", "b", "sequence" }, fired);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void AppendedTweensDoNotPlayOnTheirOwnAndStartedSequenceIsFrozen()
    {
        float a = 0;
        var child = Tweens.To(() => a, v => a = v, 1f, 1);
        var sequence = Tweens.Sequence().AppendInterval(1).Append(child);
        // Appending takes the child out of independent play, so only the sequence counts as
        // active.
        Assert.Equal(1, Tweens.ActiveCount);
        // This stays inside the leading interval, so the child's value is untouched, but it starts
        // the sequence, after which appending throws.
        _engine.Step(0.5);
        Assert.Equal(0f, a);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1));
        // The child already belongs to a sequence and cannot join another.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(child));
        // An endless child has no end that a later step could follow, and Append refuses it.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.To(() => a, v => a = v, 1f, 1).SetLoops(-1)));
    }

    [Fact]
    public void KillingSequenceStopsIt()
    {
        float a = 0;
        var sequence = Tweens.Sequence().Append(Tweens.To(() => a, v => a = v, 1f, 1).SetEase(Ease.Linear));
        _engine.Step(0.5);
        sequence.Kill();
        _engine.Step(1);
        // Killing leaves the value where it was, halfway, instead of moving it to the end.
        Assert.Equal(0.5f, a);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
