/*
 * Checks how the battle controller gets back in step with the server through a full state. A
 * request sets IsInRestoringAfterPause, and while that is set turn packets are held instead of
 * run. Applying a full state, or the end of a board reshuffle, clears the flag and releases them.
 * The tests feed packets by hand, confirm sent messages where needed and advance simulated time.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

public sealed class ResyncTests
{
    [Fact]
    public void FullStateIsHeldDuringAnAnimationAndDroppedWhileTheFieldMoveIsUnconfirmed()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        world.Frames(2);
        world.Controller.SendPvpClientGameCurrentStateRequest();
        // The state for turn 5 arrives in mid-animation. When the board settles, the field move is
        // still unconfirmed, so the state is dropped and the turn stays at 1.
        world.Controller.HandleGameCurrentState(BattleEndTests.FullState(world, 5, EnemyId));
        world.Seconds(6);
        Assert.Equal(1, world.Controller.CurrentTurn);
        Assert.True(world.Controller.IsInRestoringAfterPause);

        // Once nothing awaits confirmation the client asks again, and the next state is applied.
        world.Confirm(GameServerOpCodes.MatchThreeClientFieldMoveRequest);
        world.Confirm(GameServerOpCodes.PvpClientGameCurrentStateRequest);
        // Read after the confirmations, so the difference counts only the repeated request.
        int asked = world.Controller.FullStateRequestsSent;
        world.Seconds(1);
        Assert.Equal(asked + 1, world.Controller.FullStateRequestsSent);
        world.Controller.HandleGameCurrentState(BattleEndTests.FullState(world, 5, EnemyId));
        Assert.Equal(5, world.Controller.CurrentTurn);
        Assert.False(world.Controller.IsInRestoringAfterPause);
    }

    [Fact]
    public void PacketsHeldWhileRestoringRunAfterTheFullStateAndOldOnesAreDropped()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.Controller.SendPvpClientGameCurrentStateRequest();
        // Both turns are held. After the state for turn 5, turn 6 is newer and runs, while turn 4
        // is older and is dropped.
        world.Controller.HandleTurnChangedPacket(world.Turn(6, LocalId));
        world.Controller.HandleTurnChangedPacket(world.Turn(4, EnemyId));
        Assert.Equal(1, world.Controller.CurrentTurn);

        world.Controller.HandleGameCurrentState(BattleEndTests.FullState(world, 5, EnemyId));
        Assert.Equal(6, world.Controller.CurrentTurn);
        Assert.True(world.Controller.IsLocalPlayerTurn());
    }

    [Fact]
    public void AnUnansweredFullStateRequestIsRepeatedAndAfterThirtySecondsTheReconnectBoxShows()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.Controller.SendPvpClientGameCurrentStateRequest();
        // Confirming the request only says it was delivered; no state follows, so the client must
        // ask again. The waits add up to 6 + 26 = 32 seconds, just past the limit of thirty.
        world.Confirm(GameServerOpCodes.PvpClientGameCurrentStateRequest);
        world.Seconds(6);
        Assert.True(world.Controller.FullStateRequestsSent >= 2);
        Assert.Null(world.Controller.ReconnectBox);
        world.Seconds(26);
        var spawner = Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!;
        Assert.Contains(spawner.PopupMessageBox!, spawner.OpenedPopups);

        world.Controller.HandleGameCurrentState(BattleEndTests.FullState(world, 2, LocalId));
        world.Seconds(1);
        Assert.False(world.Controller.IsInRestoringAfterPause);
        Assert.DoesNotContain(spawner.PopupMessageBox!, spawner.OpenedPopups);
    }

    [Fact]
    public void ExhaustedBoardShowsTheNoticeFirstAndHoldsLaterPacketsUntilTheTilesLand()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        // The replacement leaves a board without a possible move. The 9 given as x is read back
        // from the board's generator at the end, which shows that the new field was taken over.
        world.Controller.HandleEventFieldLoadedPacket(new MatchThreeFieldInfoPacket { TurnIndex = 1, SerializedField = BattleWorld.BoardText.Replace("1|1|2|", "2|1|2|", StringComparison.Ordinal), x = 9, y = 9, z = 9, c = 9 }, null);
        Assert.True(world.Controller.IsInRestoringAfterPause);
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("pvpscene_text_nomoreturns"), Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!.ObjectPopupError!.TextPopupError!.Value);
        // Turn 2 arrives while the notice is up and must wait for the new tiles, or it would run
        // on a board still being replaced.
        world.Controller.HandleTurnChangedPacket(world.Turn(2, EnemyId));
        Assert.Equal(1, world.Controller.CurrentTurn);

        world.Seconds(5);
        Assert.False(world.Controller.IsInRestoringAfterPause);
        Assert.Equal(2, world.Controller.CurrentTurn);
        Assert.Equal(9u, world.Board.RandomInstance.X);
    }

    [Fact]
    public void LocalPlayNeverAsksForTheFullState()
    {
        using var world = new BattleWorld(localPlay: true);
        // In local play the request does nothing: neither the flag nor the counter changes.
        world.Controller.SendPvpClientGameCurrentStateRequest();
        Assert.False(world.Controller.IsInRestoringAfterPause);
        Assert.Equal(0, world.Controller.FullStateRequestsSent);
    }
}
