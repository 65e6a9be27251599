#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Framework.Messaging.Utilities;

// The static form that finds the current host's runner (see HostScoped), for code with no host at
// hand; code in a host is handed its runner, or takes HcUpdateRunner.Of(host).
public sealed partial class HcUpdateRunner
{
    /// <summary>
    /// The current engine host's runner (see <see cref="Of"/>); code with no host shares one
    /// undriven runner, which its owner updates.
    /// </summary>
    public static HcUpdateRunner Instance => HostScoped.Get(Of, static () => new HcUpdateRunner());

    /// <summary>Replaces the current host's runner (a test).</summary>
    internal static void SetInstance(HcUpdateRunner runner) => HostScoped.Set(runner);
}
