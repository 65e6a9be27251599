namespace Vex.Game.Tutorial;

/// <summary>
/// The game server's turn rules as the tutorial battle plays them, without a scene: the local
/// player's moves in the current turn, the time-outs without a move counted over the whole battle,
/// and one turn change per turn index.
/// </summary>
public sealed class TutorialTurnReferee
{
    private int _changeStartedForTurn = int.MinValue;

    /// <param name="skippedTurnsBeforeLose">Time-outs without any move that lose the battle (at least 1).</param>
    public TutorialTurnReferee(int skippedTurnsBeforeLose) => SkippedTurnsBeforeLose = Math.Max(1, skippedTurnsBeforeLose);

    /// <summary>What a turn's time-out leads to.</summary>
    public enum TimeoutOutcome
    {
        /// <summary>Nothing: not the local player's turn, or the turn is already changing.</summary>
        Ignore,

        /// <summary>The turn passes to the other side.</summary>
        ChangeTurn,

        /// <summary>The local player lost by time-outs.</summary>
        Lose,
    }

    public int SkippedTurnsBeforeLose { get; }

    public bool MakedFieldMove { get; private set; }

    public bool MakedPerkMove { get; private set; }

    /// <summary>The local player's turns that ran out with no move at all.</summary>
    public int LocalPlayerTurnTimeouts { get; private set; }

    /// <summary>The local player's board move; true when the turn is now full and ends.</summary>
    public bool FieldMoveMade()
    {
        MakedFieldMove = true;
        return MakedPerkMove;
    }

    /// <summary>The local player's card; true when the turn is now full and ends.</summary>
    public bool PerkMoveMade()
    {
        MakedPerkMove = true;
        return MakedFieldMove;
    }

    /// <summary>The turn timer ran out during turn <paramref name="turnIndex"/>.</summary>
    /// <param name="turnIndex">The screen's current turn index.</param>
    /// <param name="isLocalPlayerTurn">Whether that turn is the local player's.</param>
    public TimeoutOutcome TurnTimedOut(int turnIndex, bool isLocalPlayerTurn)
    {
        // A time-out on the bot's turn, or one while the turn is already changing (its moves were
        // made, the animations still play), counts nothing.
        if (!isLocalPlayerTurn || _changeStartedForTurn == turnIndex)
        {
            return TimeoutOutcome.Ignore;
        }

        if (!MakedFieldMove && !MakedPerkMove)
        {
            LocalPlayerTurnTimeouts++;
            if (LocalPlayerTurnTimeouts >= SkippedTurnsBeforeLose)
            {
                return TimeoutOutcome.Lose;
            }
        }

        return TimeoutOutcome.ChangeTurn;
    }

    /// <summary>A turn change is to start for <paramref name="turnIndex"/>; false when one already started for it.</summary>
    /// <param name="turnIndex">The turn that ends.</param>
    public bool TryBeginTurnChange(int turnIndex)
    {
        if (_changeStartedForTurn == turnIndex)
        {
            return false;
        }

        _changeStartedForTurn = turnIndex;
        return true;
    }

    /// <summary>The new turn began on both sides: the move flags start over.</summary>
    public void TurnChanged()
    {
        MakedFieldMove = false;
        MakedPerkMove = false;
    }
}
