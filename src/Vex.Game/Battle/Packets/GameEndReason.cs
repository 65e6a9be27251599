namespace Vex.Game.Battle.Packets;

/// <summary>Why a battle ended (16 bits on the wire).</summary>
public enum GameEndReason : short
{
    DefaultEnd = 0,

    /// <summary>The loser's turns ran out.</summary>
    PlayerTurnsTimeout = 1,
}
