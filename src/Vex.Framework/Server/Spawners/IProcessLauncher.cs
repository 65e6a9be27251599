using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Server.Spawners;

/// <summary>Starts processes from a path and an argument vector: never through a shell.</summary>
public interface IProcessLauncher
{
    /// <exception cref="Exception">The process could not be started.</exception>
    ISpawnedProcess Start(string path, IReadOnlyList<string> arguments);
}
