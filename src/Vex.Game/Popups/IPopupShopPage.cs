using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// What the chest and VIP popups ask of the menu's shop page, which registers itself in its host's
/// container while it lives. Without one (the battle screen, a test without a menu) the popups run
/// the chest-opening sequence themselves. Main thread.
/// </summary>
public interface IPopupShopPage
{
    /// <summary>A chest was opened with at least one item: the item joins the inventory, its sequence opens and the page rebuilds.</summary>
    void OnChestBuyCompleted(ChestShopItem shopItemToBuy, PlayerInventoryItem receivedItem);

    /// <summary>Rebuilds the shown offers (after a resynchronised character).</summary>
    void Refresh();

    /// <summary>Rebuilds the view and the panels that depend on VIP status.</summary>
    void RefreshAfterVipBuy();
}
