namespace Vex.Framework.Server;

/// <summary>A server module: registers its handlers in <see cref="Initialize"/>. Main thread.</summary>
public interface IServerModule
{
    /// <summary>Types that must be initialised first (a derived or implementing module meets a type).</summary>
    IEnumerable<Type> Dependencies { get; }

    /// <summary>Types that are waited for when registered, and ignored in a relaxed pass when not.</summary>
    IEnumerable<Type> OptionalDependencies { get; }

    /// <summary>The host; set before <see cref="Initialize"/> is called.</summary>
    IServer? Server { get; set; }

    /// <summary>Registers handlers and finds the modules this one uses. Called once by the host.</summary>
    void Initialize(IServer server);
}
