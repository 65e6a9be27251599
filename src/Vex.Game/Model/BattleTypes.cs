namespace Vex.Game.Model;

/// <summary>Kinds of battle.</summary>
public enum BattleTypes
{
    PvpArena = 1,
}
