#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): these serve the model of the host running the
// calling code. Code that has its host uses the forms that take the context or registry.
public partial class GameMap
{
    /// <summary>See <see cref="DoesSatisfy(Constants)"/>, with the calling code's host's registry.</summary>
    public bool DoesSatisfy() => DoesSatisfy(Constants.Loaded);
}
