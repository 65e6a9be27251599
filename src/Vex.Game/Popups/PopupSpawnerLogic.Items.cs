/*
 * Gives a scene's popup manager typed access to its chest, chance, slot and sell popups and the
 * calls that open them. Each property is a view of one registry slot and keeps no state of its
 * own, so the layout has to fill a slot before its popup can be opened. Each Show method passes
 * its arguments unchanged to the one ItemPopupOpeners behind Items, which is given this manager.
 * Results are nullable, so callers must allow for a scene that lacks the popup.
 */
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

// The chest, item, upgrade, chance, sell and slot popups; their openers live in a class of their own, which the methods below forward to.
public partial class PopupSpawnerLogic
{
    /// <summary>
    /// Set it before the manager's first frame: BindCloseHandlers runs once, over the popups
    /// registered by then, and a popup set later gets no close handler from it.
    /// </summary>
    public PopupChestBuyConfirmation? PopupChestBuyConfirmation
    {
        // The property's name is the slot key, the same string ShowPopupNamed takes, so renaming
        // the property also changes the key.
        get => Popups.Get<PopupChestBuyConfirmation>(nameof(PopupChestBuyConfirmation));
        set => Popups.Set(nameof(PopupChestBuyConfirmation), value);
    }

    public PopupChestAward? PopupChestAward
    {
        get => Popups.Get<PopupChestAward>(nameof(PopupChestAward));
        set => Popups.Set(nameof(PopupChestAward), value);
    }

    /// <summary>
    /// A second instance of the PopupChestAward class. The slot key comes from the property and not
    /// from the type, which keeps the two instances apart.
    /// </summary>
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

    /// <summary>
    /// Its close request goes straight to HidePopup; only the two upgrade popups get handlers that
    /// also close an information popup.
    /// </summary>
    public PopupItemSell? PopupItemSell
    {
        get => Popups.Get<PopupItemSell>(nameof(PopupItemSell));
        set => Popups.Set(nameof(PopupItemSell), value);
    }

    /// <summary>The openers of the chest, item, upgrade, chance, slot and sell popups.</summary>
    public ItemPopupOpeners Items => _items ??= new ItemPopupOpeners(this);

    public PopupChestBuyConfirmation? ShowChestBuyConfirmation(ChestShopItem shopItem) => Items.ShowChestBuyConfirmation(shopItem);

    /// <summary>The perk instance for a won perk, else the item instance.</summary>
    public PopupChestAward? ShowPopupChestAward(PlayerInventoryItem piItem, ChestShopItem? payItem) => Items.ShowPopupChestAward(piItem, payItem);

    /// <summary>
    /// Both lists have the same type, so swapping them still compiles: itemsTypes comes first, then
    /// items. They are handed on without a copy.
    /// </summary>
    public PopupChestContent? ShowPopupChestContent(Chest chest, List<int> itemsTypes, List<int> items) => Items.ShowPopupChestContent(chest, itemsTypes, items);

    /// <summary>Shows the animation window; the opener loads it.</summary>
    public RawPopupChestAnimation? ShowPopupChestAnimation() => Items.ShowPopupChestAnimation();

    public PopupChestAdReward? ShowPopupChestAdReward(PlayerInventoryItem piItem, ChestShopItem payItem) => Items.ShowPopupChestAdReward(piItem, payItem);

    /// <summary>The perk instance for a perk, else the item instance.</summary>
    public PopupItemInformation? ShowPopupItemInformation(PlayerInventoryItem piItem, bool isOurItem) => Items.ShowPopupItemInformation(piItem, isOurItem);

    public PopupItemInformation? ShowPopupItemInformation(UIBattlePerkSlot battleSlot) => Items.ShowPopupItemInformation(battleSlot);

    /// <summary>
    /// The overload is chosen at compile time, so an argument declared as BaseRarityItem comes here
    /// whatever its run-time type.
    /// </summary>
    public PopupItemInformation? ShowPopupItemInformation(BaseRarityItem item) => Items.ShowPopupItemInformation(item);

    public PopupItemInformation? ShowPopupItemInformation(Perk perk) => Items.ShowPopupItemInformation(perk);

    /// <summary>The perk instance for a perk, else the item instance.</summary>
    public PopupItemUpgrade? ShowPopupItemUpgrade(PlayerInventoryItem item) => Items.ShowPopupItemUpgrade(item);

    public PopupIncreaseChance? ShowPopupIncreaseChance(PlayerInventoryItem piItem) => Items.ShowPopupIncreaseChance(piItem);

    public PopupIncreaseChanceReward? ShowPopupIncreaseChanceReward(KeyValuePair<int, PayItem> increaseChanceItem, int oldChance) => Items.ShowPopupIncreaseChanceReward(increaseChanceItem, oldChance);

    public PopupUnlockSlot? ShowPopupUnlockSlot(SlotType slotType, UnlockSlotPayItem unlockPayItem, int requiredRank, bool lockReplaceUnlock) => Items.ShowPopupUnlockSlot(slotType, unlockPayItem, requiredRank, lockReplaceUnlock);

    public PopupItemSell? ShowPopupItemSell(PlayerInventoryItem itemToSell) => Items.ShowPopupItemSell(itemToSell);

    /// <summary>
    /// Stays null until Items is first read, then is kept, so later calls share one opener object.
    /// Read it through Items, as the field itself may still be null.
    /// </summary>
    private ItemPopupOpeners? _items;
}
