namespace Vex.Game.Model;

/// <summary>
/// Tile kinds as the configuration file keys its tile weights (the numbers of
/// <see cref="MatchThreeElement.ElementTypes"/>; there is no 0).
/// </summary>
public enum TileType
{
    None = -1,
    RedFlask = 1,
    BlueFlask = 2,
    PinkFlask = 3,
    Skull = 4,
    Medkit = 5,
}
