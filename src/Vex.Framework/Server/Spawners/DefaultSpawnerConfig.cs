using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Server.Spawners;

/// <summary>Settings of a spawner's default spawn handler.</summary>
public sealed class DefaultSpawnerConfig
{
    /// <summary>This machine's public address, handed to spawned processes.</summary>
    public string MachineIp { get; set; } = "127.0.0.1";

    public bool SpawnInBatchmode { get; set; }

    public bool RunInBatchmode
    {
        get => SpawnInBatchmode;
        set => SpawnInBatchmode = value;
    }

    /// <summary>The master's address handed on; empty means the connection's.</summary>
    public string MasterIp { get; set; } = string.Empty;

    /// <summary>The master's port handed on; negative means the connection's.</summary>
    public int MasterPort { get; set; } = -1;

    /// <summary>The program to start; empty means this program's own executable.</summary>
    public string ExecutablePath { get; set; } = string.Empty;

    public bool AddWebGlFlag { get; set; }

    /// <summary>
    /// Programs a task may name through "vyn.exePath" (full paths). A path outside the list is
    /// refused: spawn options travel through the master and must not choose what this machine runs.
    /// </summary>
    public List<string> AllowedExePaths { get; set; } = new();

    /// <summary>Scene names a task may ask for; when empty every plain name is taken.</summary>
    public HashSet<string> SceneNames { get; set; } = new(StringComparer.Ordinal);
}
