using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

// The chest, item, upgrade, chance, sell and slot popups and their openers.
public partial class PopupSpawnerLogic
{
    public PopupChestBuyConfirmation? PopupChestBuyConfirmation
    {
        get => Popups.Get<PopupChestBuyConfirmation>(nameof(PopupChestBuyConfirmation));
        set => Popups.Set(nameof(PopupChestBuyConfirmation), value);
    }

    public PopupChestAward? PopupChestAward
    {
        get => Popups.Get<PopupChestAward>(nameof(PopupChestAward));
        set => Popups.Set(nameof(PopupChestAward), value);
    }

    public PopupChestAward? PopupChestAwardPerk
    {
        get => Popups.Get<PopupChestAward>(nameof(PopupChestAwardPerk));
        set => Popups.Set(nameof(PopupChestAwardPerk), value);
    }

    public PopupChestContent? PopupChestContent
    {
        get => Popups.Get<PopupChestContent>(nameof(PopupChestContent));
        set => Popups.Set(nameof(PopupChestContent), value);
    }

    public RawPopupChestAnimation? RawPopupChestAnimation
    {
        get => Popups.Get<RawPopupChestAnimation>(nameof(RawPopupChestAnimation));
        set => Popups.Set(nameof(RawPopupChestAnimation), value);
    }

    public PopupChestAdReward? PopupChestAdReward
    {
        get => Popups.Get<PopupChestAdReward>(nameof(PopupChestAdReward));
        set => Popups.Set(nameof(PopupChestAdReward), value);
    }

    public PopupIncreaseChance? PopupIncreaseChance
    {
        get => Popups.Get<PopupIncreaseChance>(nameof(PopupIncreaseChance));
        set => Popups.Set(nameof(PopupIncreaseChance), value);
    }

    public PopupIncreaseChanceReward? PopupIncreaseChanceReward
    {
        get => Popups.Get<PopupIncreaseChanceReward>(nameof(PopupIncreaseChanceReward));
        set => Popups.Set(nameof(PopupIncreaseChanceReward), value);
    }

    public PopupUnlockSlot? PopupUnlockSlot
    {
        get => Popups.Get<PopupUnlockSlot>(nameof(PopupUnlockSlot));
        set => Popups.Set(nameof(PopupUnlockSlot), value);
    }

    public PopupItemSell? PopupItemSell
    {
        get => Popups.Get<PopupItemSell>(nameof(PopupItemSell));
        set => Popups.Set(nameof(PopupItemSell), value);
    }

    public PopupChestBuyConfirmation? ShowChestBuyConfirmation(ChestShopItem shopItem)
    {
        if (Open(PopupChestBuyConfirmation, nameof(ShowChestBuyConfirmation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(shopItem);
        return popup;
    }

    /// <summary>The perk instance for a won perk, else the item instance.</summary>
    public PopupChestAward? ShowPopupChestAward(PlayerInventoryItem piItem, ChestShopItem? payItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        var instance = IsPerk(piItem) ? PopupChestAwardPerk : PopupChestAward;
        if (Open(instance, nameof(ShowPopupChestAward)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(piItem, payItem);
        return popup;
    }

    public PopupChestContent? ShowPopupChestContent(Chest chest, List<int> itemsTypes, List<int> items)
    {
        if (Open(PopupChestContent, nameof(ShowPopupChestContent)) is not { } popup)
        {
            return null;
        }

        popup.LoadItems(chest, itemsTypes, items);
        return popup;
    }

    /// <summary>Shows the animation window; the opener loads it.</summary>
    public RawPopupChestAnimation? ShowPopupChestAnimation() => Open(RawPopupChestAnimation, nameof(ShowPopupChestAnimation));

    public PopupChestAdReward? ShowPopupChestAdReward(PlayerInventoryItem piItem, ChestShopItem payItem)
    {
        if (Require(PopupChestAdReward, nameof(ShowPopupChestAdReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(piItem, payItem);
        return Shown(popup);
    }

    /// <summary>The perk instance for a perk, else the item instance.</summary>
    public PopupItemInformation? ShowPopupItemInformation(PlayerInventoryItem piItem, bool isOurItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        if (Open((IsPerk(piItem) ? PopupPerkInformation : PopupItemInformation) as PopupItemInformation, nameof(ShowPopupItemInformation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(piItem, isOurItem);
        return popup;
    }

    public PopupItemInformation? ShowPopupItemInformation(UIBattlePerkSlot battleSlot)
    {
        if (Open(PopupPerkInformation as PopupItemInformation, nameof(ShowPopupItemInformation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(battleSlot);
        return popup;
    }

    public PopupItemInformation? ShowPopupItemInformation(BaseRarityItem item) => ShowCatalogueItem(PopupItemInformation, item);

    public PopupItemInformation? ShowPopupItemInformation(Perk perk) => ShowCatalogueItem(PopupPerkInformation, perk);

    /// <summary>The perk instance for a perk, else the item instance.</summary>
    public PopupItemUpgrade? ShowPopupItemUpgrade(PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Open((IsPerk(item) ? PopupPerkUpgrade : PopupItemUpgrade) as PopupItemUpgrade, nameof(ShowPopupItemUpgrade)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(item);
        return popup;
    }

    public PopupIncreaseChance? ShowPopupIncreaseChance(PlayerInventoryItem piItem)
    {
        if (Open(PopupIncreaseChance, nameof(ShowPopupIncreaseChance)) is not { } popup)
        {
            return null;
        }

        popup.LoadItems(piItem);
        return popup;
    }

    public PopupIncreaseChanceReward? ShowPopupIncreaseChanceReward(KeyValuePair<int, PayItem> increaseChanceItem, int oldChance)
    {
        if (Require(PopupIncreaseChanceReward, nameof(ShowPopupIncreaseChanceReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(increaseChanceItem, oldChance);
        return Shown(popup);
    }

    public PopupUnlockSlot? ShowPopupUnlockSlot(SlotType slotType, UnlockSlotPayItem unlockPayItem, int requiredRank, bool lockReplaceUnlock)
    {
        if (Open(PopupUnlockSlot, nameof(ShowPopupUnlockSlot)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(slotType, unlockPayItem, requiredRank, lockReplaceUnlock);
        return popup;
    }

    public PopupItemSell? ShowPopupItemSell(PlayerInventoryItem itemToSell)
    {
        if (Open(PopupItemSell, nameof(ShowPopupItemSell)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(itemToSell);
        return popup;
    }

    private static bool IsPerk(PlayerInventoryItem item) => item.ItemReference?.ItemType == ItemType.Perk;

    private PopupItemInformation? ShowCatalogueItem(PopupBase? instance, Item item)
    {
        if (Open(instance as PopupItemInformation, nameof(ShowPopupItemInformation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(item);
        return popup;
    }
}
