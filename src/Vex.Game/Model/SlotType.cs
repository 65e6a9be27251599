namespace Vex.Game.Model;

/// <summary>Kinds of inventory slots that can be bought.</summary>
public enum SlotType
{
    Weapon = 1,
    ClothesElement = 2,
    FreePerk = 3,
    BattlePerk = 4,
}
