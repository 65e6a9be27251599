using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>An item window that shows one item (information, upgrade, sell).</summary>
public interface IItemPopup
{
    void LoadItem(PlayerInventoryItem item, bool isOurItem);
}

/// <summary>The window that buys one more slot of a kind.</summary>
public interface IUnlockSlotPopup
{
    event Action<bool>? BuyCompleted;

    void LoadSlot(SlotType slotType, UnlockSlotPayItem payItem, int requiredRank, bool lockReplaceUnlock);
}

/// <summary>
/// The pages' item windows, found by slot name in the scene's popup manager; a window this screen
/// lacks is logged and nothing opens.
/// </summary>
public static class ItemPopups
{
    public const string PopupItemInformation = nameof(PopupItemInformation);
    public const string PopupItemUpgrade = nameof(PopupItemUpgrade);
    public const string PopupItemSell = nameof(PopupItemSell);
    public const string PopupUnlockSlot = nameof(PopupUnlockSlot);

    public static PopupBase? ShowItem(PopupSpawnerLogic? spawner, string slot, PlayerInventoryItem item, bool isOurItem)
    {
        if (spawner?.Popups.Get(slot) is IItemPopup loadable)
        {
            loadable.LoadItem(item, isOurItem);
        }

        return MenuPopups.Open(spawner, slot, "Show" + slot);
    }

    /// <summary>Opens the unlock window for a slot, or, with no price for it, logs and shows the unknown-error toast.</summary>
    public static PopupBase? ShowUnlockSlot(BaseMenuTab page, SlotType slotType, UnlockSlotPayItem? payItem, int requiredRank, bool lockReplaceUnlock)
    {
        var spawner = PopupSpawnerLogic.Instance;
        if (payItem == null)
        {
            // A missing price in the configuration must not open a window that would read it.
            spawner?.Logger.Error("ShowPopupUnlockSlot: no price for the next " + slotType + " slot");
            page.ShowDynamicTextError(Constants.I18NKeyUnknownError, false, MenuToasts.Duration);
            return null;
        }

        if (spawner?.Popups.Get(PopupUnlockSlot) is IUnlockSlotPopup loadable)
        {
            loadable.LoadSlot(slotType, payItem, requiredRank, lockReplaceUnlock);
        }

        return MenuPopups.Open(spawner, PopupUnlockSlot, "ShowPopupUnlockSlot");
    }
}
