using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Server;

/// <summary>
/// N loopback clients each connect, exchange the session key, log in as guests and ask for access
/// to a room whose game server answers every check; the master is pumped at 60 frames per second.
/// One operation is one client's whole road, so logins per second = 1 / the mean.
/// </summary>
[MemoryDiagnoser]
public class MasterLoginBenchmarks
{
    private readonly HTimer _timer = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-bench-" + Guid.NewGuid().ToString("N"));
    private readonly VynSecurity _security = new();
    private RSA? _rsa;
    private string _publicKey = string.Empty;
    private ServerSocketWs? _socket;
    private ServerBehaviour? _host;
    private DocumentDbFactory? _databases;
    private FramePump? _pump;
    private BenchPeer? _gameServer;
    private int _roomId;
    private readonly System.Collections.Concurrent.ConcurrentBag<double> _latencies = new();

    private Vex.Engine.Core.EngineHost? _engine;

    [Params(100, 1000)]
    public int Clients { get; set; }

    /// <summary>False: frames only on the 60 Hz tick (as before); true: work wakes the loop, as the headless driver does.</summary>
    [Params(false, true)]
    public bool WakeOnWork { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _rsa = RSA.Create(1024);
        _publicKey = RsaXmlKey.ToXml(_rsa.ExportParameters(false));
        if (WakeOnWork)
        {
            // The socket and the host's timer find the engine host they wake.
            _engine = Vex.Engine.Core.EngineHost.CreateForDriver();
            _engine.MakeCurrent();
        }

        _socket = new ServerSocketWs(_timer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.AttachedModules.Add(new AuthModule());
        _host.AttachedModules.Add(new RoomsModule());
        _databases = new DocumentDbFactory(_host, _folder);
        _host.StartServer(0);
        _pump = new FramePump(_socket, _timer, _host, 60, _engine);

        _gameServer = BenchPeer.ConnectAsync(_socket.Port).GetAwaiter().GetResult();
        _gameServer.Serve = check =>
        {
            var packet = check.Deserialize(new RoomAccessProvideCheckPacket());
            var access = MessageHelper.Create(check.OpCode, new RoomAccessPacket { RoomId = packet.RoomId, Token = Guid.NewGuid().ToString(), RoomIp = "127.0.0.1", RoomPort = 1 });
            access.Status = ResponseStatus.Success;
            return access;
        };
        Thread.Sleep(300);
        _roomId = _gameServer.RequestAsync(MessageHelper.Create(VynOpCodes.RegisterRoom, new RoomOptions())).GetAwaiter().GetResult().AsInt();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Percentiles of one client's whole road (connect to room access), over every measured client.
        var sorted = _latencies.OrderBy(x => x).ToArray();
        if (sorted.Length > 0)
        {
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            Console.WriteLine(FormattableString.Invariant($"// clients {Clients}, wake {WakeOnWork}: p50 {At(0.50):F1} ms, p99 {At(0.99):F1} ms over {sorted.Length} log-ins; managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MiB"));
        }

        _gameServer?.Dispose();
        _pump?.Dispose();
        _host?.StopServer();
        _databases?.Dispose();
        _engine?.Dispose();
        _rsa?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public async Task GuestLogInAndRoomAccess()
    {
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => OneClientAsync()));
    }

    private async Task OneClientAsync()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        using var client = await BenchPeer.ConnectAsync(_socket!.Port);
        var keyAnswer = await client.RequestAsync(MessageHelper.Create(VynOpCodes.AesKeyRequest, _publicKey));
        var key = Encoding.Unicode.GetString(_rsa!.Decrypt(keyAnswer.AsBytes(), RSAEncryptionPadding.Pkcs1));
        var login = await client.RequestAsync(MessageHelper.Create(VynOpCodes.LogIn, _security.EncryptAES(new Dictionary<string, string> { ["guest"] = string.Empty }.ToBytes(), key)));
        if (login.Status != ResponseStatus.Success)
        {
            throw new InvalidOperationException("log-in failed: " + login.AsString());
        }

        var access = await client.RequestAsync(MessageHelper.Create(VynOpCodes.GetRoomAccess, new RoomAccessRequestPacket { RoomId = _roomId }));
        if (access.Status != ResponseStatus.Success)
        {
            throw new InvalidOperationException("room access failed: " + access.AsString());
        }

        _latencies.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }
}
