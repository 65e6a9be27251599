#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Server;

// The static forms that find the current host, for code with no host at hand; code in a host
// passes it to the constructor and uses DefaultSocketFactoryOf(host).
public partial class ServerBehaviour
{
    /// <summary>The default socket of new servers of the current engine host (see <see cref="DefaultSocketFactoryOf"/>).</summary>
    public static Func<IServerSocket> DefaultSocketFactory
    {
        get => CurrentSlot.Make;
        set => CurrentSlot.Make = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static SocketFactorySlot CurrentSlot => HostScoped.Get(SocketFactorySlot.Of, HostlessSlot);

    // Code with no engine host at all shares one, over the host-less facade.
    private static SocketFactorySlot HostlessSlot() => new()
    {
        Make = () => Vyn.IsInitialized ? Vyn.Create.ServerSocket() : new ServerSocketWs(HTimer.Instance, HcUpdateRunner.Instance),
    };

    // A server made with no host named runs on the host current where it is made (on its main thread).
    private static EngineHost? CurrentHostOrNone() => EngineHost.TryGetCurrent();
}
