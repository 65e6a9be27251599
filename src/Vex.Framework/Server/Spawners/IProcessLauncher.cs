
namespace Vex.Framework.Server.Spawners;

/// <summary>Starts processes from a path and an argument vector: never through a shell.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program with the arguments and, on top of this process's environment, the given variables.</summary>
    /// <exception cref="Exception">The process could not be started.</exception>
    ISpawnedProcess Start(string path, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment);
}
