/*
 * Builds two engine hosts in one test, the popup manager's own and a later one, then calls popups
 * while the later one exists. Each side gets its own recorder or settings object, and the
 * assertions look at both: the first must have changed and the second must not. That order
 * matters, since a lookup of the current host would then reach the wrong side and show up in the
 * second half of the assertions.
 */
using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Tests.SampleContent;

namespace Vex.Game.Tests.Popups;

/// <summary>
/// Popups and their manager serve the host they were built on, even when the call comes while
/// another host is the current one (two hosts side by side, the second made last).
/// </summary>
public sealed class PopupOwnHostTests
{
    [Fact]
    public void TheToastSoundPlaysOnTheManagersOwnHost()
    {
        using var w = new AccountWorld();
        w.World.Settings.SoundsOn = true;
        SampleBundles.OpenAllIntoContentState();
        var own = new RecordingSource();
        // The recording source is handed out by the content services of this host, and the other
        // host below gets a different one, so the list that fills tells which host was asked.
        var content = ContentServices.Of(w.World.Host);
        content.SessionExists = () => true;
        content.SessionAudioSource = () => own;

        using var other = EngineHost.CreateManual();
        OfflineServices.Install(other);
        var stray = new RecordingSource();
        ContentServices.Of(other).SessionExists = () => true;
        ContentServices.Of(other).SessionAudioSource = () => stray;

        w.Spawner.ShowDynamicPopupError("oops", false, 2f, null, false, false);

        Assert.Equal(["error_sound"], own.Played.Select(Path.GetFileNameWithoutExtension));
        Assert.Empty(stray.Played);
    }

    [Fact]
    public void TheSettingsAndLanguageSwitchesStoreIntoTheirOwnHostsSettings()
    {
        using var w = new AccountWorld();
        var mine = ModelContext.Of(w.World.Host).Settings;
        // Both hosts start from 1, 1 and English, so a write that lands in the wrong place shows
        // as a change in theirs and a lost write as no change in mine.
        mine.MusicOn = 1;
        mine.SoundsOn = 1;
        mine.GameLanguage = Constants.LanguageTypes.English;
        var settings = w.Spawner.ShowPopupSettings()!;
        // The switches are set to on to agree with the stored 1; each click below then turns its
        // setting to 0.
        settings.ButtonMusicToggle!.ButtonState = 1;
        settings.ButtonSoundsToggle!.ButtonState = 1;
        var language = w.Spawner.ShowPopupLanguageChange()!;

        using var other = EngineHost.CreateManual();
        OfflineServices.Install(other);
        var theirs = ModelContext.Of(other).Settings;
        theirs.MusicOn = 1;
        theirs.SoundsOn = 1;
        theirs.GameLanguage = Constants.LanguageTypes.English;

        settings.MusicOnClick();
        settings.SoundsOnClick();
        language.ButtonRussianOnClick();

        Assert.Equal((0, 0, Constants.LanguageTypes.Russian), (mine.MusicOn, mine.SoundsOn, mine.GameLanguage));
        Assert.Equal((1, 1, Constants.LanguageTypes.English), (theirs.MusicOn, theirs.SoundsOn, theirs.GameLanguage));
    }

    private sealed class RecordingSource : ISoundEffectSource
    {
        public List<string> Played { get; } = new();

        public AudioClip? Clip { get; set; }

        public float Volume { get; set; }

        /// <summary>
        /// Takes the name of the clip assigned at the moment of the call, so Clip has to be set
        /// before Play; with no clip the entry is "?".
        /// </summary>
        public void Play() => Played.Add(Clip?.Name ?? "?");

        public void Stop()
        {
        }
    }
}
