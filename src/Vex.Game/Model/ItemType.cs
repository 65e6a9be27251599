namespace Vex.Game.Model;

/// <summary>Kind of a catalogue item; the number chooses the class when an item is read.</summary>
public enum ItemType
{
    Weapon = 1,
    ClothesElement = 2,
    Perk = 3,
    ClothesCollection = 4,
}
