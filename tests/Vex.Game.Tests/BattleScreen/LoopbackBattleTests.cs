using Vex.Framework.Messaging;

namespace Vex.Game.Tests.BattleScreen;

[Collection(Vex.Game.Tests.Content.ContentStaticsCollection.Name)]
public sealed class LoopbackBattleTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void WholeBattleAgainstTheStandInKeepsEveryBoardEqualToTheServers(int seed)
    {
        using var world = new LoopbackBattleWorld(seed);
        world.FramesUntil(() => world.Controller is { IsFirstTurnStarted: true }, "first turn");
        Assert.Equal(ResponseStatus.Success, world.Debug.AuthStatus);
        Assert.True(Vex.Game.Model.Constants.IsAllBundlesLoaded);
        world.FramesUntil(() => world.Server.Referee!.IsEnded && world.Controller!.IsGameEndSequenceRunning, "battle end");

        Assert.True(world.ClientTurns.Count >= 3, "turns seen: " + world.ClientTurns.Count);
        foreach (var (turn, snapshot) in world.ClientTurns)
        {
            Assert.True(world.ServerTurns.TryGetValue(turn, out var server), "no server turn " + turn);
            Assert.Equal("turn " + turn + ": " + server, "turn " + turn + ": " + snapshot);
        }

        world.FramesUntil(() => Vex.Game.Popups.PopupSpawnerLogic.Current?.PopupPvpResult?.IsVisible() == true, "result popup", 400);
    }
}
