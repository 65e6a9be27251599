namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public abstract partial class Item
{
    /// <summary>See <see cref="GetLocalizedItemName(ModelContext)"/>, on the calling code's host.</summary>
    public string GetLocalizedItemName() => GetLocalizedItemName(ModelContext.OfCurrentHost());
}
