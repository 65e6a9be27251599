namespace Vex.Game.Model;

/// <summary>Kinds of floating battle values shown on a combatant.</summary>
public enum BattleValueType
{
    Damage = 0,
    DamageBlock = 1,
    DamageIncrease = 2,
    DamageReflect = 3,
    Energy = 4,
    Health = 5,
}
