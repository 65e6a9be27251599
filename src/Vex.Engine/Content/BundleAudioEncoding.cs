namespace Vex.Engine.Content;

/// <summary>The real encoding of an audio asset, taken from its bytes when the bundle is built.</summary>
public enum BundleAudioEncoding
{
    /// <summary>RIFF WAVE.</summary>
    Wav,
    /// <summary>Ogg Vorbis.</summary>
    Ogg,
    /// <summary>MPEG layer 3.</summary>
    Mp3,
}
