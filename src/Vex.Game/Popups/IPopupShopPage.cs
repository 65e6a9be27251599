namespace Vex.Game.Popups;

/// <summary>
/// What the chest and VIP popups ask of the menu's shop page, which registers itself in its host's
/// container while it lives; none on the battle screen or in a test without a menu. The page follows
/// an opened chest through the inventory's change, so the popups do not call it for that. Main thread.
/// </summary>
public interface IPopupShopPage
{
    /// <summary>Rebuilds the shown offers (after a resynchronised character).</summary>
    void Refresh();

    /// <summary>Rebuilds the view and the panels that depend on VIP status.</summary>
    void RefreshAfterVipBuy();
}
