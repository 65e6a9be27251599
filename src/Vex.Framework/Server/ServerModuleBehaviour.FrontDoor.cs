#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Framework.Server;

// The form that takes the current host's record, for code with no host at hand; code in a host
// passes its container to DestroyIfExists(services).
public partial class ServerModuleBehaviour
{
    /// <summary>
    /// <see cref="DestroyIfExists(HostServices)"/> against the current engine host's record; code with
    /// no engine host keeps no record and always gets false.
    /// </summary>
    public bool DestroyIfExists()
    {
        var host = EngineHost.TryGetCurrent();
        return host != null && DestroyIfExists(host.Services);
    }
}
