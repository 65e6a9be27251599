namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public partial class Chest
{
    /// <summary>See <see cref="GetLocalizedChestName(ModelContext)"/>, on the calling code's host.</summary>
    public string GetLocalizedChestName() => GetLocalizedChestName(ModelContext.OfCurrentHost());
}
