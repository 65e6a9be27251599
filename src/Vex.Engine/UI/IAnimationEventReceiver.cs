namespace Vex.Engine.UI;

/// <summary>A component that hears the animation events of the animator on its own object.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called when the playing clip passes an event.</summary>
    void OnAnimationEvent(AnimationEvent animationEvent);
}
