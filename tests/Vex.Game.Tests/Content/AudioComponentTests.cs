/*
 * Checks the components that play sounds or load clips on scene objects, and the wait for an
 * animator. Each test gets a manual engine host and its own settings, builds objects with an
 * AudioSource, triggers the component and reads the source. Sources are often set to loop, because
 * without an audio device a one-shot ends at once and could not be seen playing.
 */
using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Content;

[Collection(ContentStaticsCollection.Name)]
public sealed class AudioComponentTests : IDisposable
{
    /// <summary>
    /// Frames advance on this host when a test steps them. Field initialisers run before the
    /// constructor body, so the host exists when the settings are attached to it.
    /// </summary>
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly ContentSettings.Defaults _settings = new();

    public AudioComponentTests()
    {
        ContentServices.OfCurrentHost().Settings = _settings;
        TestReset.Sounds();
    }

    public void Dispose()
    {
        _engine.Dispose();
        // The sound state is reset here as well as in the constructor, so that nothing set by a
        // test reaches the next one.
        TestReset.Sounds();
    }

    [Fact]
    public void SessionSourcePlaysEffectsThroughTheAdapter()
    {
        using var fixture = new LoadedFixture();
        var source = new SceneObject("session").AddComponent<AudioSource>();

        // Without a device a one-shot is over at once; a looping source shows that it was started.
        source.Loop = true;
        // The effect is played through the session's source, so the test must supply both the
        // session and an adapter around its own source.
        ContentServices.OfCurrentHost().SessionExists = () => true;
        ContentServices.OfCurrentHost().SessionAudioSource = () => SoundEffectPlayer.ForAudioSource(source);

        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);

        Assert.Equal("buttonclick_sound", source.Clip?.Name);
        Assert.Equal(0.05f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ButtonPlayerTakesTheClickVolumeAndPlaysOnlyWithSoundsOn()
    {
        using var fixture = new LoadedFixture();
        var obj = new SceneObject("button");
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        // Read straight from the archive, where the full path with its "Assets/Bundle/" prefix is
        // needed.
        source.Clip = Vex.Engine.Content.BundleArchive.Open(File.ReadAllBytes(Path.Combine(FixturePaths.BuiltBundles, "media.bundle"))).Load<AudioClip>("Assets/Bundle/Media/buy_sound.wav");
        var player = obj.AddComponent<SoundEffectPlayer>();
        // The component sets the click volume on its source by the end of the first frame, not
        // through a call from the test.
        _engine.StepFrames(1);
        Assert.Equal(0.05f, source.Volume);

        _settings.SoundsOn = false;
        player.PlaySound();
        Assert.False(source.IsPlaying);

        _settings.SoundsOn = true;
        player.PlaySound();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AnimationEventsPlayAndStopTheObjectsSound()
    {
        var obj = new SceneObject("chest");
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = AudioClip.FromBytes(File.ReadAllBytes(Path.Combine(FixturePaths.BundleSource, "media", "Media", "buy_sound.wav")), "buy");
        var relay = obj.AddComponent<AnimationEventRetranslator>();
        var sound = obj.AddComponent<AnimationEventPlaySound>();
        var heard = 0;
        relay.AnimationEventReceived += () => heard++;

        // Sounds are off, yet the event still starts the clip: this component does not follow the
        // setting, unlike the button player.
        _settings.SoundsOn = false;
        ((IAnimationEventReceiver)sound).OnAnimationEvent(new AnimationEvent(0f, "_PlaySound", string.Empty));
        Assert.True(source.IsPlaying);
        ((IAnimationEventReceiver)sound).OnAnimationEvent(new AnimationEvent(0f, "_StopSound", string.Empty));
        Assert.False(source.IsPlaying);

        ((IAnimationEventReceiver)relay).OnAnimationEvent(new AnimationEvent(0f, "OnAnimationEventReceived", string.Empty));
        ((IAnimationEventReceiver)relay).OnAnimationEvent(new AnimationEvent(0f, "Other", string.Empty));
        // Two events were sent, but the relay passes on the one named OnAnimationEventReceived and
        // ignores the other.
        Assert.Equal(1, heard);
    }

    [Fact]
    public void ClipAutoLoaderFillsOrLogs()
    {
        using var fixture = new LoadedFixture();
        using var log = new LogCapture(Logs.Logger);
        var good = new SceneObject("good");
        // The object stays inactive while it is built, so the loader does not look for its clip
        // before the bundle id and path are set.
        good.SetActive(false);
        var goodSource = good.AddComponent<AudioSource>();
        var goodLoader = good.AddComponent<AudioClipAutoLoaderFromBundle>();
        goodLoader.AssetBundleId = AssetBundleIds.matchthree;
        goodLoader.AssetPath = "MatchThree/Sounds/turn_notify.wav";
        good.SetActive(true);

        var bad = new SceneObject("bad");
        bad.SetActive(false);
        bad.AddComponent<AudioSource>();
        var badLoader = bad.AddComponent<AudioClipAutoLoaderFromBundle>();
        badLoader.AssetBundleId = AssetBundleIds.media;
        badLoader.AssetPath = "Media/absent.wav";
        // Activation starts the load; the absent clip must end in a log line and not in an
        // exception.
        bad.SetActive(true);

        Assert.Equal("turn_notify", goodSource.Clip?.Name);
        Assert.True(log.Has(LogLevel.Error, "AudioClip is null"));
    }

    [Fact]
    public void WhilePlayingOnAnIdleAnimatorEndsAfterOneFrame()
    {
        var animator = new SceneObject("anim").AddComponent<Animator>();
        // With nothing playing the routine still yields once, so a caller waits one frame and is
        // then released.
        var routine = animator.WhilePlaying();
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
    }
}
