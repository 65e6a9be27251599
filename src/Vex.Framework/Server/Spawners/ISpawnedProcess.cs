using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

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
