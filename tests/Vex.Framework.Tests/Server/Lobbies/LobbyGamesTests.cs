/*
 * Checks lobby packets on the wire, the automatic countdown of a lobby and the list of joinable
 * games. The tests share a LobbyFixture, which runs a master with raw clients. The countdown test
 * registers a spawner, builds a two-player lobby through AutoLobby, then advances the manual clock
 * a second at a time and compares the spawn tasks and the pushes one member received.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Lobbies;

namespace Vex.Framework.Tests.Server.Lobbies;

/// <summary>Lobby packets on the wire, the auto lobby's countdown on the manual clock, and the games list.</summary>
public sealed class LobbyGamesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// master, clock and spawn task list.
    /// </summary>
    private readonly LobbyFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AMemberCrossesTheWireAsPropertiesReadyNameTeam()
    {
        var member = new LobbyMemberData { Username = "a", Properties = new() { ["k"] = "v" }, IsReady = true, Team = "T" };
        // The property map comes first, prefixed with its byte length: 0x0A is a 4-byte count, 2+1
        // bytes for "k" and 2+1 for "v". Then follow one ready byte, the name and the team, both
        // with 2-byte lengths.
        Assert.Equal(Convert.FromHexString("0000000A000000010001" + "6B" + "000176" + "01" + "000161" + "000154"), member.ToBytes());

        var data = new LobbyDataPacket { LobbyId = 3, Controls = { new LobbyPropertyData { PropertyKey = "x" } }, Players = { ["a"] = member } };
        var back = MessageHelper.Deserialize(data.ToBytes(), new LobbyDataPacket());
        // AdditionalData was not set and must come back as null, while the unset Options come back
        // as an empty list.
        Assert.Null(back.AdditionalData);
        Assert.Empty(Assert.Single(back.Controls).Options);
        Assert.Equal(("a", "T", true, "v"), (back.Players["a"].Username, back.Players["a"].Team, back.Players["a"].IsReady, back.Players["a"].Properties["k"]));
    }

    /// <summary>
    /// Registers an "auto" factory with two teams of one to teamMax players, then has two guests
    /// join. The factory lambda runs while the create request is handled, so made is set once
    /// CreateAndJoin has succeeded.
    /// </summary>
    private (BaseLobbyAuto Lobby, RawClient Member) AutoLobby(int teamMax)
    {
        BaseLobbyAuto? made = null;
        _f.Lobbies.AddFactory(new LobbyFactoryAnonymous("auto", _f.Lobbies, (module, properties, creator) =>
        {
            var teams = new[] { new LobbyTeam("A") { MinPlayers = 1, MaxPlayers = teamMax }, new LobbyTeam("B") { MinPlayers = 1, MaxPlayers = teamMax } };
            made = new BaseLobbyAuto(module.GenerateLobbyId(), teams, module, new LobbyConfig());
            made.StartAutomation();
            return made;
        }));
        var ann = _f.Guest();
        var bob = _f.Guest();
        _f.CreateAndJoin(ann, "auto", bob);
        _f.Settle();
        return (made!, ann);
    }

    /// <summary>
    /// Two players fill both teams when teamMax is 1, and the count starts at 5. With teamMax 2
    /// they take two of four places, enough for the minimum, and it starts at 9.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 5, 4, 3, 2, 1, 0 })]
    [InlineData(2, new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    public void AnAutoLobbyCountsDownOncePerSecondAndAsksForTheGameAtZero(int teamMax, int[] counts)
    {
        _f.Spawner();
        var (lobby, ann) = AutoLobby(teamMax);
        Assert.Equal((true, false, false), (lobby.Config.EnableManualStart, lobby.Config.PlayAgainEnabled, lobby.Config.EnableGameMasters));
        for (var tick = 0; tick < counts.Length; tick++)
        {
            // Checked before each step, so the task may appear only in the last one: the sixth
            // second for the first row, the tenth for the second.
            Assert.Empty(_f.Spawners.SpawnTasks);
            _f.S.Advance(1);
        }

        Assert.Same(lobby.GameSpawnTask, Assert.Single(_f.Spawners.SpawnTasks.Values));
        Assert.Equal(LobbyState.StartingGameServer, lobby.State);
        Assert.Equal("-vynLobbyId " + lobby.Id, lobby.GameSpawnTask!.CustomArgs);
        Assert.Equal("false", lobby.Properties["vyn.isPrivate"]);

        // The routine ran once: more seconds start nothing more.
        _f.S.Advance(1);
        _f.S.Advance(1);
        _f.S.PumpUntil(() => LobbyFixture.Pushes(ann, VynOpCodes.LobbyStateChange).Count == 1, "state pushed");
        Assert.Single(_f.Spawners.SpawnTasks);
        var texts = LobbyFixture.Pushes(ann, VynOpCodes.LobbyStatusTextChange).Select(m => m.AsString()).ToList();
        // The prefix keeps the countdown texts and leaves out "Starting game server"; the
        // comparison also fixes their order and rejects repeats.
        Assert.Equal(counts.Select(c => "Starting game in " + c), texts.Where(t => t.StartsWith("Starting game in", StringComparison.Ordinal)));
        Assert.Equal("Starting game server", texts.Last());
    }

    [Fact]
    public void TheGamesListHoldsPublicRoomsBeforeLobbies()
    {
        var server = _f.M.Connect();
        var registered = _f.S.Request(server, MessageHelper.Create(VynOpCodes.RegisterRoom, new RoomOptions { Name = "Room one", MaxPlayers = 4, IsPublic = true }));
        Assert.Equal(ResponseStatus.Success, registered.Status);
        var ann = _f.Guest();
        _f.CreateAndJoin(ann, "deathmatch");

        var answer = _f.S.Request(_f.Guest(), VynOpCodes.FindGames, new Dictionary<string, string>().ToBytes());
        Assert.Equal(ResponseStatus.Success, answer.Status);
        // The answer starts with the number of games as a big-endian 4-byte integer.
        Assert.Equal(new byte[] { 0, 0, 0, 2 }, answer.AsBytes()[..4]);
        var games = new List<GameInfoPacket>().FromBytes(answer.AsBytes(), () => new GameInfoPacket());
        Assert.Equal(new[] { (1, "Room one"), (2, "Untitled Lobby") }, games.Select(g => (g.Type, g.Name)));
        // Only ann has joined, and the lobby has started no game, so its address is an empty host
        // with port -1.
        Assert.Equal((10, 1, ":-1"), (games[1].MaxPlayers, games[1].OnlinePlayers, games[1].Address));
    }
}
