using Vex.Engine.Audio;

namespace Vex.Game.Content;

/// <summary>The audio source sound effects play on (the session controller's). Main thread.</summary>
public interface ISoundEffectSource
{
    AudioClip? Clip { get; set; }

    /// <summary>Linear volume 0 to 1.</summary>
    float Volume { get; set; }

    void Play();

    void Stop();
}
