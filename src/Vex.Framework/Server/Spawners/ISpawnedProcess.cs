
namespace Vex.Framework.Server.Spawners;

/// <summary>An operating-system process a spawner started.</summary>
public interface ISpawnedProcess : IDisposable
{
    int Id { get; }

    bool HasExited { get; }

    /// <summary>Blocks the calling (worker) thread until the process ends.</summary>
    void WaitForExit();

    /// <summary>Ends the process and its children; nothing when it has ended already.</summary>
    void Kill();
}
