/*
 * Checks how audio formats are recognised, how a source behaves without a sound device, and that
 * broken font data is refused. No sound is needed: playback is observed through IsPlaying alone,
 * and NoDevice is a backend that reports itself unavailable, so AudioSystem.Use turns it down.
 */
using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tests.Core;

namespace Vex.Engine.Tests.UI;

public sealed class AudioTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateManual();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs leading bytes with the expected format, null meaning not recognised. RIFF is a
    /// container that AVI uses too, so the tag after the size field decides.
    /// </summary>
    public static TheoryData<byte[], AudioFormat?> Magic => new()
    {
        { "RIFF\0\0\0\0WAVEfmt "u8.ToArray(), AudioFormat.Wav },
        { "OggS\0\u0002"u8.ToArray(), AudioFormat.Ogg },
        { "ID3\u0004\0"u8.ToArray(), AudioFormat.Mp3 },
        { new byte[] { 0xFF, 0xFB, 0x90, 0x64 }, AudioFormat.Mp3 },
        { new byte[] { 0xFF, 0xF9 }, null }, // sync bits with a reserved layer
        { "RIFF\0\0\0\0AVI LIST"u8.ToArray(), null },
        { "fLaC"u8.ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(Magic))]
    public void EncodingIsRecognisedFromTheBytes(byte[] bytes, AudioFormat? expected)
    {
        Assert.Equal(expected, AudioClip.Detect(bytes));
        // Detect answers unknown bytes with null, whereas building a clip from them throws.
        if (expected == null)
        {
            Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes(bytes, "x"));
        }
    }

    [Fact]
    public void SourcesKeepTheirStateWithoutADevice()
    {
        Assert.False(AudioSystem.IsAvailable);
        var source = new SceneObject("music").AddComponent<AudioSource>();
        // The dots are no real audio, yet the clip is accepted, so the content is not decoded
        // here.
        source.Clip = AudioClip.FromBytes("OggS....."u8.ToArray(), "menu");
        source.Loop = true;
        // Volume is limited to 1, so 3 reads back as 1.
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Play();
        AudioSystem.Update();
        // A looping source has no end of its own and keeps playing until Stop, even with nothing
        // to hear.
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.Play();
        Assert.False(source.IsPlaying); // a silent one-shot is over at once
    }

    [Fact]
    public void AMissingDeviceIsLoggedOnceAndSoundStaysOff()
    {
        // Only the audio line counts: tests running alongside log lines of their own.
        using (var log = new LogCapture())
        {
            int Logged() => log.Lines.Count(l => l.Text.Contains("no sound device", StringComparison.Ordinal));
            Assert.False(AudioSystem.Use(new NoDevice()));
            int afterFirst = Logged();
            // At most one, not exactly one: the message may already have been logged before this
            // test. What counts is that the second attempt adds none.
            Assert.True(afterFirst <= 1);
            Assert.False(AudioSystem.Use(new NoDevice()));
            Assert.Equal(afterFirst, Logged());
        }

        Assert.False(AudioSystem.IsAvailable);
    }

    [Fact]
    public void BrokenFontFilesAreRefused()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromTtf(new byte[10]));
        // The start of a valid font, cut off after 2000 bytes: unlike the ten zero bytes above, it
        // has a proper header but lacks later data.
        var truncated = Font.Default.Data.AsSpan(0, 2000).ToArray();
        Assert.Throws<InvalidDataException>(() => Font.FromTtf(truncated));
    }

    private sealed class NoDevice : IAudioBackend
    {
        public bool IsAvailable => false;

        public IAudioVoice? CreateVoice(AudioClip clip) => null;

        public void Update()
        {
        }

        public void Shutdown()
        {
        }
    }
}
