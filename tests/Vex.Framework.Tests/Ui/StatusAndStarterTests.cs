/*
 * Runs the framework's UI against a real master server over loopback, with two clocks to advance:
 * the server fixture pumps network work and the windows' host steps UI frames. The constructor
 * adds the spawners module before starting the master. One test hands an already connected client
 * to the windows and follows the status overlay as rooms, spawners and the connection change. The
 * other begins unconnected and goes through the starter windows in the order a user would, from a
 * refused registration to a registered spawner.
 */
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Tests.Server;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The status overlay's counters and connection texts, and the sample starters, against a master over loopback.</summary>
public sealed class StatusAndStarterTests : IDisposable
{
    /// <summary>
    /// Created unstarted so that the constructor can attach a module before the server begins to
    /// run.
    /// </summary>
    private readonly MasterFixture _m = new(start: false);

    public StatusAndStarterTests()
    {
        _m.Host.AttachedModules.Add(new SpawnersModule());
        _m.Server.Start();
    }

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// Steps one UI frame before every check of the condition, because pumping the server alone
    /// does not advance the windows' manual host. Texts and panels that change on a UI frame would
    /// otherwise keep their old values while the wait goes on.
    /// </summary>
    private static void Until(ServerFixture s, WindowsFixture f, Func<bool> condition, string what) =>
        s.PumpUntil(() =>
        {
            f.Host.StepFrames(1);
            return condition();
        }, what);

    [Fact]
    public void TheHudCountsThisProcesssRoomsAndSpawnersAndFollowsTheConnection()
    {
        // The client is connected before the windows are built, so the overlay has to show the
        // existing connection without having seen it being made.
        var socket = S.ConnectFrameworkClient();
        var server = new VynServer(socket, S.Timer);
        using var f = new WindowsFixture(socket, server);
        var hud = f.Windows.Hud;
        Assert.Equal(("Connected To Master", "Permission Level: 0"), (hud.ConnectionStatusText!.Value, hud.ConnectionPermissionsText!.Value));
        // With nothing registered, the room and spawner panels stay hidden while the connection
        // and disclaimer panels show.
        Assert.Equal((false, false, true, true), (hud.Rooms!.ActiveSelf, hud.Spawners!.ActiveSelf, hud.MasterConnection!.ActiveSelf, hud.Disclaimer!.ActiveSelf));

        // The test steps no UI frame between the registration and the checks below, so the counter
        // must already be up to date when the callback has completed.
        var (room, _) = S.Await<(RoomController?, string?)>(done => server.Rooms.RegisterRoom(new RoomOptions { Name = "arena" }, (c, e) => done((c, e))));
        Assert.True(hud.Rooms.ActiveSelf);
        Assert.Equal("Created Rooms: 1", hud.RoomsText!.Value);
        S.Await<(SpawnerController?, string?)>(done => server.Spawners.RegisterSpawner(new SpawnerOptions(), (c, e) => done((c, e))));
        Assert.True(hud.Spawners.ActiveSelf);
        Assert.Equal("Started Spawners: 1", hud.SpawnersText!.Value);

        // Collapsed, every detail hides; expanded again, they come back.
        hud.ToggleFullWindow();
        Assert.Equal((false, false, false, false), (hud.Rooms.ActiveSelf, hud.Spawners.ActiveSelf, hud.MasterConnection.ActiveSelf, hud.Disclaimer.ActiveSelf));
        hud.ToggleFullWindow();
        Assert.Equal((true, true, true, true), (hud.Rooms.ActiveSelf, hud.Spawners.ActiveSelf, hud.MasterConnection.ActiveSelf, hud.Disclaimer.ActiveSelf));

        // Destroying the only room takes the count from 1 to 0, which hides the panel again but
        // still rewrites its text.
        S.Await<bool>(done => server.Rooms.DestroyRoom(room!.RoomId, (ok, _) => done(ok)));
        Assert.False(hud.Rooms.ActiveSelf);
        Assert.Equal("Created Rooms: 0", hud.RoomsText.Value);

        socket.Disconnect();
        // The connection panel stays visible after the loss, since it is what carries the "Not
        // Connected" text.
        Until(S, f, () => hud.ConnectionStatusText.Value == "Not Connected", "disconnect shown");
        Assert.True(hud.MasterConnection.ActiveSelf);
    }

    [Fact]
    public void TheStartersConnectThenRegisterTheSpawnerAndRefuseToRegisterFirst()
    {
        // This socket shares the server fixture's timer and runner, so pumping the server also
        // drives the client's side of the connection.
        var socket = new ClientSocketWsWithQueue(S.Timer, S.ClientRunner);
        var spawners = new VynSpawnersServer(socket, S.Timer, new VynArgs(Array.Empty<string>()));
        using var f = new WindowsFixture(socket);
        var connector = f.Windows.ClientConnector;
        var starter = f.Windows.SpawnerStarter;
        starter.SpawnerBehaviour = new SpawnerBehaviour(spawners, new VynArgs(Array.Empty<string>()));
        f.Host.StepFrames(1);
        Assert.Equal("Disconnected", connector.StatusText!.Value);
        Assert.True(connector.ConnectBtn!.Owner.ActiveSelf);

        // Not connected yet: the spawner is not registered and the user is told why.
        starter.OnRegisterSpawnerClick();
        Assert.Equal(new[] { "You must first connect to master" }, f.Dialogs);
        Assert.False(starter.SpawnerBehaviour.IsSpawnerStarted);

        // Text that is not a number is answered with a dialog; the last entry is read because the
        // earlier refusal is still in the list.
        connector.Port!.Text = "port";
        connector.OnConnectClick();
        Assert.Equal("Invalid port", f.Dialogs[^1]);

        connector.Ip!.Text = "127.0.0.1";
        connector.Port.Text = S.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        connector.OnConnectClick();
        // Connecting finishes only through pumping; the extra frame afterwards lets the connector
        // window refresh its text and hide its button.
        Until(S, f, () => socket.IsConnected, "connected");
        f.Host.StepFrames(1);
        Assert.Equal("Connected", connector.StatusText.Value);
        Assert.False(connector.ConnectBtn.Owner.ActiveSelf);

        // The address typed here must come back in the registered spawner's settings, which shows
        // that the starter passes the field on before it registers.
        starter.MachineIp!.Text = "10.0.0.7";
        starter.OnRegisterSpawnerClick();
        Until(S, f, () => starter.SpawnerBehaviour.SpawnerController != null, "spawner registered");
        Assert.Equal("10.0.0.7", starter.SpawnerBehaviour.SpawnerController!.Settings.MachineIp);
        f.Host.StepFrames(1);
        Assert.False(starter.RegisterSpawnerBtn!.Owner.ActiveSelf);
    }
}
