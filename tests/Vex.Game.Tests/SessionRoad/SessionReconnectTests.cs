/*
 * Cuts the master connection, in some tests the game server socket too, and follows the session
 * until it is back or gives up. The tests start from SessionPushTests.LoggedIn, whose one full
 * login is the baseline: a resume must add a TokenLoginRequest but no further
 * PlayerCharacterIdTokenLoginPacket. The evidence is the order of opcodes the scenario received,
 * the texts in Popups.Opened and the client state. Tests that need a real battle set the map and
 * the searching state, request a match and pump until InPvpBattle before they drop anything.
 */
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>A lost master connection: one window, one loop, and the resume by session token in the menu, a search and a battle.</summary>
[Collection(StandInCollection.Name)]
public class SessionReconnectTests
{
    [Theory]
    [InlineData(ClientState.MainMenu)]
    [InlineData(ClientState.FindingPvpEnemy)]
    public void DropResumesByTokenWithOneWindowAndQueuedRequestsOldestFirst(ClientState state)
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        // The state is set directly, without a real search; it decides whether the search must be
        // started again after the resume.
        w.Logic.CurrentClientState = state;
        int fullLogins = w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket);

        w.Master.Disconnect();
        // Waiting for the window makes sure the next drop falls inside the same outage.
        w.PumpUntil(() => w.Logic.HasReconnectWindow, "reconnect window");
        w.Master.Disconnect(); // a second drop before any connection opens nothing new
        // Both requests are made while offline and must wait in the queue, the rating request
        // ahead of the sync.
        NetworkShop.SendGetRatingRequest(0, 0, 0, null);
        NetworkShop.SendClientMasterPCharSyncRequest(null);
        // Taken after the drop, so skipping this many entries leaves only what arrived during and
        // after the resume.
        int before = f.Scenario.Received.Count;
        // The sync was queued last, so its arrival means the earlier request has gone out too.
        w.PumpUntil(() => w.Received(VexOpCodes.ClientMasterPCharSyncRequest) == 1, "queued requests");

        // Exactly one window opened and closed, although the connection was dropped twice.
        Assert.Equal(new[] { "reconnect", "closed reconnect" }, w.Popups.Opened);
        Assert.False(w.Logic.HasReconnectWindow);
        Assert.Equal(fullLogins, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        var after = f.Scenario.Received.Skip(before).Select(r => r.OpCode).ToList();
        int token = after.IndexOf((short)VexOpCodes.TokenLoginRequest);
        int rating = after.IndexOf((short)VexOpCodes.GetRatingRequest);
        int sync = after.IndexOf((short)VexOpCodes.ClientMasterPCharSyncRequest);
        // IndexOf gives -1 for a missing opcode, so the token login needs its own check; a missing
        // rating request already fails token < rating. Positions 0, 1 and 2 would pass.
        Assert.True(token >= 0 && token < rating && rating < sync, string.Join(",", after));
        Assert.Equal(state == ClientState.FindingPvpEnemy ? new[] { "search again" } : [], w.Search.Calls.Where(c => c == "search again"));
        // The session token is a credential and must not appear in a log line, even during the
        // resume that uses it.
        Assert.DoesNotContain(w.Logged, l => l.Line.Contains(w.Local!.SessionToken!, StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheCheckPageIsOnTheBundlesWebHostUnlessTheLocalSettingsNameOneAndAFailedCheckShowsNoInternet()
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        var settings = Vex.Game.Content.ContentServices.Of(w.Host).Settings;
        // The default address is built from the port of the bundle server, so it follows whatever
        // port the fixture was given.
        string page = "http://127.0.0.1:" + f.Servers.Bundles!.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + AppServerLogic.CheckInternetPath;
        Assert.Equal(page, settings.CheckInternetUrl);
        using (var http = new HttpClient())
        {
            Assert.Equal("ok", await http.GetStringAsync(new Uri(page)));
        }

        // A page the local settings name wins; here one nobody serves, so the check fails and says so.
        w.Preferences.SetString(nameof(Constants.LocalSettingsProperty.CheckInternetUrl), "http://127.0.0.1:1/" + AppServerLogic.CheckInternetPath);
        // The same settings object gives the new address, so the preference is looked up when the
        // property is read and not only at creation.
        Assert.Equal("http://127.0.0.1:1/" + AppServerLogic.CheckInternetPath, settings.CheckInternetUrl);
        // Refusal is switched on before the drop; otherwise the session could reconnect before the
        // internet check fails.
        f.Scenario.RefuseMasterConnections = true;
        w.Master.Disconnect();
        w.PumpUntil(() => w.Popups.Opened.Contains("no internet"), "no-internet window");
    }

    [Fact]
    public void FailedInternetCheckReplacesTheReconnectWindowUntilTheConnectionReturns()
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        // Replaces the whole settings object with one whose check page nobody serves, so the check
        // fails while the master refuses connections.
        var settings = new Vex.Game.Content.ContentSettings.Defaults { CheckInternetUrl = "http://127.0.0.1:1/check" };
        Vex.Game.Content.ContentServices.Of(w.Host).Settings = settings;
        f.Scenario.RefuseMasterConnections = true;
        w.Master.Disconnect();
        w.PumpUntil(() => w.Popups.Opened.Contains("no internet"), "no-internet window");
        // Connections are allowed again only once the no-internet window has been seen, so the
        // outage surely reached that stage.
        f.Scenario.RefuseMasterConnections = false;
        // The server receives the token login before the client closes its window, so both
        // conditions are awaited.
        w.PumpUntil(() => w.Received(VexOpCodes.TokenLoginRequest) >= 1 && !w.Logic.HasReconnectWindow, "back");

        // A refused master still opens and closes the socket, so each short connection closes the window of its outage.
        Assert.Equal(new[] { "reconnect", "closed reconnect" }, w.Popups.Opened.Take(2));
        Assert.Equal("closed no internet", w.Popups.Opened[^1]);
        // Each opened window must have been closed: reconnect, closed reconnect, no internet,
        // closed no internet makes 2 closings and 4 entries.
        Assert.Equal(w.Popups.Opened.Count(o => o.StartsWith("closed", StringComparison.Ordinal)) * 2, w.Popups.Opened.Count);
    }

    [Fact]
    public void DropInABattleRejoinsTheRoomAfterTheTokenLogin()
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        Constants.CurrentGameMapId = 1;
        w.Logic.CurrentClientState = ClientState.FindingPvpEnemy;
        NetworkShop.SendStartPvpMatchRequest(1, _ => { });
        w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");
        // The first join already asked for room access, so only a rise above this count shows a
        // rejoin.
        int accesses = f.Scenario.Received.Count(r => r.OpCode == Vex.Framework.Messaging.Packets.VynOpCodes.GetRoomAccess);

        // Both links are cut, so resuming the master session alone is not enough; the room has to
        // be entered again.
        w.Master.Disconnect();
        w.Logic.GameServerSocket!.Disconnect();
        w.PumpUntil(() => w.Received(VexOpCodes.TokenLoginRequest) == 1, "token login");
        // Two authentications are the first join and the rejoin.
        w.PumpUntil(() => f.Scenario.Received.Count(r => r.OpCode == (short)Vex.Game.Battle.Packets.GameServerOpCodes.ClientAuthRequest) == 2, "second room authentication");
        w.PumpUntil(() => !w.Logic.HasReconnectWindow, "window closed");

        // Compared with greater-than because an access may be refused and asked for again, which
        // makes the exact number vary.
        Assert.True(f.Scenario.Received.Count(r => r.OpCode == Vex.Framework.Messaging.Packets.VynOpCodes.GetRoomAccess) > accesses);
        Assert.Equal(ClientState.InPvpBattle, w.Logic.CurrentClientState);
        Assert.True(w.Logic.GameServerSocket!.IsConnected);
        Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("search")]
    [InlineData("battle")]
    public void ARestartedMasterResumesTheSessionByToken(string during)
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        // A battle needs a real match so that a game server socket exists; for the menu and the
        // search, setting the state is enough.
        if (during == "battle")
        {
            Constants.CurrentGameMapId = 1;
            w.Logic.CurrentClientState = ClientState.FindingPvpEnemy;
            NetworkShop.SendStartPvpMatchRequest(1, _ => { });
            w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");
        }
        else
        {
            w.Logic.CurrentClientState = during == "search" ? ClientState.FindingPvpEnemy : ClientState.MainMenu;
        }

        // Kept to confirm that the restarted master listens on the same port, where the client
        // looks for it.
        int port = f.Servers.MasterPort;
        f.Servers.RestartMaster();
        w.PumpUntil(() => w.Received(VexOpCodes.TokenLoginRequest) == 1 && !w.Logic.HasReconnectWindow, "resumed");
        // A fresh request shows that the resumed connection carries traffic, beyond the login
        // having been accepted.
        NetworkShop.SendClientMasterPCharSyncRequest(null);
        w.PumpUntil(() => w.Received(VexOpCodes.ClientMasterPCharSyncRequest) == 1, "a request after the resume");
        // Leaves time for an unwanted second login or search to arrive before the exact counts are
        // checked.
        w.PumpFor(0.5);

        Assert.Equal(port, f.Servers.MasterPort);
        Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket)); // no second full login
        Assert.Empty(w.Lines("Server wants full auth"));
        Assert.Equal(during == "search" ? new[] { "search again" } : [], w.Search.Calls.Where(c => c == "search again"));
        Assert.Equal(during == "battle" ? ClientState.InPvpBattle : during == "search" ? ClientState.FindingPvpEnemy : ClientState.MainMenu, w.Logic.CurrentClientState);
        // Only the master was restarted, so the battle must still have a live connection to its
        // game server.
        if (during == "battle")
        {
            Assert.True(w.Logic.GameServerSocket!.IsConnected);
        }

        Assert.DoesNotContain(w.Logged, l => l.Line.Contains(w.Local!.SessionToken!, StringComparison.Ordinal));
    }

    [Fact]
    public void RefusedRoomAuthenticationInABattleIsRetriedABoundedNumberOfTimesThenTheMenuLoads()
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        Constants.CurrentGameMapId = 1;
        w.Logic.CurrentClientState = ClientState.FindingPvpEnemy;
        NetworkShop.SendStartPvpMatchRequest(1, _ => { });
        w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");
        // Counts room authentications received so far, including the successful first join.
        int AuthRequests() => f.Scenario.Received.Count(r => r.OpCode == (short)Vex.Game.Battle.Packets.GameServerOpCodes.ClientAuthRequest);
        Assert.Equal(1, AuthRequests());

        // The refusal is in place before the drop, so the first attempt to rejoin already meets
        // it.
        f.Scenario.Apply("status:4:Unauthorized");
        w.Logic.GameServerSocket!.Disconnect();
        w.PumpUntil(() => w.Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName, "menu again");
        w.PumpFor(2);

        // Right after the drop the rooms module may still count the dropped link and refuse the access;
        // either refusal uses one try, and after the last one the match is dropped and nothing more is asked.
        int refusals = w.Lines("Failed to get room access").Count() + w.Lines("Получили ответ от сервера на AUth: Unauthorized").Count();
        // The first attempt after the drop plus the permitted retries.
        Assert.Equal(1 + NetworkLogic.MaxRoomAuthRetries, refusals);
        // Taken once the menu is back; an unchanged count after more pumping shows that no retry
        // is still scheduled.
        int asked = AuthRequests();
        w.PumpFor(3);
        Assert.Equal(asked, AuthRequests());
        Assert.Null(w.Local!.CurrentGameMatch);
        Assert.Equal(ClientState.MainMenu, w.Logic.CurrentClientState);
        Assert.True(asked > 1, "the room was tried again");

        // The player is told in the menu that the battle is over without a result.
        Assert.Single(w.Popups.Opened, o => o == "toast " + Vex.Game.Content.I18n.Instance.__(NetworkLogic.I18NKeyBattleWasCanceled));
    }
}
