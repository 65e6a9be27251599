#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

// How the static front doors of the upper layers reach the current host's records; code with a
// host at hand reads host.Services instead.
public sealed partial class HostServices
{
    /// <summary>
    /// The current host's service registered as <typeparamref name="T"/>, made by
    /// <paramref name="make"/> and registered there on first use: how a folder's service record
    /// reaches the host running the calling code.
    /// </summary>
    /// <exception cref="InvalidOperationException">no engine host exists for the caller.</exception>
    public static T OfCurrentHost<T>(Func<T> make)
        where T : class
        => EngineHost.Current.Services.GetOrAdd(make);
}
