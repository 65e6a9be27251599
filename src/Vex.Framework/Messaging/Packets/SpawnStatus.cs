namespace Vex.Framework.Messaging.Packets;

/// <summary>Where a spawn task is; negative values are failed or cancelled ends. Sent as a 32-bit integer.</summary>
public enum SpawnStatus
{
    Killed = -3,
    Aborted = -2,
    Aborting = -1,
    None = 0,
    InQueue = 1,
    StartingProcess = 2,
    WaitingForProcess = 3,
    ProcessRegistered = 4,
    Finalized = 5,
}
