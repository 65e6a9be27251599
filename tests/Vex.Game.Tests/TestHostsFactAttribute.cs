using Vex.LocalServers;

namespace Vex.Game.Tests;

/// <summary>A test that runs servers on test hosts (network namespaces); skipped with the reason when this machine cannot make them.</summary>
public sealed class TestHostsFactAttribute : FactAttribute
{
    public TestHostsFactAttribute()
    {
        if (TestNetwork.Unavailable() is { Length: > 0 } reason)
        {
            Skip = "no test hosts: " + reason + " (run as root with iproute2 to include it)";
        }
    }
}
