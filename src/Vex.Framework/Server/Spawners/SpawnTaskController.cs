using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.Spawners;

/// <summary>A spawned process's handle of its own spawn task: the task's options, and completing it.</summary>
public class SpawnTaskController
{
    private readonly IClientSocket _connection;
    private readonly VynSpawnersServer _spawners;

    public SpawnTaskController(int spawnId, Dictionary<string, string> properties, IClientSocket connection, VynSpawnersServer spawners)
    {
        SpawnId = spawnId;
        Properties = properties ?? new Dictionary<string, string>();
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _spawners = spawners ?? throw new ArgumentNullException(nameof(spawners));
    }

    public int SpawnId { get; }

    /// <summary>The task's spawn options as the master answered them.</summary>
    public Dictionary<string, string> Properties { get; }

    public void FinalizeTask() => FinalizeTask(new Dictionary<string, string>(), () => { });

    public void FinalizeTask(Dictionary<string, string> finalizationData) => FinalizeTask(finalizationData, () => { });

    /// <summary>Completes the task; a failure is logged and the callback runs all the same.</summary>
    public void FinalizeTask(Dictionary<string, string> finalizationData, Action callback)
    {
        _spawners.FinalizeSpawnedProcess(SpawnId, finalizationData, (_, error) =>
        {
            if (error != null)
            {
                Logs.Error("Error while completing the spawn task: " + error);
            }

            callback?.Invoke();
        }, _connection);
    }
}
