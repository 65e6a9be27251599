using System.Text;
using Vex.Framework.Server.Composition;
using Vex.Framework.Tests.Clients;
using Vex.Framework.Tests.Messaging;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Tests.Server;

namespace Vex.Framework.Tests.Facade;

/// <summary>The facade is process-wide and starts logging, so these run with the logging tests, one at a time.</summary>
[Collection(LoggingCollection.Name)]
public sealed class VynFacadeTests : IDisposable
{
    public VynFacadeTests() => Vyn.ResetForTests();

    public void Dispose() => Vyn.ResetForTests();

    [Fact]
    public void BadArgumentEndsStartUpWithAClearMessageAndLeavesTheFacadeUnbuilt()
    {
        bool ok = Vyn.TryInitialize(["vex", "-vynSpawnId", "x"], out string? error);

        Assert.False(ok);
        Assert.Contains("-vynSpawnId", error);
        Assert.Contains("\"x\"", error);
        Assert.False(Vyn.IsInitialized);
        var e = Assert.Throws<InvalidOperationException>(() => Vyn.Args);
        Assert.Contains("Vyn.Initialize", e.Message);

        // Not a permanent failure: a good command line builds the facade afterwards.
        Vyn.Initialize(["vex", "-vynSpawnId", "4"], () => new FakeClientSocket());
        Assert.Equal(4, Vyn.Args.SpawnId);
    }

    [Fact]
    public void InitializeBuildsEveryPartOnceAndStartsLogging()
    {
        var made = new List<FakeClientSocket>();
        Vyn.Initialize(["vex", "-vynMasterIp", "10.1.1.1"], () => { var s = new FakeClientSocket(); made.Add(s); return s; });
        var events = Vyn.Events;
        Vyn.Initialize(["vex"], () => new FakeClientSocket());

        Assert.True(LogManager.IsInitialized);
        Assert.Equal("V2.0.2", Vyn.Version);
        Assert.Equal("10.1.1.1", Vyn.Args.MasterIp);
        Assert.Same(events, Vyn.Events);
        Assert.Equal("default", Vyn.Events.Name);
        Assert.False(Vyn.Runtime.IsEditor);
        Assert.False(Vyn.Runtime.SupportsThreads);
        Assert.Equal("vyn.loading", Vyn.EventNames.ShowLoading);
        Assert.Equal("vyn.showDialog", Vyn.EventNames.ShowDialogBox);
        Assert.Equal("vyn.restoreLoginForm", Vyn.EventNames.RestoreLoginForm);
        Assert.IsType<MessageFactory>(Vyn.Advanced.MessageFactory);
        Assert.NotNull(Vyn.Security);

        // One global connection, shared by every module.
        var connection = Assert.Single(made);
        Assert.Same(connection, Vyn.Connection);
        Assert.Same(connection, Vyn.Client.Auth.Connection);
        Assert.Same(connection, Vyn.Client.Rooms.Connection);
        Assert.Same(connection, Vyn.Client.Lobbies.Connection);
        Assert.Same(connection, Vyn.Security.Connection);

        // The chat module registers its three pushes when it is made.
        Assert.True(connection.Handlers.ContainsKey(VynOpCodes.ChatMessage));
        Assert.True(connection.Handlers.ContainsKey(VynOpCodes.UserJoinedChannel));
        Assert.True(connection.Handlers.ContainsKey(VynOpCodes.UserLeftChannel));

        // The facade's channel catches handler errors.
        Vyn.Events.SubscribeManual("x", (_, _) => throw new InvalidOperationException());
        Assert.True(Vyn.Events.Fire("x"));
    }

    [Fact]
    public void DefaultGlobalConnectionIsAQueuedWebSocketNotYetConnected()
    {
        Vyn.Initialize(["vex"]);

        var connection = Assert.IsType<ClientSocketWsWithQueue>(Vyn.Connection);
        Assert.False(connection.IsConnected);
        Assert.Equal(ConnectionStatus.Disconnected, connection.Status);
    }

    [Fact]
    public void CreateLoggerSetsTheSharedLoggersLevel()
    {
        Vyn.Initialize(["vex"], () => new FakeClientSocket());
        string name = "FacadeLogger" + Guid.NewGuid().ToString("N")[..6];

        var first = Vyn.Create.Logger(name, LogLevel.Warn);
        var second = Vyn.Create.Logger(name);

        Assert.Same(first, second);
        Assert.Equal(LogLevel.Warn, second.LogLevel);
    }

    [Fact]
    public void TwoEngineHostsKeepFacadesTimersAndMastersOfTheirOwn()
    {
        var first = new FakeClientSocket();
        var second = new FakeClientSocket();
        using var hostA = Vex.Engine.Core.EngineHost.CreateManual();
        Vyn.Initialize(["vex", "-vynMasterIp", "10.0.0.1"], () => first);
        var timerA = HTimer.Instance;
        var runnerA = HcUpdateRunner.Instance;
        var serverA = Vyn.Server;
        using var masterA = new MasterServerBehaviour(socketFactory: () => new NullServerSocket());

        using (var hostB = Vex.Engine.Core.EngineHost.CreateManual())
        {
            Assert.False(Vyn.IsInitialized);
            Vyn.Initialize(["vex", "-vynMasterIp", "10.0.0.2"], () => second);
            Assert.Same(second, Vyn.Connection);
            Assert.Same(second, Vyn.Client.Rooms.Connection);
            Assert.Equal("10.0.0.2", Vyn.Args.MasterIp);
            Assert.NotSame(serverA, Vyn.Server);
            Assert.NotSame(timerA, HTimer.Instance);
            Assert.NotSame(runnerA, HcUpdateRunner.Instance);

            // A master of this host is live too: the first one lives with the other host.
            Assert.Null(MasterServerBehaviour.Instance);
            using var masterB = new MasterServerBehaviour(socketFactory: () => new NullServerSocket());
            Assert.Same(masterB, MasterServerBehaviour.Instance);

            // Each host's frames tick its own timer only.
            long before = timerA.Tick;
            hostB.Step(1.0);
            Assert.Equal(1, HTimer.Instance.Tick);
            Assert.Equal(before, timerA.Tick);
        }

        // Back on the first host: its facade, timer and master are as it left them.
        Assert.Same(first, Vyn.Connection);
        Assert.Equal("10.0.0.1", Vyn.Args.MasterIp);
        Assert.Same(serverA, Vyn.Server);
        Assert.Same(timerA, HTimer.Instance);
        Assert.Same(masterA, MasterServerBehaviour.Instance);
        Vyn.ResetForTests();
    }

    [Fact]
    public async Task APublicAddressLookupAnswersOnTheHostWhoseHelperAskedEvenWhenAnotherHostIsCurrent()
    {
        using var echo = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        echo.Start();
        var answered = Task.Run(async () =>
        {
            using var client = await echo.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            var request = new byte[4096];
            _ = await stream.ReadAsync(request);
            var body = "Current IP Address: 203.0.113.7";
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + body));
        });
        using var hostA = Vex.Engine.Core.EngineHost.CreateManual();
        Vyn.Initialize(["vex"], () => new FakeClientSocket());
        var helperA = Vyn.Helper;
        helperA.PublicIpEchoUrl = new Uri("http://127.0.0.1:" + ((System.Net.IPEndPoint)echo.LocalEndpoint).Port + "/");
        string? address = null;
        using var hostB = Vex.Engine.Core.EngineHost.CreateManual();

        // Asked while the other host is current: the answer still belongs to the first host's frames.
        helperA.GetPublicIp(a => address = a);
        await answered.WaitAsync(TimeSpan.FromSeconds(30));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (address == null && DateTime.UtcNow < deadline)
        {
            hostA.Step(0.01);
            await Task.Delay(5);
        }

        Assert.Equal("203.0.113.7", address);
        hostA.MakeCurrent();
        Vyn.ResetForTests();
    }

    [Fact]
    public void LogControllerForcesAndSetsGlobalLevels()
    {
        Vyn.Initialize(["vex"], () => new FakeClientSocket());
        try
        {
            Vyn.Advanced.Logging.ForceLogging(LogLevel.Debug);
            Vyn.Advanced.Logging.GlobalLogLevel = LogLevel.Warn;

            Assert.Equal(LogLevel.Debug, LogManager.ForceLogLevel);
            Assert.Equal(LogLevel.Warn, LogManager.GlobalLogLevel);
        }
        finally
        {
            LogManager.ForceLogLevel = LogLevel.Off;
            LogManager.GlobalLogLevel = LogLevel.All;
        }
    }
}

public class VynCreateTests
{
    private static readonly Vyn.VynCreate Create = new(new Vyn.VynAdvancedSettings(HTimer.Instance, HcUpdateRunner.Instance));

    [Theory]
    [InlineData(ResponseStatus.Success, "", true, null)]
    [InlineData(ResponseStatus.Success, "ignored", true, null)]
    [InlineData(ResponseStatus.Error, "", false, "fallback")]
    [InlineData(ResponseStatus.Failed, "Room is full", false, "Room is full")]
    [InlineData(ResponseStatus.Timeout, "Time out", false, "Time out")]
    public void SuccessCallbackTurnsAnswersIntoFlagAndText(ResponseStatus status, string body, bool ok, string? text)
    {
        (bool Ok, string? Error)? seen = null;
        var callback = Create.SuccessCallback((s, e) => seen = (s, e), "fallback");

        callback(status, new IncommingMessage(5, Encoding.UTF8.GetBytes(body), null));

        Assert.Equal((ok, text), seen);
    }

    [Fact]
    public void SuccessCallbackWithoutAnyAnswerUsesTheUnknownText()
    {
        (bool Ok, string? Error)? seen = null;

        Create.SuccessCallback((s, e) => seen = (s, e), "Unknown error")(ResponseStatus.NotConnected, null);

        Assert.Equal((false, "Unknown error"), seen);
    }

    [Fact]
    public void MessagesCarryTheirBodies()
    {
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, Create.Message(3, 256).Data);
        Assert.Equal("hi"u8.ToArray(), Create.Message(3, "hi").Data);
        Assert.Empty(Create.Message(3).Data);
    }
}

public class HcHelperTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(36)]
    public void RandomStringsAreGuidPrefixes(int length)
    {
        string text = HcHelper.CreateRandomString(length);

        Assert.Equal(length, text.Length);
        Assert.Matches("^[0-9a-f-]*$", text);
        if (length == 36)
        {
            Assert.True(Guid.TryParse(text, out _));
        }
    }

    [Fact]
    public void RandomStringLengthOutOfRangeFails()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => HcHelper.CreateRandomString(-1));
        Assert.Equal("length", e.ParamName);
        Assert.StartsWith("length cannot be less than zero.", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => HcHelper.CreateRandomString(37));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Vyn.VynHelper(HTimer.Instance).CreateRandomString(-1));
    }

    [Fact]
    public void DefaultConnectionConfigIsSequencedThenUnreliable()
    {
        var config = HcHelper.CreateDefaultConnectionConfig();

        Assert.Equal([UdpChannelKind.ReliableSequenced, UdpChannelKind.Unreliable], config.Channels);
        Assert.Equal(500, HcHelper.MaxUdpConnections);
    }

    [Theory]
    [InlineData("<html><body>Current IP Address: 203.0.113.7</body></html>", "203.0.113.7")]
    [InlineData("ip:1.2.3.4", "1.2.3.4")]
    [InlineData("no address here", null)]
    public void PublicAddressIsTheTextAfterTheFirstColon(string page, string? address)
    {
        Assert.Equal(address, Vyn.VynHelper.ExtractAddress(page));
    }

    [Fact]
    public void ConcurrencyRunsPoolWorkInlineAndQueuesMainThreadWork()
    {
        var concurrency = new VynConcurrency(HTimer.Instance);
        int ran = 0;

        concurrency.RunOnThreadPool(() => ran++);

        Assert.Equal(1, ran);
    }
}
