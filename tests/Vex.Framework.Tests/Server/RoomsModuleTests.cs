/*
 * Drives the master's rooms module at message level, with raw clients in place of the framework's
 * own. An access takes a fixed path: the player asks, the master sends a check to the game server
 * that registered the room, the game server answers with a token or a refusal, and the master
 * passes the result to the player. The game server later sends the token back to have it
 * confirmed, which turns the access into a player in the room. The helpers split this path into
 * steps, so a test can stop halfway, for instance with a check left unanswered.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Tests.Server;

/// <summary>The rooms module against raw clients: one plays the game server, others the players.</summary>
public sealed class RoomsModuleTests : IDisposable
{
    private readonly MasterFixture _m = new();
    private readonly RawClient _gameServer;
    /// <summary>
    /// Checks already handed to a test. NextCheck skips these, and the count shows how often the
    /// master really asked the game server.
    /// </summary>
    private readonly List<IIncommingMessage> _checks = new();

    public RoomsModuleTests()
    {
        _gameServer = _m.Connect();
    }

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// The answer to a registration carries the new room id as a plain integer.
    /// </summary>
    private int Register(RoomOptions? options = null)
    {
        var answer = S.Request(_gameServer, MessageHelper.Create(VynOpCodes.RegisterRoom, options ?? new RoomOptions()));
        Assert.Equal(ResponseStatus.Success, answer.Status);
        return answer.AsInt();
    }

    /// <summary>Sends the player's access request; the game server's check arrives in <see cref="_checks"/>.</summary>
    private int AskAccess(RawClient player, int roomId, string password = "")
    {
        // The returned number is the ack id of the request, which Answer needs to find the reply.
        // Nothing is waited for here, so the request can be left open.
        return player.Request(MessageHelper.Create(VynOpCodes.GetRoomAccess, new RoomAccessRequestPacket { RoomId = roomId, Password = password }));
    }

    private IIncommingMessage NextCheck()
    {
        IIncommingMessage? check = null;
        S.PumpUntil(() =>
        {
            _gameServer.Collect();
            // The client keeps its received messages, so without the filter on _checks a second
            // call would return the first check again.
            check = _gameServer.Received.FirstOrDefault(m => m.OpCode == VynOpCodes.ProvideRoomAccessCheck && !_checks.Contains(m));
            return check != null;
        }, "access check");
        _checks.Add(check!);
        return check!;
    }

    /// <summary>
    /// Plays the game server's consent. The ack id of the check must be copied into the answer, as
    /// that is how the master matches it to the waiting request.
    /// </summary>
    private void Grant(IIncommingMessage check, string token)
    {
        var packet = check.Deserialize(new RoomAccessProvideCheckPacket());
        var answer = MessageHelper.Create(VynOpCodes.ProvideRoomAccessCheck, new RoomAccessPacket { Token = token, RoomId = packet.RoomId, RoomIp = "h", RoomPort = 1 });
        answer.AckResponseId = check.AckResponseId;
        answer.Status = ResponseStatus.Success;
        _gameServer.Send(answer);
    }

    private IIncommingMessage Answer(RawClient player, int ackId)
    {
        IIncommingMessage? answer = null;
        S.PumpUntil(() => (answer = player.AnswerTo(ackId)) != null, "access answer");
        return answer!;
    }

    /// <summary>
    /// The full path to a granted token. It works only when the master really asks the game server;
    /// if the master refuses or reuses an earlier access, NextCheck waits for a check that does not
    /// come.
    /// </summary>
    private RoomAccessPacket Access(RawClient player, int roomId, string token)
    {
        var ack = AskAccess(player, roomId);
        Grant(NextCheck(), token);
        var answer = Answer(player, ack);
        Assert.Equal(ResponseStatus.Success, answer.Status);
        return answer.Deserialize(new RoomAccessPacket());
    }

    private IIncommingMessage Validate(RawClient sender, int roomId, string token) =>
        S.Request(sender, MessageHelper.Create(VynOpCodes.ValidateRoomAccess, new RoomAccessValidatePacket { RoomId = roomId, Token = token }));

    [Fact]
    public void RoomIdsCountFromZero()
    {
        // Zero is a valid room id, so code must not take it to mean that there is no room.
        Assert.Equal(0, Register());
        Assert.Equal(1, Register());
    }

    [Fact]
    public void RegistrationNeedsTheLevel()
    {
        // The game server's peer has not been given any level, so requiring level 1 is enough to
        // refuse it.
        _m.Rooms.RegisterRoomPermissionLevel = 1;
        var answer = S.Request(_gameServer, MessageHelper.Create(VynOpCodes.RegisterRoom, new RoomOptions()));
        Assert.Equal((ResponseStatus.Unauthorized, "Insufficient permissions"), (answer.Status, answer.AsString()));
    }

    [Fact]
    public void AskingAgainBeforeConfirmingReturnsTheSameTokenAndATokenWorksOnce()
    {
        var room = Register();
        var player = _m.Connect();
        var first = Access(player, room, "tok-1");
        // No Grant follows this request: the master must answer from the unconfirmed access it
        // holds. The single entry in _checks bears this out.
        var second = Answer(player, AskAccess(player, room)).Deserialize(new RoomAccessPacket());
        Assert.Equal(first.Token, second.Token);
        Assert.Single(_checks);

        Assert.Equal(ResponseStatus.Success, Validate(_gameServer, room, "tok-1").Status);
        // The first confirmation used the token up, so the same token is now refused like an
        // unknown one.
        var again = Validate(_gameServer, room, "tok-1");
        Assert.Equal((ResponseStatus.Unauthorized, "Failed to confirm the access"), (again.Status, again.AsString()));
    }

    [Fact]
    public void AnExpiredAccessIsForgottenAndTheNextRequestAsksTheGameServerAgain()
    {
        var room = Register(new RoomOptions { AccessTimeoutPeriod = 2 });
        var player = _m.Connect();
        var other = _m.Connect();
        Assert.Equal("tok-1", Access(player, room, "tok-1").Token);
        Assert.Equal("tok-2", Access(other, room, "tok-2").Token);

        // With a timeout of 2 seconds, both accesses are still alive at 1.5, so the repeated
        // request gets tok-2 without a new check.
        S.Advance(1.5);
        Assert.Equal("tok-2", Answer(other, AskAccess(other, room)).Deserialize(new RoomAccessPacket()).Token);
        S.Advance(1.5);
        // The clock now stands at 4.5. That is more than 2 seconds after the grants and also after
        // the repeated request at 1.5, so both accesses are over.
        S.Advance(1.5);

        // Both expired: each asks the game server again and gets the new token, not the old one.
        Assert.Equal("tok-3", Access(player, room, "tok-3").Token);
        Assert.Equal(ResponseStatus.Unauthorized, Validate(_gameServer, room, "tok-1").Status);
        Assert.Equal(ResponseStatus.Success, Validate(_gameServer, room, "tok-3").Status);
    }

    [Fact]
    public void ASecondRequestWhileTheCheckIsOutIsRefused()
    {
        var room = Register();
        var player = _m.Connect();
        AskAccess(player, room);
        // Waiting for the check proves that the first request is in progress before the second is
        // sent. The check is left unanswered on purpose.
        NextCheck();
        var refused = Answer(player, AskAccess(player, room));
        Assert.Equal((ResponseStatus.Unauthorized, "You've already requested an access to this room"), (refused.Status, refused.AsString()));
    }

    [Fact]
    public void CapacityCountsAccessesInUseUnconfirmedAndInProgress()
    {
        // Two places: the confirmed access of a takes one and the open request of b the other, so
        // c is refused although only one player is in the room.
        var room = Register(new RoomOptions { MaxPlayers = 2 });
        var a = _m.Connect();
        var b = _m.Connect();
        var c = _m.Connect();
        Access(a, room, "ta");
        Validate(_gameServer, room, "ta");
        AskAccess(b, room);
        NextCheck();
        var full = Answer(c, AskAccess(c, room));
        Assert.Equal("Room is already full", full.AsString());
    }

    [Theory]
    [InlineData("", "", ResponseStatus.Success)]
    [InlineData("pw", "pw", ResponseStatus.Success)]
    [InlineData("pw", "PW", ResponseStatus.Unauthorized)]
    [InlineData("pw", "", ResponseStatus.Unauthorized)]
    public void PasswordsAreComparedExactly(string roomPassword, string given, ResponseStatus expected)
    {
        var room = Register(new RoomOptions { Password = roomPassword });
        var player = _m.Connect();
        var ack = AskAccess(player, room, given);
        // A check goes out only when the password matches. Waiting for one after a wrong password
        // would never end well, as the master refuses the player itself.
        if (expected == ResponseStatus.Success)
        {
            Grant(NextCheck(), "t");
        }

        var answer = Answer(player, ack);
        Assert.Equal(expected, answer.Status);
        if (expected != ResponseStatus.Success)
        {
            Assert.Equal("Invalid password", answer.AsString());
        }
    }

    [Fact]
    public void AGameServersRefusalReachesThePlayerAsUnauthorized()
    {
        var room = Register();
        var player = _m.Connect();
        var ack = AskAccess(player, room);
        var check = NextCheck();
        var refusal = MessageHelper.Create(VynOpCodes.ProvideRoomAccessCheck, "Server full");
        refusal.AckResponseId = check.AckResponseId;
        // The game server answers Failed, but the player sees Unauthorized; only the text passes
        // through unchanged.
        refusal.Status = ResponseStatus.Failed;
        _gameServer.Send(refusal);
        var answer = Answer(player, ack);
        Assert.Equal((ResponseStatus.Unauthorized, "Server full"), (answer.Status, answer.AsString()));
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    public void ThePrivateFlagPropertyDecidesPublicity(string value, bool listed)
    {
        // IsPublic is set to the opposite of the expected result, so the test passes only if the
        // property overrides it. With "yes" the option says public, yet the room is not listed,
        // since only "true" in any tested casing counts.
        Register(new RoomOptions { IsPublic = !listed, Properties = new Dictionary<string, string> { [VynDictKeys.IsPublic] = value } });
        var games = _m.Rooms.GetPublicGames(_m.Host.ConnectedPeers.Values.First(), new Dictionary<string, string>()).ToList();
        Assert.Equal(listed, games.Count == 1);
    }

    [Fact]
    public void OnlyTheCreatorMayChangeARoom()
    {
        var room = Register();
        var stranger = _m.Connect();
        // Each request names an existing room and is well formed, so the sender is the only ground
        // for refusal.
        var requests = new IMessage[]
        {
            MessageHelper.Create(VynOpCodes.DestroyRoom, room),
            MessageHelper.Create(VynOpCodes.SaveRoomOptions, new SaveRoomOptionsPacket { RoomId = room, Options = new RoomOptions { Name = "x" } }),
            MessageHelper.Create(VynOpCodes.ValidateRoomAccess, new RoomAccessValidatePacket { RoomId = room, Token = "t" }),
            MessageHelper.Create(VynOpCodes.PlayerLeftRoom, new PlayerLeftRoomPacket { RoomId = room, PeerId = 1 }),
        };
        foreach (var request in requests)
        {
            var answer = S.Request(stranger, request);
            Assert.Equal((ResponseStatus.Unauthorized, "You're not the creator of the room"), (answer.Status, answer.AsString()));
        }

        // The refused SaveRoomOptions must have changed nothing, so the default name is still
        // there.
        Assert.Equal("Unnamed", _m.Rooms.GetRoom(room)!.Options.Name);
        // For a room that does not exist, the answer is Failed and not Unauthorized, even from a
        // stranger.
        var missing = S.Request(stranger, MessageHelper.Create(VynOpCodes.DestroyRoom, 99));
        Assert.Equal((ResponseStatus.Failed, "Room does not exist"), (missing.Status, missing.AsString()));
    }

    [Fact]
    public void AGameServerThatDisconnectsTakesItsRoomsWithIt()
    {
        Register();
        Register();
        var destroyed = new List<int>();
        // Subscribed before the disconnect so that neither event is missed. The ids are sorted
        // later because the order of removal is not part of the rule.
        _m.Rooms.RoomDestroyed += r => destroyed.Add(r.RoomId);
        _gameServer.Dispose();
        S.PumpUntil(() => _m.Rooms.Rooms.Count == 0);
        Assert.Equal(new[] { 0, 1 }, destroyed.OrderBy(i => i));
    }

    [Fact]
    public void AnAccessOfAPlayerWhoLeftTheMasterKeepsNobodyOut()
    {
        // The player comes back on a new connection before the old access expired: the room of one is not full.
        var room = Register(new RoomOptions { MaxPlayers = 1 });
        var before = _m.Connect();
        Access(before, room, "old");
        before.Dispose();
        // One remaining peer, the game server, means the master has processed the disconnect.
        // Asking earlier could still find the only place taken.
        S.PumpUntil(() => _m.Host.ConnectedPeers.Count == 1);
        Assert.Equal("new", Access(_m.Connect(), room, "new").Token);
        Assert.Equal(ResponseStatus.Unauthorized, Validate(_gameServer, room, "old").Status);
    }

    [Fact]
    public void ThePlayersTheGameNamesAloneMayAskAndARefusedPeerTakesNoPlace()
    {
        var room = Register(new RoomOptions { MaxPlayers = 1 });
        var squatter = _m.Connect();
        var player = _m.Connect();
        // All three connections must be known to the master before one is picked by its id. The
        // player connected last, so it is taken as the peer with the highest id.
        S.PumpUntil(() => _m.Host.ConnectedPeers.Count == 3);
        var playerPeer = _m.Host.ConnectedPeers.Values.OrderBy(p => p.Id).Last();
        _m.Rooms.AccessFilter = (peer, r) => r.RoomId == room && ReferenceEquals(peer, playerPeer);

        var refused = Answer(squatter, AskAccess(squatter, room));
        Assert.Equal((ResponseStatus.Unauthorized, "You're not a player of this room"), (refused.Status, refused.AsString()));
        // The filter refuses before a place is reserved. Otherwise the squatter would hold the
        // only one and the player's request below would fail.
        Assert.Equal(0, _m.Rooms.GetRoom(room)!.UnconfirmedCount);
        Assert.Equal("tp", Access(player, room, "tp").Token);
    }

    [Fact]
    public void ATokenOfAPlayerWhoLeftTheMasterIsRefused()
    {
        var room = Register();
        var player = _m.Connect();
        Access(player, room, "tp");
        player.Dispose();
        // The token is sent only after the master has dropped the player, leaving the game server
        // as the sole peer.
        S.PumpUntil(() => _m.Host.ConnectedPeers.Count == 1);
        Assert.Equal("Failed to confirm the access", Validate(_gameServer, room, "tp").AsString());
    }

    [Fact]
    public void ASecondConfirmationForOnePlayerReplacesTheFirstAndLeavingFreesThePlace()
    {
        var room = Register(new RoomOptions { MaxPlayers = 1 });
        var player = _m.Connect();
        var joined = 0;
        _m.Rooms.GetRoom(room)!.PlayerJoined += _ => joined++;
        Access(player, room, "t1");
        Assert.Equal(ResponseStatus.Success, Validate(_gameServer, room, "t1").Status);
        // The game server connected first, so the highest key belongs to the player.
        var playerId = _m.Host.ConnectedPeers.Keys.Max();

        // Zero lifts the limit. The player already fills the only place, and the second access has
        // to get past that.
        _m.Rooms.GetRoom(room)!.Options.MaxPlayers = 0;
        Access(player, room, "t2");
        var second = Validate(_gameServer, room, "t2");
        Assert.Equal(ResponseStatus.Success, second.Status);
        Assert.Equal(playerId, second.Deserialize(new UsernameAndPeerIdPacket()).PeerId);
        Assert.Equal(1, _m.Rooms.GetRoom(room)!.OnlineCount);
        // The second confirmation replaces the entry for the same peer, so one player is online,
        // yet PlayerJoined was raised for both.
        Assert.Equal(2, joined);

        Assert.Equal(ResponseStatus.Success, S.Request(_gameServer, MessageHelper.Create(VynOpCodes.PlayerLeftRoom, new PlayerLeftRoomPacket { RoomId = room, PeerId = playerId })).Status);
        Assert.Equal(0, _m.Rooms.GetRoom(room)!.OnlineCount);
    }
}
