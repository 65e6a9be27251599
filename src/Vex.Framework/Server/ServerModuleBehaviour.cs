using Vex.Engine.Core;

namespace Vex.Framework.Server;

/// <summary>
/// Base of every server module. A module is attached to a host (<see cref="ServerBehaviour.AttachedModules"/>)
/// or added with <see cref="IServer.AddModule"/>; the host initialises it once. Main thread.
/// </summary>
public partial class ServerModuleBehaviour : IServerModule
{
    private readonly List<Type> _dependencies = new();
    private readonly List<Type> _optionalDependencies = new();

    public virtual IEnumerable<Type> Dependencies => _dependencies;

    public virtual IEnumerable<Type> OptionalDependencies => _optionalDependencies;

    public virtual IServer? Server { get; set; }

    /// <summary>True when the host searching for modules should take this one.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>True once <see cref="Destroy"/> ran.</summary>
    public bool IsDestroyed { get; private set; }

    public virtual void Initialize(IServer server)
    {
    }

    /// <summary>Ends this module's life; a module overriding it stops what it started in <see cref="Initialize"/>.</summary>
    public virtual void Destroy()
    {
        IsDestroyed = true;
    }

    protected void AddDependency<T>() => _dependencies.Add(typeof(T));

    protected void AddOptionalDependency<T>() => _optionalDependencies.Add(typeof(T));

    /// <summary>
    /// For modules that must exist once per engine host: when the record in <paramref name="services"/>
    /// (the container of the host this module belongs to) already holds a live module of this type (not
    /// destroyed), destroys this one and returns true; otherwise this one becomes the host's module of
    /// its type and false is returned. Hosts side by side never see each other's modules.
    /// </summary>
    public bool DestroyIfExists(HostServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var live = services.GetOrAdd(static () => new LiveModules());
        if (live.TryRecord(this))
        {
            return false;
        }

        Destroy();
        return true;
    }

    // The live module of each type in one host. Weak, so a module dropped without being destroyed does
    // not outlive its last user in the record.
    private sealed class LiveModules
    {
        private readonly Dictionary<Type, WeakReference<ServerModuleBehaviour>> _byType = new();

        /// <summary>False when another live module of the type is recorded; otherwise records this one.</summary>
        public bool TryRecord(ServerModuleBehaviour module)
        {
            var type = module.GetType();
            lock (_byType)
            {
                if (_byType.TryGetValue(type, out var weak) && weak.TryGetTarget(out var earlier)
                    && !earlier.IsDestroyed && !ReferenceEquals(earlier, module))
                {
                    return false;
                }

                _byType[type] = new WeakReference<ServerModuleBehaviour>(module);
                return true;
            }
        }
    }
}
