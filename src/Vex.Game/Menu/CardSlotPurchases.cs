using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The slot purchases of the cards page: one more collection slot from the buy-a-slot tile, and
/// closing a deck slot from its perk card (the perk goes back to the collection). Each opens the slot
/// window and acts on its answer; a success tells the player by a toast. Main thread.
/// </summary>
public sealed class CardSlotPurchases
{
    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(TabCardsLogic));

    private readonly TabCardsLogic _page;
    private PopupItemInformation? _lockSender;
    private UIBattlePerkSlot? _lockSlot;

    /// <summary>The purchases of <paramref name="page"/>: its inventory, deck and collection change with them.</summary>
    public CardSlotPurchases(TabCardsLogic page) => _page = page ?? throw new ArgumentNullException(nameof(page));

    /// <summary>Opens the slot window for the next collection slot.</summary>
    public void BuyCollectionSlot()
    {
        var popup = ItemPopups.ShowUnlockSlot(_page, SlotType.FreePerk, ResourcesManager.GetUnlockSlotPayItem(ModelContext.Of(_page.Host), SlotType.FreePerk), 1, false);
        if (popup == null)
        {
            return;
        }

        popup.SubscribeCloseForThisShowing(OnCollectionSlotPopupClosed);
        popup.BuyCompleted -= OnCollectionSlotBuyCompleted;
        popup.BuyCompleted += OnCollectionSlotBuyCompleted;
    }

    /// <summary>A finished collection-slot buy: a success opens one more slot and refreshes the tile.</summary>
    public void CollectionSlotBought(bool success)
    {
        var inventory = _page.Inventory;
        if (!success || inventory == null)
        {
            return;
        }

        inventory.AllPerksOpenedSlots++;
        _page.Collection.RefreshBuyTile(_page.Model, inventory);
        if (!inventory.CanOpenMoreFreePerksSlots)
        {
            _page.ReloadCollection();
        }

        _page.ShowDynamicTextError(Constants.I18NKeySuccessSlotUnlocked, true, Constants.DynamicErrorSlotUnlockedDuration);
    }

    /// <summary>Opens the lock variant of the slot window for the next deck slot to close, for the slot <paramref name="battleSlot"/> shows.</summary>
    public void LockDeckSlot(PopupItemInformation sender, UIBattlePerkSlot? battleSlot)
    {
        var inventory = _page.Inventory;
        if (inventory == null || battleSlot == null)
        {
            return;
        }

        var price = ResourcesManager.GetUnlockSlotPayItem(ModelContext.Of(_page.Host), SlotType.BattlePerk, inventory.BattlePerksClosedSlots + 1);
        if (price == null)
        {
            Logger.Error(TabCardsLogic.LogStrNoLockPayItem);
        }

        var popup = ItemPopups.ShowUnlockSlot(_page, SlotType.BattlePerk, price, 1, true);
        if (popup == null)
        {
            return;
        }

        _lockSender = sender;
        _lockSlot = battleSlot;
        popup.SubscribeCloseForThisShowing(OnLockPopupClosed);
        popup.BuyCompleted -= OnLockBuyCompleted;
        popup.BuyCompleted += OnLockBuyCompleted;
    }

    /// <summary>A finished deck-slot lock: a success closes the slot, sends its perk back to the collection and closes the perk card.</summary>
    public void DeckSlotLocked(bool success)
    {
        var slot = _lockSlot;
        var inventory = _page.Inventory;
        if (!success || inventory == null || slot == null)
        {
            return;
        }

        inventory.BattlePerksClosedSlots++;
        if (slot.LoadedPerk is { } perk)
        {
            inventory.UnequipItem(perk, true, null);
        }

        var config = _page.Registry;
        _page.Deck.SlotClosed(slot, config?.DefaultBattlePerksSlotsCount ?? _page.Deck.Slots.Length, config?.BattlePerksMaximumClosedSlots ?? 0);
        _lockSender?.CallOnCloseButtonClicked();
        _lockSender = null;
        _page.Collection.FilterSelector?.CallOnChangeSelected();
        _page.ShowDynamicTextError(Constants.I18NKeySuccessSlotLocked, true, Constants.DynamicErrorSlotUnlockedDuration);
    }

    private void OnCollectionSlotBuyCompleted(PopupBuyItemBase popup, bool buySuccess, IReadOnlyDictionary<byte, object>? buyResults) =>
        CollectionSlotBought(buySuccess);

    private void OnCollectionSlotPopupClosed(PopupBase popup)
    {
        if (popup is PopupBuyItemBase buy)
        {
            buy.BuyCompleted -= OnCollectionSlotBuyCompleted;
        }

        if (_page.Inventory is { CanOpenMoreFreePerksSlots: false })
        {
            _page.ShowDynamicTextError(Constants.I18NKeyTheLastSlotWasUnlocked, true, Constants.DynamicErrorSlotUnlockedDuration);
        }
    }

    private void OnLockBuyCompleted(PopupBuyItemBase popup, bool buySuccess, IReadOnlyDictionary<byte, object>? buyResults) =>
        DeckSlotLocked(buySuccess);

    private void OnLockPopupClosed(PopupBase popup)
    {
        if (popup is PopupBuyItemBase buy)
        {
            buy.BuyCompleted -= OnLockBuyCompleted;
        }

        _lockSlot = null;
        if (_page.Inventory is { } inventory && inventory.BattlePerksClosedSlots == (_page.Registry?.BattlePerksMaximumClosedSlots ?? -1))
        {
            _page.ShowDynamicTextError(TabCardsLogic.I18NKeyTheLastSlotWasLocked, true, Constants.DynamicErrorSlotUnlockedDuration);
        }
    }
}
