using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>
/// Plays or stops its object's audio source from an animation's timeline (events "_PlaySound" and
/// "_StopSound"); the sound setting is not consulted. Main thread.
/// </summary>
public class AnimationEventPlaySound : Component, IAnimationEventReceiver
{
    private AudioSource? audioSourceComponent;

    /// <summary>Restarts the object's sound (stops it when playing, then plays).</summary>
    public void _PlaySound()
    {
        if (audioSourceComponent == null)
        {
            return;
        }

        if (audioSourceComponent.IsPlaying)
        {
            audioSourceComponent.Stop();
        }

        audioSourceComponent.Play();
    }

    /// <summary>Stops the object's sound.</summary>
    public void _StopSound() => audioSourceComponent?.Stop();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.Name)
        {
            case nameof(_PlaySound):
                _PlaySound();
                break;
            case nameof(_StopSound):
                _StopSound();
                break;
        }
    }

    protected override void OnCreated() => audioSourceComponent = GetComponent<AudioSource>();
}
