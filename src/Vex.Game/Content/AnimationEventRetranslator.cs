using Vex.Engine.Core;

namespace Vex.Game.Content;

/// <summary>Turns an animation's timeline event into an ordinary event that code subscribes to. Main thread.</summary>
public class AnimationEventRetranslator : Component
{
    /// <summary>Raised each time the animation's event fires.</summary>
    public event Action? AnimationEventReceived;

    /// <summary>Called by the animation's timeline; raises <see cref="AnimationEventReceived"/>.</summary>
    public void OnAnimationEventReceived() => AnimationEventReceived?.Invoke();
}
