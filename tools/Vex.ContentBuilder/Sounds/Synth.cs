/*
 * Render adds the notes into one buffer of doubles, scales the result to 16-bit samples and passes
 * them to Wav, which puts the header in front. Mixing in doubles lets overlapping notes go past
 * full scale until the final scaling. Nothing is kept between calls, and noise is seeded from the
 * note itself, so equal notes give equal bytes.
 */
using System.Buffers.Binary;

namespace Vex.ContentBuilder.Sounds;

/// <summary>
/// A tiny deterministic synthesiser: notes of simple waveforms with an attack-decay envelope, mixed
/// into 16-bit mono PCM and written as a WAV file.
/// </summary>
public static class Synth
{
    /// <summary>
    /// Used for both the mixing and the WAV header, so pitch and duration stay right if it changes.
    /// </summary>
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
        Noise,
    }

    /// <summary>One note: start and length in seconds, start and end frequency in hertz (a slide), loudness 0 to 1.</summary>
    public readonly record struct Note(double Start, double Length, double From, double To, Wave Wave, double Volume);

    /// <summary>Mixes the notes and gives the WAV bytes (total length: the last note's end plus a short tail).</summary>
    public static byte[] Render(IReadOnlyList<Note> notes)
    {
        // Needs at least one note, since Max throws on an empty list. The end is the latest of all
        // notes, whatever their order in the list.
        var end = notes.Max(n => n.Start + n.Length) + 0.02;
        var count = (int)(end * SampleRate);
        var mix = new double[count];
        foreach (var note in notes)
        {
            var first = (int)(note.Start * SampleRate);
            var length = (int)(note.Length * SampleRate);
            var phase = 0.0;
            // The start frequency picks the noise sequence, which keeps it repeatable from run to
            // run.
            uint noise = 0x12345678u ^ (uint)(note.From * 1000);
            for (var i = 0; i < length && first + i < count; i++)
            {
                var t = i / (double)length;
                var frequency = note.From + ((note.To - note.From) * t);
                // The phase is summed sample by sample so that a slide bends smoothly without
                // jumps; at 440 Hz it grows by about 0.02 of a cycle each time. The next line
                // keeps it in 0 to 1.
                phase += frequency / SampleRate;
                phase -= Math.Floor(phase);
                double sample;
                switch (note.Wave)
                {
                    case Wave.Square:
                        sample = phase < 0.5 ? 0.6 : -0.6;
                        break;
                    case Wave.Triangle:
                        // Phase 0 gives 1, 0.25 gives 0, 0.5 gives -1 and 0.75 gives 0 again.
                        sample = (4 * Math.Abs(phase - 0.5)) - 1;
                        break;
                    case Wave.Saw:
                        sample = ((2 * phase) - 1) * 0.7;
                        break;
                    case Wave.Noise:
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        // The low 16 bits of the xorshift state are mapped to the range from -1 to
                        // just under 1.
                        sample = ((noise & 0xFFFF) / 32768.0) - 1;
                        break;
                    default:
                        sample = Math.Sin(2 * Math.PI * phase);
                        break;
                }

                // 5 ms attack, then an exponential fall to the end of the note.
                var attack = Math.Min(1.0, i / (0.005 * SampleRate));
                // The exponential alone would still be at about 5% when the note ends and could
                // click; the cubic factor takes it down to zero.
                var envelope = attack * Math.Exp(-3.0 * t) * (1 - (t * t * t));
                mix[first + i] += sample * envelope * note.Volume;
            }
        }

        // The floor of 1 means loud mixes are scaled down but quiet ones are not raised.
        var peak = Math.Max(1.0, mix.Max(Math.Abs));
        var pcm = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            // After the division no sample exceeds 1, so the largest value is about 26214 and the
            // cast cannot overflow.
            var value = (short)Math.Round(mix[i] / peak * 0.8 * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), value);
        }

        return Wav(pcm);
    }

    private static byte[] Wav(byte[] pcm)
    {
        var file = new byte[44 + pcm.Length];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + pcm.Length);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second and, below, bytes per frame and bits per sample follow from 16-bit
        // mono; they must change together with Render's output.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], pcm.Length);
        pcm.CopyTo(span[44..]);
        return file;
    }
}
