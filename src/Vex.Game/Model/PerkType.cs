/*
 * Names the card kinds that Perk casts from SubTypeID; zero has no name.
 */
namespace Vex.Game.Model;

public enum PerkType
{
    Attack = 1,
    Defense = 2,
    Heal = 3,
    Other = 4,
}
