namespace Vex.Framework.Messaging.Runtime;

/// <summary>Run-time facts of the process; both false until set.</summary>
public sealed class VynRuntime
{
    public bool IsEditor { get; set; }

    public bool SupportsThreads { get; set; }
}
