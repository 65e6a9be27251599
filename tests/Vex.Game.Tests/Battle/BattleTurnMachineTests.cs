/*
 * Covers the rules for a battle turn: when a turn packet applies, when a swap is allowed, what the
 * end-turn button shows and what happens when time runs out. The machine combines flags of its
 * own, such as restoring and in animation, with facts about the turn that it reads through
 * ITurnFacts. Tests set those facts by hand before telling the machine that something happened,
 * because it reads them while handling the call. Most rules are tables of inputs and verdicts, and
 * one test walks through a whole turn.
 */
using Vex.Game.Battle;

namespace Vex.Game.Tests.Battle;

public sealed class BattleTurnMachineTests
{
    /// <summary>
    /// Settable facts, so a test can change the turn's state between two calls on the same machine.
    /// </summary>
    private sealed class Facts : ITurnFacts
    {
        public int CurrentTurn { get; set; }

        public bool IsLocalPlayerTurn { get; set; }

        public bool MadeFieldMove { get; set; }

        public bool MadePerkMove { get; set; }

        /// <summary>
        /// Derived from the two moves so that it cannot disagree with them: a turn is full only
        /// after both a field move and a perk move.
        /// </summary>
        public bool MadeFullTurn => MadeFieldMove && MadePerkMove;
    }

    /// <summary>
    /// The rows show the precedence. Restoring wins over animation, and either sign of animation
    /// wins over the turn numbers, so packet 5 is held although it is newer than turn 1. Only then
    /// are numbers compared: with turn 3 current, packets 3 and 2 are dropped and 4 applies.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, int, TurnChangeVerdict> TurnChanges => new()
    {
        // restoring, cascade flag, board animating, current turn, packet turn -> verdict
        { true, true, true, 1, 5, TurnChangeVerdict.HoldUntilRestored },
        { false, true, false, 1, 5, TurnChangeVerdict.HoldUntilAnimationEnds },
        { false, false, true, 1, 5, TurnChangeVerdict.HoldUntilAnimationEnds },
        { false, false, false, 3, 3, TurnChangeVerdict.Drop },
        { false, false, false, 3, 2, TurnChangeVerdict.Drop },
        { false, false, false, 3, 4, TurnChangeVerdict.Apply },
    };

    [Theory]
    [MemberData(nameof(TurnChanges))]
    public void TurnChangeIsHeldDroppedOrApplied(bool restoring, bool inAnimation, bool boardAnimating, int current, int packet, TurnChangeVerdict expected)
    {
        var machine = new BattleTurnMachine(new Facts { CurrentTurn = current }) { IsRestoring = restoring, IsInAnimation = inAnimation };
        Assert.Equal(expected, machine.JudgeTurnChange(packet, boardAnimating));
    }

    /// <summary>
    /// Each refused row breaks a single condition, so the verdict names exactly that one; the last
    /// row meets them all.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, MoveCheck.NotStarted)]
    [InlineData(true, false, false, MoveCheck.OpponentsTurn)]
    [InlineData(true, true, true, MoveCheck.FieldMoveMade)]
    [InlineData(true, true, false, MoveCheck.Allowed)]
    public void MoveCheckNamesWhyASwapIsRefused(bool firstTurnStarted, bool localTurn, bool fieldMoveMade, MoveCheck expected)
    {
        var machine = new BattleTurnMachine(new Facts { IsLocalPlayerTurn = localTurn, MadeFieldMove = fieldMoveMade }) { IsFirstTurnStarted = firstTurnStarted };
        Assert.Equal(expected, machine.CheckMove());
    }

    [Fact]
    public void AFullTurnWalksTheButtonFromWaitingToBetweenTheTurns()
    {
        var facts = new Facts { CurrentTurn = 0, IsLocalPlayerTurn = true };
        var machine = new BattleTurnMachine(facts) { IsGameStarted = true };
        var seen = new List<ForceEndTurnButtonState>();
        machine.ButtonStateSet += seen.Add;

        // The fact changes before the call, as it does before the other notifications in this
        // test, since the machine works out the button from the facts at that moment.
        facts.CurrentTurn = 1;
        machine.TurnChangeApplied();
        Assert.True(machine.IsFirstTurnStarted);

        machine.LocalSwapSent();
        facts.MadeFieldMove = true;
        machine.CascadeBegan();
        Assert.True(machine.IsInAnimation);
        // Turn 2 is newer than turn 1 and the board reports no animation, so the machine's own
        // cascade flag alone holds the packet.
        Assert.Equal(TurnChangeVerdict.HoldUntilAnimationEnds, machine.JudgeTurnChange(2, boardAnimating: false));
        machine.CascadeEnded(removedTiles: true);
        Assert.False(machine.IsInAnimation);

        // With the field move already made, the perk move completes the turn, which takes the
        // button to BetweenTheTurns instead of back to waiting.
        facts.MadePerkMove = true;
        machine.PerkMoveMade();

        Assert.Equal(
            [ForceEndTurnButtonState.WaitingForOurTurn, ForceEndTurnButtonState.InAnimationOfOurTurn, ForceEndTurnButtonState.WaitingForOurTurn, ForceEndTurnButtonState.BetweenTheTurns],
            seen);

        // A cascade of the opponent's swap that removed nothing leaves the button alone.
        facts.IsLocalPlayerTurn = false;
        machine.CascadeBegan();
        machine.CascadeEnded(removedTiles: false);
        Assert.Equal(ForceEndTurnButtonState.BetweenTheTurns, machine.ButtonState);
    }

    /// <summary>
    /// A click before the first turn returns false and leaves the state at BeforeOurTurn; the same
    /// click afterwards returns true and hands the turn over.
    /// </summary>
    [Fact]
    public void EndTurnClickCountsOnlyOnceTheFirstTurnHasStarted()
    {
        var machine = new BattleTurnMachine(new Facts { IsLocalPlayerTurn = true }) { IsGameStarted = true };
        Assert.False(machine.EndTurnClicked());
        Assert.Equal(ForceEndTurnButtonState.BeforeOurTurn, machine.ButtonState);

        machine.IsFirstTurnStarted = true;
        Assert.True(machine.EndTurnClicked());
        Assert.Equal(ForceEndTurnButtonState.InEnemyTurn, machine.ButtonState);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so the machine has to check the range itself; 5 and
    /// -1 lie just outside the valid 0 to 4.
    /// </summary>
    [Fact]
    public void AButtonStateOutsideTheFiveIsRefused()
    {
        var machine = new BattleTurnMachine(new Facts());
        Assert.Throws<ArgumentOutOfRangeException>(() => machine.SetButtonState((ForceEndTurnButtonState)5));
        Assert.Throws<ArgumentOutOfRangeException>(() => machine.SetButtonState((ForceEndTurnButtonState)(-1)));
    }

    /// <summary>
    /// Whose turn it is comes first: off the local turn nothing is sent, even with both moves made.
    /// On the local turn one move of either kind is enough to end the turn normally, and only a
    /// turn without moves reports a timeout.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, TimeoutAction.Nothing)]
    [InlineData(false, true, true, TimeoutAction.Nothing)]
    [InlineData(true, false, false, TimeoutAction.SendTimeout)]
    [InlineData(true, true, false, TimeoutAction.EndTurn)]
    [InlineData(true, false, true, TimeoutAction.EndTurn)]
    public void TimeUpSendsOnlyOnTheLocalTurnAndEndsATurnWithAMove(bool myTurn, bool field, bool perk, TimeoutAction expected)
    {
        var machine = new BattleTurnMachine(new Facts { MadeFieldMove = field, MadePerkMove = perk });
        Assert.Equal(expected, machine.OnTimeUp(myTurn));
    }

    /// <summary>
    /// Remaining time is 30 minus the seconds since the server's start, so 5 leaves 25 and three
    /// hours leave 30 - 10800 = -10770. A negative result is not a fault. At -1.5 the turn would
    /// last 31.5 s, so the reading is flagged and the device clock, at 0 s elapsed, gives the full
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(5.0, 25.0, false)]     // on time
    [InlineData(-1.5, 31.5, true)]     // started in the future by more than a second: the clock is off
    [InlineData(31.5, -1.5, false)]    // a whole turn and more ago: simply over
    [InlineData(3 * 3600.0, -10770.0, false)]
    public void TimerReadsTheServerClockAndFallsBackOnlyWhenTheTurnWouldLastTooLong(double sinceServer, double expectedRemaining, bool clockFault)
    {
        var reading = BattleTurnMachine.ReadTimer(30, 30, sinceServer, sinceStartDevice: 0);
        Assert.Equal(clockFault, reading.ClockFault);
        Assert.Equal(clockFault ? 30 : expectedRemaining, reading.Remaining, 6);
    }
}
