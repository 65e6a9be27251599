using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>The app-server stage, the master choice, the connect loop and the clock against the stand-ins, on the manual clocks.</summary>
[Collection(StandInCollection.Name)]
public class SessionAppServerTests
{
    /// <summary>
    /// Three tries per host in the first row: both saved addresses, then the built-in one, nine in
    /// all, the last at 28 s and the window at 30. With nothing saved the built-in address gets six
    /// tries, the last at 18 s and the window at 20.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.2+127.0.0.3", "127.0.0.2 127.0.0.2 127.0.0.2 127.0.0.3 127.0.0.3 127.0.0.3 127.0.0.4 127.0.0.4 127.0.0.4", "0 2 6 10 14 18 20 24 28", 30)]
    [InlineData("", "127.0.0.4 127.0.0.4 127.0.0.4 127.0.0.4 127.0.0.4 127.0.0.4", "0 2 6 10 14 18", 20)]
    public void AppServerPassesGoOverTheSavedAddressesThenTheBuiltInOne(string saved, string hosts, string seconds, double windowAt)
    {
        using var f = new StandInFixture();
        int closed = ClosedPort();
        using var w = new SessionWorld(f, beforeStart: world =>
        {
            world.AppServerHost = "127.0.0.4";
            world.AppServerPort = closed;
            // Splitting an empty text would give one empty address rather than none, so the saved
            // list is left alone in that case.
            if (saved.Length > 0)
            {
                Constants.AppIps = [.. saved.Split('+')];
            }
        });
        w.PumpUntil(() => w.Popups.Opened.Count > 0, "time-out window", maxPumps: 4000);
        double windowTime = w.GameSeconds;
        // Five more seconds give a surplus try or a second window time to appear before they are
        // counted.
        w.PumpFor(5);

        var tries = w.Logged.Where(l => l.Line.Contains("App Server: Connecting to server at: ", StringComparison.Ordinal)).ToList();
        // Cuts the host out of the log line: the part after "at: " and before the colon that
        // precedes the port.
        Assert.Equal(hosts, string.Join(' ', tries.Select(t => t.Line.Split("at: ")[1].Split(':')[0])));
        // Times are taken relative to the first try, so whatever passes before it does not count.
        double start = tries[0].At;
        var expected = seconds.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(expected.Count, tries.Count);
        for (int i = 0; i < tries.Count; i++)
        {
            Assert.InRange(tries[i].At - start, expected[i] - 0.1, expected[i] + 0.1);
        }

        Assert.InRange(windowTime - start, windowAt - 0.2, windowAt + 0.2);
        Assert.Equal(["connection timeout"], w.Popups.Opened);
        Assert.Equal(AppServerLogic.CurrentState.Timeout, w.Logic.AppServerLogic!.State);
    }

    [Fact]
    public void OnlyServersOfOurVersionArePingedAndAnUnmatchedListAsksForTheUpdate()
    {
        using (var f = new StandInFixture())
        {
            var pinged = new List<string>();
            using var w = new SessionWorld(f, beforeStart: world =>
            {
                var services = SessionServices.Of(world.Host);
                services.ApplicationVersion = "1.1";
                // The former probe is kept and called from the new one, so hosts are recorded
                // while the pings still work and a master is still chosen.
                var ping = services.Ping;
                services.Ping = (host, port) =>
                {
                    pinged.Add(host);
                    return ping(host, port);
                };
            });
            w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
            Assert.Single(w.Lines(AppServerLogic.LogStrVersionNotEqual));
            Assert.Equal(["127.0.0.1"], pinged);
        }

        // Here no server in the list matches the version, so the session must stop at the update
        // window: no ping is made and no clock request reaches a master.
        using (var f = new StandInFixture(new Vex.LocalServers.StandInScenario { WrongRequiredVersion = true }))
        {
            int pings = 0;
            using var w = new SessionWorld(f, beforeStart: world =>
            {
                var services = SessionServices.Of(world.Host);
                services.ApplicationVersion = "1.1";
                services.Ping = (_, _) =>
                {
                    pings++;
                    return new NeverProbe();
                };
            });
            w.PumpUntil(() => w.Popups.Opened.Count > 0, "update window");
            w.PumpFor(5);
            Assert.Equal(["required update"], w.Popups.Opened);
            Assert.Equal(0, pings);
            Assert.Equal(0, w.Received(VexOpCodes.SyncTime));
        }
    }

    [Fact]
    public void EmptyBundleTableOffersARetryOfTheWholeStage()
    {
        using var f = new StandInFixture(new Vex.LocalServers.StandInScenario { EmptyBundleTable = true });
        using var w = new SessionWorld(f);
        w.PumpUntil(() => w.Popups.Opened.Count > 0, "error window");
        Assert.Equal(["master error " + NetworkLogic.I18NKeyBundlesDownloadingError + " with retry"], w.Popups.Opened);

        // The table is repaired before the retry is invoked, because the retry fetches it again.
        f.Scenario.EmptyBundleTable = false;
        w.Popups.LastRetry!();
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome after the retry");
        // One clock request in total shows that the failed first pass stopped before it reached a
        // master.
        Assert.Equal(1, w.Received(VexOpCodes.SyncTime));
    }

    [Fact]
    public void UnansweredPingsStillLeadToAMaster()
    {
        using var f = new StandInFixture(new Vex.LocalServers.StandInScenario { TwoMasters = true });
        using var w = new SessionWorld(f, beforeStart: world => SessionServices.Of(world.Host).Ping = (_, _) => new NeverProbe());
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
        // Both masters end with the same -1, so neither is faster, yet exactly one is chosen and
        // the session carries on.
        Assert.Equal(2, w.Lines("has ping -1").Count());
        Assert.Single(w.Lines("The smallest ping is on localhost"));
    }

    [Fact]
    public void UnreachableMasterGetsFiveTriesThenOneErrorWindowAndKeepsTrying()
    {
        using var f = new StandInFixture();
        int closed = ClosedPort();
        using var w = new SessionWorld(f);
        // Changes the port once the choice is made, so the app-server stage succeeds and only the
        // connection to the master fails.
        w.Logic.AppServerLogic!.MasterServerIsSelected += item => item.Port = closed;
        w.Logic.VexConnectionToMaster!.Logger.LogLevel = Vex.Framework.Messaging.Logging.LogLevel.All;
        w.PumpUntil(() => w.Popups.Opened.Count > 0, "error window", maxPumps: 4000);
        w.PumpFor(20);

        // The time-out message contains the same "Connecting to server at" text, so lines with
        // "failed" are left out of the tries and collected separately below.
        var tries = w.Logged.Where(l => l.Line.StartsWith("VexConnectionToMaster Connecting to server at: 127.0.0.1:" + closed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            && !l.Line.Contains("failed", StringComparison.Ordinal)).Select(l => l.At).ToList();
        var failed = w.Logged.Where(l => l.Line.Contains("Connecting to server at: 127.0.0.1:" + closed.ToString(CultureInfo.InvariantCulture) + " was failed because of timeout", StringComparison.Ordinal)).ToList();
        Assert.Single(failed);
        // Four pauses between the first five tries, and the last try's own pause before the time-out.
        var times = tries.Take(5).Append(failed[0].At).ToList();
        // Counted from the first try, the tries fall at 0, 1, 3, 5 and 7 s and the time-out at 9
        // s.
        Assert.Equal([1.0, 2.0, 2.0, 2.0, 2.0], times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 1)));
        // After the time-out the tries go on at the longest pause, with no second time-out or window.
        var later = tries.Skip(5).ToList();
        // The 20 s pumped after the window hold about five tries at 4 s apart; one either way is
        // allowed for where the span begins and ends.
        Assert.InRange(later.Count, 4, 6);
        Assert.All(later.Zip(later.Skip(1), (a, b) => Math.Round(b - a, 1)), gap => Assert.Equal(4.0, gap, 0.1));
        Assert.Equal(["master error " + NetworkLogic.I18NKeyMasterTimeoutError], w.Popups.Opened);
        Assert.Equal(0, w.Received(VexOpCodes.SyncTime));
    }

    [Fact]
    public void SlowClockAnswerIsResentOnceAndStillApplied()
    {
        using var f = new StandInFixture();
        // The delay makes both answers count as too late: the first triggers the single resend,
        // and the second is accepted although its latency is too high as well.
        f.Scenario.Delays[(short)VexOpCodes.SyncTime] = 11;
        using var w = new SessionWorld(f);
        w.PumpUntil(() => w.Lines("OnSyncTimeResponse: diff").Count() == 2, "both answers", maxPumps: 6000);
        // Leaves time for a third request or a second welcome to show up before the counts are
        // checked.
        w.PumpFor(15);
        Assert.Equal(2, w.Received(VexOpCodes.SyncTime));
        Assert.Single(w.Lines("OnSyncTimeResponse: Resent"));
        Assert.Equal(2, w.Lines("OnSyncTimeResponse: TimeOffset or TimeSpanLatency is too high. to ").Count());
        Assert.Single(w.Tutorial.Welcomes);
    }

    [Fact]
    public void RegistrationCaughtByADropLeavesAfterTheReconnection()
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f);
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
        // The link is cut before the player decides, so the registration is asked for while there
        // is no connection and has to wait for the next one.
        w.Master.Disconnect();
        w.Tutorial.Decision!(false);
        w.PumpUntil(() => w.Logic._isInitialized, "menu after the reconnection");
        Assert.Equal(1, w.Received(VexOpCodes.RegistrationRequest));
        // A registration both kept and sent again would arrive in these seconds as a second
        // request.
        w.PumpFor(3);
        Assert.Equal(1, w.Received(VexOpCodes.RegistrationRequest));
    }

    /// <summary>
    /// Asks the system for a free loopback port by binding to port 0, then closes the listener so
    /// that connections to that port find nobody. The number must be read while the listener runs,
    /// since the real port is known only once it is bound.
    /// </summary>
    internal static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// A ping that does not finish: whoever waits on IsDone has to give up by a limit of its own,
    /// and the time it then reads is -1.
    /// </summary>
    internal sealed class NeverProbe : IPingProbe
    {
        public bool IsDone => false;

        public int Time => -1;
    }
}
