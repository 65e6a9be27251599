namespace Vex.Engine.Audio;

/// <summary>Encodings an audio clip may carry.</summary>
public enum AudioFormat
{
    /// <summary>RIFF WAVE.</summary>
    Wav,
    /// <summary>Ogg Vorbis.</summary>
    Ogg,
    /// <summary>MPEG layer 3.</summary>
    Mp3,
}
