#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public abstract partial class Item
{
    /// <summary>See <see cref="GetLocalizedItemName(ModelContext)"/>, on the calling code's host.</summary>
    public string GetLocalizedItemName() => GetLocalizedItemName(ModelContext.OfCurrentHost());

    /// <summary>The registry the item reads its tables from: its own, or for an item no registry adopted (made by hand) the calling code's host's.</summary>
    internal Constants? Catalogue => Registry ?? Constants.Loaded;
}
