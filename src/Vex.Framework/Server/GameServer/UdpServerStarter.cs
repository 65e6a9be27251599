using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.Composition;

namespace Vex.Framework.Server.GameServer;

/// <summary>
/// Starts the game server of a spawned process once the master connection is up: registers the
/// process with its spawn code, then listens on the assigned port, which registers the room.
/// </summary>
public class UdpServerStarter
{
    private readonly UdpNetworkManager _network;
    private readonly UdpGameRoom _room;
    private readonly VynServer _server;
    private readonly VynArgs _args;

    public UdpServerStarter(UdpNetworkManager network, UdpGameRoom room, VynServer server, VynArgs args)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _room = room ?? throw new ArgumentNullException(nameof(room));
        _server = server ?? throw new ArgumentNullException(nameof(server));
        _args = args ?? throw new ArgumentNullException(nameof(args));
        Logger.LogLevel = LogLevel.Info;
    }

    public bool AutoStartSpawned { get; set; } = true;

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(UdpServerStarter));

    /// <summary>Listens for the master connection (at once when it is up already).</summary>
    public void Start(IClientSocket master) => master.AddConnectionListener(OnConnectedToMaster, true);

    public virtual void OnConnectedToMaster()
    {
        if (AutoStartSpawned && _server.Spawners.IsSpawnedProccess)
        {
            StartSpawned();
        }
    }

    public virtual void StartSpawned()
    {
        _server.Spawners.RegisterSpawnedProcess(_args.SpawnId, _args.SpawnCode ?? string.Empty, (controller, error) =>
        {
            if (controller == null)
            {
                // No server is started: the terminator ends the process at its registration check.
                Logger.Error("Failed to register a spawned process: " + error);
                return;
            }

            _room.SpawnTaskController = controller;
            _network.Port = _args.AssignedPort;
            // Players are sent to the machine address: a loopback one reaches this machine only, so nothing else need listen.
            _network.LoopbackOnly = System.Net.IPAddress.TryParse(_args.MachineIp, out var machine) && System.Net.IPAddress.IsLoopback(machine);
            _network.StartServer();
        });
    }
}
