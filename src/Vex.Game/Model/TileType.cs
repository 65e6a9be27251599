namespace Vex.Game.Model;

/// <summary>
/// Board tile kinds as the configuration and the perk rules name them (same numbers as the
/// board's element types; there is no 0).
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
