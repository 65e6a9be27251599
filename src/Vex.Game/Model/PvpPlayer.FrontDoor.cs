#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools, tests and packet readers): the combatant serves the model
// of the host running the calling code. Code that has its host uses the context-taking constructor.
public partial class PvpPlayer
{
    /// <summary>An empty combatant (id 0) with default health and battle energy, on the calling code's host.</summary>
    public PvpPlayer()
        : this(ModelContext.OfCurrentHost())
    {
    }
}
