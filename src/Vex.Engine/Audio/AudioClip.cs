namespace Vex.Engine.Audio;

/// <summary>
/// An encoded sound (WAV, OGG or MP3) kept as its bytes; the audio backend decodes it while it
/// plays. The encoding is recognised from the bytes themselves, not from a file name.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Largest accepted clip, in bytes.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private AudioClip(string name, byte[] data, AudioFormat format)
    {
        Name = name;
        Data = data;
        Format = format;
    }

    /// <summary>The clip's name (its asset path in a bundle).</summary>
    public string Name { get; }

    /// <summary>The encoded bytes (not to be changed).</summary>
    public byte[] Data { get; }

    /// <summary>The encoding of <see cref="Data"/>.</summary>
    public AudioFormat Format { get; }

    /// <summary>Wraps encoded bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are empty, too large or no known encoding.</exception>
    public static AudioClip FromBytes(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0 || data.Length > MaxBytes)
        {
            throw new InvalidDataException($"audio clip '{name}' has an unacceptable size ({data.Length} bytes)");
        }

        var format = Detect(data) ?? throw new InvalidDataException($"audio clip '{name}' is not WAV, OGG or MP3");
        return new AudioClip(name, data, format);
    }

    /// <summary>The encoding of the bytes, or null when none is recognised.</summary>
    public static AudioFormat? Detect(ReadOnlySpan<byte> d)
    {
        if (d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return AudioFormat.Wav;
        }

        if (d.Length >= 4 && d[..4].SequenceEqual("OggS"u8))
        {
            return AudioFormat.Ogg;
        }

        if (d.Length >= 3 && d[..3].SequenceEqual("ID3"u8))
        {
            return AudioFormat.Mp3;
        }

        // A bare MPEG audio frame: 11 sync bits, then a layer that is not "reserved".
        if (d.Length >= 2 && d[0] == 0xFF && (d[1] & 0xE0) == 0xE0 && (d[1] & 0x06) != 0)
        {
            return AudioFormat.Mp3;
        }

        return null;
    }

    /// <summary>File extension of the encoding, with the dot.</summary>
    public string Extension => Format switch
    {
        AudioFormat.Wav => ".wav",
        AudioFormat.Ogg => ".ogg",
        _ => ".mp3",
    };

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip {Name} ({Format}, {Data.Length} bytes)";
}
