namespace Vex.Game.Content;

/// <summary>The nine sprite sheets of the content bundles (see <see cref="Sheets.Cached(ContentServices, CachedSheetType)"/>).</summary>
public enum CachedSheetType
{
    IconsSheet = 0,
    YourEnemyTurnSheet = 1,
    BattleIconsSheet = 2,
    CoinsSheet = 3,
    DollarsSheet = 4,
    EnergySheet = 5,
    VipSheet = 6,
    MatchThreeFieldElements = 7,
    SocialIconsSheet = 8,
}
