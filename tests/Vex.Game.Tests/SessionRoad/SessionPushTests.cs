/*
 * Drives a logged-in session with packets the master sends unasked and checks which windows open,
 * which state changes and what goes back over the wire. Each test builds a StandInFixture and a
 * SessionWorld through LoggedIn, then calls a handler directly or pushes through f.Game and pumps
 * the world until the effect shows. LoggedIn empties the recorded windows before it returns, so
 * Popups.Opened holds only what came afterwards. Login counts are compared with 1 because LoggedIn
 * itself performs one stored-key login.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>What the stand-in master pushes unasked, handled by the session in the menu and in a battle.</summary>
[Collection(StandInCollection.Name)]
public class SessionPushTests
{
    /// <summary>
    /// A shutdown time counts as reached when it equals the clock. Offsets 0 and 1 put the server
    /// shutdown at now, so maintenance starts; 1 and 0 stop only battles; 1 and 1 leave both one
    /// tick ahead, so they are merely announced.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "maintenance")] // server shutdown equal to now: maintenance at once
    [InlineData(1, 0, "battles not available")]
    [InlineData(1, 1, "maintenance announce")]
    public void MaintenanceTestComparesWithTheGameClockInclusively(int serverTicksAhead, int battleTicksAhead, string window)
    {
        using var f = new StandInFixture();
        // Declared after the fixture, so it is disposed first, while the servers it talks to still
        // exist.
        using var w = LoggedIn(f);
        // Read once for both times: the one-tick rows hold only if the clock does not move before
        // the handler compares them.
        var now = Constants.GetCurrentDateTime();
        w.Logic.HandleNotifyServerMaintenancePacket(new NotifyServerMaintenance { ScheduledServerShutdown = now.AddTicks(serverTicksAhead), ScheduledBattleShutdown = now.AddTicks(battleTicksAhead) });

        Assert.Equal(new[] { window }, w.Popups.Opened);
        Assert.Equal(window == "maintenance", Constants.ServerIsInMaintenance);
        if (window == "maintenance")
        {
            // Pumping on gives a reconnection the chance to show itself; the login count must stay
            // at the one made by LoggedIn.
            w.PumpFor(10);
            Assert.False(w.Master.IsConnected);
            Assert.DoesNotContain(w.Popups.Opened, o => o.StartsWith("master error", StringComparison.Ordinal));
            Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        }
        else
        {
            // A null notice withdraws the announcement and closes its window, which is recorded as
            // one more entry at the end.
            w.Logic.HandleNotifyServerMaintenancePacket(null);
            Assert.Equal("maintenance window closed", w.Popups.Opened[^1]);
        }
    }

    [Fact]
    public void PushedNoticeInABattleIsHeldUntilTheMenuIsBack()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        w.Logic.CurrentClientState = ClientState.InPvpBattle;
        var now = Constants.GetCurrentDateTime();
        // The battle shutdown is a minute past and the server shutdown an hour ahead, so the menu
        // window due is the one about battles.
        f.Game.Push((short)VexOpCodes.NotifyServerMaintenance, new NotifyServerMaintenance { ScheduledServerShutdown = now.AddHours(1), ScheduledBattleShutdown = now.AddMinutes(-1) });
        // Waits for the stored notice, since an empty window list proves nothing until the packet
        // has been handled.
        w.PumpUntil(() => w.Logic.NotifyServerMaintenanceInfo != null, "notice");
        Assert.Empty(w.Popups.Opened);

        // Setting the state is what releases the held window; nothing is pumped before the next
        // assertion, so it opens within the assignment.
        w.Logic.CurrentClientState = ClientState.MainMenu;
        Assert.Equal(new[] { "battles not available" }, w.Popups.Opened);
    }

    [Fact]
    public void ForcedMaintenanceInABattleShowsTheBattleWindowAndNoReconnection()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        w.Logic.CurrentClientState = ClientState.InPvpBattle;
        f.Game.Push((short)VexOpCodes.NotifyServerForceMaintenance, null);
        w.PumpUntil(() => Constants.ServerIsInMaintenance, "maintenance");
        w.PumpFor(10);

        Assert.Equal(new[] { "maintenance in battle" }, w.Popups.Opened);
        Assert.False(w.Master.IsConnected);
        Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        Assert.Single(w.Lines("HandleNotifyServerForceMaintenance"));
    }

    /// <summary>
    /// All three reasons open the same window and differ only in the logged name; -1 is logged
    /// under the same name as 7.
    /// </summary>
    [Theory]
    [InlineData(1, "AlreadyUsedAccount")]
    [InlineData(7, "Maintenance")]
    [InlineData(-1, "Maintenance")]
    public void KickLogsItsReasonOpensTheWindowAndIgnoresLaterDrops(int reason, string name)
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        // Pins the byte order of the kick body, high byte first, before the test relies on it.
        Assert.Equal(new byte[] { 0, 0, 0, 1 }, new RawInt(1).ToBytes());
        f.Game.Push((short)VexOpCodes.MasterClientKickFromServer, new RawInt(reason));
        w.PumpUntil(() => w.Logic.IsKicked, "kick");

        Assert.Single(w.Lines("HandleMasterClientKickFromServer: Reason " + name));
        Assert.Equal(new[] { "maintenance" }, w.Popups.Opened);
        // A drop normally starts the reconnection; after a kick the session must stay offline and
        // send no second login.
        w.Master.Disconnect();
        w.PumpFor(10);
        Assert.False(w.Master.IsConnected);
        Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
    }

    /// <summary>
    /// The message index stays 1 while the game language varies, so only the language decides. An
    /// empty title is replaced by the translated notification heading, and a title with markup
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(Constants.LanguageTypes.English, 1, "", true)]
    [InlineData(Constants.LanguageTypes.Russian, 1, "", false)]
    [InlineData(Constants.LanguageTypes.English, 1, "Title [b]x[/b]", true)]
    public void CustomMessageShowsOnlyInTheGameLanguage(Constants.LanguageTypes language, int index, string title, bool shown)
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        Constants.GameLanguage = language;
        f.Game.Push((short)VexOpCodes.MasterClientCustomMessage, new MasterClientCustomMessage { MessageTitle = title, MessageBody = "Hi", LocalizationIndex = index });
        // A fixed pump serves both outcomes, because a message that is not shown leaves nothing to
        // wait for.
        w.PumpFor(1);

        string expectedTitle = title.Length == 0 ? I18n.Instance.__(NetworkLogic.I18NKeyNotification) : title;
        Assert.Equal(shown ? new[] { "message " + expectedTitle + ": Hi" } : [], w.Popups.Opened);
    }

    [Fact]
    public void GameEndedInTheMenuOpensTheResultWithoutRewardForATimeoutLoss()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        // Naming the local character as the loser gives won=False, and the turn timeout gives
        // reward=False.
        f.Game.Push((short)GameServerOpCodes.EventGameEnded, new GSPvpGameEnded { LosePlayerPlayerCharacterId = w.Local!.PlayerCharacterID, GameEndReason = GameEndReason.PlayerTurnsTimeout, GameMapId = 3 });
        w.PumpUntil(() => w.Popups.Opened.Count > 0, "result");
        Assert.Equal(new[] { "result won=False map=3 reward=False" }, w.Popups.Opened);
    }

    [Fact]
    public void TheMastersLogRequestStartsTheLogSaversMailing()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        // Added before the push, so the component is in place when the request is handled.
        var saver = new SceneObject("LogSaverAndSender").AddComponent<LogSaverAndSender>();

        f.Game.Push((short)VexOpCodes.SendLogsToServerRequest, null);
        w.PumpUntil(() => saver.MailRequests > 0, "log request");

        Assert.Equal(1, saver.MailRequests);
    }

    [Fact]
    public void LogEventsGoOnlyOverALiveConnection()
    {
        using var f = new StandInFixture();
        using var w = LoggedIn(f);
        w.Logic.SendLogEventPacket(5, "boom | at X");
        w.Logic.SendLogEventPacket(5, string.Empty);
        w.PumpUntil(() => w.Received(VexOpCodes.ClientLogEventPacket) == 1, "log event");
        // The earliest log packet is decoded into a fresh object, so the comparison covers text
        // and priority after a trip through the wire format.
        var packet = SerializablePacket.FromBytes(f.Scenario.Received.First(r => r.OpCode == (short)VexOpCodes.ClientLogEventPacket).Body, new ClientLogEventPacket());
        Assert.Equal(("boom | at X", 5), (packet.LogMessage, packet.LogPriority));
    }

    /// <summary>
    /// Returns a world in the main menu, logged in with the keys of an account registered on a
    /// separate connection. The caller owns the world and must dispose it before the fixture.
    /// </summary>
    internal static SessionWorld LoggedIn(StandInFixture f)
    {
        var (device, registered) = f.Register("Listener");
        device.Disconnect();
        var w = new SessionWorld(f, beforeStart: _ =>
        {
            // The keys are set before the start so that the session finds them and takes the
            // stored-key login.
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        // Lets the first windows open before the list is cleared; cleared too early, they would
        // turn up in the caller's assertions.
        w.PumpFor(1);
        w.Popups.Opened.Clear(); // the first windows after a login (daily reward, event)
        return w;
    }

    /// <summary>
    /// Body of a single integer for pushing to the client. Reading consumes nothing, so it serves
    /// for sending only.
    /// </summary>
    private sealed class RawInt(int value) : SerializablePacket
    {
        public override void ToBinaryWriter(EndianBinaryWriter writer) => writer.Write(value);

        public override void FromBinaryReader(EndianBinaryReader reader)
        {
        }
    }
}
