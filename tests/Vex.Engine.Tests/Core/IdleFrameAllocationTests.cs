/*
 * Requires that stepping a settled scene allocates no memory on the calling thread. The scene
 * mixes 1000 ticking objects, ten waiting routines, a running tween and a render hook.
 */
using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.Tweening;

namespace Vex.Engine.Tests.Core;

public sealed class IdleFrameAllocationTests
{
    [Fact]
    public void IdleFramesAllocateNothing()
    {
        using var engine = EngineHost.CreateManual();
        var root = new SceneObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("o" + i, root);
            obj.AddComponent<Ticking>();
            if (i % 100 == 0)
            {
                obj.AddComponent<Ticking>().StartRoutine(WaitLong());
            }
        }

        float value = 0;
        Tweens.To(() => value, v => value = v, 1f, 1000).SetEase(Ease.Linear);
        engine.AddStageHook(FrameStage.Render, () => { });
        // Runs ten frames before measuring, so that one-time costs such as first-frame hooks and
        // starting the routines and the tween stay out of the count.
        engine.StepFrames(10);

        Assert.Equal(0, ThreadAllocations.Measure(() => engine.StepFrames(100)));
    }

    private static IEnumerator WaitLong()
    {
        yield return Wait.Seconds(10_000);
    }

    public sealed class Ticking : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
