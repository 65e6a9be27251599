namespace Vex.Game.Battle;

/// <summary>Kinds of battle.</summary>
public enum BattleTypes
{
    PvpArena = 1,
}
