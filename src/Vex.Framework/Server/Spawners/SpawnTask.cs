using System.Security.Cryptography;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// One spawn request on the master, followed through its statuses from creation to a finished,
/// failed or cancelled end. Main thread.
/// </summary>
public class SpawnTask
{
    /// <summary>Characters of a spawn code: letters and digits, so it passes through a command line unquoted.</summary>
    public const int SpawnCodeLength = 32;

    private const string CodeAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private SpawnStatus _status;

    public SpawnTask(int spawnId, RegisteredSpawner spawner, Dictionary<string, string> properties, string customArgs)
    {
        SpawnId = spawnId;
        Spawner = spawner ?? throw new ArgumentNullException(nameof(spawner));
        Properties = properties ?? new Dictionary<string, string>();
        CustomArgs = customArgs ?? string.Empty;
        // The code is the only proof a registering process gives; it must not be guessable.
        UniqueCode = RandomNumberGenerator.GetString(CodeAlphabet, SpawnCodeLength);
    }

    public event Action<SpawnStatus>? StatusChanged;

    public RegisteredSpawner Spawner { get; }

    public Dictionary<string, string> Properties { get; }

    public string CustomArgs { get; }

    public int SpawnId { get; }

    public string UniqueCode { get; }

    public SpawnFinalizationPacket? FinalizationPacket { get; set; }

    public IPeer? RegisteredPeer { get; set; }

    public IPeer? Requester { get; set; }

    /// <summary>Setting it raises <see cref="StatusChanged"/>, also when the value stays.</summary>
    public SpawnStatus Status
    {
        get => _status;
        set
        {
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }

    /// <summary>True between the spawner's start and exit notices: the task's process is in its spawner's count.</summary>
    public bool IsCountedAsRunning { get; internal set; }

    public bool IsAborted => _status < SpawnStatus.None;

    public bool IsProcessStarted => _status >= SpawnStatus.WaitingForProcess;

    public bool IsDoneStartingProcess => IsAborted || IsProcessStarted;

    /// <summary>Cancels the task: a queued one is dropped from its spawner's queue, a sent one gets a kill request.</summary>
    public void Abort()
    {
        if (_status >= SpawnStatus.Finalized)
        {
            return;
        }

        if (Spawner.RemoveFromQueue(this))
        {
            // Never sent: no process to kill.
            Status = SpawnStatus.Aborted;
            return;
        }

        Status = SpawnStatus.Aborting;
        KillSpawnedProcess();
    }

    /// <summary>Asks the spawner to kill the task's process; the task is <see cref="SpawnStatus.Aborted"/> once answered.</summary>
    public void KillSpawnedProcess()
    {
        Spawner.SendKillRequest(SpawnId, killed =>
        {
            if (!killed)
            {
                Logs.Warn("Spawned Process might not have been killed");
            }

            Status = SpawnStatus.Aborted;
        });
    }

    public override string ToString() => "[SpawnTask: id - " + SpawnId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
}
