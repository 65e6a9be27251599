using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>The master books a reported battle end by the rules the client grants it with.</summary>
[Collection(StandInCollection.Name)]
public sealed class StandInBattleBookingTests
{
    /// <summary>
    /// The room number arrives in a message of its own, not in the reply, so the handler is set
    /// before the request is sent. Success alone does not end the wait; the pump runs on until the
    /// handler has filled in the room.
    /// </summary>
    private static int Match(StandInFixture f, ClientSocketWsWithQueue socket)
    {
        int? room = null;
        socket.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => room = m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId);
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        f.PumpUntil(() => room != null, "the match's room");
        return room!.Value;
    }

    [Fact]
    public void EachEndPaysTheMapsAmountsDoubledForVipOrADoublingAndCountsTheWin()
    {
        using var f = new StandInFixture();
        f.PumpUntil(() => f.Servers.GameServer!.IsConnectedToMaster, "game server on the master");
        var (socket, start) = f.Register("Booked");
        var map = f.Config.AllGameMaps![1];
        int me = start.PlayerCharacterID;
        var bot = SampleCharacters.BotCharacterId;
        int coins = start.Coins.CurrentValue, experience = start.LevelExperience.CurrentValue, wins = 0, energy = start.Energy.CurrentValue;
        // The captured locals are read at the moment of the call, so they must be brought up to
        // date before it. One win count is compared with both today's and the total wins for map
        // 1, the map Match asks for; a map missing from either table counts as 0.
        void Check(string what)
        {
            var copy = f.Sync(socket);
            Assert.True(
                (coins, experience, wins, wins, energy) == (copy.Coins.CurrentValue, copy.LevelExperience.CurrentValue, copy.WinsToday.GetValueOrDefault(1), copy.WinsTotal.GetValueOrDefault(1), copy.Energy.CurrentValue),
                what + ": " + copy.Coins.CurrentValue + " coins, " + copy.LevelExperience.CurrentValue + " experience, " + copy.WinsToday.GetValueOrDefault(1) + " wins, " + copy.Energy.CurrentValue + " energy");
        }

        // A win, then the doubling bought in the result window pays it once more.
        int room = Match(f, socket);
        // Each match costs the map's energy once, whatever its outcome, and no doubling changes
        // that.
        energy -= map.RequiredEnergy;
        Assert.True(f.Game.BookBattle(room, bot, GameEndReason.DefaultEnd));
        (coins, experience, wins) = (coins + map.WinCoinsReward, experience + map.WinExperienceReward, wins + 1);
        Check("a win");
        // Bought after the battle, the doubling pays the win's amounts at once and adds no win. It
        // is then spent, so the flag must be off again in the next copy.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.PvpRewardIncreaseRequest).Status);
        (coins, experience) = (coins + map.WinCoinsReward, experience + map.WinExperienceReward);
        Check("the win doubled");
        Assert.False(f.Sync(socket).PvpRewardIncreased);

        // A report sent again books nothing; a room this master did not make books nothing.
        Assert.True(f.Game.BookBattle(room, bot, GameEndReason.DefaultEnd));
        // The repeat above still answers true although it pays nothing; only a room number that no
        // match here was given answers false.
        Assert.False(f.Game.BookBattle(room + 1000, bot, GameEndReason.DefaultEnd));
        Check("the repeat");

        // A doubling bought before a battle doubles its loss; a loss by time-outs pays nothing.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.PvpRewardIncreaseRequest).Status);
        room = Match(f, socket);
        energy -= map.RequiredEnergy;
        // The second argument names the loser, so passing the player's own id books a loss and
        // passing the bot's books a win.
        Assert.True(f.Game.BookBattle(room, me, GameEndReason.DefaultEnd));
        (coins, experience) = (coins + (2 * map.LoseCoinsReward), experience + (2 * map.LoseExperienceReward));
        Check("a doubled loss");
        room = Match(f, socket);
        energy -= map.RequiredEnergy;
        Assert.True(f.Game.BookBattle(room, me, GameEndReason.PlayerTurnsTimeout));
        Check("a loss by time-outs");
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.PvpRewardIncreaseRequest).Status);
        Assert.True(f.Sync(socket).PvpRewardIncreased, "nothing to double: the doubling waits for the next battle");

        // A VIP's win is doubled without a doubling; the one bought before is used up by it.
        f.EditStored(me, c => c["VIPEndDateTime"] = f.Game.GameNow().AddDays(3));
        room = Match(f, socket);
        energy -= map.RequiredEnergy;
        // A time-out reason withholds the reward only from the loser, so this win still pays. VIP
        // and the waiting doubling do not multiply each other: the factor is 2, not 4.
        Assert.True(f.Game.BookBattle(room, bot, GameEndReason.PlayerTurnsTimeout));
        (coins, experience, wins) = (coins + (2 * map.WinCoinsReward), experience + (2 * map.WinExperienceReward), wins + 1);
        Check("a VIP's win");
        Assert.False(f.Sync(socket).PvpRewardIncreased);
    }

    [Fact]
    public void OnlyTheGameServerOfARoomReportsItsEnd()
    {
        using var f = new StandInFixture(spawnGameServers: true, startSpawner: false);
        var stranger = f.ConnectMaster();
        // The op-code is tried without a body as well, so the refusal is shown not to depend on
        // the report's content.
        var (status, _) = f.Request(stranger, (VexOpCodes)SpawnedGameServers.BattleResultReport, null);
        ResponseStatus? answer = null;
        stranger.SendMessage(SpawnedGameServers.BattleResultReport, new JObject { ["RoomId"] = 1, ["LoserCharacterId"] = 2002, ["Reason"] = 0 }.ToString(), (s, _) => answer = s);
        f.PumpUntil(() => answer != null, "the report's answer");
        Assert.Equal(ResponseStatus.Unauthorized, answer);
        Assert.Equal(ResponseStatus.Unauthorized, status);
        Assert.Equal(0, f.Game.BookedBattles);
    }
}
