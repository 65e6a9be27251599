using Vex.Framework.Messaging;
using Vex.Framework.Tests.Messaging;

namespace Vex.Framework.Tests.Clients;

/// <summary>
/// The connect loops' schedules, stepped frame by frame with a manual clock (60 frames a second).
/// They touch the process-wide instance and the facade, so they run alone.
/// </summary>
[Collection(LoggingCollection.Name)]
public sealed class ConnectLoopTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private double _now;

    public ConnectLoopTests()
    {
        VexConnectionToMaster.ResetInstanceForTests();
        ConnectionToMaster.ResetInstanceForTests();
        Vyn.ResetForTests();
    }

    public void Dispose()
    {
        VexConnectionToMaster.ResetInstanceForTests();
        ConnectionToMaster.ResetInstanceForTests();
        Vyn.ResetForTests();
    }

    private sealed class TestLoop(FakeClientSocket socket) : VexConnectionToMaster
    {
        protected override IClientSocket GetConnection() => socket;
    }

    private sealed class TestFrameworkLoop(FakeClientSocket socket) : ConnectionToMaster
    {
        public override IClientSocket GetConnection() => socket;
    }

    private static (TestLoop Loop, FakeClientSocket Socket, List<double> Connects) NewLoop(Action<TestLoop>? setup = null)
    {
        var socket = new FakeClientSocket();
        var loop = new TestLoop(socket);
        setup?.Invoke(loop);
        loop.OnCreated();
        loop.OnFirstFrame();
        return (loop, socket, []);
    }

    /// <summary>Steps frames until the time passes <paramref name="seconds"/>, noting the time of every connect call.</summary>
    private void Run(Action<double> frame, double seconds, FakeClientSocket socket, List<double> connects)
    {
        double end = _now + seconds;
        while (_now < end - 1e-9)
        {
            _now += Frame;
            int before = socket.ConnectCalls;
            frame(Frame);
            if (socket.ConnectCalls > before)
            {
                connects.Add(_now);
            }
        }
    }

    [Fact]
    public void UnreachableServerGetsFiveTriesOneTwoTwoTwoTwoApartThenTimeout()
    {
        var (loop, socket, connects) = NewLoop();
        double? timeoutAt = null;
        loop.Timeout += () => timeoutAt = _now;

        loop.Connect("10.0.0.9", 5001);
        Run(loop.OnFrame, 12, socket, connects);

        Assert.Equal(5, connects.Count);
        var pauses = connects.Zip(connects.Skip(1), (a, b) => Math.Round(b - a, 1)).ToList();
        Assert.Equal([1.0, 2.0, 2.0, 2.0], pauses.Select(p => Math.Round(p)).ToList());
        Assert.NotNull(timeoutAt);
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
        Run(loop.OnFrame, 1, socket, connects);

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
        Run(loop.OnFrame, 60, socket, connects);

        Assert.False(timedOut);
        Assert.True(connects.Count >= 29);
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
        Run(loop.OnFrame, 3.5, socket, connects);
        Assert.Equal(3, connects.Count);
        socket.Accept();
        Run(loop.OnFrame, 3, socket, connects);

        Assert.Equal(3, connects.Count);
        Assert.False(loop.IsConnecting);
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
        Run(loop.OnFrame, 0.5, socket, connects);
        loop.Reconnect();
        loop.Connect();

        // The loop's own disconnect between tries raises Disconnected, on which a session calls Reconnect.
        socket.Disconnected += loop.Reconnect;
        Run(loop.OnFrame, 15, socket, connects);

        Assert.Equal(5, connects.Count);
        Assert.Equal(1, timeouts);

        // After the time-out a new request starts a new loop.
        loop.Reconnect();
        Run(loop.OnFrame, 0.1, socket, connects);
        Assert.Equal(6, connects.Count);
    }

    [Fact]
    public void ConnectToAnotherAddressRestartsTheRunningLoop()
    {
        var (loop, socket, connects) = NewLoop();
        loop.Connect("10.0.0.1", 1);
        Run(loop.OnFrame, 3.5, socket, connects);

        loop.Connect("10.0.0.2", 2);
        Run(loop.OnFrame, 12, socket, connects);

        Assert.Equal("10.0.0.2", socket.ConnectionIp);
        Assert.Equal(3 + 5, connects.Count);
    }

    [Fact]
    public void DisconnectStopsTryingAndClosesAConnectedSocket()
    {
        var (loop, socket, connects) = NewLoop();
        loop.Connect();
        Run(loop.OnFrame, 0.5, socket, connects);

        loop.Disconnect();
        Run(loop.OnFrame, 10, socket, connects);
        Assert.Single(connects);

        socket.Accept();
        loop.Disconnect();
        Assert.False(socket.IsConnected);
    }

    [Fact]
    public void CommandLineAddressIsUsedUntilConnectReplacesIt()
    {
        Vyn.Initialize(["vex", "-vynMasterIp", "192.0.2.5", "-vynMasterPort", "6100"], () => new FakeClientSocket());
        var (loop, socket, connects) = NewLoop();

        Assert.Equal("192.0.2.5", loop.ServerIp);
        Assert.Equal(6100, loop.ServerPort);
        loop.Connect();
        Run(loop.OnFrame, 0.1, socket, connects);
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
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ConnectOnStartBeginsOnTheFirstFrame()
    {
        var (_, socket, _) = NewLoop(l => l.ConnectOnStart = true);

        Assert.Equal(0, socket.ConnectCalls);
        var loop = VexConnectionToMaster.Instance!;
        loop.OnFrame(Frame);
        Assert.Equal(1, socket.ConnectCalls);
    }

    [Fact]
    public void FrameworkLoopWaitsHalfOneTwoFourFourWithoutLimit()
    {
        var socket = new FakeClientSocket();
        var loop = new TestFrameworkLoop(socket) { ConnectOnStart = true };
        var connects = new List<double>();
        loop.OnCreated();
        loop.OnFirstFrame();

        Run(loop.OnFrame, 40, socket, connects);

        var pauses = connects.Zip(connects.Skip(1), (a, b) => b - a).Take(6).Select(p => Math.Round(p * 2) / 2).ToList();
        Assert.Equal([0.5, 1.0, 2.0, 4.0, 4.0, 4.0], pauses);
        Assert.InRange(connects[0], 0.2, 0.26);
        Assert.True(connects.Count > 10);
    }

    [Fact]
    public void FrameworkLoopStaysEndedAfterAConnectionAndALaterDrop()
    {
        var socket = new FakeClientSocket();
        var loop = new TestFrameworkLoop(socket) { ConnectOnStart = true };
        var connects = new List<double>();
        loop.OnCreated();
        loop.OnFirstFrame();
        Run(loop.OnFrame, 2, socket, connects);
        int tries = connects.Count;

        socket.Accept();
        Run(loop.OnFrame, 5, socket, connects);
        Assert.Equal(0.5f, loop.TimeToConnect);
        socket.Drop();
        Run(loop.OnFrame, 10, socket, connects);

        Assert.Equal(tries, connects.Count);
        Assert.False(loop.IsConnecting);
    }

    [Fact]
    public void FrameworkLoopWithoutConnectOnStartDoesNothing()
    {
        var socket = new FakeClientSocket();
        var loop = new TestFrameworkLoop(socket);
        var connects = new List<double>();
        loop.OnCreated();
        loop.OnFirstFrame();

        Run(loop.OnFrame, 5, socket, connects);

        Assert.Empty(connects);
    }
}
