#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

// The static form that finds the current host's instance, for code with no host at hand; code in a
// host uses VexConnectionToMaster.Of(host).
public partial class VexConnectionToMaster
{
    /// <summary>The one live instance of the current host, or null (none without a host).</summary>
    public static VexConnectionToMaster? Instance => EngineHost.TryGetCurrent() is { } host ? Of(host) : null;

    /// <summary>Forgets the current host's instance (tests build several in one process).</summary>
    internal static void ResetInstanceForTests()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            HostSlot<VexConnectionToMaster>.Of(host).Value = null;
        }
    }
}
