namespace Vex.Game.Content;

/// <summary>
/// The settings source of the content layer on the current host (<see cref="ContentServices.Settings"/>),
/// with built-in defaults until the wiring sets the registry's.
/// </summary>
public static partial class ContentSettings
{
    /// <summary>The built-in defaults: sounds on, Russian, volume 0.15, the 4-hour rule on, Moscow time.</summary>
    public sealed class Defaults : IContentSettings
    {
        public bool SoundsOn { get; set; } = true;

        public int GameLanguage { get; set; }

        public float SoundEffectsMaxVolume { get; set; } = 0.15f;

        public bool ShouldDecreaseFourHoursInMaintenance { get; set; } = true;

        public IReadOnlyList<int> AllVipBackgrounds { get; set; } = [];

        public string? CheckInternetUrl { get; set; }

        /// <summary>A fixed clock for tests; none reads UTC + 3 hours.</summary>
        public DateTime? FixedNow { get; set; }

        public DateTime GetCurrentDateTime() => FixedNow ?? DateTime.UtcNow.AddHours(3);
    }
}
