using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;

namespace Vex.LocalServers;

/// <summary>
/// The framework's master with the scenario in front of its handlers: an op-code's handling may
/// be delayed, withheld, answered with a given status, or close the connection, and new
/// connections may be refused. Main thread.
/// </summary>
public sealed class StandInMaster : MasterServerBehaviour
{
    private readonly StandInScenario _scenario;

    /// <param name="scenario">How the stand-in misbehaves.</param>
    /// <param name="socketFactory">Makes the server socket.</param>
    /// <param name="clock">The clock of the server's timer.</param>
    /// <param name="host">The engine host whose frames run the master; the current one when none.</param>
    public StandInMaster(StandInScenario scenario, Func<IServerSocket> socketFactory, TimeProvider clock, Vex.Engine.Core.EngineHost? host = null)
        : base(null, socketFactory, clock, host: host)
    {
        _scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
    }

    protected override void OnPeerConnected(IPeer peer)
    {
        if (_scenario.RefuseMasterConnections)
        {
            peer.Disconnect("refused");
        }
    }

    protected override void OnMessageReceived(IIncommingMessage message)
    {
        if (!Scenario.Intercept(_scenario, message, Timer, base.OnMessageReceived))
        {
            base.OnMessageReceived(message);
        }
    }
}
