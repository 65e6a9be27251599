/*
 * Numbers the actions that key each perk level's values. Perk's group tables list these actions by
 * raw number, so renumbering a member would silently move it to other groups as well as break the
 * agreement with the server.
 */
namespace Vex.Game.Model;

/// <summary>What a perk card does; the numbers are shared with the game server.</summary>
public enum PerkAction : short
{
    DamageFromWeapon = 1,
    DamageReflection = 2,
    HealFromMaxHealth = 3,
    DamageBlock = 4,
    PerksBlock = 5,
    TakePropertyBattleEnergy = 6,
    TakePropertyDamage = 7,
    TakePropertyCurrentHealth = 8,
    AbsolutePerksBlock = 9,
    IncreaseDamage = 10,
    IncreaseBattleEnergy = 11,
    DamageInsteadHeal = 12,
    ChanceToSkipTurnEnemy = 13,
    SkipTurnsEnemy = 14,
    TakeAllDamageButReflectToEnemy = 15,
    DamageDecreaseAndHeal = 16,
    DamageDecreaseAndReflect = 17,
    DamageIncreaseIfEnemyAttack = 18,
    PercentOfDamageReturnsAsHeal = 19,
    ResetAllNegativeEffects = 20,
    MakeDoubleDamageWhileHeal = 21,
    HealthDecreaseFromCurrentHealth = 22,
    DamageFromEnemyWeapon = 23,
    AbsoluteHeal = 24,
}
