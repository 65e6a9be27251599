#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

// The static form that finds the current host's instance, for code with no host at hand; code in a
// host uses ConnectionToMaster.Of(host).
public partial class ConnectionToMaster
{
    /// <summary>The live instance of the current host, or null (none without a host).</summary>
    public static ConnectionToMaster? Instance => EngineHost.TryGetCurrent() is { } host ? Of(host) : null;

    internal static void ResetInstanceForTests()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            HostSlot<ConnectionToMaster>.Of(host).Value = null;
        }
    }
}
