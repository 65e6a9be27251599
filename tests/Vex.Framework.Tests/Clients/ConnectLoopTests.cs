/*
 * Checks when two connect loops, VexConnectionToMaster and ConnectionToMaster, try to reach their
 * server. Small subclasses hand each loop a fake socket, NewLoop or NewFrameworkLoop places the
 * loop on a scene object, and Run steps the engine while noting the game time of each connect
 * call. The tests then compare the gaps between those times. The fake socket connects only when a
 * test calls Accept, so without that call every try fails and the loop follows its full schedule.
 */
using Vex.Engine.Core;
using Vex.Framework.Tests.Messaging;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Clients;

/// <summary>
/// The connect loops' schedules, stepped frame by frame with a manual clock (60 frames a second).
/// They touch the process-wide instance and the facade, so they run alone.
/// </summary>
[Collection(LoggingCollection.Name)]
public sealed class ConnectLoopTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    private double Now => _engine.Clock.GameTime;

    /// <summary>
    /// Clears the static state before the test as well as after it, since an instance left by other
    /// code would make the first loop here a duplicate that removes itself.
    /// </summary>
    public ConnectLoopTests()
    {
        VexConnectionToMaster.ResetInstanceForTests();
        ConnectionToMaster.ResetInstanceForTests();
        Vyn.ResetForTests();
    }

    public void Dispose()
    {
        // The host goes first, so anything its teardown does to the static state is wiped by the
        // resets that follow.
        _engine.Dispose();
        VexConnectionToMaster.ResetInstanceForTests();
        ConnectionToMaster.ResetInstanceForTests();
        Vyn.ResetForTests();
    }

    public sealed class TestLoop : VexConnectionToMaster
    {
        /// <summary>
        /// C# runs property initializers before the base constructor, so the socket exists however
        /// early the base class asks for its connection.
        /// </summary>
        public FakeClientSocket Socket { get; } = new();

        protected override IClientSocket GetConnection() => Socket;
    }

    public sealed class TestFrameworkLoop : ConnectionToMaster
    {
        public FakeClientSocket Socket { get; } = new();

        public override IClientSocket GetConnection() => Socket;
    }

    /// <summary>A loop on a scene object, past its first frame.</summary>
    private (TestLoop Loop, FakeClientSocket Socket, List<double> Connects) NewLoop(Action<TestLoop>? setup = null)
    {
        var obj = new SceneObject("master connection");
        // The object stays inactive while the component is added, so `setup` can change settings
        // such as ConnectOnStart or TryTimeout before the loop comes alive.
        obj.SetActive(false);
        var loop = obj.AddComponent<TestLoop>();
        setup?.Invoke(loop);
        obj.SetActive(true);
        _engine.StepFrames(1);
        // The list starts empty and belongs to the caller, who passes it to each Run so that the
        // times add up over several calls.
        return (loop, loop.Socket, []);
    }

    /// <summary>
    /// Unlike NewLoop this steps no frame, so the wait before the very first try falls inside the
    /// test's own Run and can be measured.
    /// </summary>
    private (TestFrameworkLoop Loop, FakeClientSocket Socket, List<double> Connects) NewFrameworkLoop(bool connectOnStart)
    {
        var obj = new SceneObject("framework connection");
        obj.SetActive(false);
        var loop = obj.AddComponent<TestFrameworkLoop>();
        loop.ConnectOnStart = connectOnStart;
        obj.SetActive(true);
        return (loop, loop.Socket, []);
    }

    /// <summary>Steps 60 frames a second for <paramref name="seconds"/>, noting the game time of every connect call.</summary>
    private void Run(double seconds, FakeClientSocket socket, List<double> connects)
    {
        // Rounding avoids losing a frame to floating-point error: 3.5 seconds gives 210 frames and
        // 0.1 gives 6.
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            int before = socket.ConnectCalls;
            _engine.StepFrames(1);
            // Compares the counter around a single frame, so the time noted is that of the frame
            // in which the loop called connect.
            if (socket.ConnectCalls > before)
            {
                connects.Add(Now);
            }
        }
    }

    /// <summary>Notes a connect call made outside a frame (the loop runs at once up to its first wait).</summary>
    private void Note(FakeClientSocket socket, List<double> connects, int before)
    {
        if (socket.ConnectCalls > before)
        {
            connects.Add(Now);
        }
    }

    [Fact]
    public void UnreachableServerGetsFiveTriesOneTwoTwoTwoTwoApartThenTimeout()
    {
        var (loop, socket, connects) = NewLoop();
        double? timeoutAt = null;
        loop.Timeout += () => timeoutAt = Now;

        loop.Connect("10.0.0.9", 5001);
        Run(12, socket, connects);

        Assert.Equal(5, connects.Count);
        var pauses = connects.Zip(connects.Skip(1), (a, b) => Math.Round(b - a, 1)).ToList();
        // Waits end on a frame, so a gap can be slightly longer than its nominal length; rounding
        // to whole seconds absorbs that, and a gap of 2.03 counts as 2.
        Assert.Equal([1.0, 2.0, 2.0, 2.0], pauses.Select(p => Math.Round(p)).ToList());
        Assert.NotNull(timeoutAt);
        // The tries fall at about 0, 1, 3, 5 and 7 seconds, and the last one gets its two-second
        // pause as well, so the time-out comes about 9 seconds after the first try.
        Assert.InRange(timeoutAt!.Value - connects[0], 8.9, 9.3);
        Assert.Equal("10.0.0.9", socket.ConnectionIp);
        Assert.Equal(5001, socket.ConnectionPort);
        Assert.False(loop.IsConnecting);
    }

    [Fact]
    public void ZeroTriesTimesOutAtOnceWithoutConnecting()
    {
        var (loop, socket, connects) = NewLoop(l => l.TryTimeout = 0);
        int timeouts = 0;
        loop.Timeout += () => timeouts++;

        loop.Connect();
        Run(1, socket, connects);

        Assert.Equal(1, timeouts);
        Assert.Equal(0, socket.ConnectCalls);
    }

    [Fact]
    public void NegativeTriesRetryForeverTwoSecondsApart()
    {
        var (loop, socket, connects) = NewLoop(l => l.TryTimeout = -1);
        bool timedOut = false;
        loop.Timeout += () => timedOut = true;

        loop.Connect();
        Run(60, socket, connects);

        Assert.False(timedOut);
        // Sixty seconds at two-second gaps holds about thirty tries; 29 leaves room for the extra
        // frames each wait may take.
        Assert.True(connects.Count >= 29);
        // The first gap lasts one second, so the comparison starts with the gap between the second
        // and third try.
        Assert.All(connects.Skip(1).Zip(connects.Skip(2), (a, b) => b - a), p => Assert.InRange(p, 1.9, 2.2));
    }

    [Fact]
    public void ServerAcceptingInTheThirdPauseEndsTheLoopAtTheNextPass()
    {
        var (loop, socket, connects) = NewLoop();
        var infoLines = new List<string>();
        loop.Logger.OnLog += (_, level, message) =>
        {
            if (level == LogLevel.Info)
            {
                infoLines.Add(message.ToString()!);
            }
        };
        loop.Connect("127.0.0.1", 5000);

        // First try at one frame, second after 1 s, third after 2 s more; accept during the third pause.
        Run(3.5, socket, connects);
        Assert.Equal(3, connects.Count);
        // The third try came at about 3 seconds and its pause lasts until about 5, so the loop can
        // notice this connection only when that pause ends, within the next Run.
        socket.Accept();
        Run(3, socket, connects);

        Assert.Equal(3, connects.Count);
        Assert.False(loop.IsConnecting);
        // The pause length must be back at its first value, so that a later loop begins with the
        // short pause again.
        Assert.Equal(1f, loop.TimeToConnect);
        Assert.Equal(["Connected to: 127.0.0.1:5000"], infoLines);
    }

    [Fact]
    public void SecondStartWhileALoopRunsDoesNotStartAnother()
    {
        var (loop, socket, connects) = NewLoop();
        int timeouts = 0;
        loop.Timeout += () => timeouts++;

        loop.Connect();
        Run(0.5, socket, connects);
        // Both calls come half a second into the first pause and must leave the running loop
        // alone. A second loop would show below as more than five tries or a second time-out.
        loop.Reconnect();
        loop.Connect();

        // The loop's own disconnect between tries raises Disconnected, on which a session calls Reconnect.
        socket.Disconnected += loop.Reconnect;
        Run(15, socket, connects);

        Assert.Equal(5, connects.Count);
        Assert.Equal(1, timeouts);

        // After the time-out a new request starts a new loop.
        loop.Reconnect();
        Run(0.1, socket, connects);
        Assert.Equal(6, connects.Count);
    }

    [Fact]
    public void ConnectToAnotherAddressRestartsTheRunningLoop()
    {
        var (loop, socket, connects) = NewLoop();
        loop.Connect("10.0.0.1", 1);
        Run(3.5, socket, connects);

        // A different address is not ignored like a repeated start: the old loop has made its
        // tries at about 0, 1 and 3 seconds, and the new one gets a full set of five.
        loop.Connect("10.0.0.2", 2);
        Run(12, socket, connects);

        Assert.Equal("10.0.0.2", socket.ConnectionIp);
        Assert.Equal(3 + 5, connects.Count);
    }

    [Fact]
    public void DisconnectStopsTryingAndClosesAConnectedSocket()
    {
        var (loop, socket, connects) = NewLoop();
        loop.Connect();
        Run(0.5, socket, connects);

        // Called during the first pause, so the second try, due after one second, must never come.
        loop.Disconnect();
        Run(10, socket, connects);
        Assert.Single(connects);

        // Disconnect must also close a connection that is already up, even though no loop is
        // running any more.
        socket.Accept();
        loop.Disconnect();
        Assert.False(socket.IsConnected);
    }

    [Fact]
    public void CommandLineAddressIsUsedUntilConnectReplacesIt()
    {
        // Has to come before NewLoop, because the loop already holds the command-line address when
        // NewLoop returns.
        Vyn.Initialize(["vex", "-vynMasterIp", "192.0.2.5", "-vynMasterPort", "6100"], () => new FakeClientSocket());
        var (loop, socket, connects) = NewLoop();

        Assert.Equal("192.0.2.5", loop.ServerIp);
        Assert.Equal(6100, loop.ServerPort);
        loop.Connect();
        Run(0.1, socket, connects);
        Assert.Equal("192.0.2.5", socket.ConnectionIp);

        loop.Connect("198.51.100.1", 7000);
        Assert.Equal("198.51.100.1", loop.ServerIp);
    }

    [Fact]
    public void SecondInstanceRemovesItself()
    {
        var (first, _, _) = NewLoop();
        var (second, _, _) = NewLoop();

        Assert.Same(first, VexConnectionToMaster.Instance);
        Assert.True(second.IsDuplicate);
        // The duplicate takes its whole scene object with it, not just the component, while the
        // first loop stays and lives in the kept scene.
        Assert.True(second.Owner.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(_engine.Scenes.KeptScene, first.Owner.Scene);
    }

    [Fact]
    public void ConnectOnStartBeginsOnTheFirstFrame()
    {
        var (_, socket, _) = NewLoop(l => l.ConnectOnStart = true);

        // The first frame started the loop; its first try comes one frame later.
        Assert.Equal(0, socket.ConnectCalls);
        _engine.StepFrames(1);
        Assert.Equal(1, socket.ConnectCalls);
    }

    [Fact]
    public void FrameworkLoopWaitsHalfOneTwoFourFourWithoutLimit()
    {
        var (loop, socket, connects) = NewFrameworkLoop(connectOnStart: true);
        double start = Now;

        Run(40, socket, connects);

        // Doubling, rounding and halving rounds to the nearest half second, because the first gap
        // is only 0.5: a measured 0.52 becomes 1.04, then 1, then 0.5.
        var pauses = connects.Zip(connects.Skip(1), (a, b) => b - a).Take(6).Select(p => Math.Round(p * 2) / 2).ToList();
        Assert.Equal([0.5, 1.0, 2.0, 4.0, 4.0, 4.0], pauses);
        // The first try is not immediate; it has to come about 12 to 15 frames after the start.
        Assert.InRange(connects[0] - start, 0.2, 0.26);
        // With tries at about 0.2, 0.7, 1.7 and 3.7 seconds and then every 4, forty seconds hold
        // about thirteen, so more than ten shows that no limit on tries applies.
        Assert.True(connects.Count > 10);
    }

    [Fact]
    public void FrameworkLoopStaysEndedAfterAConnectionAndALaterDrop()
    {
        var (loop, socket, connects) = NewFrameworkLoop(connectOnStart: true);
        double start = Now;
        Run(2, socket, connects);
        int tries = connects.Count;

        socket.Accept();
        // Long enough for the current pause to run out, so that the loop sees the connection and
        // ends before the drop.
        Run(5, socket, connects);
        Assert.Equal(0.5f, loop.TimeToConnect);
        socket.Drop();
        // Ten seconds is more than twice the longest pause of 4, so a loop that was still alive
        // would have tried again by now.
        Run(10, socket, connects);

        Assert.Equal(tries, connects.Count);
        Assert.False(loop.IsConnecting);
    }

    [Fact]
    public void FrameworkLoopWithoutConnectOnStartDoesNothing()
    {
        var (_, socket, connects) = NewFrameworkLoop(connectOnStart: false);

        // With ConnectOnStart the first try would come within about a quarter of a second, so five
        // seconds without one is a clear result.
        Run(5, socket, connects);

        Assert.Empty(connects);
    }
}
