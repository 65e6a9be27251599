using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.Game.Tests.StandIns;

/// <summary>From the match request through the rooms module to the game server's authentication and the battle.</summary>
[Collection(StandInCollection.Name)]
public sealed class StandInMatchTests
{
    /// <summary>
    /// Returns live lists that the handlers go on filling after the return, so callers wait on
    /// their counts. Call it before the match request, or an early push finds no handler. The lists
    /// are never cleared: a second match shows as a count of 2.
    /// </summary>
    private static (List<PlayerCharacter> Enemies, List<int> Rooms) Watch(ClientSocketWsWithQueue socket)
    {
        var enemies = new List<PlayerCharacter>();
        var rooms = new List<int>();
        socket.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, m => enemies.Add(PlayerCharacter.GetFromJSON(m.Deserialize(new PvpMatchmakerFoundEnemyPacket()).EnemyPlayerCharacter, false)!));
        socket.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => rooms.Add(m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId));
        return (enemies, rooms);
    }

    /// <summary>
    /// Sends one authentication and pumps until its status arrives. The status is nullable so that
    /// null means "no answer yet", while a refusal is returned like any other result; silence ends
    /// in the pump's TimeoutException.
    /// </summary>
    private static ResponseStatus Authenticate(StandInFixture f, ClientSocketWsWithQueue game, string session, int room, string token)
    {
        ResponseStatus? status = null;
        game.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = session, RoomId = room, RoomAccessToken = token }, (s, _) => status = s);
        f.PumpUntil(() => status != null, "game-server authentication");
        return status!.Value;
    }

    [Fact]
    public void AFoundMatchLeadsThroughRoomAccessToAnAuthenticatedBattleAgainstTheBot()
    {
        using var f = new StandInFixture();
        f.PumpUntil(() => f.Servers.GameServer!.IsConnectedToMaster, "game server on the master");
        var (socket, me) = f.Register("Fighter");
        var (enemies, rooms) = Watch(socket);

        // Read from the fixture's clock, which moves only when pumped, so the later check measures
        // game time. A delay of 1 second takes about 50 pumps of 0.02.
        var asked = f.UtcNow;
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        f.PumpUntil(() => rooms.Count == 1, "room push");
        Assert.True((f.UtcNow - asked).TotalSeconds >= f.Game.MatchmakingDelaySeconds, "the pushes come after the matchmaking delay");
        // The wait above watches the rooms alone, so this also requires the enemy push to have
        // arrived by the time the room push is seen.
        var enemy = Assert.Single(enemies);
        Assert.NotEqual(me.PlayerCharacterID, enemy.PlayerCharacterID);
        // The enemy's character is shown to another player, so it must not carry a session token.
        Assert.True(string.IsNullOrEmpty(enemy.SessionToken));

        // Only the group's own servers register rooms, and only the match's player gets into this one.
        var guest = f.ConnectMaster();
        // A null error means success, so it is turned into a text; null in this local then means
        // only that no answer has come.
        string? refused = null;
        new VynRoomsServer(guest, f.Timer).RegisterRoom(new RoomOptions { Name = "evil", RoomIp = "203.0.113.9", RoomPort = 7777, IsPublic = true }, (_, e) => refused = e ?? "registered");
        f.PumpUntil(() => refused != null, "the guest's room");
        Assert.Equal("Insufficient permissions", refused);
        string? stranger = null;
        new VynRoomsClient(f.Register("Stranger").Socket).GetAccess(rooms[0], (_, e) => stranger = e ?? "granted");
        f.PumpUntil(() => stranger != null, "a stranger's access");
        Assert.Equal("You're not a player of this room", stranger);

        // Success leaves the error null, so a separate flag has to tell an answer from silence.
        var (access, error) = (default(RoomAccessPacket), default(string));
        bool answered = false;
        new VynRoomsClient(socket).GetAccess(rooms[0], (a, e) => (access, error, answered) = (a, e, true));
        f.PumpUntil(() => answered, "room access");
        Assert.Null(error);
        Assert.Equal(("127.0.0.1", f.Servers.GameServer!.Port, rooms[0]), (access!.RoomIp, access.RoomPort, access.RoomId));

        var game = f.Connect(access.RoomPort);
        // Each attempt spoils one of the three values and keeps the other two right, so each check
        // is proven by itself. The same token succeeds below, which shows that refused attempts do
        // not use it up.
        Assert.Equal(ResponseStatus.Unauthorized, Authenticate(f, game, "not the session", rooms[0], access.Token));
        Assert.Equal(ResponseStatus.Unauthorized, Authenticate(f, game, me.SessionToken!, rooms[0] + 1, access.Token));
        Assert.Equal(ResponseStatus.Unauthorized, Authenticate(f, game, me.SessionToken!, rooms[0], "not the room token"));
        // OfType drops null entries, so this counts existing referees: no refused attempt may have
        // started a battle.
        Assert.Empty(f.Servers.GameServer.Referees.Values.OfType<object>());

        // Set before the successful authentication, so that the first turn change cannot slip
        // past.
        int turnChanges = 0;
        game.SetHandler((short)GameServerOpCodes.MatchThreeTurnChanged, _ => turnChanges++);
        Assert.Equal(ResponseStatus.Success, Authenticate(f, game, me.SessionToken!, rooms[0], access.Token));
        // The pattern is false for a null referee too, so the wait covers both its creation and
        // its first turn.
        f.PumpUntil(() => f.Servers.GameServer.Referees[rooms[0]] is { CurrentTurn: >= 1 }, "battle started");
        f.PumpUntil(() => turnChanges >= 1, "the player hears the turn");
        var referee = f.Servers.GameServer.Referees[rooms[0]]!;
        // Both sides are sorted because either player may be the referee's first.
        Assert.Equal(new[] { me.PlayerCharacterID, enemy.PlayerCharacterID }.Order(), new[] { referee.First.PlayerCharacterID, referee.Second.PlayerCharacterID }.Order());

        // The access token is used up by its confirmation.
        Assert.Equal(ResponseStatus.Unauthorized, Authenticate(f, f.Connect(access.RoomPort), me.SessionToken!, rooms[0], access.Token));

        // After a drop the player comes back with a new access into the same battle.
        game.Disconnect();
        // Without this wait the new access request could reach the master while it still counts
        // the player as online.
        f.PumpUntil(() => f.Servers.Rooms!.GetRoom(rooms[0])!.OnlineCount == 0, "the master hears that the player left");
        // Still true from the first access; left so, the wait below would end at once with no new
        // access.
        answered = false;
        RoomAccessPacket? again = null;
        new VynRoomsClient(socket).GetAccess(rooms[0], (a, e) => (again, error, answered) = (a, e, true));
        f.PumpUntil(() => answered, "room access after the drop");
        Assert.Null(error);
        Assert.NotEqual(access.Token, again!.Token);
        Assert.Equal(ResponseStatus.Success, Authenticate(f, f.Connect(again.RoomPort), me.SessionToken!, rooms[0], again.Token));
        // Compares references: the player must rejoin the running battle, not an equal new one.
        Assert.Same(referee, f.Servers.GameServer.Referees[rooms[0]]);
        f.AssertNoTokenLogged(me.AuthToken, me.SessionToken, access.Token, again.Token);
    }

    [Fact]
    public void ACancelledSearchPushesNothingAndARequeueAfterAGameServerTimeoutFindsAgain()
    {
        using var f = new StandInFixture();
        f.PumpUntil(() => f.Servers.GameServer!.IsConnectedToMaster, "game server on the master");
        var (socket, start) = f.Register();
        int map = f.Config.AllGameMaps![1].RequiredEnergy;
        var (enemies, rooms) = Watch(socket);
        // Long enough for the energy checks and the cancel to finish before a match could be
        // found.
        f.Game.MatchmakingDelaySeconds = 10;
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        // The energy is taken when the search starts, not when a match is found, and the cancel
        // gives it back in full.
        Assert.Equal(start.Energy.CurrentValue - map, f.Sync(socket).Energy.CurrentValue);
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.CancelPvpMatchRequest).Status);
        Assert.Equal(start.Energy.CurrentValue, f.Sync(socket).Energy.CurrentValue);
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.CancelPvpMatchRequest).Status);
        // 48 pumps of 0.25 seconds make 12, past the delay of 10, so a search that survived the
        // cancel would have pushed by now.
        f.PumpFor(12);
        Assert.Empty(rooms);
        f.Game.MatchmakingDelaySeconds = 1;

        // After a game server it could not reach, the client searches again for the energy it paid.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        f.PumpUntil(() => rooms.Count == 1 && enemies.Count == 1, "pushes of the first match");
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.ClientMasterTimeoutWhenConnectToGs).Status);
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        f.PumpUntil(() => rooms.Count == 2 && enemies.Count == 2, "pushes after the requeue");
        // Paid once for two searches: the balance is the start less one map's cost, not less two.
        Assert.Equal(start.Energy.CurrentValue - map, f.Sync(socket).Energy.CurrentValue);
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 99 }).Status);
    }
}
