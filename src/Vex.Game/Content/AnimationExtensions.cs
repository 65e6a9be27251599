using System.Collections;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>Waits on animations as step routines.</summary>
public static class AnimationExtensions
{
    /// <summary>Waits one frame, then frame by frame while the animator's current clip is still playing.</summary>
    public static IEnumerator WhilePlaying(this Animator animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        return Run(animation);

        static IEnumerator Run(Animator animation)
        {
            yield return null;
            while (animation.HasController && !animation.IsClipFinished)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Plays the named state after the current clip has ended (queued behind it), then waits while it plays.
    /// </summary>
    public static IEnumerator WhilePlaying(this Animator animation, string animationName)
    {
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentNullException.ThrowIfNull(animationName);
        return Run(animation, animationName);

        static IEnumerator Run(Animator animation, string name)
        {
            while (animation.HasController && !animation.IsClipFinished)
            {
                yield return null;
            }

            animation.Play(name);
            var wait = animation.WhilePlaying();
            while (wait.MoveNext())
            {
                yield return wait.Current;
            }
        }
    }
}
