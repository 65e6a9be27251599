using Vex.Engine.Core;

namespace Vex.Framework.Server;

/// <summary>
/// The master of one engine host (or of the host-less code): the live one, whether it runs, and who
/// watches it start and stop. Kept in the host's container, so hosts side by side have their own.
/// </summary>
public sealed class HostMaster
{
    private MasterServerBehaviour? _instance;

    /// <summary>Raised when the host's master starts.</summary>
    public event Action<MasterServerBehaviour>? Started;

    /// <summary>Raised when the host's master stops.</summary>
    public event Action<MasterServerBehaviour>? Stopped;

    /// <summary>The live master, or null.</summary>
    public MasterServerBehaviour? Instance
    {
        get
        {
            lock (this)
            {
                return _instance;
            }
        }

        internal set => _instance = value;
    }

    /// <summary>Whether the master is running.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>The master of <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static HostMaster Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(static () => new HostMaster());
    }

    internal void RaiseStarted(MasterServerBehaviour master) => Started?.Invoke(master);

    internal void RaiseStopped(MasterServerBehaviour master) => Stopped?.Invoke(master);
}
