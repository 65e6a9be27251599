#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Session;

// A record made without a host (tools and tests) makes its sockets and finds its master connection on
// the host running the calling code.
public sealed partial class SessionServices
{
    private static ClientSocketWsWithQueue CallersSocket() => new(HTimer.Instance, HcUpdateRunner.Instance);

    private static IClientSocket CallersConnection() => Vyn.Connection;
}
