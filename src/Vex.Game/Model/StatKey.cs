/*
 * Numbers the player's statistics from 1 to 25 without gaps, so an unset value of 0 matches no
 * key. Renumbering an entry would break the match with the server, while a new one can take the
 * next free number.
 */
namespace Vex.Game.Model;

/// <summary>Keys of the player's statistics; the numbers are shared with the server.</summary>
public enum StatKey
{
    BattlesCount = 1,
    WinsCount = 2,
    TotalAttackDamage = 3,
    TotalReflectedDamage = 4,
    TotalHeal = 5,
    MaxCoins = 6,
    MaxDollars = 7,
    MaxEnergy = 8,
    MaxAttackDamage = 9,
    SpentCoins = 10,
    SpentDollars = 11,
    SpentEnergy = 12,
    MaxDaysInRow = 13,
    TotalAdsWatched = 14,
    MaxAdsWatchedInDay = 15,
    TotalOpenedChests = 16,
    TotalOpenedCapsules = 17,
    MaxUpgradeLevel = 18,
    TotalUpgrades = 19,
    MaxAdsChestsInDay = 20,
    MaxCoinsChestsInDay = 21,
    MaxDollarsChestsInDay = 22,
    MaxAdsCapsulesInDay = 23,
    MaxCoinsCapsulesInDay = 24,
    MaxDollarsCapsulesInDay = 25,
}
