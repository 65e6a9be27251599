#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): these serve the model of the host running the
// calling code. Code that has its host uses the forms that take the context or registry.
public partial class InBattlePerk
{
    /// <summary>A fresh card of the catalogue id in the calling code's host's registry; an id that is not a perk throws "Should be perk".</summary>
    public InBattlePerk(int perkItemId, int perkLevel)
        : this(Constants.Loaded, perkItemId, perkLevel)
    {
    }

    /// <summary>The card's own registry, or for a card read from a packet the calling code's host's.</summary>
    private Constants? Catalogue => _registry ?? Constants.Loaded;
}
