using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>From a search in the menu to the stand-in game server's battle and back, and the roads out when the game server fails.</summary>
[Collection(StandInCollection.Name)]
public class SessionBattleRoadTests
{
    /// <summary>
    /// Kept as a short because the scenario records op-codes in that type, so requests can be
    /// filtered by a plain comparison.
    /// </summary>
    private const short RoomAuthOpCode = (short)GameServerOpCodes.ClientAuthRequest;

    [Fact]
    public void RoomAuthenticationBodyIsTheSessionTokenRoomAndRoomToken()
    {
        // Each string is a two-byte length, high byte first, followed by its characters, and the
        // room is a four-byte number in the same byte order. So "s1" gives 00 02 73 31, room 42
        // gives 00 00 00 2A and "t" gives 00 01 74. A change in field order or width breaks this
        // exact match.
        var body = new GSClientAuthRequest { SessionToken = "s1", RoomId = 42, RoomAccessToken = "t" }.ToBytes();
        Assert.Equal(new byte[] { 0x00, 0x02, 0x73, 0x31, 0x00, 0x00, 0x00, 0x2A, 0x00, 0x01, 0x74 }, body);
    }

    [Fact]
    public void FoundMatchLeadsToTheBattleSceneAndBackToTheMenu()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        bool setUp = false;
        // Subscribed before the search starts, because the flag can only record an event raised
        // after this line.
        Constants.AllSetupForPvpCompleted += () => setUp = true;
        StartSearch(w);

        w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");

        Assert.True(setUp);
        Assert.Equal(Constants.PvpSceneName, w.Host.Scenes.ActiveScene.Name);
        // The enemy call carries more text after its first word, so only that word is compared,
        // while the other calls are compared whole. The array also fixes their order and shows
        // that nothing else was called.
        Assert.Equal(new[] { "enemy", "loading True", "preparing end" }, w.Search.Calls.Select(c => c.Split(' ')[0] == "enemy" ? "enemy" : c));
        var match = w.Local!.CurrentGameMatch!;
        Assert.Equal(BattleTypes.PvpArena, match.BattleType);
        Assert.Equal(1, match.GameMapId);
        Assert.Equal(2, match.Players.Count);
        // Same and not Equal: the match must hold the very object the session uses as its local
        // player, in first place.
        Assert.Same(w.Local, match.Players[0]);
        Assert.Equal(f.Servers.GameServer!.Port, match.AssignedPort);
        Assert.NotNull(Constants.Instance!.LocalPvpPlayer);
        Assert.NotNull(Constants.Instance.EnemyPvpPlayer);
        Assert.Same(w.Logic.GameServerSocket, Constants.Instance.GameServerSocket);

        // Op-code 4 went once, with the local session token and the pushed room; the room token is never logged.
        var auths = f.Scenario.Received.Where(r => r.OpCode == RoomAuthOpCode).ToList();
        var auth = Assert.Single(auths);
        var request = SerializablePacket.FromBytes(auth.Body, new GSClientAuthRequest());
        Assert.Equal(w.Local.SessionToken, request.SessionToken);
        Assert.Equal(match.RoomId, request.RoomId);
        Assert.NotEmpty(request.RoomAccessToken);
        Assert.DoesNotContain(w.Logged, l => l.Line.Contains(request.RoomAccessToken, StringComparison.Ordinal));
        Assert.DoesNotContain(w.Logged, l => l.Line.Contains(request.SessionToken, StringComparison.Ordinal));
        Assert.Single(w.Lines("Получили ответ от сервера на AUth: Success"));
        Assert.Equal(0, w.Received(VexOpCodes.ClientMasterTimeoutWhenConnectToGs));

        // The battle scene leaves through the session: the socket is dropped and the menu comes back without a login.
        int logins = w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket);
        // Held in a variable because the session's own reference is null once the menu is back,
        // and the closed connection could not be checked through it.
        var socket = w.Logic.GameServerSocket!;
        var battle = Vex.Engine.Core.SceneObject.FindObjectOfType<Vex.Game.Battle.PvpSceneMainScript>()!;
        battle.GoBackToMenu();
        // The menu was initialised once at login, so a count of 2 shows that it was set up again;
        // the scene's name alone would not prove that.
        w.PumpUntil(() => w.Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName && w.Menu.Initialized == 2, "menu again");

        Assert.Null(w.Logic.GameServerSocket);
        Assert.False(socket.IsConnected);
        Assert.Equal(ClientState.MainMenu, w.Logic.CurrentClientState);
        Assert.Equal(logins, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
    }

    [Fact]
    public void GameServerThatNeverOpensRestartsTheSearchOnceWithAToast()
    {
        using var f = new StandInFixture();
        // Port 0 lets the system pick a free port. The listener accepts connections but nothing is
        // ever written to them, so the client connects and then waits in vain.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<TcpClient>();
        using var w = LoggedIn(f);
        var services = SessionServices.Of(w.Host);
        services.GameSocketFactory = w.UntrackedSocket;
        // The port can be read only after Start, and it must be advertised before the search,
        // because the match tells the client where to connect.
        f.Servers.GameServer!.AdvertisedPort = ((IPEndPoint)silent.LocalEndpoint).Port;
        StartSearch(w);
        w.PumpUntil(() => w.Logic.GameServerSocket != null, "connecting");
        double connectAt = w.GameSeconds;
        // The condition also empties the listener's queue on each check. The accepted clients are
        // kept in the list, so the connections stay open and the client runs into its time-out,
        // not into a closed link.
        w.PumpUntil(() => { while (silent.Pending()) { accepted.Add(silent.AcceptTcpClient()); } return w.Received(VexOpCodes.ClientMasterTimeoutWhenConnectToGs) == 1; }, "time-out request");

        // Measured in game time from the moment the socket appeared: the client gives up after
        // about six seconds.
        Assert.InRange(w.GameSeconds - connectAt, 5.9, 6.5);
        Assert.Empty(f.Scenario.Received.First(r => r.OpCode == (short)VexOpCodes.ClientMasterTimeoutWhenConnectToGs).Body);
        Assert.Single(w.Popups.Opened, o => o == "toast " + Vex.Game.Content.I18n.Instance.__(NetworkLogic.I18NKeyBattleWasCanceled));
        w.PumpUntil(() => w.Search.RestartAnswers.Count == 1, "search restarted");

        Assert.Equal(ResponseStatus.Success, w.Search.RestartAnswers[0]);
        // One request from StartSearch and one from the automatic restart; a third would mean the
        // restart repeats itself.
        Assert.Equal(2, w.Received(VexOpCodes.StartPvpMatchRequest));
        Assert.Equal(new[] { "reset" }, w.Search.Calls.Where(c => c == "reset"));
        Assert.Empty(f.Scenario.Received.Where(r => r.OpCode == RoomAuthOpCode));
        Assert.Equal(Constants.MainMenuSceneName, w.Host.Scenes.ActiveScene.Name);
        foreach (var c in accepted)
        {
            c.Dispose();
        }
    }

    [Fact]
    public void RefusedRoomAuthenticationTakesTheTimeoutRoad()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        // Applied after the login and before the search, so that the room authentication, op-code
        // 4, is the request answered with Unauthorized.
        f.Scenario.Apply("status:4:Unauthorized");
        bool setUp = false;
        Constants.AllSetupForPvpCompleted += () => setUp = true;
        StartSearch(w);
        w.PumpUntil(() => w.Search.RestartAnswers.Count == 1, "search restarted");

        Assert.False(setUp);
        Assert.NotEqual(ClientState.InPvpBattle, w.Logic.CurrentClientState);
        Assert.Equal(1, w.Received(VexOpCodes.ClientMasterTimeoutWhenConnectToGs));
        Assert.Single(w.Lines("Получили ответ от сервера на AUth: Unauthorized"));
        w.PumpUntil(() => w.Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName, "menu again");
    }

    [Fact]
    public void PushedOpponentWithoutASearchWindowChangesNothing()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        w.Search.HasSearchWindow = false;
        StartSearch(w);
        // Checked straight after StartSearch, the assertions below would hold simply because
        // nothing had arrived yet. Waiting for the room access request puts them after the server
        // has acted on the search.
        w.PumpUntil(() => f.Scenario.Received.Any(r => r.OpCode == Vex.Framework.Messaging.Packets.VynOpCodes.GetRoomAccess), "room access asked");

        Assert.Null(Constants.Instance!.EnemyPvpPlayer);
        Assert.Empty(w.Search.Calls.Where(c => c.StartsWith("enemy", StringComparison.Ordinal)));
        Assert.NotEqual(ClientState.FoundPvpEnemy, w.Logic.CurrentClientState);
    }

    [Fact]
    public void GameServerOpeningJustBeforeTheTimeOutSendsNoTimeOutRequest()
    {
        using var f = new StandInFixture();
        using var gate = new TcpListener(IPAddress.Loopback, 0);
        gate.Start();
        using var w = LoggedIn(f);
        SessionServices.Of(w.Host).GameSocketFactory = w.UntrackedSocket;
        int realPort = f.Servers.GameServer!.Port;
        f.Servers.GameServer.AdvertisedPort = ((IPEndPoint)gate.LocalEndpoint).Port;
        StartSearch(w);
        w.PumpUntil(() => w.Logic.GameServerSocket != null, "connecting");
        double connectAt = w.GameSeconds;

        // The link is accepted but carries nothing until 5 s have passed; then it reaches the real game server.
        var links = new List<TcpClient>();
        // Stops short of the limit of about six seconds, so the relay starts while the client is
        // still waiting.
        w.PumpUntil(() => w.GameSeconds - connectAt >= 5.0, "five seconds");
        while (gate.Pending())
        {
            var client = gate.AcceptTcpClient();
            var server = new TcpClient();
            server.Connect(IPAddress.Loopback, realPort);
            links.Add(client);
            links.Add(server);
            // One copy runs in each direction and neither is awaited; they go on in the background
            // until the links are disposed at the end.
            _ = client.GetStream().CopyToAsync(server.GetStream());
            _ = server.GetStream().CopyToAsync(client.GetStream());
        }

        try
        {
            // One accepted connection adds two entries, the client's end and the server's end, so
            // 2 means the client connected exactly once.
            Assert.Equal(2, links.Count);
            w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");
            // At least five seconds have passed already, so two more reach seven, beyond the
            // time-out. A timer left running would have sent its request by then.
            w.PumpFor(2);

            Assert.Equal(0, w.Received(VexOpCodes.ClientMasterTimeoutWhenConnectToGs));
            Assert.Equal(1, w.Received(VexOpCodes.StartPvpMatchRequest));
            Assert.DoesNotContain(w.Popups.Opened, o => o.StartsWith("toast", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var link in links)
            {
                link.Dispose();
            }
        }
    }

    [Fact]
    public void AFailedRejoinAtLoginLeavesTheClientInTheMenuWithoutASearch()
    {
        using var f = new StandInFixture();
        var (device, registered) = f.Register("Rejoiner");
        device.Disconnect();
        // The server still has the character in a room that no longer exists.
        var account = f.Servers.Accounts!.Find(registered.PlayerCharacterID)!;
        var json = Newtonsoft.Json.Linq.JObject.Parse(account.CharacterJson);
        json["CurrentGameMatch"] = new Newtonsoft.Json.Linq.JObject { ["RoomId"] = 999, ["GameMapId"] = 7 };
        account.CharacterJson = json.ToString();
        // Saved before the session is built, so that the login already returns the character with
        // room 999 in it.
        f.Servers.Accounts.Save(account);
        using var w = new SessionWorld(f, beforeStart: _ =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Lines("Failed to get room access").Any(), "room access refused");
        // Gives a late search or a delayed action time to show itself before the assertions claim
        // there was none.
        w.PumpFor(2);

        Assert.Null(w.Local!.CurrentGameMatch);
        Assert.Equal(ClientState.MainMenu, w.Logic.CurrentClientState);
        Assert.Contains("daily reward", w.Popups.Opened); // the windows held for the menu are shown
        Assert.Equal(0, w.Received(VexOpCodes.StartPvpMatchRequest));
        Assert.Equal(0, w.Logic.DelayedActionCount);
        Assert.Equal(Constants.MainMenuSceneName, w.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Registers through a separate device, disconnects it, and then starts a session that finds
    /// the id and token in Constants and logs in with them. They are set in beforeStart because the
    /// client reads them as it starts. The caller owns the returned world and must dispose it.
    /// </summary>
    internal static SessionWorld LoggedIn(StandInFixture f)
    {
        var (device, registered) = f.Register("Seeker");
        device.Disconnect();
        var w = new SessionWorld(f, beforeStart: _ =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        return w;
    }

    /// <summary>
    /// Only sends the request and returns; the answer is ignored, so callers must pump until the
    /// state they need. The client state is set first, as the match is handled by a client that is
    /// already searching.
    /// </summary>
    internal static void StartSearch(SessionWorld w)
    {
        Constants.CurrentGameMapId = 1;
        w.Logic.CurrentClientState = ClientState.FindingPvpEnemy;
        NetworkShop.SendStartPvpMatchRequest(1, _ => { });
    }
}
