/*
 * Plays audio clips as Raylib music streams, one stream per voice. Open tries the device and
 * returns a backend either way; without a device, CreateVoice returns null and Shutdown does
 * nothing. Update has to run regularly while voices play, because Raylib decodes the next piece of
 * a stream only in that call. Voices share their clip's native bytes, so Shutdown ends the voices
 * before it frees the memory and closes the device.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Vex.Engine.Audio;
using Vex.Engine.Core;

namespace Vex.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. Every voice is a decoding stream over the clip's bytes,
/// which are copied once per clip into native memory that stays put while streams read it.
/// Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Entries stay until Shutdown: disposing a voice leaves its clip's bytes for the next voice of
    /// that clip.
    /// </summary>
    private readonly Dictionary<AudioClip, (nint Data, int Length)> _native = new();
    /// <summary>
    /// Voices not yet disposed; each takes itself out in Dispose.
    /// </summary>
    private readonly List<Voice> _voices = new();
    private bool _open;

    private RaylibAudioBackend()
    {
    }

    /// <inheritdoc/>
    public bool IsAvailable => _open;

    /// <summary>Tries to open the default device; the result reports <see cref="IsAvailable"/>.</summary>
    public static RaylibAudioBackend Open()
    {
        var backend = new RaylibAudioBackend();
        try
        {
            // The sound system prints a page of errors when there is no device; the caller's one
            // line says sound is off instead. A device that opens keeps whatever it printed.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            (bool open, string printed) = NativeErrorCapture.Run(() =>
            {
                Raylib_cs.Raylib.InitAudioDevice();
                return Raylib_cs.Raylib.IsAudioDeviceReady();
            });
            backend._open = open;
            if (open && printed.Length > 0)
            {
                Console.Error.Write(printed);
            }
        }
        catch (DllNotFoundException)
        {
            backend._open = false;
        }
        finally
        {
            // Runs on failure too, and sets Warning whatever the level was before Open.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        return backend;
    }

    /// <inheritdoc/>
    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (!_open)
        {
            return null;
        }

        if (!_native.TryGetValue(clip, out var native))
        {
            nint p = (nint)NativeMemory.Alloc((nuint)clip.Data.Length);
            clip.Data.CopyTo(new Span<byte>((void*)p, clip.Data.Length));
            native = (p, clip.Data.Length);
            // Stored before decoding is tried, so a clip that fails to decode keeps its copy and a
            // retry does not allocate again.
            _native[clip] = native;
        }

        Music music;
        // Raylib reads a C string, and GetBytes adds no terminator: a four-character extension
        // becomes five bytes.
        byte[] ext = Encoding.ASCII.GetBytes(clip.Extension + "\0");
        fixed (byte* e = ext)
        {
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)native.Data, native.Length);
        }

        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            ConsoleLog.Warning("Audio: cannot decode clip " + clip.Name);
            return null;
        }

        var voice = new Voice(this, music);
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc/>
    public void Update()
    {
        foreach (var v in _voices)
        {
            if (v.Playing)
            {
                Raylib_cs.Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    /// <inheritdoc/>
    public void Shutdown()
    {
        if (!_open)
        {
            return;
        }

        // Iterates over a copy, since Dispose removes the voice from the list and would break the
        // enumeration.
        foreach (var v in _voices.ToArray())
        {
            v.Dispose();
        }

        foreach (var (data, _) in _native.Values)
        {
            NativeMemory.Free((void*)data);
        }

        _native.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        _open = false;
    }

    private sealed class Voice(RaylibAudioBackend owner, Music music) : IAudioVoice
    {
        /// <summary>
        /// Music is a struct, so Loop changes this field and Update receives the new value with its
        /// next copy.
        /// </summary>
        private Music _music = music;
        private bool _disposed;

        public Music Music => _music;

        /// <summary>
        /// Records the request, not the sound: it stays true through a pause and after a clip ends
        /// by itself, until Stop or Dispose. IsPlaying also asks Raylib.
        /// </summary>
        public bool Playing { get; private set; }

        public bool IsPlaying => !_disposed && Playing && Raylib_cs.Raylib.IsMusicStreamPlaying(_music);

        public float Volume
        {
            set
            {
                if (!_disposed)
                {
                    // Out-of-range values are clamped: 1.5 plays as 1, -0.2 as 0.
                    Raylib_cs.Raylib.SetMusicVolume(_music, Math.Clamp(value, 0f, 1f));
                }
            }
        }

        public bool Loop
        {
            set => _music.Looping = value;
        }

        public void Play()
        {
            if (_disposed)
            {
                return;
            }

            // Stopping rewinds the stream, so Play on a running or paused voice starts again from
            // the beginning.
            Raylib_cs.Raylib.StopMusicStream(_music);
            Raylib_cs.Raylib.PlayMusicStream(_music);
            Playing = true;
        }

        public void Stop()
        {
            if (!_disposed)
            {
                Raylib_cs.Raylib.StopMusicStream(_music);
            }

            Playing = false;
        }

        public void Pause()
        {
            if (!_disposed)
            {
                Raylib_cs.Raylib.PauseMusicStream(_music);
            }
        }

        public void Resume()
        {
            if (!_disposed)
            {
                Raylib_cs.Raylib.ResumeMusicStream(_music);
            }
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            // Set first, so a repeated Dispose returns early and the stream is unloaded once.
            _disposed = true;
            Playing = false;
            Raylib_cs.Raylib.UnloadMusicStream(_music);
            owner._voices.Remove(this);
        }
    }
}
