using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Server;

/// <summary>
/// A host on a loopback WebSocket server with its own timers. <see cref="Pump"/> is one frame:
/// the socket's update, the message timer (real time only, so no tick passes), the host's routines.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    private readonly List<RawClient> _clients = new();
    private readonly List<ClientSocketWsWithQueue> _frameworkClients = new();

    public ServerFixture(Func<ServerSocketWs, ServerBehaviour>? makeHost = null)
    {
        Socket = new ServerSocketWs(Timer, null);
        Host = makeHost?.Invoke(Socket) ?? new ServerBehaviour(() => Socket, Clock);
    }

    public ManualClock Clock { get; } = new();

    public HTimer Timer { get; } = new();

    /// <summary>Runs the framework client sockets of a test (they register here on connect).</summary>
    public HcUpdateRunner ClientRunner { get; } = new();

    public ServerSocketWs Socket { get; }

    public ServerBehaviour Host { get; }

    public int Port => Socket.Port;

    public void Start() => Host.StartServer(0);

    public void Pump(double realSeconds = 0.05)
    {
        ClientRunner.Update();
        Socket.Update();
        Timer.Update(0, realSeconds);
        Host.Update();
    }

    /// <summary>Advances the message timer's game time by whole seconds, one tick per second.</summary>
    public void Tick(int seconds = 1)
    {
        for (var i = 0; i < seconds; i++)
        {
            Timer.Update(1, 1);
            Clock.Advance(1);
            Pump(0);
        }
    }

    /// <summary>A framework client socket on this fixture's timer and runner, connected.</summary>
    public ClientSocketWsWithQueue ConnectFrameworkClient()
    {
        var socket = new ClientSocketWsWithQueue(Timer, ClientRunner);
        _frameworkClients.Add(socket);
        socket.Connect("127.0.0.1", Port);
        var before = Host.ConnectedPeers.Count;
        PumpUntil(() => socket.IsConnected && Host.ConnectedPeers.Count > before, "framework client connected");
        for (var i = 0; i < 6; i++)
        {
            Pump(0.05);
        }

        return socket;
    }

    /// <summary>Pumps until the callback filled the box.</summary>
    public T Await<T>(Action<Action<T>> start, string what = "callback")
    {
        var done = false;
        T result = default!;
        start(value =>
        {
            result = value;
            done = true;
        });
        PumpUntil(() => done, what);
        return result;
    }

    /// <summary>Moves the host's clock (its routines) forward and runs one frame.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Pump(0);
    }

    public void PumpUntil(Func<bool> condition, string what = "condition")
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException(what + " not reached");
            }

            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>A connected client whose peer the host knows and whose delayed frames were flushed.</summary>
    public RawClient Connect()
    {
        var before = Host.ConnectedPeers.Count;
        var client = RawClient.Connect(Port);
        _clients.Add(client);
        PumpUntil(() => Host.ConnectedPeers.Count > before, "peer connected");
        // Let the 0.2 s hold-back pass.
        for (var i = 0; i < 5; i++)
        {
            Pump(0.05);
        }

        return client;
    }

    /// <summary>Sends a request and pumps until its answer arrives.</summary>
    public IIncommingMessage Request(RawClient client, IMessage message)
    {
        var id = client.Request(message);
        IIncommingMessage? answer = null;
        PumpUntil(() => (answer = client.AnswerTo(id)) != null, "answer to " + message.OpCode);
        return answer!;
    }

    public IIncommingMessage Request(RawClient client, short opCode, byte[]? body = null) =>
        Request(client, MessageHelper.Create(opCode, body ?? Array.Empty<byte>()));

    public void Dispose()
    {
        foreach (var socket in _frameworkClients)
        {
            socket.Disconnect();
        }

        foreach (var client in _clients)
        {
            client.Dispose();
        }

        Host.StopServer();
        Host.Destroy();
    }
}
