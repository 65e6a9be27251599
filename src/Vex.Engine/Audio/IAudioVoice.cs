namespace Vex.Engine.Audio;

/// <summary>One playing stream of a clip inside an audio backend. Main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning (or restarts).</summary>
    void Play();

    /// <summary>Stops; the next <see cref="Play"/> starts from the beginning.</summary>
    void Stop();

    /// <summary>Holds the position; <see cref="Resume"/> goes on from there.</summary>
    void Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    void Resume();

    /// <summary>True while the voice is playing (not when stopped, paused or finished).</summary>
    bool IsPlaying { get; }

    /// <summary>Linear volume 0 to 1.</summary>
    float Volume { set; }

    /// <summary>Whether the clip starts again when it ends.</summary>
    bool Loop { set; }
}
