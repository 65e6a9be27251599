using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// A client's handle of a spawn it requested: follows the master's status notices and can abort
/// the task or fetch its finalisation data. Main thread only.
/// </summary>
public class SpawnRequestController
{
    private readonly IClientSocket _connection;
    private readonly VynSpawnersClient _spawners;

    /// <param name="spawnId">The id the master gave the spawn.</param>
    /// <param name="connection">The socket of the request; the status handler is registered there (one shared handler).</param>
    /// <param name="spawnOptions">The options sent with the request.</param>
    /// <param name="spawners">The spawners module that keeps this controller.</param>
    /// <exception cref="ArgumentNullException">No connection or no spawners module.</exception>
    public SpawnRequestController(int spawnId, IClientSocket connection, Dictionary<string, string> spawnOptions,
        VynSpawnersClient spawners)
    {
        SpawnId = spawnId;
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        SpawnOptions = spawnOptions ?? [];
        _spawners = spawners ?? throw new ArgumentNullException(nameof(spawners));
        var owner = spawners;
        connection.SetHandler(VynOpCodes.SpawnRequestStatusChange, message => HandleStatusUpdate(message, owner));
    }

    public event Action<SpawnStatus>? StatusChanged;

    public int SpawnId { get; }

    public SpawnStatus Status { get; private set; }

    public Dictionary<string, string> SpawnOptions { get; }

    private VynSpawnersClient Spawners => _spawners;

    /// <summary>Aborts the spawn; a failure is logged.</summary>
    public void Abort() => Spawners.AbortSpawn(SpawnId, null, Spawners.Connection);

    public void Abort(VynSpawnersClient.AbortSpawnHandler callback) => Spawners.AbortSpawn(SpawnId, callback, Spawners.Connection);

    public void GetFinalizationData(VynSpawnersClient.FinalizationDataHandler callback) =>
        Spawners.GetFinalizationData(SpawnId, callback, _connection);

    public void GetCompletionData(VynSpawnersClient.FinalizationDataHandler callback) => GetFinalizationData(callback);

    private static void HandleStatusUpdate(IIncommingMessage message, VynSpawnersClient owner)
    {
        var packet = message.Deserialize(new SpawnStatusUpdatePacket());
        var controller = owner.GetRequestController(packet.SpawnId);
        if (controller == null)
        {
            return;
        }

        controller.Status = packet.Status;
        controller.StatusChanged?.Invoke(packet.Status);
    }
}
