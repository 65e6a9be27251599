/*
 * Rarity grades of a catalogue item, which Item turns into a display colour, throwing for any
 * undefined number.
 */
namespace Vex.Game.Model;

public enum ItemRarity
{
    Beginner = 0,
    Common = 1,
    Rare = 2,
    Legendary = 3,
}
