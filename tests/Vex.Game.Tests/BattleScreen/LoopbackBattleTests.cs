using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Tests.BattleScreen;

public sealed class LoopbackBattleTests
{
    /// <summary>
    /// Each seed gives a separate battle. It must last at least three turns with a field move from
    /// both players, so that the comparison covers moves made locally and moves received from the
    /// server.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void WholeBattleAgainstTheStandInKeepsEveryBoardEqualToTheServers(int seed)
    {
        using var world = new LoopbackBattleWorld(seed);
        // The controller may still be null while the client logs in and loads; the property
        // pattern treats that as not yet started.
        world.FramesUntil(() => world.Controller is { IsFirstTurnStarted: true }, "first turn");
        Assert.Equal(ResponseStatus.Success, world.Debug.AuthStatus);
        Assert.True(Vex.Game.Model.Constants.IsAllBundlesLoaded);
        world.FramesUntil(() => world.Server.Referee!.IsEnded && world.Controller!.IsGameEndSequenceRunning, "battle end");

        Assert.True(world.ClientTurns.Count >= 3, "turns seen: " + world.ClientTurns.Count);
        int me = world.Controller!.MyPvpPlayer!.PlayerCharacterID;
        Assert.Contains(world.Controller.PvpGameLog.PvpTurns, t => t.TurnPlayerPlayerCharacterId == me && t.FieldMove != null);
        Assert.Contains(world.Controller.PvpGameLog.PvpTurns, t => t.TurnPlayerPlayerCharacterId != me && t.FieldMove != null);
        foreach (var (turn, snapshot) in world.ClientTurns)
        {
            Assert.True(world.ServerTurns.TryGetValue(turn, out var server), "no server turn " + turn);
            // The turn number is put into both strings so that a mismatch names the turn in the
            // failure output.
            Assert.Equal("turn " + turn + ": " + server, "turn " + turn + ": " + snapshot);
        }

        world.FramesUntil(() => Vex.Game.Popups.PopupSpawnerLogic.FindInScene()?.PopupPvpResult?.IsVisible() == true, "result popup", 400);
    }

    [Fact]
    public void ForcedHealthDriftAsksForTheFullStateOnceAndRecovers()
    {
        using var world = new LoopbackBattleWorld(21);
        world.FramesUntil(() => world.Controller is { IsFirstTurnStarted: true }, "first turn");
        var config = Vex.Game.Model.Constants.Instance!;
        config.MThreeNeedToSyncEveryTurn = true;

        // Whatever the sides disagree on at the start is settled by one full state first.
        int turn = world.Controller!.CurrentTurn;
        // Waits for two further turns with no restore in progress, so that the request count taken
        // next is a steady baseline.
        world.FramesUntil(() => world.Controller.CurrentTurn >= turn + 2 && !world.Controller.IsInRestoringAfterPause, "settled turns");
        int before = world.Controller.FullStateRequestsSent;
        var me = world.Controller.MyPvpPlayer!;
        int server = me.GetCurrentHealth();
        // Lowers the client's health by 7 but not below 1, so 200 becomes 193 and 4 becomes 1.
        // Only the client is changed, and the next sync has to notice the difference.
        me.Health.CurrentValue = Math.Max(1, server - 7);
        turn = world.Controller.CurrentTurn;
        world.FramesUntil(() => world.Controller.FullStateRequestsSent > before, "full-state request");
        world.FramesUntil(() => !world.Controller.IsInRestoringAfterPause && world.Controller.CurrentTurn > turn, "recovered");
        // One request must be enough: a second would mean that the full state had not settled the
        // drift.
        Assert.Equal(before + 1, world.Controller.FullStateRequestsSent);
        Assert.NotEqual(Math.Max(1, server - 7), world.Controller.MyPvpPlayer!.GetCurrentHealth());
        world.FramesUntil(() => world.Server.Referee!.IsEnded, "battle end");
    }

    [Fact]
    public void DroppedAndRestoredLinkResumesTheBattle()
    {
        using var world = new LoopbackBattleWorld(31);
        world.FramesUntil(() => world.Controller is { CurrentTurn: >= 3 } && !world.Controller.IsInRestoringAfterPause, "third turn");
        int asked = world.Controller!.FullStateRequestsSent;
        world.Server.PlayerPeer!.Disconnect("test drop");
        // The drop has to be seen first, since the old link would otherwise still count as
        // connected in the next wait. That wait also needs a new full-state request, which shows
        // that the client is catching up and not merely online.
        world.FramesUntil(() => !world.Debug.gameServerSocket!.IsConnected, "drop seen", 400);
        world.FramesUntil(() => world.Debug.gameServerSocket!.IsConnected && world.Controller.FullStateRequestsSent > asked, "reconnected");
        world.FramesUntil(() => !world.Controller.IsInRestoringAfterPause, "caught up");
        Assert.Equal(ResponseStatus.Success, world.Debug.AuthStatus);
        Assert.Null(world.Controller.ReconnectBox);
        int resumedAt = world.Controller.CurrentTurn;
        world.FramesUntil(() => world.Server.Referee!.IsEnded && world.Controller.IsGameEndSequenceRunning, "battle end");
        // Only turns after the resume point are compared, because those up to it may have been
        // interrupted by the drop. A turn the server never recorded fails on the dictionary
        // lookup.
        foreach (var (turn, snapshot) in world.ClientTurns.Where(t => t.Key > resumedAt))
        {
            Assert.Equal("turn " + turn + ": " + world.ServerTurns[turn], "turn " + turn + ": " + snapshot);
        }
    }
}
