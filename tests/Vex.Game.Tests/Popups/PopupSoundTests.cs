/*
 * Plays a success toast, an error toast and a turn notice through the popup manager, with the
 * session's audio source replaced by one that only lists clip names. The bundles are opened and
 * the sounds switched on first, because the expected names come from real clips. The sound state
 * is reset before and after, so nothing cached by another test decides the result and this source
 * does not outlive the test.
 */
using Vex.Engine.Audio;
using Vex.Game.Content;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

/// <summary>Which interface sound the toast and the turn notices play, on a recording audio source.</summary>
public sealed class PopupSoundTests
{
    [Fact]
    public void ErrorsAndTurnNoticesPlayTheirSoundsAndSuccessesNone()
    {
        using var world = new ScreenWorld();
        world.Settings.SoundsOn = true;
        SampleBundles.OpenAllIntoContentState();

        var source = new RecordingSource();
        TestReset.Sounds();
        ContentServices.OfCurrentHost().SessionExists = () => true;
        ContentServices.OfCurrentHost().SessionAudioSource = () => source;
        try
        {
            // The notices are added before ShowPvpTurnNotification is called for one of them
            // further down.
            world.Spawner.AddTurnNotices("your_turn", "enemy_turn");
            world.Frame();
            world.Spawner.ShowDynamicPopupError("saved", true, 2f, null, false, false);
            // Checked before the error toast, so a sound from the success toast cannot hide among
            // the later entries.
            Assert.Empty(source.Played);
            world.Spawner.ShowDynamicPopupError("oops", false, 2f, null, false, false);
            world.Spawner.ShowPvpTurnNotification(false, 1f, null);

            // Clip names may carry a folder and an extension, so just the bare names are compared,
            // in playing order.
            Assert.Equal(new[] { "error_sound", "turn_notify" }, source.Played.Select(Path.GetFileNameWithoutExtension));
        }
        finally
        {
            TestReset.Sounds();
        }
    }

    private sealed class RecordingSource : ISoundEffectSource
    {
        public List<string> Played { get; } = new();

        public AudioClip? Clip { get; set; }

        public float Volume { get; set; }

        public void Play() => Played.Add(Clip?.Name ?? "?");

        public void Stop()
        {
        }
    }
}
