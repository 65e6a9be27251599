/*
 * Covers how a battle stops, through a game-end packet, an abort or a local battle's own report,
 * and what the back key does during one. Packets go straight to the screen's handlers, and
 * stepping frames or seconds lets the board and popups catch up. The end is registered at once
 * while its result popup waits for the running cascade; during a state restore the end itself is
 * held back until the full state arrives. A repeated report of the end changes nothing.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

public sealed class BattleEndTests
{
    [Theory]
    [InlineData(true, GameEndReason.DefaultEnd, true)]
    [InlineData(true, GameEndReason.PlayerTurnsTimeout, true)]
    [InlineData(false, GameEndReason.DefaultEnd, true)]
    [InlineData(false, GameEndReason.PlayerTurnsTimeout, false)]
    public void OnlyALossByTurnTimeoutsGetsNoReward(bool winner, GameEndReason reason, bool reward) =>
        Assert.Equal(reward, PvpSceneMainScript.CanReceiveReward(winner, reason));

    [Fact]
    public void GameEndWaitsForTheCascadeThenOpensOneResultPopupAndWritesTheLog()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        // Two frames after this move the cascade is still running, which is what the result popup
        // has to wait for.
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        world.Frames(2);
        world.Enemy.Health.CurrentValue = 0;
        var end = new GSPvpGameEnded { LosePlayerPlayerCharacterId = EnemyId, GameEndReason = GameEndReason.DefaultEnd, GameMapId = 1 };
        world.Controller.HandleEventGameEndedPacket(end);
        // The same packet comes twice, so the count of one result popup below also covers repeats.
        world.Controller.HandleEventGameEndedPacket(end);
        Assert.True(world.Controller.IsGameEnded);
        Assert.False(world.Controller.IsTurnTimerRunning);
        var spawner = PopupSpawnerLogic.FindInScene()!;
        Assert.DoesNotContain(spawner.PopupPvpResult!, spawner.OpenedPopups);

        world.Seconds(6);
        Assert.Single(spawner.OpenedPopups, p => p is PopupPvpResult);
        Assert.True(spawner.PopupPvpResult!._isWinner);
        Assert.True(spawner.PopupPvpResult._canReceiveReward);
        Assert.Equal(EnemyId, world.Controller.PvpGameLog.LosePlayerPlayerCharacterId);
    }

    [Fact]
    public void GameEndWhileRestoringIsAppliedAfterTheFullState()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        // Asking for the full state starts the restore; an end packet that arrives now is kept and
        // takes effect in HandleGameCurrentState.
        world.Controller.SendPvpClientGameCurrentStateRequest();
        world.Controller.HandleEventGameEndedPacket(new GSPvpGameEnded { LosePlayerPlayerCharacterId = LocalId, GameEndReason = GameEndReason.PlayerTurnsTimeout });
        Assert.False(world.Controller.IsGameEnded);

        world.Controller.HandleGameCurrentState(FullState(world, 3, EnemyId));
        Assert.True(world.Controller.IsGameEnded);
        world.Seconds(1);
        var popup = PopupSpawnerLogic.FindInScene()!.PopupPvpResult!;
        Assert.False(popup._isWinner);
        Assert.False(popup._canReceiveReward);
    }

    [Fact]
    public void AbortWithReasonOneShowsTheBoxOtherReasonsOnlyStopTheGame()
    {
        using var world = new BattleWorld();
        world.StartGame();
        // Any waiting box is closed first, so that the null check below speaks only of the abort
        // with reason 7.
        world.Controller.ClosePopupMessageBox();
        world.Controller.HandleEventGameAborted(new GameServerGameAbortedPacket { AbortReasonId = 7 });
        Assert.True(world.Controller.IsGameEnded);
        Assert.Null(world.Controller.WaitingBox);
        Assert.NotNull(world.Controller.GameServerSocket);

        // The game already counts as ended here, yet the second abort still brings up its box.
        world.Controller.HandleEventGameAborted(new GameServerGameAbortedPacket { AbortReasonId = 1 });
        Assert.NotNull(world.Controller.WaitingBox);
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("pvpscene_game_aborted_message_1"), world.Controller.WaitingBox!.TextOneLineMessage!.Value);
    }

    [Fact]
    public void LocalBattleEndReportedTwiceIsHandledOnce()
    {
        using var world = new BattleWorld(localPlay: true);
        world.Controller.TutorialStartGame();
        world.Controller.TutorialHandleGameEnd(EnemyId, GameEndReason.DefaultEnd);
        // The second report names the other side as loser; had it been handled, the log would hold
        // LocalId.
        world.Controller.TutorialHandleGameEnd(LocalId, GameEndReason.DefaultEnd);
        Assert.True(Vex.Game.Model.Constants.TutorialBattleWin);
        Assert.Equal(EnemyId, world.Controller.PvpGameLog.LosePlayerPlayerCharacterId);
    }

    /// <summary>
    /// Takes both fighters from the world as they stand, so a test chooses only the turn and its
    /// player, while board text and generator words are fixed.
    /// </summary>
    internal static GSPvpGameCurrentState FullState(BattleWorld world, int turn, int player) => new()
    {
        CurrentTurn = turn,
        CurrentPvpPlayerPlayerCharacterId = player,
        CurrentTurnBeginDateTime = Vex.Game.Model.Constants.GetCurrentDateTime(),
        SerializedField = BattleWorld.BoardText,
        YourPlayer = CombatantJson.Write(world.Me),
        EnemyPlayer = CombatantJson.Write(world.Enemy),
        x = 5, y = 6, z = 7, c = 8,
    };

    [Fact]
    public void TheBackKeyInABattleAsksWhetherToQuit()
    {
        using var w = new BattleWorld();
        w.StartGame();
        var spawner = PopupSpawnerLogic.FindInScene()!;

        w.Screen.Back();

        Assert.True(spawner.PopupGameQuit!.IsVisible());
        Assert.Same(spawner.PopupGameQuit, spawner.OpenedPopups[^1]);
    }
}
