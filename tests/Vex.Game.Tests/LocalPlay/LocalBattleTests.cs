/*
 * Plays whole battles between the player's bot and the server's bot and checks that both boards
 * stay equal to the referee's. Each test builds a LocalPlayFixture and calls LogInAndJoin first,
 * because that connects the player and starts the recording of the bot's turns. Game time then
 * moves only while PumpUntil, Pump or PlayToEnd run. The fixture stores one snapshot text per turn
 * for each side, and AssertSameTurns compares those dictionaries once the battle is over.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Tests.LocalPlay;

[Collection(LocalBattleCollection.Name)]
public sealed class LocalBattleTests
{
    /// <summary>
    /// The fixture gives the seed to the server and seed + 1 to the player's bot, so 7 runs as 7
    /// and 8 and the two bots are not seeded alike.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void TwoBotsPlayAWholeBattleWithEveryTurnEqualOnBothBoardsAndTheServer(int seed)
    {
        using var play = new LocalPlayFixture(seed);
        play.LogInAndJoin();
        play.PlayToEnd();

        // A battle that ended at once would make the comparisons below nearly empty, so at least
        // three turns are required.
        Assert.True(play.ServerTurns.Count > 2, "turns: " + play.ServerTurns.Count);
        AssertSameTurns(play.ServerTurns, play.PlayerTurns, "player");
        // A snapshot ends with the battle energy of its own side only, so the bot is compared with
        // the server's texts taken from the second player's view.
        AssertSameTurns(play.ServerTurnsOfBot, play.BotTurns, "bot");
        // Equal snapshots could also come from a repair on the way; zero requests on both bots and
        // on the referee show that the sides stayed equal unaided.
        Assert.Equal(0, play.Player.StateRequestsSent + play.Server.Bot!.StateRequestsSent);
        Assert.Equal(0, play.Referee.StateRequests);
        var loser = play.Referee.Get(play.Player.PvpGameLog.LosePlayerPlayerCharacterId);
        // A battle may also end on the turn limit, and then the loser can still have health left.
        Assert.True(loser.Health.CurrentValue <= 0 || play.Player.PvpGameLog.GameEndReason == GameEndReason.PlayerTurnsTimeout);
        Assert.Equal(play.Player.PvpGameLog.LosePlayerPlayerCharacterId, play.Server.Bot!.PvpGameLog.LosePlayerPlayerCharacterId);
    }

    [Fact]
    public void AForcedHealthDriftAsksForTheFullStateExactlyOnceAndTheBattleGoesOnInStep()
    {
        using var play = new LocalPlayFixture(3);
        play.LogInAndJoin();
        play.PumpUntil(() => play.Player.CurrentTurn >= 3, "turn 3");
        int drifted = play.Player.CurrentTurn;
        int before = play.Player.StateRequestsSent;
        int answered = play.Referee.StateRequests;
        // Only the player's copy loses the point and the referee keeps its own value, so the
        // figures of a later turn change no longer match and the bot has to ask for the full
        // state.
        play.Player.MyPvpPlayer!.Health.DecreaseBy(1);
        play.PumpUntil(() => play.Player.StateRequestsSent > before, "the full-state request");
        play.PumpUntil(() => !play.Player.IsRestoring, "the full state applied");
        Assert.Equal(before + 1, play.Player.StateRequestsSent);
        Assert.Equal(answered + 1, play.Referee.StateRequests);
        play.PlayToEnd();
        // The count is checked again after the whole battle, since a state that was restored
        // wrongly would trigger further requests.
        Assert.Equal(before + 1, play.Player.StateRequestsSent);
        // The drifted turn and the one after it may differ or be missing, because the fixture
        // records nothing for the player while it restores. With a drift at turn 3 the comparison
        // starts at turn 5. Both dictionaries need the same filter, as AssertSameTurns checks in
        // both directions.
        var after = play.ServerTurns.Where(t => t.Key > drifted + 1).ToDictionary(t => t.Key, t => t.Value);
        AssertSameTurns(after, play.PlayerTurns.Where(t => t.Key > drifted + 1).ToDictionary(t => t.Key, t => t.Value), "player after the resync");
    }

    [Fact]
    public void ADroppedAndRestoredLinkResumesTheBattleThroughTheFullState()
    {
        using var play = new LocalPlayFixture(5);
        play.LogInAndJoin();
        play.PumpUntil(() => play.Player.CurrentTurn >= 2, "turn 2");
        play.Socket.Disconnect();
        play.PumpUntil(() => play.Server.PlayerPeer == null, "server saw the drop");
        int away = play.Referee.CurrentTurn;
        // Eight pumps of 0.05 seconds let 0.4 seconds of game time pass on the server while the
        // player is away.
        for (int i = 0; i < 8; i++)
        {
            play.Pump();
        }

        ResponseStatus? login = null;
        play.Socket.Connect("127.0.0.1", play.Server.Port);
        play.PumpUntil(() => play.Socket.IsConnected, "reconnected");
        play.Socket.SendMessage((short)VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceName = string.Empty, AuthServiceToken = play.Server.PlayerSessionToken }, (status, _) => login = status);
        play.PumpUntil(() => login != null, "token log-in");
        Assert.Equal(ResponseStatus.Success, login);
        // The status still holds the answer from LogInAndJoin; without clearing it the wait below
        // would end before the new answer came.
        play.AuthStatus = null;
        play.Socket.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = play.Server.PlayerSessionToken }, (status, _) => play.AuthStatus = status);
        play.PumpUntil(() => play.AuthStatus != null, "re-authenticated");
        Assert.Equal(ResponseStatus.Success, play.AuthStatus);
        play.Player.SendPvpClientGameCurrentStateRequest();
        play.PumpUntil(() => !play.Player.IsRestoring, "full state");
        // The referee may have begun further turns since the drop, so the restored turn can be
        // later than the one noted but not earlier.
        Assert.True(play.Player.CurrentTurn >= away);
        int resumed = play.Player.CurrentTurn;

        play.PlayToEnd();
        Assert.True(play.Referee.CurrentTurn > resumed, "the battle went on after the resume");
        // Turns begun while the link was down can lack a player snapshot, so only those after the
        // resumed turn are compared.
        AssertSameTurns(
            play.ServerTurns.Where(t => t.Key > resumed).ToDictionary(t => t.Key, t => t.Value),
            play.PlayerTurns.Where(t => t.Key > resumed).ToDictionary(t => t.Key, t => t.Value),
            "player after the resume");
    }

    [Fact]
    public void MovesOfAnOldTurnAreDroppedAndTheBattleStaysInStep()
    {
        using var play = new LocalPlayFixture(11);
        play.LogInAndJoin();
        play.PumpUntil(() => play.Player.CurrentTurn >= 3, "turn 3");
        int dropped = play.Referee.DroppedMoves;
        int stale = play.Player.CurrentTurn - 1;
        var board = play.Referee.Board.GetSerializedField();
        // The swap comes from the referee's present board and is a possible one, which leaves the
        // old turn index as the reason to drop it.
        var move = play.Referee.Board.GetPotentialTurns()[0].MatchesTurnInfo;
        play.Socket.SendMessage((short)GameServerOpCodes.MatchThreeClientFieldMoveRequest, new MatchThreeClientFieldMoveRequest
        {
            TurnIndex = stale,
            FromRow = move.FromRow,
            FromColumn = move.FromColumn,
            ToRow = move.ToRow,
            ToColumn = move.ToColumn,
        });
        play.Socket.SendMessage((short)GameServerOpCodes.PvpClientPerkMoveRequest, new GSPvpClientPerkMoveRequest { TurnIndex = stale, InBattlePerkEquipStatusId = 0 });
        play.Socket.SendMessage((short)GameServerOpCodes.MatchThreeClientForceEndTurn, stale);
        // The end of the battle also stops the wait, so a missing drop shows up in the exact count
        // below instead of as a timeout.
        play.PumpUntil(() => play.Referee.DroppedMoves >= dropped + 3 || play.Referee.IsEnded, "stale moves seen");
        Assert.Equal(dropped + 3, play.Referee.DroppedMoves);

        play.PlayToEnd();
        AssertSameTurns(play.ServerTurns, play.PlayerTurns, "player");
        AssertSameTurns(play.ServerTurnsOfBot, play.BotTurns, "bot");
    }

    /// <summary>
    /// Checks both directions: the first loop finds client turns that differ or that the server
    /// never began, the second finds server turns the client missed.
    /// </summary>
    private static void AssertSameTurns(Dictionary<int, string> server, Dictionary<int, string> client, string who)
    {
        // With both dictionaries empty the two loops would pass without having compared anything.
        Assert.NotEmpty(client);
        foreach (var (turn, state) in client)
        {
            Assert.True(server.TryGetValue(turn, out var expected), who + " has turn " + turn + " the server never began");
            Assert.True(expected == state, who + " differs at turn " + turn + ":\n server " + expected + "\n client " + state);
        }

        foreach (var turn in server.Keys)
        {
            Assert.True(client.ContainsKey(turn), who + " missed turn " + turn);
        }
    }
}
