/*
 * Supplies the text keys, formats and logger that the naming and statistics rules share, and
 * builds picture references from key and level alone, without a host.
 */
using System.Globalization;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>Achievement names and pictures, and the rules by which events change the statistics.</summary>
public static partial class AchievementManager
{
    public const string I18NKeyAchievementPrefix = "achievementkey_";
    /// <summary>
    /// The numeral counts down as the level rises: with a maximum of 3, level 1 shows III.
    /// </summary>
    public const string AchievementLeveledFormat = "{0} {1}";
    public const string AchievementSpritePathFormat = "UIStuff/Achievements/{0}_{1}.png";

    private static readonly ModelLogger Log = new(nameof(AchievementManager));

    public static AssetRef GetAchievementSprite(PlayerAchievement achievement) =>
        GetAchievementSprite(achievement.AchievementKey, achievement.AchievementLevel);

    /// <summary>
    /// The level goes in unreversed, unlike in names: key 7, level 2 gives 7_2.png.
    /// </summary>
    public static AssetRef GetAchievementSprite(int achievementKey, int achievementLevel) =>
        new(AssetRef.UiStuffBundle, string.Format(CultureInfo.InvariantCulture, AchievementSpritePathFormat, achievementKey, achievementLevel));
}
