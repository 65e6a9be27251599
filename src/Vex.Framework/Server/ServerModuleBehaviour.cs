namespace Vex.Framework.Server;

/// <summary>
/// Base of every server module. A module is attached to a host (<see cref="ServerBehaviour.AttachedModules"/>)
/// or added with <see cref="IServer.AddModule"/>; the host initialises it once. Main thread.
/// </summary>
public class ServerModuleBehaviour : IServerModule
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
}
