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
    private AudioSource? _audioSourceComponent;

    /// <summary>Restarts the object's sound (stops it when playing, then plays).</summary>
    public void _PlaySound()
    {
        if (_audioSourceComponent == null)
        {
            return;
        }

        if (_audioSourceComponent.IsPlaying)
        {
            _audioSourceComponent.Stop();
        }

        _audioSourceComponent.Play();
    }

    /// <summary>Stops the object's sound.</summary>
    public void _StopSound() => _audioSourceComponent?.Stop();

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

    protected override void OnCreated() => _audioSourceComponent = GetComponent<AudioSource>();
}
