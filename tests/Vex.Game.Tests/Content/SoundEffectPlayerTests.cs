/*
 * Tests how SoundEffectPlayer picks, loads and plays effect clips. The constructor gives each test
 * its own engine host, whose session hands out a fake Source that records stop and play calls. The
 * tests then call NeedToPlaySound and compare the recorded order, the volume and the log. Cached
 * clips are static, so they are reset both before and after each test.
 */
using Vex.Engine.Audio;
using Vex.Game.Content;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Content;

[Collection(ContentStaticsCollection.Name)]
public sealed class SoundEffectPlayerTests : IDisposable
{
    private readonly TestServices _services = TestServices.Push();
    private readonly ContentSettings.Defaults _settings = new() { SoundEffectsMaxVolume = 0.15f };
    private readonly Source _source = new();
    private readonly LogCapture _log = new(Logs.Logger);

    public SoundEffectPlayerTests()
    {
        // The host holds this same object, so a test can change _settings later and the player
        // sees it.
        ContentServices.OfCurrentHost().Settings = _settings;
        TestReset.Sounds();
        ContentServices.OfCurrentHost().SessionExists = () => true;
        ContentServices.OfCurrentHost().SessionAudioSource = () => _source;
    }

    public void Dispose()
    {
        TestReset.Sounds();
        _log.Dispose();
        _services.Dispose();
    }

    [Fact]
    public void WithSoundsOffNothingIsStoppedPlayedOrLoaded()
    {
        using var fixture = new LoadedFixture();
        _settings.SoundsOn = false;

        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);

        // With sounds off even the "stop" is absent, so the source is not touched at all.
        Assert.Empty(_source.Calls);
        Assert.False(SoundEffectPlayer.HasCachedClips);
    }

    [Fact]
    public void EffectBeforeTheBundlesIsSilentAndLoadsNothingThenTheFirstAfterLoadsAll()
    {
        using var fixture = new LoadedFixture(markLoaded: false);

        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);
        // The stop comes before the check for loaded bundles, so a silent call still cuts off
        // whatever was playing.
        Assert.Equal(["stop"], _source.Calls);
        Assert.False(SoundEffectPlayer.HasCachedClips);

        ContentState.IsAllBundlesLoaded = true;
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);
        Assert.True(SoundEffectPlayer.HasCachedClips);
        // The first "stop" is from the silent call; the second call adds its own "stop" and the
        // play.
        Assert.Equal(["stop", "stop", "play buy_sound"], _source.Calls);
    }

    [Fact]
    public void ANewEffectCutsOffThePreviousOne()
    {
        using var fixture = new LoadedFixture();

        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.TurnNotify);

        Assert.Equal(["stop", "play buy_sound", "stop", "play turn_notify"], _source.Calls);
        Assert.False(_source.Playing?.Name == "buy_sound");
    }

    /// <summary>
    /// ButtonClick and VipSlot play at 0.05, below the configured maximum of 0.15 that the others
    /// get. VipSlot has no clip in the fixture, so the volume is set even when nothing will play.
    /// </summary>
    [Theory]
    [InlineData(SoundEffectType.ButtonClick, 0.05f)]
    [InlineData(SoundEffectType.VipSlot, 0.05f)]
    [InlineData(SoundEffectType.BuySound, 0.15f)]
    [InlineData(SoundEffectType.TurnNotify, 0.15f)]
    [InlineData(SoundEffectType.CapsuleSlot, 0.15f)]
    public void Volumes(SoundEffectType type, float volume)
    {
        using var fixture = new LoadedFixture();

        SoundEffectPlayer.NeedToPlaySound(type);

        Assert.Equal(volume, _source.Volume);
    }

    [Fact]
    public void MissingClipIsLoggedOnceAndPlaysNothing()
    {
        using var fixture = new LoadedFixture();

        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.VipSlot);
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.VipSlot);

        Assert.Equal(["stop", "stop"], _source.Calls);
        // Two requests leave one log line, so a missing clip does not flood the log.
        Assert.Single(_log.Lines, l => l.Text.Contains("VipSlot", StringComparison.Ordinal));
    }

    [Fact]
    public void GoneSessionIsRecreatedOnceOrLogged()
    {
        using var fixture = new LoadedFixture();
        var recreated = 0;
        // The session appears only once RecreateSession has run, so the first call must recreate
        // it and then go on to play in the same call.
        ContentServices.OfCurrentHost().SessionExists = () => recreated > 0;
        ContentServices.OfCurrentHost().RecreateSession = () => recreated++;

        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);
        Assert.Equal(1, recreated);
        Assert.Equal(["stop", "play buy_sound"], _source.Calls);

        // Now recreating does not help, and the player logs an error instead of trying for ever.
        ContentServices.OfCurrentHost().SessionExists = () => false;
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);
        Assert.True(_log.Has(LogLevel.Error, "NeedToPlaySound: network logic instance is still null"));

        ContentServices.OfCurrentHost().SessionExists = () => true;
        // The session exists but has no audio source, which is a separate failure with its own
        // message.
        ContentServices.OfCurrentHost().SessionAudioSource = () => null;
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.BuySound);
        Assert.True(_log.Has(LogLevel.Error, "Audio Source is null, returning"));
    }

    [Fact]
    public void TheTableNamesTwentyEffects() =>
        Assert.Equal(Enum.GetValues<SoundEffectType>(), SoundEffectPlayer.ClipTable.Select(c => c.Type));

    private sealed class Source : ISoundEffectSource
    {
        public List<string> Calls { get; } = [];

        public AudioClip? Clip { get; set; }

        public float Volume { get; set; }

        public AudioClip? Playing { get; private set; }

        public void Play()
        {
            // Takes the clip set at the moment of playing, so the recorded name shows what the
            // player had assigned by then.
            Playing = Clip;
            Calls.Add("play " + Clip?.Name);
        }

        public void Stop()
        {
            Playing = null;
            Calls.Add("stop");
        }
    }
}
