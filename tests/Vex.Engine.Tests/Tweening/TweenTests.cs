/*
 * Covers the life of a single tween: its start value, easing, completion, pause, kill and restart,
 * and how it reacts to the time scale and to a setter that throws. Most tests animate a local
 * variable through getter and setter delegates, step the engine by hand and read the variable
 * back, so nothing moves between steps. xUnit creates a new instance of the class for each test
 * and disposes it afterwards, which gives each test its own engine.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tests.Core;
using Vex.Engine.Tweening;

namespace Vex.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ValueTweenStartsFromValueAtStartAndLandsOnEnd()
    {
        float value = 2;
        int completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Changed after creation but before the first step. The start value is read only when the
        // tween starts, so halfway is 7, between 4 and 10, and not 6 as it would be from 2.
        value = 4;
        _engine.Step(0.5);
        Assert.Equal(7f, value, 4);
        _engine.Step(0.5);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // A further step must not run the completion callback again.
        _engine.Step(1);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void LargeStepLandsExactlyOnEnd()
    {
        var value = Vector2.Zero;
        // OutBack overshoots its goal before settling, so a 60 s step over a 0.4 s tween has to
        // stop at the curve's end and not evaluate it beyond.
        Tweens.To(() => value, v => value = v, new Vector2(3, -4), 0.4).SetEase(Ease.OutBack);
        _engine.Step(60);
        Assert.Equal(new Vector2(3, -4), value);
    }

    /// <summary>
    /// Sample points worked by hand: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InOutQuad at 0.25
    /// is 2 * 0.25 * 0.25 = 0.125. The OutSine and InBack rows check that a curve meets its end
    /// points.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutSine, 1.0, 1.0)]
    [InlineData(Ease.InBack, 0.0, 0.0)]
    public void EasingCurves(Ease ease, double t, double expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 6);

    [Fact]
    public void KillWithAndWithoutCompleting()
    {
        float a = 0, b = 0;
        int aDone = 0, bDone = 0;
        var ta = Tweens.To(() => a, v => a = v, 1f, 1).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = Tweens.To(() => b, v => b = v, 1f, 1).SetEase(Ease.Linear).OnComplete(() => bDone++);
        _engine.Step(0.25);
        // A plain kill leaves the value at 0.25 and skips the callback; killing with complete set
        // moves the value to 1 and runs it.
        ta.Kill();
        tb.Kill(complete: true);
        _engine.Step(1);
        Assert.Equal((0.25f, 1f), (a, b));
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(ta.IsActive || tb.IsActive);
    }

    [Fact]
    public void ZeroDurationTweenSetsValueAtFirstFrame()
    {
        float alpha = 0;
        // Creating the tween writes nothing, even with no duration; the first step of any length
        // sets the end value.
        Tweens.To(() => alpha, v => alpha = v, 1f, 0);
        Assert.Equal(0f, alpha);
        _engine.Step(0.01);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void TweenFollowsTimeScaleUnlessOnRealTime()
    {
        float game = 0, real = 0;
        Tweens.To(() => game, v => game = v, 1f, 1).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1).SetEase(Ease.Linear).SetRealTime(true);
        // A scale of zero stops game time, while the tween on real time still receives the full
        // 0.5 s.
        _engine.Clock.TimeScale = 0;
        _engine.Step(0.5);
        Assert.Equal((0f, 0.5f), (game, real));
    }

    [Fact]
    public void PausedTweenHoldsAndPlayResumes()
    {
        float value = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1).SetEase(Ease.Linear);
        _engine.Step(0.25);
        tween.Pause();
        // Paused time is not made up later: after Play the tween goes on from 0.25, so another
        // 0.25 s gives 0.5.
        _engine.Step(0.5);
        Assert.Equal(0.25f, value);
        tween.Play();
        _engine.Step(0.25);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void ThrowingSetterKillsTweenAndIsLogged()
    {
        using var log = new LogCapture();
        // A unique text tells this test's log line from those of tests running at the same time.
        string marker = "setter-fault-" + Guid.NewGuid().ToString("N");
        float other = 0;
        // The exception does not escape Step. It ends only this tween, and the one created after
        // it still advances in the same frame.
        var bad = Tweens.To(() => 0f, _ => throw new ObjectDisposedException(marker), 1f, 1);
        Tweens.To(() => other, v => other = v, 1f, 1).SetEase(Ease.Linear);
        _engine.Step(0.5);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, other);
        Assert.True(log.Has(marker));
    }

    [Fact]
    public void VolumeOfAudioLikeTargetFades()
    {
        var source = new FakeSource { Volume = 1 };
        Tweens.To(() => source.Volume, v => source.Volume = v, 0f, 2).SetEase(Ease.Linear);
        // Sixty frames make 1 s, half of the 2 s fade. The midpoint is compared with a tolerance,
        // the end value exactly.
        _engine.StepFrames(60, 1.0 / 60);
        Assert.Equal(0.5f, source.Volume, 3);
        _engine.StepFrames(60, 1.0 / 60);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void RoutineCanWaitForCompletion()
    {
        float value = 0;
        bool after = false;
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var tween = Tweens.To(() => value, v => value = v, 1f, 1);
        runner.StartRoutine(WaitFor(tween, () => after = true));
        _engine.Step(0.5);
        Assert.False(after);
        _engine.Step(0.5);
        // The tween finishes in the step before; this frame of zero length gives the routine a
        // further turn to resume.
        _engine.Step(0);
        Assert.True(after);

        static IEnumerator WaitFor(Tween t, Action then)
        {
            yield return t.WaitForCompletion();
            then();
        }
    }

    [Fact]
    public void CompleteWithAutoKillOffKeepsTweenForRestart()
    {
        float value = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1).SetEase(Ease.Linear).SetAutoKill(false);
        // The step runs past the end, yet with auto-kill off the tween is both complete and
        // active, which is what allows the restart.
        _engine.Step(2);
        Assert.True(tween.IsActive && tween.IsComplete);
        tween.Restart();
        // Restart puts the start value back at once, before any step.
        Assert.Equal(0f, value);
        _engine.Step(0.5);
        Assert.Equal(0.5f, value);
    }

    private sealed class FakeSource
    {
        public float Volume { get; set; }
    }

    /// <summary>
    /// Adds nothing to Component; it is only there to start a routine on.
    /// </summary>
    public sealed class Runner : Component
    {
    }
}
