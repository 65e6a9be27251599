using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>
/// The shared collection name makes xUnit run this class one after the other with the other classes
/// of that collection, not beside them.
/// </summary>
[Collection(StandInCollection.Name)]
public sealed class StandInScenarioTests
{
    [Fact]
    public void AGroupKeepsNothingOfWhatItIsSentUnlessATestAsksForTheRecord()
    {
        var timer = new Vex.Framework.Server.ServerTimer();
        // The first pass runs with the record off and must keep 0 messages, the second with it on
        // and must keep all 100.
        for (int recording = 0; recording < 2; recording++)
        {
            var switches = new StandInScenario { RecordReceived = recording == 1 };
            for (int i = 0; i < 100; i++)
            {
                var message = MessageFactory.TryParse(MessageHelper.Create((short)VexOpCodes.ClientLogEventPacket, new byte[30_000]).ToBytes(), 0, null, out _)!;
                // The result is false in both passes, so recording a message does not alter what
                // the interception reports about it.
                Assert.False(Scenario.Intercept(switches, message, timer, _ => { }));
            }

            Assert.Equal(recording == 1 ? 100 : 0, switches.Received.Count);
        }
    }

    /// <summary>
    /// A null version stands for no override. When list is false the maintenance message is
    /// expected in place of the server list, and the remaining columns are not looked at.
    /// </summary>
    [Theory]
    [InlineData("", null, true, true, false)]
    [InlineData("maintenance", null, false, false, false)]
    [InlineData("wrong-version", StandInScenario.WrongVersion, true, true, false)]
    [InlineData("empty-bundles", null, true, false, false)]
    [InlineData("two-masters", null, true, true, true)]
    public void TheAppServerSendsOneAnswerAsTheScenarioHasIt(string scenario, string? version, bool list, bool bundles, bool twoMasters)
    {
        var switches = new StandInScenario();
        if (scenario.Length > 0)
        {
            switches.Apply(scenario);
        }

        using var f = new StandInFixture(switches);
        // The connection is not waited for, so that both handlers are set before the pump that
        // waits for the server's message.
        var socket = f.Connect(f.Servers.AppServer!.Port, waitConnected: false);
        AppServerResponse? answer = null;
        bool maintenance = false;
        socket.SetHandler(AppServer.MasterServersList, m => answer = m.Deserialize(new AppServerResponse()));
        socket.SetHandler(AppServer.MaintenanceInfo, _ => maintenance = true);
        f.PumpUntil(() => answer != null || maintenance, "the app server's message");

        Assert.Equal(!list, maintenance);
        if (!list)
        {
            return;
        }

        // Without an override the answer requires the running app's own version, while the
        // master's entry below has an empty one. For wrong-version both carry WrongVersion.
        Assert.Equal(version ?? Vex.Engine.Platform.AppVersion.Text, answer!.RequiredVersion);
        Assert.Equal(["127.0.0.1"], answer.GetAppIps());
        // With two masters listed, the last entry is the one that leads to this group's real
        // master port.
        var master = answer.GetServers().Last();
        Assert.Equal(("127.0.0.1", f.Servers.MasterPort, version ?? string.Empty), (master.Host, master.Port, master.RequiredVersion));
        Assert.Equal(twoMasters ? 2 : 1, answer.GetServers().Count);
        if (bundles)
        {
            Assert.True(Vex.Game.Content.AssetBundleTable.TryParse(answer.BundlesDownloadInfoJson, out var table, out var error), error);
            Assert.Equal(8, table.Count);
            Assert.All(table.Values, info => Assert.StartsWith(f.Servers.Bundles!.BaseUrl, info.AssetBundleUrl, StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(string.Empty, answer.BundlesDownloadInfoJson);
        }
    }

    [Fact]
    public async Task TheInternetCheckPageAnswersOkAndTheDeveloperSceneEndpointSharesTheBundleHost()
    {
        using var f = new StandInFixture(withDevelopment: true);
        using var http = new HttpClient();
        Assert.Equal("ok", await http.GetStringAsync(f.Servers.Bundles!.CheckUrl));

        var socket = f.Connect(f.Servers.Development!.Port);
        var (status, reply) = f.Request(socket, VexOpCodes.CheckVersionRequest, new CheckVersionRequest { ApplicationVersion = "1.0" });
        Assert.Equal(ResponseStatus.Success, status);
        // The developer endpoint must hand out the very table of the bundle host, so both ways of
        // starting lead to the same bundles.
        Assert.Equal(f.Servers.Bundles.Table, reply!.Deserialize(new CheckVersionResponse()).BundlesDownloadInfoJson);
        Assert.NotEqual(f.Servers.MasterPort, f.Servers.Development.Port);
    }

    [Theory]
    [InlineData("refuse:master")]
    [InlineData("refuse:game")]
    [InlineData("refuse:app")]
    public async Task ARefusingServerClosesEachNewConnection(string scenario)
    {
        var switches = new StandInScenario();
        switches.Apply(scenario);
        using var f = new StandInFixture(switches);
        int port = scenario switch
        {
            "refuse:master" => f.Servers.MasterPort,
            "refuse:game" => f.Servers.GameServer!.Port,
            _ => f.Servers.AppServer!.Port,
        };
        // A plain WebSocket sees exactly what the server does: the close comes before any message.
        using var socket = new System.Net.WebSockets.ClientWebSocket();
        // One 20-second limit covers both the connect and the receive, so a server that never
        // closes fails the test and does not hang it.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var connect = socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port + "/w"), guard.Token);
        // Pumping until the task is done keeps the fixture running meanwhile. The await after it
        // returns at once and only brings out a failed connection's exception.
        f.PumpUntil(() => connect.IsCompleted, "the WebSocket opened");
        await connect;
        var buffer = new byte[256];
        var receive = socket.ReceiveAsync(buffer, guard.Token);
        f.PumpUntil(() => receive.IsCompleted, "the refusal");
        Assert.Equal(System.Net.WebSockets.WebSocketMessageType.Close, (await receive).MessageType);
    }

    [Fact]
    public void PerOpCodeSwitchesDelayWithholdAnswerAStatusOrDropTheConnection()
    {
        using var f = new StandInFixture();
        var (socket, me) = f.Register("Switched");

        // The switch names the op code by number and the delay in seconds. After 1.5 of the 2
        // seconds there must be no answer yet; after that the normal one comes.
        f.Scenario.Apply("delay:30008:2");
        ResponseStatus? delayed = null;
        socket.SendMessage((short)VexOpCodes.SyncTime, new SyncTimePacket(), (s, _) => delayed = s);
        f.PumpFor(1.5);
        Assert.Null(delayed);
        f.PumpUntil(() => delayed != null, "the delayed clock");
        Assert.Equal(ResponseStatus.Success, delayed);

        f.Scenario.Apply("withhold:30032");
        ResponseStatus? withheld = null;
        socket.SendMessage((short)VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "Never" }, (s, _) => withheld = s, 60);
        f.PumpFor(4);
        Assert.Null(withheld);
        // The withheld rename was not carried out either, and the sync shows that other op codes
        // are still answered on this connection.
        Assert.Equal("Switched", f.Sync(socket).Nickname);

        f.Scenario.Apply("status:30033:Unauthorized");
        Assert.Equal(ResponseStatus.Unauthorized, f.Request(socket, VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = "nobody" }).Status);
        // A set status replaces the handling as well as the answer: the public id stays unchanged.
        Assert.NotEqual("nobody", f.Sync(socket).CustomID);

        f.Scenario.Apply("drop:30035");
        bool closed = false;
        // Subscribed before the request is sent, so that the drop it causes cannot be missed.
        socket.Disconnected += () => closed = true;
        socket.SendMessage((short)VexOpCodes.GetRatingRequest, new GetRatingRequest(), (_, _) => { });
        f.PumpUntil(() => closed, "the dropped connection");
        f.AssertNoTokenLogged(me.AuthToken, me.SessionToken);
    }

    /// <summary>
    /// In order: no delay given, a negative delay, an op code that is no number, an unknown status
    /// name, an unknown server, a value for a switch that takes none, and an unknown switch.
    /// </summary>
    [Theory]
    [InlineData("delay:30008")]
    [InlineData("delay:30008:-1")]
    [InlineData("delay:x:1")]
    [InlineData("status:30008:Nope")]
    [InlineData("refuse:everything")]
    [InlineData("maintenance:1")]
    [InlineData("unknown")]
    public void AMalformedScenarioSwitchIsRefused(string text)
    {
        Assert.Throws<FormatException>(() => new StandInScenario().Apply(text));
    }
}
