
namespace Vex.Framework.Server.Spawners;

/// <summary>The running processes of a spawner by spawn id; its workers and the main thread share it under one lock.</summary>
public sealed class SpawnedProcessTable
{
    private readonly object _processLock = new();
    private readonly Dictionary<int, ISpawnedProcess> _processes = new();

    public int Count
    {
        get
        {
            lock (_processLock)
            {
                return _processes.Count;
            }
        }
    }

    public void Add(int spawnId, ISpawnedProcess process)
    {
        lock (_processLock)
        {
            _processes[spawnId] = process;
        }
    }

    /// <summary>Removes and returns the process of that spawn id, or null.</summary>
    public ISpawnedProcess? Take(int spawnId)
    {
        lock (_processLock)
        {
            return _processes.Remove(spawnId, out var process) ? process : null;
        }
    }

    /// <summary>Removes the entry only when it is still that process.</summary>
    public void Remove(int spawnId, ISpawnedProcess process)
    {
        lock (_processLock)
        {
            if (_processes.TryGetValue(spawnId, out var kept) && ReferenceEquals(kept, process))
            {
                _processes.Remove(spawnId);
            }
        }
    }

    public List<ISpawnedProcess> Snapshot()
    {
        lock (_processLock)
        {
            return _processes.Values.ToList();
        }
    }
}
