/*
 * Drives the battle controller through a simulated world and checks how turns start, wait, expire
 * and end. Each test builds its own BattleWorld, hands the controller server packets or makes a
 * local move on the board, and moves time on with Frames or Seconds. It then reads the
 * controller's state or the list of op-codes sent. Where a test needs a running game, StartGame
 * comes first and BeginTurn after it, before moves or expiry are tried. Confirm plays the server's
 * answer to a request that the client sent earlier.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

public sealed class TurnMachineTests
{
    [Fact]
    public void PacketsBeforeTheBoardViewIsReadyRunInArrivalOrderOnceItIs()
    {
        // Without settling, the board view is still initialising when the packets arrive, which is
        // the state this test needs.
        using var world = new BattleWorld(settle: false);
        // Guards the premise: with a board view already at state 1 the packets would not have to
        // wait, and the checks below would prove nothing.
        Assert.NotEqual(1, world.Controller.MtManagerInitializeState);
        world.Controller.HandleEventGameStartedPacket(new GSPvpGameStarted { SerializedField = BattleWorld.BoardText, x = 1, y = 2, z = 3, c = 4 });
        world.Controller.HandleEventFieldMovePacket(new MatchThreeFieldMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = EnemyId, TurnIndex = 0, FromRow = 4, FromColumn = 2, ToRow = 3, ToColumn = 2,
        });
        // Neither packet has left a trace yet, so both are held back and not half applied.
        Assert.False(world.Controller.IsGameStarted);
        Assert.Empty(world.Controller.PvpGameLog.PvpTurns);

        world.Frames(6);
        Assert.True(world.Controller.IsGameStarted);
        Assert.Single(world.Controller.PvpGameLog.PvpTurns);
        // The move packet is given no board text, so this text can only come from the start packet
        // queued ahead of it.
        Assert.Equal(BattleWorld.BoardText, world.Controller.PvpGameLog.PvpTurns[0].SerializedField);
    }

    [Fact]
    public void TurnChangesApplyInOrderAndOldOrEqualTurnsAreDropped()
    {
        using var world = new BattleWorld();
        world.StartGame();
        Assert.True(world.Controller.IsGameStarted);
        Assert.True(world.Board.Interactable);

        world.BeginTurn(1, LocalId);
        Assert.Equal(1, world.Controller.CurrentTurn);
        Assert.True(world.Controller.IsLocalPlayerTurn());
        // On the local player's turn, before a move is made, the button state is
        // WaitingForOurTurn, whatever its name suggests; the opponent's turn gives InEnemyTurn.
        Assert.Equal(ForceEndTurnButtonState.WaitingForOurTurn, world.Controller.ButtonState);

        world.BeginTurn(2, EnemyId);
        Assert.Equal(2, world.Controller.CurrentTurn);
        Assert.Equal(ForceEndTurnButtonState.InEnemyTurn, world.Controller.ButtonState);

        // Same index and an older one change nothing.
        world.Controller.HandleTurnChangedPacket(world.Turn(2, LocalId));
        world.Controller.HandleTurnChangedPacket(world.Turn(1, LocalId));
        Assert.Equal(2, world.Controller.CurrentTurn);
        // Both dropped packets named the local player, so this would be true if either had been
        // applied, even the one with the equal index, which would leave CurrentTurn at 2.
        Assert.False(world.Controller.IsLocalPlayerTurn());
    }

    [Fact]
    public void TurnChangeBeforeTheOpponentIsKnownChangesNothing()
    {
        using var world = new BattleWorld(withEnemy: false);
        // Index 1 is newer than the current 0, so the absent opponent is the reason why the packet
        // has no effect.
        world.Controller.HandleTurnChangedPacket(world.Turn(1, LocalId));
        Assert.Equal(0, world.Controller.CurrentTurn);
    }

    [Fact]
    public void TurnChangeDuringACascadeWaitsForItsEndThenAnnouncesTheTurn()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, EnemyId);
        world.Controller.HandleEventFieldMovePacket(new MatchThreeFieldMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = EnemyId, TurnIndex = 1, FromRow = 4, FromColumn = 2, ToRow = 3, ToColumn = 2,
        });
        // Two frames start the swap and leave the cascade running; the turn change has to arrive
        // inside this window.
        world.Frames(2);
        Assert.Equal(Vex.Game.Battle.MatchThreeManager.GameState.Animating, world.Board.CurrentGameState);
        world.Controller.HandleTurnChangedPacket(world.Turn(2, LocalId));
        // The change is held, not dropped: the turn stays 1 here and becomes 2 below without
        // another packet.
        Assert.Equal(1, world.Controller.CurrentTurn);

        // Six seconds outlast the cascade, after which the held change is applied.
        world.Seconds(6);
        Assert.Equal(Vex.Game.Battle.MatchThreeManager.GameState.None, world.Board.CurrentGameState);
        Assert.Equal(2, world.Controller.CurrentTurn);
        Assert.True(world.Controller.IsLocalPlayerTurn());
    }

    [Fact]
    public void TimerStartsAfterTheNoticeAndWarnsAtTenSeconds()
    {
        using var world = new BattleWorld();
        // The setting and the constant are both switched on because the warning sound is checked
        // below.
        world.Screen.Settings.SoundsOn = true;
        Vex.Game.Model.Constants.SoundsOn = 1;
        world.StartGame();
        world.Controller.HandleTurnChangedPacket(world.Turn(1, LocalId));
        // No time has passed since the packet, so the turn notice is still due and the countdown
        // must not have begun.
        Assert.False(world.Controller.IsTurnTimerRunning);
        world.Seconds(1.2);
        Assert.True(world.Controller.IsTurnTimerRunning);
        // A range is used because the notice takes up part of the 1.2 seconds before the countdown
        // begins.
        Assert.InRange(world.Controller.LastShownSecondsLeft, 28, 30);
        Assert.False(world.Controller.SoundManager!.IsLittleTimeLeftPlaying);

        // By now 19.2 seconds have passed and 11 to 12 remain, just above the warning limit. Two
        // more seconds bring the display to 9 or 10 and the warning must be playing.
        world.Seconds(18);
        Assert.InRange(world.Controller.LastShownSecondsLeft, 11, 12);
        Assert.False(world.Controller.SoundManager.IsLittleTimeLeftPlaying);
        world.Seconds(2);
        Assert.InRange(world.Controller.LastShownSecondsLeft, 9, 10);
        Assert.True(world.Controller.SoundManager.IsLittleTimeLeftPlaying);
        // Counted once the warning is on, so that three more seconds below ten can show that the
        // sound is not started again on each tick.
        int starts = world.Controller.SoundManager.Played.Count(p => p == "timer_soon");
        world.Seconds(3);
        Assert.Equal(starts, world.Controller.SoundManager.Played.Count(p => p == "timer_soon"));
    }

    [Fact]
    public void MissingTurnNoticeStillStartsTheTimer()
    {
        using var world = new BattleWorld();
        var spawner = Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!;
        // With neither notice available there is nothing whose end could start the timer.
        spawner.PopupPvpNotifyYourTurn = null;
        spawner.PopupPvpNotifyEnemysTurn = null;
        world.StartGame();
        world.Controller.HandleTurnChangedPacket(world.Turn(1, LocalId));
        // No frame is stepped after the packet, so the timer has to start while the packet is
        // handled; otherwise the turn would run without a countdown.
        Assert.True(world.Controller.IsTurnTimerRunning);
    }

    /// <summary>
    /// Each row holds whether a field move was made, whether the turn is local, and the op-code
    /// expected at expiry, with null for none.
    /// </summary>
    public static TheoryData<bool, bool, GameServerOpCodes?> ExpiryCases => new()
    {
        { false, true, GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn },
        { true, true, GameServerOpCodes.MatchThreeClientForceEndTurn },
        { false, false, null },
    };

    /// <summary>
    /// After a move, expiry sends the same op-code as a pressed end-turn button; an idle turn sends
    /// the timeout op-code instead. On the opponent's turn the client stays silent, since that turn
    /// is not its own to end.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExpiryCases))]
    public void ExpirySendsNineAfterAMoveTenWithoutAndNothingOnTheOpponentsTurn(bool fieldMoveMade, bool localTurn, GameServerOpCodes? expected)
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, localTurn ? LocalId : EnemyId);
        if (fieldMoveMade)
        {
            world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
            world.Seconds(5);
            // The move has to be confirmed before expiry, because ending a turn waits for an
            // unconfirmed move.
            world.Confirm(GameServerOpCodes.MatchThreeClientFieldMoveRequest);
        }

        // Drops the op-codes of the setup, so the list below holds what expiry itself sent.
        world.ClearSent();
        // A turn lasts about 30 seconds, so 31 more pass its end even when the move has already
        // used five.
        world.Seconds(31);
        var ends = world.Sent.Where(o => o is GameServerOpCodes.MatchThreeClientForceEndTurn or GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn).ToList();
        if (expected is { } op)
        {
            // Comparing the whole list also rules out a second end-of-turn message or one of the
            // other kind.
            Assert.Equal([op], ends);
            // The button changes as soon as the end is sent; the test has delivered no turn change
            // from the server.
            Assert.Equal(ForceEndTurnButtonState.InEnemyTurn, world.Controller.ButtonState);
        }
        else
        {
            Assert.Empty(ends);
        }
    }

    [Fact]
    public void EndTurnWaitsForTheUnconfirmedMoveAndASecondPressStartsNoSecondWait()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        Assert.Contains(GameServerOpCodes.MatchThreeClientFieldMoveRequest, world.Sent);

        // The first press starts waiting for the move's confirmation, and the second must join
        // that wait. Two waits would each send an end once the move is confirmed.
        world.Controller.SendForceEndTurn();
        world.Controller.SendForceEndTurn();
        world.Frames(10);
        Assert.DoesNotContain(GameServerOpCodes.MatchThreeClientForceEndTurn, world.Sent);

        world.Confirm(GameServerOpCodes.MatchThreeClientFieldMoveRequest);
        world.Frames(2);
        // Passes only if the op-code occurs exactly once among everything sent.
        Assert.Single(world.Sent, GameServerOpCodes.MatchThreeClientForceEndTurn);

        // The expiry during a wait sends no op-code 10 either.
        world.Seconds(40);
        Assert.DoesNotContain(GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn, world.Sent);
    }

    [Fact]
    public void EndTurnWaitingForAMoveSendsNothingWhenTheTurnChangesMeanwhile()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        world.Controller.SendForceEndTurn();
        // Lets the cascade finish first, since a turn change that arrives during one is held back.
        world.Seconds(5);
        world.BeginTurn(2, EnemyId);
        // This confirmation belongs to turn 1 but arrives in turn 2. The waiting end must notice
        // that its turn is over, or it would send an end during the opponent's turn.
        world.Confirm(GameServerOpCodes.MatchThreeClientFieldMoveRequest);
        world.Frames(3);
        Assert.DoesNotContain(GameServerOpCodes.MatchThreeClientForceEndTurn, world.Sent);
    }

    [Fact]
    public void MovesAreRefusedWithAHintOnTheOpponentsTurnAndAfterTheFieldMove()
    {
        using var world = new BattleWorld();
        world.StartGame();
        // No turn has begun yet, so a move is refused even though the game has started.
        Assert.False(world.Controller.CheckForCanMakeTurnAndShowErrorIfCant());
        world.BeginTurn(1, EnemyId);
        Assert.False(world.Controller.CheckForCanMakeTurnAndShowErrorIfCant());
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("pvpscene_text_hint_enemyturn"), Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!.ObjectPopupError!.TextPopupError!.Value);
        world.BeginTurn(2, LocalId);
        Assert.True(world.Controller.CheckForCanMakeTurnAndShowErrorIfCant());
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        // It is still the local turn and the move is not confirmed yet; making the field move is
        // enough to refuse another, with a different hint.
        Assert.False(world.Controller.CheckForCanMakeTurnAndShowErrorIfCant());
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("pvpscene_text_hint_already_field"), Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!.ObjectPopupError!.TextPopupError!.Value);
    }

    [Fact]
    public void DriftedHealthAsksForTheFullStateOnceAndHoldsTheTurn()
    {
        using var world = new BattleWorld();
        // Turns on the comparison of the state in each turn packet with the local one, which the
        // next packet relies on.
        Vex.Game.Model.Constants.Instance!.MThreeNeedToSyncEveryTurn = true;
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.ClearSent();
        // The packet reports 150 health for the opponent, which differs from the local value. The
        // turn therefore stays at 1 while the full state is requested, instead of moving on from
        // figures that disagree.
        world.Controller.HandleTurnChangedPacket(world.Turn(2, EnemyId, enemyHealth: 150));
        Assert.Equal(1, world.Controller.CurrentTurn);
        Assert.True(world.Controller.IsInRestoringAfterPause);
        Assert.Single(world.Sent, GameServerOpCodes.PvpClientGameCurrentStateRequest);
    }

    [Fact]
    public void OpponentsSwapIsReplayedAndScoredForTheOpponent()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, EnemyId);
        // Taken before the swap, so the gain is measured against the opponent's own starting
        // value.
        int energy = world.Enemy.BattleEnergy.CurrentValue;
        world.Controller.HandleEventFieldMovePacket(new MatchThreeFieldMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = EnemyId, TurnIndex = 1, FromRow = 4, FromColumn = 2, ToRow = 3, ToColumn = 2,
        });
        world.Seconds(6);
        Assert.True(world.Enemy.BattleEnergy.CurrentValue > energy);
        // The energy goes to the player named in the packet; the local player's must stay at zero.
        Assert.Equal(0, world.Me.BattleEnergy.CurrentValue);
        Assert.Single(world.Controller.PvpGameLog.PvpTurns);
    }
}
