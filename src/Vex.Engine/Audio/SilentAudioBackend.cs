namespace Vex.Engine.Audio;

/// <summary>
/// The backend when there is no device (headless roles, tests, machines without sound). Voices
/// keep their state, so a looping source reports playing until stopped and a one-shot reports
/// playing until the next frame; nothing is heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _oneShots = new();

    public bool IsAvailable => false;

    public IAudioVoice? CreateVoice(AudioClip clip) => new SilentVoice(this);

    public void Update()
    {
        foreach (var v in _oneShots)
        {
            v.Finish();
        }

        _oneShots.Clear();
    }

    public void Shutdown()
    {
    }

    private sealed class SilentVoice(SilentAudioBackend owner) : IAudioVoice
    {
        private bool _loop;
        private bool _paused;

        public bool IsPlaying { get; private set; }

        public float Volume { get; set; }

        public bool Loop
        {
            set => _loop = value;
        }

        public void Play()
        {
            IsPlaying = true;
            _paused = false;
            if (!_loop)
            {
                owner._oneShots.Add(this);
            }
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

        public void Finish() => IsPlaying = _loop && IsPlaying;

        public void Dispose() => IsPlaying = false;
    }
}
