/*
 * Tests how ContentWiring joins the game model to the content side: model files read from bundles,
 * settings passed through to Constants and the registry, and sound names turned into played
 * effects. Each test sets up its own fixture or service scope and calls the wiring directly.
 */
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Tests.Content;

public sealed class ContentWiringTests
{
    [Fact]
    public void ModelReadsItsFilesFromTheLoadedBundles()
    {
        using var fixture = new LoadedFixture();

        Assert.Contains("SoundEffectsMaxVolume", ContentWiring.LoadText("items", "Items/constants.json"));
        // The trailing line break is part of the expected text, so the file must arrive untrimmed.
        Assert.Equal("{}\n", ContentWiring.LoadText("animations", "Animations/Perks/pivots.json"));
        // A missing file and an unknown bundle both give null instead of throwing.
        Assert.Null(ContentWiring.LoadText("items", "Items/none.json"));
        Assert.Null(ContentWiring.LoadText("nothing", "Items/constants.json"));
    }

    [Fact]
    public void SettingsComeFromTheLocalSettingsAndTheRegistry()
    {
        using var scope = TestServices.Push();
        var settings = new ContentWiring.RegistrySettings(scope.Context);

        // The same settings object must see each change, so values are read on access and not
        // copied at construction.
        Constants.SoundsOn = 1;
        Assert.True(settings.SoundsOn);
        Constants.SoundsOn = 0;
        Assert.False(settings.SoundsOn);

        settings.GameLanguage = 1;
        Assert.Equal(Constants.LanguageTypes.English, Constants.GameLanguage);
        settings.GameLanguage = 0;
        Assert.Equal(0, settings.GameLanguage);

        Assert.Equal(0.15f, settings.SoundEffectsMaxVolume);
        Assert.True(settings.ShouldDecreaseFourHoursInMaintenance);
        Assert.Empty(settings.AllVipBackgrounds);
        // Only the dates are compared, since the two clock readings are taken at different
        // moments.
        Assert.Equal(Constants.GetCurrentDateTime().Date, settings.GetCurrentDateTime().Date);
    }

    [Fact]
    public void ModelSoundNamesPlayTheirEffects()
    {
        using var fixture = new LoadedFixture();
        var previous = ContentSettings.OfCurrentHost();
        ContentServices.OfCurrentHost().Settings = new ContentSettings.Defaults();
        var played = new List<string?>();
        var source = new RecordingSource(played);
        TestReset.Sounds();
        ContentServices.OfCurrentHost().SessionExists = () => true;
        ContentServices.OfCurrentHost().SessionAudioSource = () => source;
        try
        {
            ContentWiring.PlaySound(ContentServices.OfCurrentHost(), ModelSounds.BuySound);
            ContentWiring.PlaySound(ContentServices.OfCurrentHost(), "NoSuchEffect");
            // .NET enum parsing accepts digits as well as names, so a number is tried beside an
            // unknown name; neither may play anything or throw.
            ContentWiring.PlaySound(ContentServices.OfCurrentHost(), "99");
            Assert.Equal(["buy_sound"], played);
        }
        finally
        {
            // Runs even when an assertion fails, so the replaced settings and sound state do not
            // outlast the test.
            TestReset.Sounds();
            ContentServices.OfCurrentHost().Settings = previous;
        }
    }

    /// <summary>
    /// Notes the clip's name at the moment of Play, so the clip must be assigned first; the list
    /// belongs to the test, which reads it afterwards.
    /// </summary>
    private sealed class RecordingSource(List<string?> played) : ISoundEffectSource
    {
        public Vex.Engine.Audio.AudioClip? Clip { get; set; }

        public float Volume { get; set; }

        public void Play() => played.Add(Clip?.Name);

        public void Stop()
        {
        }
    }
}
