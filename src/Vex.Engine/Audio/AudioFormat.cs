namespace Vex.Engine.Audio;

/// <summary>Encodings an audio clip may carry.</summary>
public enum AudioFormat
{
    Wav,
    Ogg,
    Mp3,
}
