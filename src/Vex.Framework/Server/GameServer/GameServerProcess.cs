using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server.Composition;

namespace Vex.Framework.Server.GameServer;

/// <summary>
/// The pieces of a spawned game-server process wired together: the UDP server, its room, the
/// starter that registers the process, and the terminator. <see cref="Frame"/> runs once per frame.
/// </summary>
public sealed class GameServerProcess : IDisposable
{
    public GameServerProcess(VynServer server, IClientSocket master, VynArgs args, HTimer timer, Action quit)
    {
        ArgumentNullException.ThrowIfNull(args);
        Network = new UdpNetworkManager { MaxConnections = 999 };
        Room = new UdpGameRoom(Network, server, args) { Quit = quit, SceneName = args.LoadScene ?? "GameServer" };
        Starter = new UdpServerStarter(Network, Room, server, args);
        Terminator = new UdpGameTerminator(Room, timer, args, master, quit);
        Master = master;
    }

    public UdpNetworkManager Network { get; }

    public UdpGameRoom Room { get; }

    public UdpServerStarter Starter { get; }

    public UdpGameTerminator Terminator { get; }

    public IClientSocket Master { get; }

    public void Start()
    {
        Terminator.Start();
        Starter.Start(Master);
    }

    public void Frame() => Network.Update();

    public void Dispose() => Network.Dispose();
}
