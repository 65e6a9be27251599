/*
 * Selects the balance ResourcesManager changes; numbering starts at 1, so an unset value of 0
 * makes IncreaseResource throw.
 */
namespace Vex.Game.Model;

public enum ResourceType
{
    Coins = 1,
    Dollars = 2,
    Energy = 3,
    Experience = 4,
}
