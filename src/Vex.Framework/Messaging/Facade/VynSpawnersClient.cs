using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Asks the master server to start game servers for this client. Never throws to its callers.
/// Main thread only.
/// </summary>
public class VynSpawnersClient : VynBaseClient
{
    private readonly Dictionary<int, SpawnRequestController> _localSpawnRequests = [];

    public delegate void AbortSpawnHandler(bool isSuccessful, string? error);

    public delegate void FinalizationDataHandler(Dictionary<string, string>? data, string? error);

    public VynSpawnersClient(IClientSocket connection)
        : base(connection)
    {
    }

    public void RequestSpawn(Dictionary<string, string> options, string region, ClientSpawnRequestCallback callback) =>
        RequestSpawn(options, region, callback, Connection);

    /// <summary>Sends <see cref="ClientsSpawnRequestPacket"/>; the answer's spawn id becomes a kept <see cref="SpawnRequestController"/>.</summary>
    public void RequestSpawn(Dictionary<string, string> options, string region, ClientSpawnRequestCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        var sent = options ?? [];
        var packet = new ClientsSpawnRequestPacket { Region = region ?? string.Empty, Options = sent };
        connection.SendMessage(VynOpCodes.ClientsSpawnRequest, packet, (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                callback(null, ErrorText(response, "Unknown error"));
                return;
            }

            if (!TryReadInt(response, out int spawnId))
            {
                callback(null, "Unknown error");
                return;
            }

            var controller = new SpawnRequestController(spawnId, connection, sent, this);
            _localSpawnRequests[spawnId] = controller;
            callback(controller, null);
        });
    }

    public void AbortSpawn(int spawnId, AbortSpawnHandler? callback = null) => AbortSpawn(spawnId, callback, Connection);

    /// <summary>Aborts a spawn; without a callback a failure is logged.</summary>
    public void AbortSpawn(int spawnId, AbortSpawnHandler? callback, IClientSocket connection)
    {
        callback ??= LogAbortError;
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.AbortSpawnRequest, spawnId, (status, response) =>
        {
            if (status != ResponseStatus.Success)
            {
                callback(false, ErrorText(response, "Unknown error"));
                return;
            }

            callback(true, null);
        });
    }

    public void GetFinalizationData(int spawnId, FinalizationDataHandler callback) =>
        GetFinalizationData(spawnId, callback, Connection);

    /// <summary>The data the spawned game server finished its task with (room id, password...).</summary>
    public void GetFinalizationData(int spawnId, FinalizationDataHandler callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.GetSpawnFinalizationData, spawnId, (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                callback(null, ErrorText(response, "Unknown error"));
                return;
            }

            if (!TryReadDictionary(response, out var data))
            {
                callback(null, "Unknown error");
                return;
            }

            callback(data, null);
        });
    }

    /// <summary>The controller of a spawn requested here, or null.</summary>
    public SpawnRequestController? GetRequestController(int spawnId) =>
        _localSpawnRequests.GetValueOrDefault(spawnId);

    private static void LogAbortError(bool isSuccessful, string? error)
    {
        if (!isSuccessful)
        {
            Logs.Error(error);
        }
    }
}
