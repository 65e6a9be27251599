using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>The pages' item windows through the popup manager's openers.</summary>
public static class ItemPopups
{
    public const string PopupItemInformation = nameof(PopupItemInformation);
    public const string PopupItemUpgrade = nameof(PopupItemUpgrade);
    public const string PopupItemSell = nameof(PopupItemSell);

    public static PopupBase? ShowItem(PopupSpawnerLogic? spawner, string slot, PlayerInventoryItem item, bool isOurItem) => slot switch
    {
        PopupItemUpgrade => spawner?.ShowPopupItemUpgrade(item),
        PopupItemSell => spawner?.ShowPopupItemSell(item),
        _ => spawner?.ShowPopupItemInformation(item, isOurItem),
    };

    /// <summary>Opens the unlock window for a slot, or, with no price for it, logs and shows the unknown-error toast.</summary>
    public static PopupUnlockSlot? ShowUnlockSlot(BaseMenuTab page, SlotType slotType, UnlockSlotPayItem? payItem, int requiredRank, bool lockReplaceUnlock)
    {
        var spawner = PopupSpawnerLogic.Of(page.Host);
        if (payItem == null)
        {
            // A missing price in the configuration must not open a window that would read it.
            spawner?.Logger.Error("ShowPopupUnlockSlot: no price for the next " + slotType + " slot");
            page.ShowDynamicTextError(Constants.I18NKeyUnknownError, false, MenuToasts.Duration);
            return null;
        }

        return spawner?.ShowPopupUnlockSlot(slotType, payItem, requiredRank, lockReplaceUnlock);
    }
}
