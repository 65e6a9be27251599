/*
 * Exercises the rooms, chat, lobbies, spawners and profiles clients without a network. A test
 * calls a client method, inspects the request that FakeClientSocket holds in Last, then plays the
 * server by calling Answer on that request or Push for a message nobody asked for. Answers and
 * pushes take effect inside those calls, so asserts follow directly. Last moves on with a new
 * send, so a request has to be read or answered before the next one goes out. Tests that need a
 * scene create a manual EngineHost first and step its frames themselves.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Tests.Clients;

/// <summary>The scene's room connector is process-wide, so these run alone.</summary>
[Collection(Vex.Framework.Tests.Messaging.LoggingCollection.Name)]
public class RoomsClientTests
{
    /// <summary>
    /// Compares the raw bytes instead of reading the packet back, so a change in field order, width
    /// or byte order fails here even if writer and reader change together. The 12 sits in the last
    /// of its four bytes, which makes integers big-endian on the wire.
    /// </summary>
    [Fact]
    public void AccessRequestWithoutPasswordSendsEmptyPasswordAndNoProperties()
    {
        var socket = new FakeClientSocket(connected: true);

        new VynRoomsClient(socket).GetAccess(12, (_, _) => { });

        // room id, empty password (length 0), then the properties field: 4 bytes holding the count 0.
        Assert.Equal(new byte[] { 0, 0, 0, 12, 0, 0, 0, 0, 0, 4, 0, 0, 0, 0 }, socket.Last.Body);
    }

    /// <summary>
    /// Reads the body back with the packet's own deserializer, so this checks that the optional
    /// arguments arrive in the right fields, not how they are laid out.
    /// </summary>
    [Fact]
    public void PasswordAndPropertiesTravelInTheRequest()
    {
        var socket = new FakeClientSocket(connected: true);

        new VynRoomsClient(socket).GetAccess(1, (_, _) => { }, "pw", new Dictionary<string, string> { ["k"] = "v" });

        var packet = MessageHelper.Deserialize(socket.Last.Body, new RoomAccessRequestPacket());
        Assert.Equal(("pw", "v"), (packet.Password, packet.Properties["k"]));
    }

    /// <summary>
    /// One granted answer has three receivers in a fixed order: the caller's callback, the
    /// AccessReceived event, then the connector in the scene. They write into one shared list, so a
    /// swapped order fails even though the same calls were made.
    /// </summary>
    [Fact]
    public void GrantedAccessReachesCallbackThenEventThenTheScenesConnector()
    {
        using var engine = EngineHost.CreateManual();
        // The connector has to be in the scene before the answer arrives, because the hand-over
        // happens during Answer and is not repeated for a connector added later in this test.
        var connector = new SceneObject("connector").AddComponent<RecordingConnector>();
        var socket = new FakeClientSocket(connected: true);
        var rooms = new VynRoomsClient(socket, engine);
        var order = new List<string>();
        rooms.AccessReceived += a => order.Add("event:" + a.RoomId);
        connector.Connected = a => order.Add("connector:" + a.RoomId);

        rooms.GetAccess(4, (a, _) => order.Add("callback:" + a!.RoomId));
        socket.Last.Answer(ResponseStatus.Success, new RoomAccessPacket { RoomId = 4, Token = "tok" });

        Assert.Equal(["callback:4", "event:4", "connector:4"], order);
        Assert.Equal("tok", RoomConnector.AccessData!.Token);
        Assert.Equal(4, rooms.LastReceivedAccess!.RoomId);

        // Destroying the owner takes a frame to work through. The step lets RoomConnector.Instance
        // return to null, so the static state does not carry this connector into another test.
        SceneObject.Destroy(connector.Owner);
        engine.StepFrames(1);
        Assert.Null(RoomConnector.Instance);
    }

    /// <summary>
    /// With no connector in the scene, both the client's hand-over and a direct Connect call must
    /// return without throwing. The captured packet shows that the caller still gets its access;
    /// the log output itself is not checked.
    /// </summary>
    [Fact]
    public void ConnectWithoutConnectorOnlyLogs()
    {
        using var engine = EngineHost.CreateManual();
        var socket = new FakeClientSocket(connected: true);
        var rooms = new VynRoomsClient(socket);
        RoomAccessPacket? seen = null;

        rooms.GetAccess(4, (a, _) => seen = a);
        socket.Last.Answer(ResponseStatus.Success, new RoomAccessPacket { RoomId = 4 });
        RoomConnector.Connect(new RoomAccessPacket());

        Assert.NotNull(seen);
    }

    /// <summary>
    /// The status says Success, but three bytes cannot be read as a RoomAccessPacket. The parse
    /// failure must reach the caller as error text through the callback and not escape from Answer
    /// as an exception.
    /// </summary>
    [Fact]
    public void MalformedAccessAnswerIsAnUnknownError()
    {
        var socket = new FakeClientSocket(connected: true);
        string? error = null;

        new VynRoomsClient(socket).GetAccess(4, (_, e) => error = e);
        socket.Last.Answer(ResponseStatus.Success, [0, 5, 1]);

        Assert.Equal("Unknown Error", error);
    }

    /// <summary>
    /// Stands in for a game's connector: it overrides ConnectToGame to pass the access to a
    /// delegate the test sets. While Connected is null the call does nothing.
    /// </summary>
    public sealed class RecordingConnector : RoomConnector
    {
        public Action<RoomAccessPacket>? Connected { get; set; }

        public override void ConnectToGame(RoomAccessPacket access) => Connected?.Invoke(access);
    }
}

/// <summary>
/// Checks the chat client in both directions: what its send methods put in a ChatMessagePacket, and
/// how pushed messages and list answers come back as events and callbacks.
/// </summary>
public class ChatClientTests
{
    /// <summary>
    /// The default channel has no message kind of its own. It travels as ChannelMessage with an
    /// empty receiver, so the receiver is what tells it apart from a named channel such as
    /// "general".
    /// </summary>
    [Theory]
    [InlineData("default", ChatMessagePacket.ChannelMessage, "")]
    [InlineData("channel", ChatMessagePacket.ChannelMessage, "general")]
    [InlineData("private", ChatMessagePacket.PrivateMessage, "bob")]
    public void MessagesCarryTheirKindAndReceiver(string form, byte kind, string receiver)
    {
        var socket = new FakeClientSocket(connected: true);
        var chat = new VynChatClient(socket);

        switch (form)
        {
            case "default": chat.SendToDefaultChannel("hi", (_, _) => { }); break;
            case "channel": chat.SendChannelMessage("general", "hi", (_, _) => { }); break;
            // Handles the "private" row; a new form added to the data without its own case would
            // also end up here and send to "bob".
            default: chat.SendPrivateMessage("bob", "hi", (_, _) => { }); break;
        }

        var packet = MessageHelper.Deserialize(socket.Last.Body, new ChatMessagePacket());
        Assert.Equal((kind, receiver, "hi"), (packet.Type, packet.Receiver, packet.Message));
    }

    /// <summary>
    /// Join and leave notices are plain string lists whose order carries the meaning: channel
    /// first, user second. Swapping them would give "joined:bob:general" and fail.
    /// </summary>
    [Fact]
    public void PushesRaiseTheirEvents()
    {
        var socket = new FakeClientSocket(connected: true);
        var chat = new VynChatClient(socket);
        var seen = new List<string>();
        chat.MessageReceived += m => seen.Add("msg:" + m.Sender + ":" + m.Message);
        chat.UserJoinedChannel += (c, u) => seen.Add("joined:" + c + ":" + u);
        chat.UserLeftChannel += (c, u) => seen.Add("left:" + c + ":" + u);

        socket.Push(VynOpCodes.ChatMessage, new ChatMessagePacket { Sender = "ann", Message = "yo" }.ToBytes());
        socket.Push(VynOpCodes.UserJoinedChannel, new List<string> { "general", "bob" }.ToBytes());
        socket.Push(VynOpCodes.UserLeftChannel, new List<string> { "general", "bob" }.ToBytes());
        // A list without the two expected names must be dropped quietly. The expected result holds
        // a single "left" entry, so this push may neither raise the event nor throw.
        socket.Push(VynOpCodes.UserLeftChannel, [0, 0]);

        Assert.Equal(["msg:ann:yo", "joined:general:bob", "left:general:bob"], seen);
    }

    /// <summary>
    /// On failure the callback receives an empty list, not null, so callers can loop over it
    /// without a check. The text of the answer, "no", is passed on as the error.
    /// </summary>
    [Fact]
    public void FailedListAnswerGivesAnEmptyListWithTheError()
    {
        var socket = new FakeClientSocket(connected: true);
        (List<string>, string?)? seen = null;

        new VynChatClient(socket).GetMyChannels((l, e) => seen = (l, e));
        socket.Last.Answer(ResponseStatus.Failed, "no");

        Assert.Empty(seen!.Value.Item1);
        Assert.Equal("no", seen.Value.Item2);
    }
}

/// <summary>
/// Covers joining, leaving, creating and the live JoinedLobby view. xUnit builds a new instance for
/// each test case, so the socket, the client and its held lobby start fresh and nothing has to be
/// reset.
/// </summary>
public class LobbiesClientTests
{
    private readonly FakeClientSocket _socket = new(connected: true);
    private readonly VynLobbiesClient _lobbies;

    /// <summary>
    /// Both clients sit on the same socket, so whatever either of them sends shows up in the same
    /// Last.
    /// </summary>
    public LobbiesClientTests() => _lobbies = new VynLobbiesClient(_socket, new VynRoomsClient(_socket));

    /// <summary>
    /// Builds a new packet per call, so two joins cannot appear equal merely by sharing one. The
    /// tests lean on its contents: id 3 is what pushes must match, "ann" starts without a team,
    /// "bob" is there to leave, and "blue" is free for "ann" to move to.
    /// </summary>
    private static LobbyDataPacket Data() => new()
    {
        LobbyId = 3,
        LobbyName = "Arena",
        LobbyProperties = new() { ["map"] = "m1" },
        Players = new() { ["ann"] = new LobbyMemberData { Username = "ann" }, ["bob"] = new LobbyMemberData { Username = "bob", Team = "red" } },
        Teams = new() { ["red"] = new LobbyTeamData { Name = "red" }, ["blue"] = new LobbyTeamData { Name = "blue" } },
    };

    /// <summary>
    /// Joins lobby 3 and answers as the server would. The null-forgiving return relies on the
    /// callback having run by the time Answer returns.
    /// </summary>
    private JoinedLobby Join()
    {
        JoinedLobby? lobby = null;
        _lobbies.JoinLobby(3, (l, _) => lobby = l);
        _socket.Last.Answer(ResponseStatus.Success, Data());
        return lobby!;
    }

    /// <summary>
    /// While the lobby is still held, a second join gives back the same JoinedLobby object and does
    /// not raise LobbyJoined again. Listeners and references attached to the first view therefore
    /// stay valid.
    /// </summary>
    [Fact]
    public void JoiningTwiceOverTheSamePeerReturnsTheHeldLobby()
    {
        int joinedEvents = 0;
        _lobbies.LobbyJoined += _ => joinedEvents++;

        var first = Join();
        var second = Join();

        Assert.Same(first, second);
        Assert.Equal(1, joinedEvents);
        Assert.Same(first, _lobbies.LastJoinedLobby);
        Assert.Equal(("Arena", 3, "m1"), (first.LobbyName, first.Id, first.Properties["map"]));
        Assert.Equal(2, first.Members.Count);
    }

    /// <summary>
    /// The LeftLobby push carries the lobby id as an integer. It marks the old view as left, and
    /// that is what stops the next join from returning it; compare the test above, where no such
    /// push comes between the joins.
    /// </summary>
    [Fact]
    public void AfterTheServerSaysLeftAJoinMakesAFreshView()
    {
        var first = Join();
        _socket.Push(VynOpCodes.LeftLobby, MessageHelper.Converter.GetBytes(3));

        var second = Join();

        Assert.True(first.HasLeft);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The factory name is not a separate field: it is added to the caller's properties under
    /// "vyn.lobbyFactory" and the whole dictionary becomes the body. The caller's own entries must
    /// survive that.
    /// </summary>
    [Fact]
    public void CreateLobbyAddsTheFactoryKey()
    {
        _lobbies.CreateLobby("deathmatch", new() { ["vyn.lobbyName"] = "x" }, (_, _) => { });

        var body = new Dictionary<string, string>().FromBytes(_socket.Last.Body);
        Assert.Equal("deathmatch", body["vyn.lobbyFactory"]);
        Assert.Equal("x", body["vyn.lobbyName"]);
    }

    /// <summary>
    /// CreateAndJoin is two requests in a row, and the prefix tells the caller which one failed.
    /// For example, "full" from the second request becomes "Failed to join the lobby: full".
    /// </summary>
    [Theory]
    [InlineData(true, "Failed to create lobby: nope")]
    [InlineData(false, "Failed to join the lobby: full")]
    public void CreateAndJoinPrefixesItsFailures(bool createFails, string expected)
    {
        string? error = null;
        _lobbies.CreateAndJoin("f", [], (_, e) => error = e);
        if (createFails)
        {
            _socket.Last.Answer(ResponseStatus.Failed, "nope");
        }
        else
        {
            // The create answer is the new lobby's id, and receiving it makes the client send the
            // join at once. The opcode check below confirms that Last is now the join, so the
            // failure goes to the right request.
            _socket.Last.Answer(ResponseStatus.Success, 3);
            Assert.Equal(VynOpCodes.JoinLobby, _socket.Last.OpCode);
            _socket.Last.Answer(ResponseStatus.Failed, "full");
        }

        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The LeaveLobby callback takes no result, so it means "done" and not "succeeded". It must run
    /// after a refusal by the server and also when the client's socket was not set up as connected.
    /// </summary>
    [Fact]
    public void LeaveRunsTheCallbackEvenWhenItFails()
    {
        int calls = 0;
        _lobbies.LeaveLobby(3, () => calls++);
        _socket.Last.Answer(ResponseStatus.Failed);
        new VynLobbiesClient(new FakeClientSocket(), new VynRoomsClient(_socket)).LeaveLobby(3, () => calls++);

        Assert.Equal(2, calls);
    }

    /// <summary>
    /// The flag travels as an integer, 1 for ready and 0 for not ready, and is checked after each
    /// send because Last is replaced. Chat is sent without a callback, so no answer is awaited for
    /// it.
    /// </summary>
    [Fact]
    public void ReadyStatusIsOneOrZeroAndChatExpectsNoAnswer()
    {
        _lobbies.SetReadyStatus(true, (_, _) => { });
        Assert.Equal(1, new IncommingMessage(0, _socket.Last.Body, null).AsInt());
        _lobbies.SetReadyStatus(false, (_, _) => { });
        Assert.Equal(0, new IncommingMessage(0, _socket.Last.Body, null).AsInt());

        _lobbies.SendChatMessage("gg");
        Assert.Null(_socket.Last.Callback);
        Assert.Equal("gg", _socket.Last.Text);
    }

    /// <summary>
    /// Here the order is the reverse of a direct GetAccess call: the rooms module raises
    /// AccessReceived before the caller's callback runs. Code in the callback can thus count on the
    /// rooms module having handled the access.
    /// </summary>
    [Fact]
    public void LobbyRoomAccessIsAnnouncedByTheRoomsModuleFirst()
    {
        // A separate pair of clients, because the test needs the very rooms instance that the
        // lobbies client announces through.
        var rooms = new VynRoomsClient(_socket);
        var lobbies = new VynLobbiesClient(_socket, rooms);
        var order = new List<string>();
        rooms.AccessReceived += _ => order.Add("rooms");

        lobbies.GetLobbyRoomAccess([], (_, _) => order.Add("callback"));
        _socket.Last.Answer(ResponseStatus.Success, new RoomAccessPacket());

        Assert.Equal(["rooms", "callback"], order);
    }

    /// <summary>
    /// Sends one push of each kind the view follows and checks two things: the listener calls with
    /// their order and arguments, and the state left in the view. Twelve pushes and the SetListener
    /// call give twelve entries, because SetListener itself reports "init:Arena" and the push for
    /// lobby 9 reports nothing.
    /// </summary>
    [Fact]
    public void PushesKeepTheViewCurrentAndReachTheListener()
    {
        var lobby = Join();
        var listener = new RecordingListener();
        lobby.SetListener(listener);

        _socket.Push(VynOpCodes.LobbyMemberPropertyChanged, new LobbyMemberPropChangePacket { LobbyId = 3, Username = "ann", Property = "color", Value = "red" }.ToBytes());
        // Lobby 9 is not the joined one, so this must be ignored. If it were applied, "color"
        // would end as "x" and the listener would show a second "prop" entry.
        _socket.Push(VynOpCodes.LobbyMemberPropertyChanged, new LobbyMemberPropChangePacket { LobbyId = 9, Username = "ann", Property = "color", Value = "x" }.ToBytes());
        _socket.Push(VynOpCodes.LobbyChatMessage, new LobbyChatPacket { Sender = "bob", Message = "hi" }.ToBytes());
        _socket.Push(VynOpCodes.LobbyMemberJoined, new LobbyMemberData { Username = "cid" }.ToBytes());
        // Member names, the status text and the new master travel as bare UTF-8 bytes with no
        // packet around them.
        _socket.Push(VynOpCodes.LobbyMemberLeft, "bob"u8.ToArray());
        _socket.Push(VynOpCodes.LobbyStateChange, MessageHelper.Converter.GetBytes((int)LobbyState.GameInProgress));
        _socket.Push(VynOpCodes.LobbyStatusTextChange, "starting"u8.ToArray());
        // StringPairPacket is reused for three notices. A is the username for team and ready
        // changes but the property name for lobby properties, and B is the new value as text.
        _socket.Push(VynOpCodes.LobbyMemberChangedTeam, new StringPairPacket { A = "ann", B = "blue" }.ToBytes());
        _socket.Push(VynOpCodes.LobbyMemberReadyStatusChange, new StringPairPacket { A = "ann", B = "True" }.ToBytes());
        _socket.Push(VynOpCodes.LobbyMasterChange, "cid"u8.ToArray());
        _socket.Push(VynOpCodes.LobbyPropertyChanged, new StringPairPacket { A = "map", B = "m2" }.ToBytes());
        _socket.Push(VynOpCodes.LeftLobby, MessageHelper.Converter.GetBytes(3));

        Assert.Equal(
            ["init:Arena", "prop:ann:color=red", "chat:bob:hi", "joined:cid", "left:bob", "state:GameInProgress",
             "status:starting", "team:ann:blue", "ready:ann:True", "master:cid", "lobbyprop:map=m2", "lobbyleft"],
            listener.Calls);
        Assert.Equal("red", lobby.Members["ann"].Properties["color"]);
        Assert.True(lobby.Members["ann"].IsReady);
        Assert.Equal("blue", lobby.Members["ann"].Team);
        Assert.False(lobby.Members.ContainsKey("bob"));
        Assert.Equal(LobbyState.GameInProgress, lobby.State);
        Assert.Equal("m2", lobby.Properties["map"]);
        Assert.True(lobby.HasLeft);
    }

    /// <summary>
    /// The ready value is parsed as a boolean word, so "True" works and "yes" does not. The
    /// FormatException passes out through Push, which means it is not swallowed on its way from the
    /// handler.
    /// </summary>
    [Fact]
    public void ReadyPushWithoutABooleanWordRaises()
    {
        Join();
        Assert.Throws<FormatException>(() =>
            _socket.Push(VynOpCodes.LobbyMemberReadyStatusChange, new StringPairPacket { A = "ann", B = "yes" }.ToBytes()));
    }

    /// <summary>
    /// The caller does not pass an id to the lobby's own methods. The view adds its id, 3, and
    /// sends through the module it came from, so the requests appear on the same socket.
    /// </summary>
    [Fact]
    public void LobbyOperationsGoThroughTheModuleWithTheLobbysId()
    {
        var lobby = Join();

        lobby.SetLobbyProperty("k", "v");
        var packet = MessageHelper.Deserialize(_socket.Last.Body, new LobbyPropertiesSetPacket());
        Assert.Equal((3, "v"), (packet.LobbyId, packet.Properties["k"]));
        lobby.JoinTeam("blue", (_, _) => { });
        Assert.Equal(3, MessageHelper.Deserialize(_socket.Last.Body, new LobbyJoinTeamPacket()).LobbyId);
        lobby.Leave();
        Assert.Equal(VynOpCodes.LeaveLobby, _socket.Last.OpCode);
    }

    /// <summary>
    /// Turns listener calls into short strings in one list, so a single comparison covers which
    /// calls came, in what order and with what arguments. The texts are matched literally, so a
    /// changed prefix or separator has to be changed in the expected list too.
    /// </summary>
    private sealed class RecordingListener : ILobbyListener
    {
        public List<string> Calls { get; } = [];

        public void Initialize(JoinedLobby lobby) => Calls.Add("init:" + lobby.LobbyName);

        public void OnMemberPropertyChanged(LobbyMemberData member, string property, string value) => Calls.Add("prop:" + member.Username + ":" + property + "=" + value);

        public void OnMemberJoined(LobbyMemberData member) => Calls.Add("joined:" + member.Username);

        public void OnMemberLeft(LobbyMemberData member) => Calls.Add("left:" + member.Username);

        public void OnLobbyLeft() => Calls.Add("lobbyleft");

        public void OnChatMessageReceived(LobbyChatPacket packet) => Calls.Add("chat:" + packet.Sender + ":" + packet.Message);

        public void OnLobbyPropertyChanged(string property, string value) => Calls.Add("lobbyprop:" + property + "=" + value);

        public void OnMasterChanged(string masterUsername) => Calls.Add("master:" + masterUsername);

        public void OnMemberReadyStatusChanged(LobbyMemberData member, bool isReady) => Calls.Add("ready:" + member.Username + ":" + isReady);

        public void OnMemberTeamChanged(LobbyMemberData member, LobbyTeamData team) => Calls.Add("team:" + member.Username + ":" + team.Name);

        public void OnLobbyStatusTextChanged(string statusText) => Calls.Add("status:" + statusText);

        public void OnLobbyStateChange(LobbyState state) => Calls.Add("state:" + state);
    }
}

/// <summary>
/// Follows two objects that outlive the request that made them: a spawn controller found again by
/// its id, and a profile filled in place and then kept current by pushes.
/// </summary>
public class SpawnersAndProfilesTests
{
    /// <summary>
    /// Takes a spawn from request to finalization. The server's answer, 8, becomes the controller's
    /// id, and from then on notices are matched by that id.
    /// </summary>
    [Fact]
    public void SpawnRequestKeepsItsControllerWhichFollowsStatusNotices()
    {
        var socket = new FakeClientSocket(connected: true);
        var spawners = new VynSpawnersClient(socket);
        SpawnRequestController? controller = null;
        var statuses = new List<SpawnStatus>();

        spawners.RequestSpawn(new() { ["vyn.roomName"] = "r" }, "eu", (c, _) => controller = c);
        var request = MessageHelper.Deserialize(socket.Last.Body, new ClientsSpawnRequestPacket());
        Assert.Equal(("eu", "r"), (request.Region, request.Options["vyn.roomName"]));
        socket.Last.Answer(ResponseStatus.Success, 8);
        // The controller exists only after the answer, so the subscription cannot be made earlier;
        // it must still come before the pushes for both statuses to be recorded.
        controller!.StatusChanged += statuses.Add;

        socket.Push(VynOpCodes.SpawnRequestStatusChange, new SpawnStatusUpdatePacket { SpawnId = 8, Status = SpawnStatus.WaitingForProcess }.ToBytes());
        // No controller has id 99, so the notice is dropped: it neither creates one nor puts
        // Killed into the statuses of request 8.
        socket.Push(VynOpCodes.SpawnRequestStatusChange, new SpawnStatusUpdatePacket { SpawnId = 99, Status = SpawnStatus.Killed }.ToBytes());
        socket.Push(VynOpCodes.SpawnRequestStatusChange, new SpawnStatusUpdatePacket { SpawnId = 8, Status = SpawnStatus.Finalized }.ToBytes());

        Assert.Same(controller, spawners.GetRequestController(8));
        Assert.Null(spawners.GetRequestController(99));
        Assert.Equal([SpawnStatus.WaitingForProcess, SpawnStatus.Finalized], statuses);
        Assert.Equal(SpawnStatus.Finalized, controller.Status);
        Assert.Equal("r", controller.SpawnOptions["vyn.roomName"]);

        controller.Abort((_, _) => { });
        Assert.Equal((VynOpCodes.AbortSpawnRequest, 8), (socket.Last.OpCode, new IncommingMessage(0, socket.Last.Body, null).AsInt()));
        controller.GetFinalizationData((_, _) => { });
        Assert.Equal(VynOpCodes.GetSpawnFinalizationData, socket.Last.OpCode);
    }

    /// <summary>
    /// The client-side profile keeps its defaults, 5 and "a", until the answer overwrites them in
    /// place. Both profiles use keys 1 and 2 with the same types, so the server's bytes match up
    /// with the client's properties.
    /// </summary>
    [Fact]
    public void ProfileIsFilledAndFollowsPushedUpdates()
    {
        var socket = new FakeClientSocket(connected: true);
        var profile = new ObservableProfile { new ObservableInt(1, 5), new ObservableString(2, "a") };
        var server = new ObservableProfile { new ObservableInt(1, 40), new ObservableString(2, "zed") };
        bool? ok = null;

        new VynProfilesClient(socket).GetProfileValues(profile, (s, _) => ok = s);
        // The request body is the number of properties in the profile, here 2, and not their
        // values.
        Assert.Equal(2, new IncommingMessage(0, socket.Last.Body, null).AsInt());
        socket.Last.Answer(ResponseStatus.Success, server.ToBytes());

        Assert.True(ok);
        Assert.Equal(40, profile.GetProperty<ObservableInt>(1)!.Value);
        Assert.Equal("zed", profile.GetProperty<ObservableString>(2)!.Value);

        // Changing the server copy gives GetUpdates something to send. The profile is not passed
        // in again, so the new value 41 shows that the client held on to the object from the first
        // call.
        server.GetProperty<ObservableInt>(1)!.Set(41);
        socket.Push(VynOpCodes.UpdateClientProfile, server.GetUpdates());
        Assert.Equal(41, profile.GetProperty<ObservableInt>(1)!.Value);
    }
}
