/*
 * Drives the lobbies module from outside, as game clients do: guests send requests through
 * LobbyFixture, and the tests check the answers, the messages pushed to other members, and the
 * lobby objects on the server. Creating a lobby doesn't join it, so most tests use CreateAndJoin,
 * where the first guest joins first and becomes game master. Answers come back from the request
 * itself, but pushes arrive separately, so they are read after Settle or WaitPushes. Tests that
 * need a game to start also register a spawner.
 */
using System.Text;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Tests.Server.Lobbies;

/// <summary>The lobbies module and its lobbies against guests on raw clients.</summary>
public sealed class LobbiesModuleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so lobby ids start at 0 and the first guest is
    /// Guest-0. The names and ids written out in the tests depend on the order in which guests log
    /// in.
    /// </summary>
    private readonly LobbyFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A key given twice throws, since ToDictionary doesn't overwrite.
    /// </summary>
    private static Dictionary<string, string> Map(params (string Key, string Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void AOneVsOneLobbyIsMadeFromItsFactoryAndListedWithoutAGameAddress()
    {
        var ann = _f.Guest();
        var created = _f.Create(ann, Map((VynDictKeys.LobbyFactoryId, "1v1"), ("speed", "3x")));
        Assert.Equal(ResponseStatus.Success, created.Status);
        Assert.Equal(0, created.AsInt());

        var lobby = (BaseLobby)_f.Lobbies.Lobbies[0];
        Assert.Equal("Untitled Lobby", lobby.Name);
        Assert.Equal("1v1", lobby.Type);
        // The control's default comes after the copy of the request.
        Assert.Equal("2x", lobby.Properties["speed"]);
        Assert.Equal("On", lobby.Properties["gravity"]);
        Assert.Equal(2, lobby.MaxPlayers);
        Assert.Equal(2, lobby.MinPlayers);
        // The creator isn't put into the lobby, so it has no members until somebody sends a join.
        Assert.Empty(lobby.Members);

        var game = Assert.Single(_f.Lobbies.GetPublicGames(_f.M.Host.ConnectedPeers.Values.First(), new()));
        // No game server runs for this lobby yet, so the address is an empty host and port -1.
        Assert.Equal(":-1", game.Address);
        Assert.Equal(2, game.Type);
        Assert.Equal(0, game.OnlinePlayers);

        // Ids go on whatever factory makes the lobby, and the name falls back the same way.
        var bob = _f.Guest();
        Assert.Equal(1, _f.Create(bob, Map((VynDictKeys.LobbyFactoryId, "deathmatch"))).AsInt());
        Assert.Equal("Untitled Lobby", _f.Lobbies.Lobbies[1].Name);
    }

    /// <summary>
    /// A null factory leaves its key out of the request, which gets a different text from an
    /// unknown name. The other rows name a valid factory, so the second key alone causes the
    /// refusal: two are refused as keys a client may not set, two for their value, a scene name
    /// with spaces and a lobby name with a line break.
    /// </summary>
    [Theory]
    [InlineData("nope", null, null, "Unavailable lobby factory")]
    [InlineData(null, null, null, "Invalid request (undefined factory)")]
    [InlineData("1v1", "vyn.exePath", "/bin/sh", "Invalid request")]
    [InlineData("1v1", "vyn.isPrivate", "true", "Invalid request")]
    [InlineData("1v1", "vyn.sceneName", "Game -vynExe x", "Invalid request")]
    [InlineData("1v1", "vyn.lobbyName", "two\nlines", "Invalid request")]
    public void CreationIsRefusedForUnknownFactoriesAndReservedKeys(string? factory, string? key, string? value, string refusal)
    {
        var ann = _f.Guest();
        var properties = new Dictionary<string, string>();
        if (factory != null)
        {
            properties[VynDictKeys.LobbyFactoryId] = factory;
        }

        if (key != null)
        {
            properties[key] = value!;
        }

        var answer = _f.Create(ann, properties);
        Assert.Equal(ResponseStatus.Failed, answer.Status);
        Assert.Equal(refusal, answer.AsString());
        Assert.Empty(_f.Lobbies.Lobbies);
    }

    [Fact]
    public void CreatingNeedsALogInAndTheLevelAPeerHoldsFewLobbiesAndOnesNobodyJoinedGo()
    {
        var deathmatch = Map((VynDictKeys.LobbyFactoryId, "deathmatch"));
        // This client is connected but not logged in, and that is refused before the permission
        // level comes into it.
        var stranger = _f.Create(_f.M.Connect(), deathmatch);
        Assert.Equal((ResponseStatus.Unauthorized, "You must be logged in to create a lobby"), (stranger.Status, stranger.AsString()));
        var ann = _f.Guest();
        // Guests stand below level 1, so raising the needed level shuts out a client who is logged
        // in.
        _f.Lobbies.CreateLobbiesPermissionLevel = 1;
        var low = _f.Create(ann, deathmatch);
        Assert.Equal((ResponseStatus.Unauthorized, "Insufficient permissions"), (low.Status, low.AsString()));
        Assert.Empty(_f.Lobbies.Lobbies);
        _f.Lobbies.CreateLobbiesPermissionLevel = 0;

        // Ann can open several only because she joins none of them; a creator who sits in a lobby
        // is refused, as the next test shows.
        var ids = Enumerable.Range(0, _f.Lobbies.MaxLobbiesPerPeer).Select(_ => _f.Create(ann, deathmatch).AsInt()).ToList();
        var more = _f.Create(ann, deathmatch);
        Assert.Equal((ResponseStatus.Failed, "You have opened too many lobbies"), (more.Status, more.AsString()));
        // Another guest still succeeds, so the limit counts a peer's own lobbies and not those of
        // the whole module.
        Assert.Equal(ResponseStatus.Success, _f.Create(_f.Guest(), deathmatch).Status);

        // Past the grace time the lobbies nobody joined are gone, and their creator may open more.
        var bob = _f.Guest();
        // This join is what spares the first lobby. One second before the timeout all of Ann's
        // lobbies and the other guest's are there (ids.Count + 1); one second after it only the
        // joined one is left.
        Assert.Equal(ResponseStatus.Success, _f.Join(bob, ids[0]).Status);
        _f.S.Advance(_f.Lobbies.UnjoinedLobbyTimeoutSeconds - 1);
        Assert.Equal(ids.Count + 1, _f.Lobbies.Lobbies.Count);
        _f.S.Advance(2);
        Assert.Equal(new[] { ids[0] }, _f.Lobbies.Lobbies.Keys);
        Assert.Equal(ResponseStatus.Success, _f.Create(ann, deathmatch).Status);
    }

    [Fact]
    public void CreatingWhileInALobbyIsRefusedUnlessAllowedAndJoiningTwiceHasItsOwnText()
    {
        var ann = _f.Guest();
        var id = _f.CreateAndJoin(ann, "deathmatch");
        var again = _f.Create(ann, Map((VynDictKeys.LobbyFactoryId, "deathmatch")));
        // The two texts differ by a contraction: "You are" answers a create, "You're" answers a
        // join. Clients may show either, so they are compared letter for letter.
        Assert.Equal("You are already in a lobby", again.AsString());
        Assert.Equal("You're already in a lobby", _f.Join(ann, id).AsString());
        Assert.Equal("Lobby was not found", _f.Join(_f.Guest(), 99).AsString());

        // With the setting off, Ann may create a second lobby while she stays in the first.
        _f.Lobbies.DontAllowCreatingIfJoined = false;
        Assert.Equal(ResponseStatus.Success, _f.Create(ann, Map((VynDictKeys.LobbyFactoryId, "deathmatch"))).Status);

        // A peer that never logged in has no name to join with.
        var anonymous = _f.M.Connect();
        Assert.Equal("Invalid username", _f.Join(anonymous, id).AsString());
    }

    [Fact]
    public void AJoinerGetsTheSnapshotOthersGetTheJoinAndTheLastToLeaveDestroysTheLobby()
    {
        var ann = _f.Guest();
        var bob = _f.Guest();
        var id = _f.CreateAndJoin(ann, "1v1");
        var joined = _f.Join(bob, id);
        var data = joined.Deserialize(new LobbyDataPacket());
        // The name in the snapshot is that of the asker, so it differs from member to member. Ann
        // joined first, so she is game master and on Team Blue, which leaves Bob the emptier Team
        // Red.
        Assert.Equal("Guest-1", data.CurrentUserUsername);
        Assert.Equal("Guest-0", data.GameMaster);
        Assert.Equal(new[] { "Team Blue", "Team Red" }, data.Teams.Keys);
        Assert.Equal("Team Red", data.Players["Guest-1"].Team);
        _f.Settle();

        var annJoins = _f.WaitPushes(ann, VynOpCodes.LobbyMemberJoined);
        Assert.Equal("Guest-1", Assert.Single(annJoins).Deserialize(new LobbyMemberData()).Username);
        // Bob joined himself and gets the snapshot as his answer, so the join isn't pushed to him
        // as well. This is read after Settle, because a push still on its way would be missed.
        Assert.Empty(LobbyFixture.Pushes(bob, VynOpCodes.LobbyMemberJoined));
        Assert.Equal("Lobby is full", _f.Join(_f.Guest(), id).AsString());

        // Ann is game master, so her leaving causes three pushes: one to her that she has left,
        // and two to Bob, that she is gone and that he is master now.
        Assert.Equal(ResponseStatus.Success, _f.S.Request(ann, MessageHelper.Create(VynOpCodes.LeaveLobby, id)).Status);
        _f.Settle();
        Assert.Equal(id, Assert.Single(LobbyFixture.Pushes(ann, VynOpCodes.LeftLobby)).AsInt());
        Assert.Equal("Guest-0", Assert.Single(_f.WaitPushes(bob, VynOpCodes.LobbyMemberLeft)).AsString());
        Assert.Equal("Guest-1", Assert.Single(_f.WaitPushes(bob, VynOpCodes.LobbyMasterChange)).AsString());

        bob.Dispose();
        _f.S.PumpUntil(() => _f.Lobbies.Lobbies.Count == 0, "lobby destroyed by the last disconnect");
        // The lobby no longer exists, yet leaving it succeeds, so a client may repeat a leave
        // without getting an error.
        Assert.Equal(ResponseStatus.Success, _f.S.Request(ann, MessageHelper.Create(VynOpCodes.LeaveLobby, id)).Status);
    }

    [Fact]
    public void AManualStartWithAnUnreadyMemberTellsOnlyTheGameMaster()
    {
        var ann = _f.Guest();
        var bob = _f.Guest();
        _f.CreateAndJoin(ann, "1v1", bob);
        _f.Settle();
        // Joining may already have brought chat lines, so later checks compare with this count and
        // not with zero.
        var bobChatBefore = LobbyFixture.Pushes(bob, VynOpCodes.LobbyChatMessage).Count;

        var start = _f.S.Request(ann, VynOpCodes.LobbyStartGame);
        Assert.Equal(ResponseStatus.Failed, start.Status);
        Assert.Equal("Failed starting the game", start.AsString());
        _f.Settle();
        var note = Assert.Single(LobbyFixture.Pushes(ann, VynOpCodes.LobbyChatMessage)).Deserialize(new LobbyChatPacket());
        // The answer to the request says only that the start failed; the reason comes as a chat
        // line from "System", marked as an error.
        Assert.Equal(("System", "Not all players are ready", true), (note.Sender, note.Message, note.IsError));
        Assert.Equal(bobChatBefore, LobbyFixture.Pushes(bob, VynOpCodes.LobbyChatMessage).Count);

        // A non-master is told so; the master need not be ready himself, and a ready body above 0 means ready.
        Assert.Equal(ResponseStatus.Failed, _f.S.Request(bob, VynOpCodes.LobbyStartGame).Status);
        _f.Settle();
        Assert.Equal("You're not the master of this game", LobbyFixture.Pushes(bob, VynOpCodes.LobbyChatMessage).Last().Deserialize(new LobbyChatPacket()).Message);
        Assert.Equal(ResponseStatus.Success, _f.Ready(bob, 5).Status);
        // Everyone needed is ready now, but this test registers no spawner, so the start fails for
        // want of a server.
        Assert.Equal(ResponseStatus.Failed, _f.S.Request(ann, VynOpCodes.LobbyStartGame).Status);
        // The two further lines are Bob's own "not the master" note and the busy note. The latter
        // reaches him though Ann asked, unlike the note about unready players.
        _f.S.PumpUntil(() => LobbyFixture.Pushes(bob, VynOpCodes.LobbyChatMessage).Count == bobChatBefore + 2, "busy note");
        Assert.Equal("Servers are busy", LobbyFixture.Pushes(bob, VynOpCodes.LobbyChatMessage).Last().Deserialize(new LobbyChatPacket()).Message);
    }

    [Fact]
    public void AllReadyStartsTheGameOnlyOnceEveryTeamHasItsMinimum()
    {
        // The minimum of two on Team Blue and one on Team Red means that three players are needed,
        // and two who are both ready aren't enough. StartGameWhenAllReady lets the last ready
        // message start the game without a request from the master.
        _f.Lobbies.AddFactory(new LobbyFactoryAnonymous("ready-start", _f.Lobbies, (module, properties, creator) => new BaseLobby(
            module.GenerateLobbyId(),
            new[] { new LobbyTeam("Team Blue") { MinPlayers = 2, MaxPlayers = 2 }, new LobbyTeam("Team Red") { MinPlayers = 1, MaxPlayers = 2 } },
            module,
            new LobbyConfig { StartGameWhenAllReady = true })));
        // Without a spawner the start would fail for another reason, and the test couldn't tell
        // that from a missing player.
        _f.Spawner();
        var ann = _f.Guest();
        var bob = _f.Guest();
        var id = _f.CreateAndJoin(ann, "ready-start", bob);
        var lobby = (BaseLobby)_f.Lobbies.Lobbies[id];

        // Everyone ready, but Team Blue has one of its two: no game.
        Assert.Equal(ResponseStatus.Success, _f.Ready(ann, 1).Status);
        Assert.Equal(ResponseStatus.Success, _f.Ready(bob, 1).Status);
        Assert.Equal(new[] { "Team Blue", "Team Red" }, lobby.Members.Values.Select(m => m.Team!.Name));
        Assert.Equal(LobbyState.Preparations, lobby.State);
        Assert.Null(lobby.GameSpawnTask);

        // A third member fills Team Blue; once he is ready too, the game starts by itself.
        var cat = _f.Guest();
        Assert.Equal(ResponseStatus.Success, _f.Join(cat, id).Status);
        // Both teams have one member, and a tie goes to the earlier team, so the third guest lands
        // where he is needed.
        Assert.Equal("Team Blue", lobby.GetMember("Guest-2")!.Team!.Name);
        // The minimums are met now, but the newcomer isn't ready, so the join by itself must not
        // start the game.
        Assert.Equal(LobbyState.Preparations, lobby.State);
        Assert.Equal(ResponseStatus.Success, _f.Ready(cat, 1).Status);
        Assert.Equal(LobbyState.StartingGameServer, lobby.State);
        Assert.NotNull(lobby.GameSpawnTask);
    }

    [Fact]
    public void HandlersWithoutALobbyOrWithAnUnknownTeamAnswerTheirRefusals()
    {
        var loner = _f.Guest();
        // The first five requests work on the sender's own lobby, and he has none. The last three
        // name lobby 7, which doesn't exist, and are told so rather than "Unauthorized", so the
        // lobby is looked up before the right to read it.
        var cases = new (IMessage Request, string Refusal)[]
        {
            (MessageHelper.Create(VynOpCodes.LobbyStartGame), "Failed starting the game"),
            (MessageHelper.Create(VynOpCodes.GetLobbyRoomAccess, new Dictionary<string, string>().ToBytes()), "You're not in a lobby"),
            (MessageHelper.Create(VynOpCodes.LobbySetReady, 1), "You're not in a lobby"),
            (MessageHelper.Create(VynOpCodes.JoinLobbyTeam, new LobbyJoinTeamPacket { TeamName = "Team Red" }), "You're not in a lobby"),
            (MessageHelper.Create(VynOpCodes.SetMyLobbyProperties, Map(("k", "v")).ToBytes()), "Lobby was not found"),
            (MessageHelper.Create(VynOpCodes.SetLobbyProperties, new LobbyPropertiesSetPacket { LobbyId = 7 }), "Lobby was not found"),
            (MessageHelper.Create(VynOpCodes.GetLobbyInfo, 7), "Lobby not found"),
            (MessageHelper.Create(VynOpCodes.GetLobbyMemberData, new IntPairPacket { A = 7, B = 0 }), "Lobby not found"),
        };
        foreach (var (request, refusal) in cases)
        {
            var answer = _f.S.Request(loner, request);
            // Assert.True takes a message, so a failure names the op code of the case at fault.
            Assert.True(ResponseStatus.Failed == answer.Status, request.OpCode + ": " + answer.AsString());
            Assert.Equal(refusal, answer.AsString());
        }

        // A chat line from outside every lobby is dropped without an answer or an error.
        loner.Send(MessageHelper.Create(VynOpCodes.LobbySendChatMessage, "hello"));
        _f.Settle();

        // The loner logged in first as Guest-0, so Ann is Guest-1 in this test.
        var ann = _f.Guest();
        var id = _f.CreateAndJoin(ann, "2v2v4");
        var unknown = _f.S.Request(ann, MessageHelper.Create(VynOpCodes.JoinLobbyTeam, new LobbyJoinTeamPacket { LobbyId = id, TeamName = "Nobody" }));
        Assert.Equal("Failed to join a team: Nobody", unknown.AsString());
        var moved = _f.S.Request(ann, MessageHelper.Create(VynOpCodes.JoinLobbyTeam, new LobbyJoinTeamPacket { LobbyId = id, TeamName = "N00bs" }));
        Assert.Equal(ResponseStatus.Success, moved.Status);
        Assert.Equal("N00bs", _f.Lobbies.Lobbies[id].GetMember("Guest-1")!.Team!.Name);
    }

    [Fact]
    public void ReservedKeysAndBadScenesAreRefusedInLobbyAndMemberPropertiesAndPairsBeforeARefusalStay()
    {
        var ann = _f.Guest();
        var id = _f.CreateAndJoin(ann, "1v1");
        // The order of the three pairs is the point. They are applied one by one up to the refused
        // key: speed has become "1x" by then, and gravity comes after it and keeps its default
        // "On".
        var set = _f.S.Request(ann, MessageHelper.Create(VynOpCodes.SetLobbyProperties, new LobbyPropertiesSetPacket
        {
            LobbyId = id,
            Properties = new Dictionary<string, string> { ["speed"] = "1x", ["vyn.exePath"] = "/bin/sh", ["gravity"] = "Off" },
        }));
        Assert.Equal("Failed to set the property: vyn.exePath", set.AsString());
        var lobby = (BaseLobby)_f.Lobbies.Lobbies[id];
        Assert.Equal(("1x", "On"), (lobby.Properties["speed"], lobby.Properties["gravity"]));
        Assert.False(lobby.Properties.ContainsKey("vyn.exePath"));

        // The scene name is a key that may be set, so here the space in the value causes the
        // refusal.
        var scene = _f.S.Request(ann, MessageHelper.Create(VynOpCodes.SetLobbyProperties, new LobbyPropertiesSetPacket
        {
            LobbyId = id,
            Properties = new Dictionary<string, string> { ["vyn.sceneName"] = "a b" },
        }));
        Assert.Equal("Failed to set the property: vyn.sceneName", scene.AsString());

        // A member's own properties are checked for reserved keys too. After the refusal an
        // ordinary key goes through, and Single shows that only this one was pushed as a change.
        var mine = _f.S.Request(ann, MessageHelper.Create(VynOpCodes.SetMyLobbyProperties, Map(("vyn.isPrivate", "true")).ToBytes()));
        Assert.Equal("Failed to set property: vyn.isPrivate", mine.AsString());
        Assert.Equal(ResponseStatus.Success, _f.S.Request(ann, MessageHelper.Create(VynOpCodes.SetMyLobbyProperties, Map(("k", "v")).ToBytes())).Status);
        _f.Settle();
        var change = LobbyFixture.Pushes(ann, VynOpCodes.LobbyMemberPropertyChanged).Single().Deserialize(new LobbyMemberPropChangePacket());
        Assert.Equal((id, "Guest-0", "k", "v"), (change.LobbyId, change.Username, change.Property, change.Value));
    }

    [Fact]
    public void OnlyTheLobbysGameServerAndItsMembersReadItsDataAndMembers()
    {
        var spawner = _f.Spawner();
        var ann = _f.Guest();
        var bob = _f.Guest();
        var id = _f.CreateAndJoin(ann, "deathmatch", bob);
        // Member data is asked for by peer id and not by name, so the id is taken from the lobby
        // on the server.
        var annPeer = _f.Lobbies.Lobbies[id].GetMember("Guest-0")!.Extension.Peer.Id;
        IMessage Info() => MessageHelper.Create(VynOpCodes.GetLobbyInfo, id);
        IMessage MemberData() => MessageHelper.Create(VynOpCodes.GetLobbyMemberData, new IntPairPacket { A = id, B = annPeer });

        // A peer outside the lobby, logged in or not, learns nothing of its members.
        foreach (var stranger in new[] { _f.M.Connect(), _f.Guest() })
        {
            // The lobby exists, so the answer here is "Unauthorized" and not "Lobby not found",
            // and being logged in makes no difference.
            foreach (var request in new[] { Info(), MemberData() })
            {
                var refused = _f.S.Request(stranger, request);
                Assert.Equal((ResponseStatus.Unauthorized, "Unauthorized"), (refused.Status, refused.AsString()));
            }
        }

        // A member reads them.
        Assert.Equal(ResponseStatus.Success, _f.S.Request(bob, Info()).Status);
        Assert.Equal("Guest-0", _f.S.Request(bob, MemberData()).Deserialize(new LobbyMemberData()).Username);

        // So does the process registered to the lobby's game.
        Assert.Equal(ResponseStatus.Success, _f.Ready(bob, 1).Status);
        Assert.Equal(ResponseStatus.Success, _f.S.Request(ann, VynOpCodes.LobbyStartGame).Status);
        IIncommingMessage? spawnRequest = null;
        // The spawn request isn't sent at once: each round moves the clock by 0.2 s, lets the
        // spawner take in what has arrived, and looks for the request. It carries the id and the
        // code that the game process needs to register.
        _f.S.PumpUntil(() =>
        {
            _f.S.Advance(0.2);
            spawner.Collect();
            return (spawnRequest = spawner.Received.FirstOrDefault(m => m.OpCode == VynOpCodes.SpawnRequest)) != null;
        }, "the lobby's spawn request");
        var spawn = spawnRequest!.Deserialize(new SpawnRequestPacket());
        var server = _f.M.Connect();
        // The same connection is refused before it registers and served afterwards, so the
        // registration with the right id and code is what gives it access.
        Assert.Equal(ResponseStatus.Unauthorized, _f.S.Request(server, Info()).Status);
        var registered = _f.S.Request(server, MessageHelper.Create(VynOpCodes.RegisterSpawnedProcess, new RegisterSpawnedProcessPacket { SpawnId = spawn.SpawnId, SpawnCode = spawn.SpawnCode }));
        Assert.Equal(ResponseStatus.Success, registered.Status);
        var member = _f.S.Request(server, MemberData()).Deserialize(new LobbyMemberData());
        // In a deathmatch lobby the member's team name comes back as an empty string.
        Assert.Equal(("Guest-0", string.Empty), (member.Username, member.Team));
        // Once access is given, an unknown peer id gets its own text, so the server can tell a
        // missing player from a missing right.
        Assert.Equal("Player is not in the lobby", _f.S.Request(server, MessageHelper.Create(VynOpCodes.GetLobbyMemberData, new IntPairPacket { A = id, B = 999 })).AsString());
        var info = _f.S.Request(server, Info()).Deserialize(new LobbyDataPacket());
        // The game server isn't a member, so the snapshot has no current user, but both players
        // are in it.
        Assert.Equal((string.Empty, "deathmatch", 2), (info.CurrentUserUsername, info.LobbyType, info.Players.Count));
    }

    [Fact]
    public void TeamsFillInOrderAFullTeamRefusesASwitchWithANoteToTheMoverOnly()
    {
        var guests = Enumerable.Range(0, 3).Select(_ => _f.Guest()).ToArray();
        var id = _f.CreateAndJoin(guests[0], "2v2v4", guests[1], guests[2]);
        var lobby = (BaseLobby)_f.Lobbies.Lobbies[id];
        // Blue and Red get one each, the third goes to the fewest (N00bs, empty) — ties go to the earlier team.
        Assert.Equal(new[] { "Team Blue", "Team Red", "N00bs" }, lobby.Members.Values.Select(m => m.Team!.Name));

        // No lobby id is set in the packet; the team is looked up in the lobby the sender is in.
        // The move makes Guest-2 the second on Team Red and fills it, so the next switch fails.
        var moved = _f.S.Request(guests[2], MessageHelper.Create(VynOpCodes.JoinLobbyTeam, new LobbyJoinTeamPacket { TeamName = "Team Red" }));
        Assert.Equal(ResponseStatus.Success, moved.Status);
        var full = _f.S.Request(guests[0], MessageHelper.Create(VynOpCodes.JoinLobbyTeam, new LobbyJoinTeamPacket { TeamName = "Team Red" }));
        Assert.Equal("Failed to join a team: Team Red", full.AsString());
        _f.Settle();
        Assert.Equal("Team is full", LobbyFixture.Pushes(guests[0], VynOpCodes.LobbyChatMessage).Single().Deserialize(new LobbyChatPacket()).Message);
        Assert.Empty(LobbyFixture.Pushes(guests[1], VynOpCodes.LobbyChatMessage));
        // Single also shows that the refused switch wasn't announced: only Guest-2's move reaches
        // the others.
        var switched = _f.WaitPushes(guests[1], VynOpCodes.LobbyMemberChangedTeam).Single().Deserialize(new StringPairPacket());
        Assert.Equal(("Guest-2", "Team Red"), (switched.A, switched.B));
    }

    [Fact]
    public void ChatLinesReachEveryMemberTheSenderIncluded()
    {
        var ann = _f.Guest();
        var bob = _f.Guest();
        _f.CreateAndJoin(ann, "deathmatch", bob);
        // A chat line is sent without asking for an answer, so the push is the only sign that it
        // arrived. The tags come back as they were typed, so the server doesn't escape them and
        // whoever displays the line has to.
        ann.Send(MessageHelper.Create(VynOpCodes.LobbySendChatMessage, "hi <b>there</b>"));
        _f.WaitPushes(bob, VynOpCodes.LobbyChatMessage);
        _f.WaitPushes(ann, VynOpCodes.LobbyChatMessage);
        foreach (var client in new[] { ann, bob })
        {
            // Single makes sure that the sender gets his own line once, and not a second time as
            // an echo.
            var line = LobbyFixture.Pushes(client, VynOpCodes.LobbyChatMessage).Single().Deserialize(new LobbyChatPacket());
            Assert.Equal(("Guest-0", "hi <b>there</b>", false), (line.Sender, line.Message, line.IsError));
        }
    }
}
