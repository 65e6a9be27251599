namespace Vex.Game.Model;

// The context-taking forms of the local settings that the content wiring reads (see LocalSettings).
public partial class Constants
{
    /// <summary>The sounds setting (1 on) in the local settings of <paramref name="c"/>'s host.</summary>
    internal static int SoundsOnOf(ModelContext c) => c.Settings.SoundsOn;

    /// <summary>The game language of <paramref name="c"/>'s host; the first read on a fresh device chooses it from the device language.</summary>
    internal static LanguageTypes GameLanguageOf(ModelContext c) => c.Settings.GameLanguage;

    /// <summary>Stores the game language of <paramref name="c"/>'s host.</summary>
    internal static void SetGameLanguage(ModelContext c, LanguageTypes value) => c.Settings.GameLanguage = value;

    /// <summary>The internet check page of <paramref name="c"/>'s host (see <see cref="LocalSettings.CheckInternetUrl"/>).</summary>
    internal static string? CheckInternetUrlOf(ModelContext c) => c.Settings.CheckInternetUrl;
}
