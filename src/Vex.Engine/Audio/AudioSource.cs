using Vex.Engine.Core;

namespace Vex.Engine.Audio;

/// <summary>
/// Plays a clip on its object: clip, volume (linear 0 to 1), loop, play, stop, pause, is
/// playing. Silent (but keeping its state) when no device is open. Stops when disabled or
/// destroyed. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private IAudioBackend? _voiceBackend;
    private float _volume = 1f;
    private bool _loop;

    /// <summary>The clip; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>Linear volume, clamped to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_voice != null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    /// <summary>Whether the clip starts again when it ends; applies to the playing voice too.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>True while the clip plays.</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its start (nothing without a clip).</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        var backend = AudioSystem.Backend;
        if (_voice == null || !ReferenceEquals(_voiceBackend, backend))
        {
            ReleaseVoice();
            _voice = backend.CreateVoice(_clip);
            _voiceBackend = backend;
            if (_voice == null)
            {
                return;
            }
        }

        _voice.Volume = _volume;
        _voice.Loop = _loop;
        _voice.Play();
    }

    /// <summary>Stops playing; the next play starts from the beginning.</summary>
    public void Stop() => _voice?.Stop();

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause() => _voice?.Resume();

    /// <inheritdoc/>
    protected override void OnDisabled() => _voice?.Stop();

    /// <summary>A copy gets its own voice when it first plays.</summary>
    protected override void OnCloned()
    {
        _voice = null;
        _voiceBackend = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => ReleaseVoice();

    private void ReleaseVoice()
    {
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
        _voiceBackend = null;
    }
}
