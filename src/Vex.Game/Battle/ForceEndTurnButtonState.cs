namespace Vex.Game.Battle;

/// <summary>States of the battle screen's end-turn button.</summary>
public enum ForceEndTurnButtonState
{
    BeforeOurTurn = 0,
    WaitingForOurTurn = 1,
    InAnimationOfOurTurn = 2,
    BetweenTheTurns = 3,
    InEnemyTurn = 4,
}
