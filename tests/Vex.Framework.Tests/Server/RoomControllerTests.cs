/*
 * Runs the game-server side of rooms against a real master fixture: a VynRoomsServer registers
 * rooms over one connection, and freshly connected players ask the master for access. The master
 * passes each question back over that connection, where the controller with the matching room id
 * answers, by default or through a provider set by the test. Callbacks are turned into return
 * values by the fixture's Await. The last test uses a connection that was never opened.
 */
using Vex.Framework.Server;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

/// <summary>The game-server side of rooms against the master's rooms module.</summary>
public sealed class RoomControllerTests : IDisposable
{
    private readonly MasterFixture _m = new();
    private readonly VynRoomsServer _rooms;

    public RoomControllerTests()
    {
        _rooms = new VynRoomsServer(S.ConnectFrameworkClient(), S.Timer);
    }

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// The error half of the callback is dropped, so a failed registration shows up as a null
    /// controller where the test first uses it.
    /// </summary>
    private RoomController Register(RoomOptions options) =>
        S.Await<RoomController?>(done => _rooms.RegisterRoom(options, (c, _) => done(c)))!;

    /// <summary>
    /// Each call connects a new player, so one test can ask for several rooms without an earlier
    /// request of the same peer getting in the way.
    /// </summary>
    private (RoomAccessPacket? Access, string? Error) Ask(int roomId)
    {
        var player = S.ConnectFrameworkClient();
        return S.Await<(RoomAccessPacket?, string?)>(done => new VynRoomsClient(player).GetAccess(roomId, (a, e) => done((a, e))));
    }

    [Fact]
    public void TwoRoomsOnOneConnectionServeTheirOwnAccesses()
    {
        var first = Register(new RoomOptions { RoomIp = "10.0.0.1", RoomPort = 1 });
        var second = Register(new RoomOptions { RoomIp = "10.0.0.2", RoomPort = 2 });
        // Only the second room gets a provider; the first keeps the default answer, built from its
        // own options. A mix-up of controllers on the shared connection would show in the address
        // or the token.
        second.SetAccessProvider((who, give) => give(new RoomAccessPacket { RoomId = second.RoomId, Token = "custom", RoomIp = "p", RoomPort = 9 }, null));

        var a = Ask(first.RoomId).Access!;
        Assert.Equal(("10.0.0.1", 1, first.RoomId), (a.RoomIp, a.RoomPort, a.RoomId));
        var b = Ask(second.RoomId).Access!;
        Assert.Equal(("custom", 9), (b.Token, b.RoomPort));
    }

    [Fact]
    public void AProviderThatAnswersTwiceIsHeardOnceAndARefusalIsPassedOn()
    {
        var room = Register(new RoomOptions());
        room.SetAccessProvider((_, give) =>
        {
            // The first call decides: the refusal reaches the player with its text, and the access
            // given after it is ignored.
            give(null, "No seats");
            give(new RoomAccessPacket { Token = "late" }, null);
        });
        var (access, error) = Ask(room.RoomId);
        Assert.Null(access);
        Assert.Equal("No seats", error);
    }

    [Fact]
    public void ACheckForARoomThisServerDidNotRegisterIsNotHandled()
    {
        var room = Register(new RoomOptions());
        var connection = _rooms.Connection;
        var answer = S.Await<(ResponseStatus, string)>(done =>
        {
            // Ask the game server directly, as the master would, for a room it does not have.
            var peer = _m.Host.ConnectedPeers.Values.First();
            // No player has connected in this test, so the first peer is the game server's own
            // connection, and the check goes straight to it.
            peer.SendMessage(MessageHelper.Create(VynOpCodes.ProvideRoomAccessCheck, new RoomAccessProvideCheckPacket { RoomId = 42, PeerId = 1 }), (s, m) => done((s, m!.AsString())));
        });
        Assert.Equal((ResponseStatus.NotHandled, "There's no room controller with room id 42"), answer);
        // An unknown room id is answered as an ordinary response and does not cost the connection.
        // The registered room has id 0, so 42 matches no controller.
        Assert.True(connection.IsConnected);
        Assert.Equal(0, room.RoomId);
    }

    [Fact]
    public void MakingARoomPublicListsItAndDestroyingItRemovesTheController()
    {
        var room = Register(new RoomOptions { IsPublic = false, Name = "quiet" });
        var player = _m.Host.ConnectedPeers.Values.First();
        // The peer passed in is the game server's own connection, the only one here; it just fills
        // the argument for the asking player.
        Assert.Empty(_m.Rooms.GetPublicGames(player, new Dictionary<string, string>()));
        S.Await<bool>(done => room.MakePublic(() => done(true)));
        Assert.Equal("quiet", _m.Rooms.GetPublicGames(player, new Dictionary<string, string>()).Single().Name);

        var (ok, _) = S.Await<(bool, string?)>(done => room.Destroy((s, e) => done((s, e))));
        Assert.True(ok);
        // The controller must be gone on the game server and the room gone on the master, so both
        // sides are checked.
        Assert.Null(_rooms.GetRoomController(room.RoomId));
        Assert.Empty(_m.Rooms.Rooms);
    }

    [Fact]
    public void RequestsWhileNotConnectedAnswerAtOnce()
    {
        // This socket is never connected. The errors are read without pumping the fixture, so the
        // callbacks must run before the calls return.
        var offline = new VynRoomsServer(new ClientSocketWsWithQueue(S.Timer, S.ClientRunner), S.Timer);
        string? error = null;
        offline.RegisterRoom(new RoomOptions(), (_, e) => error = e);
        Assert.Equal("Not connected", error);
        string? authError = null;
        new VynAuthServer(offline.Connection).GetPeerAccountInfo(1, (_, e) => authError = e);
        Assert.Equal("Not connected to server", authError);
    }
}
