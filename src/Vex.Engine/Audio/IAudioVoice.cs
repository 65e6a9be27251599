namespace Vex.Engine.Audio;

/// <summary>One playing stream of a clip inside an audio backend. Main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning (or restarts).</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();

    /// <summary>True while the voice is playing (not when stopped, paused or finished).</summary>
    bool IsPlaying { get; }

    /// <summary>Linear volume 0 to 1.</summary>
    float Volume { set; }

    bool Loop { set; }
}
