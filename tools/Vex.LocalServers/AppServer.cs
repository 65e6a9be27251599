using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>
/// The stand-in app server: a WebSocket endpoint ("/w") that sends one message to each new
/// connection: the master list, the required version and the bundle table (op-code 0), or the
/// maintenance notice (op-code 1). Main thread (the socket raises its events from its update).
/// </summary>
public sealed class AppServer : IDisposable
{
    /// <summary>Op-code of the master list.</summary>
    public const short MasterServersList = 0;

    /// <summary>Op-code of the maintenance notice.</summary>
    public const short MaintenanceInfo = 1;

    private readonly StandInScenario _scenario;
    private readonly Func<AppServerResponse> _response;
    private readonly ServerSocketWs _socket;

    /// <param name="scenario">Maintenance and refused connections.</param>
    /// <param name="response">Builds the answer for each connection (so it follows the scenario of that moment).</param>
    /// <param name="timer">The message timer.</param>
    /// <param name="runner">The update runner that drives the socket.</param>
    /// <param name="bindAddress">The address to listen on; loopback when none.</param>
    public AppServer(StandInScenario scenario, Func<AppServerResponse> response, HTimer timer, HcUpdateRunner runner, System.Net.IPAddress? bindAddress = null)
    {
        _scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
        _response = response ?? throw new ArgumentNullException(nameof(response));
        _socket = new ServerSocketWs(timer, runner) { BindAddress = bindAddress ?? System.Net.IPAddress.Loopback };
        _socket.Connected += OnConnected;
    }

    public int Port => _socket.Port;

    /// <exception cref="IOException">The port cannot be bound.</exception>
    public void Start(int port) => _socket.Listen(port);

    public void Dispose() => _socket.Stop();

    private void OnConnected(IPeer peer)
    {
        if (_scenario.RefuseAppServerConnections)
        {
            peer.Disconnect("refused");
        }
        else if (_scenario.Maintenance)
        {
            peer.SendMessage(MaintenanceInfo);
        }
        else
        {
            peer.SendMessage(MasterServersList, _response());
        }
    }
}
