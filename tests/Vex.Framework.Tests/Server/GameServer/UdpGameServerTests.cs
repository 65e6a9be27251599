/*
 * Tests a UDP game server in three parts: registering its room with a master, handling bad input
 * from the network, and ending its process through UdpGameTerminator. Registration runs against a
 * full MasterFixture, while the terminator tests use a fake master connection and a timer that
 * moves only when Run is called. Quitting is replaced by a counter, so a test can check both that
 * the process would end and that it does so once. Disposable objects go through Own and are
 * released after the test.
 */
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Server.GameServer;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Tests.Clients;

namespace Vex.Framework.Tests.Server.GameServer;

/// <summary>The game-server room against a master with the rooms module, and the terminator on a manual timer.</summary>
public sealed class UdpGameServerTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    /// <summary>
    /// Items are released in the order they were added, so a master fixture goes before the
    /// networks made after it.
    /// </summary>
    public void Dispose()
    {
        foreach (var item in _owned)
        {
            item.Dispose();
        }
    }

    /// <summary>
    /// Hands the item back, so that it can be registered in the expression that creates it.
    /// </summary>
    private T Own<T>(T item)
        where T : IDisposable
    {
        _owned.Add(item);
        return item;
    }

    /// <summary>
    /// Each row holds the arguments, the spawn properties, the expected player limit and whether
    /// the room is public. Without a property the limit is 5, "8" overrides it, and a lobby id
    /// makes the room private.
    /// </summary>
    public static TheoryData<string[], Dictionary<string, string>, int, bool> RoomCases => new()
    {
        { Array.Empty<string>(), new Dictionary<string, string>(), 5, true },
        { Array.Empty<string>(), new Dictionary<string, string> { ["vyn.maxPlayers"] = "8", ["vyn.roomName"] = "Arena" }, 8, true },
        { new[] { "-vynLobbyId", "3" }, new Dictionary<string, string>(), 5, false },
    };

    [Theory]
    [MemberData(nameof(RoomCases))]
    public void TheRoomIsRegisteredFromSpawnOptionsAndLobbyRoomsStayPrivate(string[] args, Dictionary<string, string> properties, int maxPlayers, bool isPublic)
    {
        var master = Own(new MasterFixture());
        var socket = master.Server.ConnectFrameworkClient();
        var server = new VynServer(socket, master.Server.Timer);
        var network = Own(new UdpNetworkManager { Port = 0 });
        var room = new UdpGameRoom(network, server, new VynArgs(args.Concat(new[] { "-vynMachineIp", "10.1.2.3" }).ToArray()))
        {
            // Set before the network starts, since the room registers after that and takes its
            // player limit from these properties.
            SpawnTaskController = new SpawnTaskController(0, properties, socket, server.Spawners),
        };
        network.StartServer();
        master.Server.PumpUntil(() => room.IsRoomRegistered, "room registered");

        var registered = Assert.Single(master.Rooms.Rooms).Value;
        // isPublic is expected twice: a lobby room is neither listed as public nor open to access
        // requests by users.
        Assert.Equal((maxPlayers, isPublic, isPublic), (registered.Options.MaxPlayers, registered.Options.IsPublic, registered.Options.AllowUsersRequestAccess));
        // Port 0 lets the system choose, so the room must be registered with the port really
        // bound.
        Assert.Equal(("10.1.2.3", network.LocalPort), (registered.Options.RoomIp, registered.Options.RoomPort));
        Assert.Equal(room.Controller!.RoomId.ToString(System.Globalization.CultureInfo.InvariantCulture), room.CreateSpawnFinalizationData()["vyn.roomId"]);
    }

    [Fact]
    public void GarbageDatagramsAreCountedAndReportedAtMostOnceASecond()
    {
        var network = Own(new UdpNetworkManager { Port = 0 });
        network.StartServer();
        var reports = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Keeps only the bad-datagram reports; other log lines would spoil the count. The queue is
        // concurrent because messages may be logged from another thread.
        Vex.Framework.Messaging.Logging.LogHandler capture = (_, _, message) =>
        {
            if (message.ToString()!.Contains("bad datagram", StringComparison.Ordinal))
            {
                reports.Enqueue(message.ToString()!);
            }
        };
        var libraryLines = new StringWriter();
        var terminal = Console.Out;
        // Catches what the network library prints itself. Console.Out belongs to the whole
        // process, so the finally block must put it back.
        Console.SetOut(TextWriter.Synchronized(libraryLines));
        Vex.Framework.Messaging.Logging.Logs.Logger.OnLog += capture;
        try
        {
            // The total is static and may already hold counts, so only the growth since this point
            // is judged.
            long before = BadDatagramLog.Total;
            // A fixed seed repeats the same sequence of datagrams on each run, with lengths from 1
            // to 60 bytes.
            var random = new Random(7);
            using var sender = new System.Net.Sockets.UdpClient();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 4000; i++)
            {
                var garbage = new byte[1 + random.Next(60)];
                random.NextBytes(garbage);
                sender.Send(garbage, garbage.Length, "127.0.0.1", network.LocalPort);
                if (i % 200 == 0)
                {
                    network.Update();
                }
            }

            // The library takes the datagrams on its own thread; the last of them are reported a second on.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // UDP may drop datagrams in a burst, so 100 of the 4000 are enough. The deadline turns
            // a missing report into a failed assertion instead of an endless loop.
            while ((reports.IsEmpty || BadDatagramLog.Total - before < 100) && DateTime.UtcNow < deadline)
            {
                network.Update();
                Thread.Sleep(20);
            }

            double seconds = clock.Elapsed.TotalSeconds;
            Assert.True(BadDatagramLog.Total - before >= 100, "counted " + (BadDatagramLog.Total - before));
            Assert.NotEmpty(reports);
            // The extra one allows for a report at the very start: in 2.5 s, up to three reports
            // pass.
            Assert.True(reports.Count <= seconds + 1, reports.Count + " reports in " + seconds + " s");
            Assert.DoesNotContain("DataReceived", libraryLines.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Vex.Framework.Messaging.Logging.Logs.Logger.OnLog -= capture;
            Console.SetOut(terminal);
        }
    }

    [Fact]
    public void ATokenBeforeTheRoomIsRegisteredIsRefused()
    {
        var master = Own(new MasterFixture());
        var socket = master.Server.ConnectFrameworkClient();
        var network = Own(new UdpNetworkManager());
        var room = new UdpGameRoom(network, new VynServer(socket, master.Server.Timer), new VynArgs(Array.Empty<string>()));
        var player = Own(new UdpNetworkManager());
        var dropped = false;
        player.ClientDisconnected += _ => dropped = true;

        // The master is not pumped: the registration stays unanswered while the token arrives.
        UdpLoopback.Connect(network, player);
        player.SendToServer(UdpGameRoom.AccessMsgType, UdpNetworkManager.TextBody("token"));
        // Only the two networks are pumped, which keeps the master silent until the player has
        // been dropped.
        UdpLoopback.PumpUntil(() => dropped, "player dropped", null, network, player);
        Assert.False(room.IsRoomRegistered);
    }

    /// <summary>
    /// Builds a terminator whose timer is separate from the one given to the room's server. The
    /// quit count is returned as a function because a plain int in the tuple would be a copy, stuck
    /// at 0.
    /// </summary>
    private (UdpGameRoom Room, UdpGameTerminator Terminator, HTimer Timer, FakeClientSocket Master, Func<int> Quits) Terminator(params string[] args)
    {
        var master = new FakeClientSocket(connected: true);
        var room = new UdpGameRoom(Own(new UdpNetworkManager()), new VynServer(master, new HTimer()), new VynArgs(args));
        var timer = new HTimer();
        var quits = 0;
        var terminator = new UdpGameTerminator(room, timer, new VynArgs(args), master, () => quits++);
        return (room, terminator, timer, master, () => quits);
    }

    /// <summary>
    /// Advances in steps of 0.1 s, as a frame loop would, so checks due on the way run in turn: 14
    /// s is 140 steps.
    /// </summary>
    private static void Run(HTimer timer, double seconds)
    {
        for (var i = 0; i < seconds * 10; i++)
        {
            timer.Update(0.1, 0.1);
        }
    }

    private UdpNetworkManager? _playersServer;

    /// <summary>A player on a real connection; all on one server, so connection ids differ.</summary>
    private UdpVynPlayer Player(string name)
    {
        _playersServer ??= Own(new UdpNetworkManager { MaxConnections = 10 });
        var connection = UdpLoopback.Connect(_playersServer, Own(new UdpNetworkManager()));
        return new UdpVynPlayer(connection, new PeerAccountInfoPacket { PeerId = name.GetHashCode(StringComparison.Ordinal), Username = name });
    }

    [Fact]
    public void ANotSpawnedProcessNeverEndsThroughTheTerminator()
    {
        // Without -vynSpawnCode, Start returns false and sets nothing going, so neither a lost
        // master nor 200 s without players ends the process.
        var t = Terminator();
        Assert.False(t.Terminator.Start());
        t.Master.Drop();
        Run(t.Timer, 200);
        Assert.Equal(0, t.Quits());
    }

    [Fact]
    public void AServerWithoutARoomOrAFirstPlayerEnds()
    {
        var t = Terminator("-vynSpawnCode", "x");
        // Zero switches the first-player limit off, leaving the missing room as the cause: nothing
        // at 14 s, one quit by 16 s.
        t.Terminator.FirstPlayerTimeoutSecs = 0;
        Assert.True(t.Terminator.Start());
        Run(t.Timer, 14);
        Assert.Equal(0, t.Quits());
        Run(t.Timer, 2);
        Assert.Equal(1, t.Quits());

        var late = Terminator("-vynSpawnCode", "x");
        // The other way round: only the wait for a first player is active, and it ends the process
        // between 24 and 26 s.
        late.Terminator.RoomRegistrationTimeoutSecs = 0;
        late.Terminator.Start();
        Run(late.Timer, 24);
        Assert.Equal(0, late.Quits());
        Run(late.Timer, 2);
        Assert.Equal(1, late.Quits());
    }

    [Fact]
    public void PlayersKeepItRunningUntilTheLastLeavesAndALostMasterEndsIt()
    {
        var t = Terminator("-vynSpawnCode", "x");
        t.Terminator.RoomRegistrationTimeoutSecs = 0;
        t.Terminator.Start();
        var ann = Player("ann");
        t.Room.OnPlayerJoined(ann);
        t.Room.OnPlayerJoined(Player("bob"));
        // Far beyond the wait for a first player, which no longer counts once somebody has joined.
        Run(t.Timer, 130);
        Assert.Equal(0, t.Quits());

        t.Room.OnPlayerLeft(ann);
        Assert.Equal(0, t.Quits());
        // Bob goes by way of a dropped connection, not OnPlayerLeft. The quit is counted without
        // moving the timer, so the last departure acts at once.
        t.Room.ClientDisconnected(t.Room.GetPlayer("bob")!.Connection);
        Assert.Equal(1, t.Quits());

        var cut = Terminator("-vynSpawnCode", "x");
        cut.Terminator.RoomRegistrationTimeoutSecs = 0;
        cut.Terminator.FirstPlayerTimeoutSecs = 0;
        // With all three limits at zero an empty server stays up, so the quit after Drop can come
        // only from the lost master.
        cut.Terminator.TerminateEmptyOnIntervals = 0;
        cut.Terminator.Start();
        Run(cut.Timer, 10);
        Assert.Equal(0, cut.Quits());
        cut.Master.Drop();
        Run(cut.Timer, 1.5);
        Assert.Equal(1, cut.Quits());
    }
}
