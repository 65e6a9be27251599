using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>
/// Turns an animation's timeline event ("OnAnimationEventReceived") into an ordinary event that code
/// subscribes to. Main thread.
/// </summary>
public class AnimationEventRetranslator : Component, IAnimationEventReceiver
{
    /// <summary>Raised each time the animation's event fires.</summary>
    public event Action? AnimationEventReceived;

    /// <summary>Called by the animation's timeline; raises <see cref="AnimationEventReceived"/>.</summary>
    public void OnAnimationEventReceived() => AnimationEventReceived?.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == nameof(OnAnimationEventReceived))
        {
            OnAnimationEventReceived();
        }
    }
}
