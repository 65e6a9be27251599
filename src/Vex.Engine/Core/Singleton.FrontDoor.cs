#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

// The static forms that find the current host, for code with no host at hand; a component uses
// its own host (Singleton<T>.Of(Host)).
public abstract partial class Singleton<T>
{
    /// <summary>The one instance in the current host (see <see cref="Of"/>).</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static T? Instance => Of(EngineHost.Current);

    /// <summary>True once the current host's application quit or its instance was destroyed (until <see cref="Recreate()"/>).</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static bool IsApplicationQuitting => IsApplicationQuittingIn(EngineHost.Current);

    /// <summary>Forgets the current host's cached instance; the next <see cref="Instance"/> searches again.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static void ForceSetToNull() => ForceSetToNull(EngineHost.Current);

    /// <summary>Clears the current host's quitting mark so that <see cref="Instance"/> searches again.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static void Recreate() => Recreate(EngineHost.Current);
}
