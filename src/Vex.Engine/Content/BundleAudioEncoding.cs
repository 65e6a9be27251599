namespace Vex.Engine.Content;

/// <summary>The real encoding of an audio asset, taken from its bytes when the bundle is built.</summary>
public enum BundleAudioEncoding
{
    Wav,
    Ogg,
    Mp3,
}
