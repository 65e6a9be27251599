#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Server;

// The static forms that find the current host's master, for code with no host at hand; code in a
// host reads HostMaster.Of(host).
public partial class MasterServerBehaviour
{
    /// <summary>Raised when a master of the current engine host starts.</summary>
    public static event Action<MasterServerBehaviour>? MasterStarted
    {
        add => CurrentSlot.Started += value;
        remove => CurrentSlot.Started -= value;
    }

    /// <summary>Raised when a master of the current engine host stops.</summary>
    public static event Action<MasterServerBehaviour>? MasterStopped
    {
        add => CurrentSlot.Stopped += value;
        remove => CurrentSlot.Stopped -= value;
    }

    /// <summary>Whether the current engine host's master is running.</summary>
    public static bool IsMasterRunning => CurrentSlot.IsRunning;

    /// <summary>The live master of the current engine host, or null.</summary>
    public static MasterServerBehaviour? Instance => CurrentSlot.Instance;

    private static HostMaster CurrentSlot => HostScoped.Get(HostMaster.Of, static () => new HostMaster());
}
