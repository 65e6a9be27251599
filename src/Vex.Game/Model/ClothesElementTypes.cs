/*
 * Outfit slots whose numbers are stored as SubTypeID and whose names build picture paths.
 */
namespace Vex.Game.Model;

public enum ClothesElementTypes
{
    Hat = 0,
    Mask = 1,
    Armor = 2,
    Jacket = 3,
    Pants = 4,
    Boots = 5,
    Sleeve = 6,
}
