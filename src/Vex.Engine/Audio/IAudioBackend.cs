namespace Vex.Engine.Audio;

/// <summary>An audio output. Main thread only.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Makes a voice for a clip; null when the clip cannot be decoded.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Feeds the streams; called once per frame.</summary>
    void Update();

    /// <summary>Closes the device.</summary>
    void Shutdown();
}
