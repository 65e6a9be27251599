namespace Vex.Engine.Audio;

/// <summary>
/// The backend when there is no device (headless roles, tests, machines without sound). Nothing
/// is heard; a looping voice reports playing until stopped, a one-shot is over at once (its sound
/// took no time). Voices hold no shared state, so hosts on several threads may use it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc/>
    public bool IsAvailable => false;

    /// <inheritdoc/>
    public IAudioVoice? CreateVoice(AudioClip clip) => new SilentVoice();

    /// <inheritdoc/>
    public void Update()
    {
    }

    /// <inheritdoc/>
    public void Shutdown()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        private bool _loop;
        private bool _paused;

        public bool IsPlaying { get; private set; }

        public float Volume { get; set; }

        public bool Loop
        {
            set
            {
                _loop = value;
                if (!value && !_paused)
                {
                    IsPlaying = false;
                }
            }
        }

        public void Play()
        {
            _paused = false;
            IsPlaying = _loop;
        }

        public void Stop()
        {
            IsPlaying = false;
            _paused = false;
        }

        public void Pause()
        {
            if (IsPlaying)
            {
                IsPlaying = false;
                _paused = true;
            }
        }

        public void Resume()
        {
            if (_paused)
            {
                _paused = false;
                IsPlaying = true;
            }
        }

        public void Dispose() => IsPlaying = false;
    }
}
