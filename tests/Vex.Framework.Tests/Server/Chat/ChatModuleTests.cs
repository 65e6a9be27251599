/*
 * Tests the chat module on a master server that also runs the authentication module, with raw
 * clients sending requests and receiving pushed messages. User connects a client and picks a name,
 * Text and Send make requests, and Pushes and WaitMessage look through what the server sent
 * unasked. A request returns with its answer, but notices to other clients arrive only while the
 * server is pumped, so tests wait for them with PumpUntil. Beside the messages, the tests inspect
 * the module's own user and channel tables through _chat.
 */
using System.Text;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Chat;
using Vex.Framework.Tests.Server;

namespace Vex.Framework.Tests.Server.Chat;

/// <summary>The chat module on a master with the authentication module, users picking names from raw clients.</summary>
public sealed class ChatModuleTests : IDisposable
{
    /// <summary>
    /// The server is not started here because the chat module has to be attached first. The
    /// constructor adds it to the host and only then calls Start.
    /// </summary>
    private readonly MasterFixture _m = new(start: false);
    private readonly ChatModule _chat = new() { ForbiddenWordsInChNames = new() { "Bad" } };

    public ChatModuleTests()
    {
        _m.Host.AttachedModules.Add(_chat);
        _m.Server.Start();
    }

    public void Dispose() => _m.Dispose();

    private IIncommingMessage Text(RawClient client, short opCode, string text) => _m.Request(client, opCode, text);

    /// <summary>
    /// The name is picked for chat only: no account is registered and no log-in takes place.
    /// </summary>
    private RawClient User(string name)
    {
        var client = _m.Connect();
        Assert.Equal(ResponseStatus.Success, Text(client, VynOpCodes.PickUsername, name).Status);
        return client;
    }

    /// <summary>
    /// Fills in a false sender on purpose. The tests expect receivers to see the name the server
    /// knows for the connection, so a client cannot speak as someone else.
    /// </summary>
    private IIncommingMessage Send(RawClient client, byte type, string receiver, string text) =>
        _m.Server.Request(client, MessageHelper.Create(VynOpCodes.ChatMessage, new ChatMessagePacket { Type = type, Receiver = receiver, Message = text, Sender = "forged" }));

    /// <summary>
    /// Returns what has been received so far with this op code and no AckRequestId. Nothing is
    /// removed, so counts include earlier pushes and grow over a test.
    /// </summary>
    private List<IIncommingMessage> Pushes(RawClient client, short opCode)
    {
        client.Collect();
        return client.Received.Where(m => m.OpCode == opCode && m.AckRequestId == null).ToList();
    }

    /// <summary>
    /// Waits until at least count chat messages have come in and returns the one at that position,
    /// counted from 1. The default returns the first message ever received, not the latest.
    /// </summary>
    private ChatMessagePacket WaitMessage(RawClient client, int count = 1)
    {
        _m.Server.PumpUntil(() => Pushes(client, VynOpCodes.ChatMessage).Count >= count, "chat message");
        return Pushes(client, VynOpCodes.ChatMessage)[count - 1].Deserialize(new ChatMessagePacket());
    }

    [Theory]
    [InlineData("a", "This channel is forbidden")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "This channel is forbidden")]
    [InlineData("xbady", "This channel is forbidden")]
    [InlineData("ab", null)]
    [InlineData("xBADy", null)]
    public void ChannelNamesAreCheckedForLengthAndForbiddenWords(string name, string? refusal)
    {
        // Names of 1 and 26 characters are refused and one of 2 is allowed. The listed word "Bad"
        // blocks "xbady" but not "xBADy", so forbidden words are not matched in every letter case,
        // unlike channel lookups.
        var bob = User("bob");
        var answer = Text(bob, VynOpCodes.JoinChannel, name);
        Assert.Equal(refusal == null ? ResponseStatus.Success : ResponseStatus.Failed, answer.Status);
        if (refusal != null)
        {
            Assert.Equal(refusal, answer.AsString());
        }
    }

    [Fact]
    public void JoiningInOtherLetterCaseReachesTheSameChannelAndTheOthersHearOfIt()
    {
        var ann = User("ann");
        var bob = User("bob");
        Assert.Equal(ResponseStatus.Success, Text(ann, VynOpCodes.JoinChannel, "Global").Status);
        Assert.Equal(ResponseStatus.Success, Text(bob, VynOpCodes.JoinChannel, "global").Status);
        // A third spelling fails because bob is already a member, which shows that the spellings
        // lead to one channel. The channel keeps the name given by its first member.
        Assert.Equal("Failed to join a channel", Text(bob, VynOpCodes.JoinChannel, "GLOBAL").AsString());
        Assert.Equal("Global", Assert.Single(_chat.Channels).Value.Name);

        _m.Server.PumpUntil(() => Pushes(ann, VynOpCodes.UserJoinedChannel).Count == 1, "join notice");
        // Compares the notice byte for byte, which pins the wire format that clients read. A
        // change in how string lists are written would fail here.
        Assert.Equal(
            new byte[] { 0, 0, 0, 2, 0, 6, 0x47, 0x6C, 0x6F, 0x62, 0x61, 0x6C, 0, 3, 0x62, 0x6F, 0x62 },
            Pushes(ann, VynOpCodes.UserJoinedChannel)[0].AsBytes());
        // Only the members already there are told of the join, not the one who joins.
        Assert.Empty(Pushes(bob, VynOpCodes.UserJoinedChannel));

        // The first channel joined is the default: an unaddressed channel message reaches it, the sender too.
        Assert.Equal(ResponseStatus.Success, Send(ann, ChatMessagePacket.ChannelMessage, string.Empty, "hi").Status);
        var heard = WaitMessage(bob);
        // The message was sent with an empty receiver and the sender "forged". The server fills in
        // both, so bob sees the channel's name and ann's.
        Assert.Equal(("Global", "ann", "hi"), (heard.Receiver, heard.Sender, heard.Message));
        Assert.Equal("ann", WaitMessage(ann).Sender);

        bob.Dispose();
        _m.Server.PumpUntil(() => Pushes(ann, VynOpCodes.UserLeftChannel).Count >= 1, "leave notice");
        // Extra pumps give a second leave notice time to arrive, since stopping at the first one
        // would hide a duplicate.
        for (var i = 0; i < 5; i++)
        {
            _m.Server.Pump();
        }

        Assert.Single(Pushes(ann, VynOpCodes.UserLeftChannel));
        Assert.Equal(new List<string> { "Global", "bob" }, new List<string>().FromBytes(Pushes(ann, VynOpCodes.UserLeftChannel)[0].AsBytes()));
        Assert.False(_chat.ChatUsers.ContainsKey("bob"));
    }

    [Fact]
    public void PrivateMessagesFindTheReceiverInAnyLetterCase()
    {
        var ann = User("ann");
        var bob = User("bob");
        Assert.Equal(ResponseStatus.Success, Send(ann, ChatMessagePacket.PrivateMessage, "BOB", "psst").Status);
        Assert.Equal(("ann", "psst"), (WaitMessage(bob).Sender, "psst"));
        // Unlike a channel message, a private one is not echoed to its sender.
        Assert.Empty(Pushes(ann, VynOpCodes.ChatMessage));

        var absent = Send(ann, ChatMessagePacket.PrivateMessage, "zed", "?");
        Assert.Equal((ResponseStatus.Failed, "User 'zed' is not online"), (absent.Status, absent.AsString()));
        Assert.Equal("You're not in the 'Nowhere' channel", Send(ann, ChatMessagePacket.ChannelMessage, "Nowhere", "?").AsString());
        // Ann has joined no channel, so there is no default for an unaddressed message to go to.
        // Naming a channel she is not in gives the other refusal, on the line above.
        Assert.Equal("No channel is set to be your local channel", Send(ann, ChatMessagePacket.ChannelMessage, string.Empty, "?").AsString());
        // A message type the module does not know gets NotHandled, not a failure with a text.
        Assert.Equal(ResponseStatus.NotHandled, Send(ann, 7, "bob", "?").Status);
    }

    [Fact]
    public void AMessageToAChannelTheSenderHasNotJoinedIsRefusedAndReachesNoMember()
    {
        var ann = User("ann");
        var bob = User("bob");
        var cat = User("cat");
        Assert.Equal(ResponseStatus.Success, Text(bob, VynOpCodes.JoinChannel, "Global").Status);
        Assert.Equal(ResponseStatus.Success, Text(cat, VynOpCodes.JoinChannel, "Global").Status);

        var refused = Send(ann, ChatMessagePacket.ChannelMessage, "global", "let me in");
        // The refusal repeats the channel name as the sender typed it, not as the channel spells
        // it.
        Assert.Equal((ResponseStatus.Failed, "You're not in the 'global' channel"), (refused.Status, refused.AsString()));

        // A member's own line goes out after the refused one would have: it is the first either member hears.
        Assert.Equal(ResponseStatus.Success, Send(bob, ChatMessagePacket.ChannelMessage, "Global", "marker").Status);
        foreach (var member in new[] { bob, cat })
        {
            Assert.Equal(("bob", "marker"), (WaitMessage(member).Sender, WaitMessage(member).Message));
            // Exactly one message in each member's history means that the marker was not preceded
            // by ann's line.
            Assert.Single(Pushes(member, VynOpCodes.ChatMessage));
        }
    }

    [Fact]
    public void NamePickingRefusesSpacesRepeatsAccountNamesAndGuestNames()
    {
        // The account is only registered, never logged in: its name is reserved for chat all the
        // same, and in any letter case.
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "alice", "secret1", "alice@example.com").Status);
        var client = _m.Connect();
        var table = new (string Name, ResponseStatus Status, string Text)[]
        {
            ("a b", ResponseStatus.Failed, "Username cannot contain whitespaces"),
            ("Alice", ResponseStatus.Failed, "There's already a user who has the same username"),
            ("guest-12", ResponseStatus.Failed, "There's already a user who has the same username"),
        };
        // The same client makes the attempts one after another. A refused name must leave it
        // unnamed, or picking "carol" afterwards would fail.
        foreach (var (name, status, text) in table)
        {
            var answer = Text(client, VynOpCodes.PickUsername, name);
            Assert.Equal((status, text), (answer.Status, answer.AsString()));
        }

        Assert.Equal(ResponseStatus.Success, Text(client, VynOpCodes.PickUsername, "carol").Status);
        var twice = Text(client, VynOpCodes.PickUsername, "dave");
        // Picking again keeps the first name and answers with the status Default, which is neither
        // success nor failure.
        Assert.Equal((ResponseStatus.Default, "You're already identified as: carol"), (twice.Status, twice.AsString()));
        Assert.Equal("There's already a user who has the same username", Text(_m.Connect(), VynOpCodes.PickUsername, "CAROL").AsString());
        var stranger = Text(_m.Connect(), VynOpCodes.JoinChannel, "Global");
        Assert.Equal((ResponseStatus.Unauthorized, "Chat cannot identify you"), (stranger.Status, stranger.AsString()));
    }

    [Fact]
    public void LeavingOneOfTwoChannelsMakesTheOtherTheDefaultAndAQueryCreatesNoChannel()
    {
        var ann = User("ann");
        Text(ann, VynOpCodes.JoinChannel, "First");
        Text(ann, VynOpCodes.JoinChannel, "Second");
        Assert.Equal(ResponseStatus.Success, Text(ann, VynOpCodes.LeaveChannel, "first").Status);
        // "First" was joined first and so was the default. Leaving it must pass the role to the
        // remaining channel and not leave the user without one.
        Assert.Equal("Second", _chat.ChatUsers["ann"].DefaultChannel!.Name);
        Assert.Equal("This channel does not exist", Text(ann, VynOpCodes.LeaveChannel, "Third").AsString());

        // Asking about a channel that does not exist succeeds with an empty list, and GetChannel
        // below shows that the question did not create it. The name rules still apply to a query,
        // as "x" is too short.
        var users = Text(ann, VynOpCodes.GetUsersInChannel, "Elsewhere");
        Assert.Equal(ResponseStatus.Success, users.Status);
        Assert.Empty(new List<string>().FromBytes(users.AsBytes()));
        Assert.Null(_chat.GetChannel("Elsewhere"));
        Assert.Equal(new List<string> { "ann" }, new List<string>().FromBytes(Text(ann, VynOpCodes.GetUsersInChannel, "second").AsBytes()));
        Assert.Equal("This channel is forbidden", Text(ann, VynOpCodes.GetUsersInChannel, "x").AsString());

        // "Third" did not exist a moment ago, as the refused leave showed. Making it the default
        // creates it and joins ann to it, so it appears in her list below.
        Assert.Equal(ResponseStatus.Success, Text(ann, VynOpCodes.SetDefaultChannel, "Third").Status);
        Assert.Equal("Third", _chat.ChatUsers["ann"].DefaultChannel!.Name);
        var current = _m.Request(ann, VynOpCodes.GetCurrentChannels);
        // Sorted before comparing because the order in which the channels are listed is not part
        // of the test.
        Assert.Equal(new[] { "Second", "Third" }, new List<string>().FromBytes(current.AsBytes()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ALoggedInGuestIsAChatUserUntilLogOut()
    {
        var client = _m.Connect();
        Assert.Equal(ResponseStatus.Success, _m.LogIn(client, ("guest", string.Empty)).Status);
        // No name was picked: the log-in alone enters the client into chat under its generated
        // guest name.
        var name = Assert.Single(_chat.ChatUsers).Value.Username;
        Assert.StartsWith(_m.Auth.GuestPrefix, name, StringComparison.Ordinal);
        Assert.Equal(ResponseStatus.Success, Text(client, VynOpCodes.JoinChannel, "Global").Status);
    }

    [Fact]
    public void ANamePickedBeforeALogInLeavesNoGhostInTheTableOrItsChannels()
    {
        var client = User("Ghosty");
        Assert.Equal(ResponseStatus.Success, Text(client, VynOpCodes.JoinChannel, "ab").Status);
        var watcher = User("watcher");
        Assert.Equal(ResponseStatus.Success, Text(watcher, VynOpCodes.JoinChannel, "ab").Status);

        // The connection already has a chat user, Ghosty, when it logs in. The log-in must replace
        // that user and not add a second one for the same peer.
        Assert.Equal(ResponseStatus.Success, _m.LogIn(client, ("guest", string.Empty)).Status);
        // The guest's name is generated, so it is read from the peer's chat extension. Single also
        // fails if another peer besides the watcher has a chat user.
        var guest = _m.Host.ConnectedPeers.Values.Select(p => p.GetExtension<ChatUserExtension>()).Single(u => u != null && u.Username != "watcher")!.Username;
        Assert.Equal(new[] { guest, "watcher" }.Order(StringComparer.Ordinal), _chat.ChatUsers.Values.Select(u => u.Username).Order(StringComparer.Ordinal));
        // Membership does not carry over: the guest starts outside the channel that Ghosty had
        // joined, and the watcher is told that Ghosty left.
        Assert.Equal(new[] { "watcher" }, _chat.GetChannel("ab")!.Users.Select(u => u.Username));
        _m.Server.PumpUntil(() => Pushes(watcher, VynOpCodes.UserLeftChannel).Count == 1, "the leave notice");
        Assert.Equal(new List<string> { "ab", "Ghosty" }, new List<string>().FromBytes(Pushes(watcher, VynOpCodes.UserLeftChannel)[0].AsBytes()));
        var lost = Send(watcher, ChatMessagePacket.PrivateMessage, "Ghosty", "still there?");
        Assert.Equal((ResponseStatus.Failed, "User 'Ghosty' is not online"), (lost.Status, lost.AsString()));

        // The peer's one user goes with it, and the picked name is free again.
        client.Dispose();
        _m.Server.PumpUntil(() => _chat.ChatUsers.Count == 1, "the guest removed");
        Assert.Equal("watcher", Assert.Single(_chat.ChatUsers.Values).Username);
        // A new connection takes the name, which would be refused if any entry for Ghosty were
        // left behind.
        Assert.Equal(ResponseStatus.Success, Text(_m.Connect(), VynOpCodes.PickUsername, "Ghosty").Status);
    }
}
