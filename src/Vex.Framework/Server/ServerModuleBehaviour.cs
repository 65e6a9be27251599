namespace Vex.Framework.Server;

/// <summary>
/// Base of every server module. A module is attached to a host (<see cref="ServerBehaviour.AttachedModules"/>)
/// or added with <see cref="IServer.AddModule"/>; the host initialises it once. Main thread.
/// </summary>
public class ServerModuleBehaviour : IServerModule
{
    // Process-wide by design: the "every live module made in the process" a server may search.
    private static readonly Dictionary<Type, WeakReference<ServerModuleBehaviour>> Instances = new();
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

    /// <summary>Ends this module's life: it is no longer a live instance of its type.</summary>
    public virtual void Destroy()
    {
        IsDestroyed = true;
    }

    protected void AddDependency<T>() => _dependencies.Add(typeof(T));

    protected void AddOptionalDependency<T>() => _optionalDependencies.Add(typeof(T));

    /// <summary>
    /// For modules that must exist once per process: when a live module of this type exists,
    /// destroys this one and returns true; otherwise records this one as the live instance.
    /// </summary>
    public bool DestroyIfExists()
    {
        lock (Instances)
        {
            var type = GetType();
            if (Instances.TryGetValue(type, out var weak))
            {
                if (weak.TryGetTarget(out var live) && !live.IsDestroyed && !ReferenceEquals(live, this))
                {
                    Destroy();
                    return true;
                }

                Instances.Remove(type);
            }

            Instances[type] = new WeakReference<ServerModuleBehaviour>(this);
            return false;
        }
    }
}
