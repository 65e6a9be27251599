using Vex.Engine.Audio;

namespace Vex.Game.Content;

public partial class SoundEffectPlayer
{
    private AudioSource? _audioSourceComponent;
    private ContentServices? _content;

    /// <summary>An audio source as the output of <see cref="NeedToPlaySound(ContentServices, SoundEffectType)"/> (for the session's own source).</summary>
    public static ISoundEffectSource ForAudioSource(AudioSource source) => new AudioSourceOutput(source ?? throw new ArgumentNullException(nameof(source)));

    /// <summary>Plays this object's own clip when sounds are on (bound to a button).</summary>
    public void PlaySound()
    {
        if (Content.Settings.SoundsOn && _audioSourceComponent is { Clip: not null } source)
        {
            source.Play();
        }
    }

    protected override void OnCreated() => _audioSourceComponent = GetComponent<AudioSource>();

    protected override void OnFirstFrame()
    {
        if (_audioSourceComponent != null)
        {
            _audioSourceComponent.Volume = VolumeOf(Content, SoundEffectType.ButtonClick);
        }
    }

    // Taken once from this component's own host (it may be used before it is first active).
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    private sealed class AudioSourceOutput(AudioSource source) : ISoundEffectSource
    {
        public AudioClip? Clip
        {
            get => source.Clip;
            set => source.Clip = value;
        }

        public float Volume
        {
            get => source.Volume;
            set => source.Volume = value;
        }

        public void Play() => source.Play();

        public void Stop() => source.Stop();
    }
}
