namespace Vex.Game.Content;

/// <summary>
/// What the content layer reads of the configuration registry and the local settings. The registry
/// installs its implementation in each host's content record (<c>ContentServices.Settings</c>); until then built-in defaults
/// apply. Main thread only.
/// </summary>
public interface IContentSettings
{
    /// <summary>Whether interface sounds play (local setting).</summary>
    bool SoundsOn { get; }

    /// <summary>The language index: Russian 0, English 1 (local setting; the localisation may reset it to 0).</summary>
    int GameLanguage { get; set; }

    /// <summary>Linear volume (0 to 1) of every sound effect without an explicit volume.</summary>
    float SoundEffectsMaxVolume { get; }

    /// <summary>Whether a maintenance countdown above 4 hours is shown 4 hours shorter.</summary>
    bool ShouldDecreaseFourHoursInMaintenance { get; }

    /// <summary>Background ids offered to VIP players, in order.</summary>
    IReadOnlyList<int> AllVipBackgrounds { get; }

    /// <summary>Address of the internet check page; none or empty when not configured.</summary>
    string? CheckInternetUrl { get; }

    /// <summary>The game clock: UTC plus the server difference plus the Moscow offset.</summary>
    DateTime GetCurrentDateTime();
}
