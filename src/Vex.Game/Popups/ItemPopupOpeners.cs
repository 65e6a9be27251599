/*
 * Puts data into the popups held by a shared PopupSpawnerLogic and hands the filled popup back to
 * the caller. An opener passes the spawner one of its popup instances together with the opener's
 * own name, which serves as the operation name, and then loads the popup from its arguments. Two
 * orders are in use: Open followed by a load call, or Require, the load call and then Shown, which
 * puts the content in place before the popup appears. A null result means that nothing was opened,
 * so callers must check it before using the popup. The class keeps no state besides the spawner.
 */
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The openers of the chest, item information, upgrade, chance, slot and sell popups of one manager: each fills its popup and opens it, or logs and opens nothing when the scene lacks it. Main thread.
/// </summary>
public sealed class ItemPopupOpeners
{
    private readonly PopupSpawnerLogic _spawner;

    internal ItemPopupOpeners(PopupSpawnerLogic spawner) => _spawner = spawner;

    public PopupChestBuyConfirmation? ShowChestBuyConfirmation(ChestShopItem shopItem)
    {
        if (_spawner.Open(_spawner.PopupChestBuyConfirmation, nameof(ShowChestBuyConfirmation)) is not { } popup)
        {
            return null;
        }

        // Loading comes after the null test because Open returns the very instance to fill; a
        // missing popup ends the call with nothing loaded.
        popup.LoadItem(shopItem);
        return popup;
    }

    /// <summary>The perk instance for a won perk, else the item instance.</summary>
    public PopupChestAward? ShowPopupChestAward(PlayerInventoryItem piItem, ChestShopItem? payItem)
    {
        // A null item throws here, whereas a popup missing from the scene gives a null result: the
        // first is a caller's error, the second a condition callers handle.
        ArgumentNullException.ThrowIfNull(piItem);
        var instance = IsPerk(piItem) ? _spawner.PopupChestAwardPerk : _spawner.PopupChestAward;
        if (_spawner.Open(instance, nameof(ShowPopupChestAward)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(piItem, payItem);
        return popup;
    }

    /// <summary>
    /// Both lists go to the popup unchanged, with no check here that they are filled or match in
    /// length.
    /// </summary>
    public PopupChestContent? ShowPopupChestContent(Chest chest, List<int> itemsTypes, List<int> items)
    {
        if (_spawner.Open(_spawner.PopupChestContent, nameof(ShowPopupChestContent)) is not { } popup)
        {
            return null;
        }

        popup.LoadItems(chest, itemsTypes, items);
        return popup;
    }

    /// <summary>Shows the animation window; the opener loads it.</summary>
    public RawPopupChestAnimation? ShowPopupChestAnimation() => _spawner.Open(_spawner.RawPopupChestAnimation, nameof(ShowPopupChestAnimation));

    public PopupChestAdReward? ShowPopupChestAdReward(PlayerInventoryItem piItem, ChestShopItem payItem)
    {
        // Require fetches the popup without showing it, so LoadInfo must run before Shown, whose
        // result is what the caller receives.
        if (_spawner.Require(_spawner.PopupChestAdReward, nameof(ShowPopupChestAdReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(piItem, payItem);
        return _spawner.Shown(popup);
    }

    /// <summary>The perk instance for a perk, else the item instance.</summary>
    public PopupItemInformation? ShowPopupItemInformation(PlayerInventoryItem piItem, bool isOurItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        // The cast narrows the spawner's instance to the type that has LoadItem. An instance of
        // another type becomes null and is handled like a missing popup, so the caller gets null
        // instead of a cast exception.
        if (_spawner.Open((IsPerk(piItem) ? _spawner.PopupPerkInformation : _spawner.PopupItemInformation) as PopupItemInformation, nameof(ShowPopupItemInformation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(piItem, isOurItem);
        return popup;
    }

    /// <summary>
    /// A battle slot goes straight to the perk instance, with no test of its content; LoadItem
    /// receives the slot itself rather than an item.
    /// </summary>
    public PopupItemInformation? ShowPopupItemInformation(UIBattlePerkSlot battleSlot)
    {
        if (_spawner.Open(_spawner.PopupPerkInformation as PopupItemInformation, nameof(ShowPopupItemInformation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(battleSlot);
        return popup;
    }

    /// <summary>
    /// The argument's compile-time type picks between this overload and the Perk one, and with it
    /// the window; the item's ItemType is not consulted.
    /// </summary>
    public PopupItemInformation? ShowPopupItemInformation(BaseRarityItem item) => ShowCatalogueItem(_spawner.PopupItemInformation, item);

    public PopupItemInformation? ShowPopupItemInformation(Perk perk) => ShowCatalogueItem(_spawner.PopupPerkInformation, perk);

    /// <summary>The perk instance for a perk, else the item instance.</summary>
    public PopupItemUpgrade? ShowPopupItemUpgrade(PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // As with the information popup, the perk test picks the instance and the cast turns one
        // of the wrong type into null.
        if (_spawner.Open((IsPerk(item) ? _spawner.PopupPerkUpgrade : _spawner.PopupItemUpgrade) as PopupItemUpgrade, nameof(ShowPopupItemUpgrade)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(item);
        return popup;
    }

    public PopupIncreaseChance? ShowPopupIncreaseChance(PlayerInventoryItem piItem)
    {
        if (_spawner.Open(_spawner.PopupIncreaseChance, nameof(ShowPopupIncreaseChance)) is not { } popup)
        {
            return null;
        }

        popup.LoadItems(piItem);
        return popup;
    }

    public PopupIncreaseChanceReward? ShowPopupIncreaseChanceReward(KeyValuePair<int, PayItem> increaseChanceItem, int oldChance)
    {
        if (_spawner.Require(_spawner.PopupIncreaseChanceReward, nameof(ShowPopupIncreaseChanceReward)) is not { } popup)
        {
            return null;
        }

        // The pair and the old chance must be loaded before Shown, or the popup would appear with
        // its earlier content.
        popup.LoadInfo(increaseChanceItem, oldChance);
        return _spawner.Shown(popup);
    }

    public PopupUnlockSlot? ShowPopupUnlockSlot(SlotType slotType, UnlockSlotPayItem unlockPayItem, int requiredRank, bool lockReplaceUnlock)
    {
        if (_spawner.Open(_spawner.PopupUnlockSlot, nameof(ShowPopupUnlockSlot)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(slotType, unlockPayItem, requiredRank, lockReplaceUnlock);
        return popup;
    }

    public PopupItemSell? ShowPopupItemSell(PlayerInventoryItem itemToSell)
    {
        if (_spawner.Open(_spawner.PopupItemSell, nameof(ShowPopupItemSell)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(itemToSell);
        return popup;
    }

    /// <summary>
    /// An item without an ItemReference compares null with Perk, which is false, so it gets the
    /// item window.
    /// </summary>
    private static bool IsPerk(PlayerInventoryItem item) => item.ItemReference?.ItemType == ItemType.Perk;

    /// <summary>
    /// Shared by the two catalogue overloads, which have an Item but no PlayerInventoryItem; both
    /// report the operation name ShowPopupItemInformation.
    /// </summary>
    private PopupItemInformation? ShowCatalogueItem(PopupBase? instance, Item item)
    {
        if (_spawner.Open(instance as PopupItemInformation, nameof(ShowPopupItemInformation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(item);
        return popup;
    }
}
