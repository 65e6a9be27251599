#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The offer's price on the host running the calling code, for callers without a host at hand.
public partial class ChestShopItem
{
    /// <summary>See <see cref="GetCostObject(ModelContext)"/>, on the calling code's host.</summary>
    public override CostObject? GetCostObject() => GetCostObject(ModelContext.OfCurrentHost());
}
