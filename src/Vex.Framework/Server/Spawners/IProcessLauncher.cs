
namespace Vex.Framework.Server.Spawners;

/// <summary>Starts processes from a path and an argument vector: never through a shell.</summary>
public interface IProcessLauncher
{
    /// <exception cref="Exception">The process could not be started.</exception>
    ISpawnedProcess Start(string path, IReadOnlyList<string> arguments);
}
