using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The opening of a chest offer that the buy popup and the award popup share: the buy button, the
/// video-watched opening, the server's answer (the local charge, the completion, the opening sequence
/// of the won item), the slot-needed toast and the resynchronisation after a failed opening. Each
/// popup names the offer it sells and how it shows itself again. Main thread.
/// </summary>
public abstract class PopupChestOpenBase : PopupBuyItemBase
{
    /// <summary>The chest offer the buy button opens, or none.</summary>
    protected abstract ChestShopItem? ChestOnSale { get; }

    public override void ButtonBuyClicked()
    {
        if (ChestOnSale is not { } offer || !CanBuyAndShowErrorIfNot(offer))
        {
            return;
        }

        ChestOpening.BuyClicked(this, offer, OnChestOpenedResponse, OnOpenChestError, OnSlotNeededForChest);
    }

    public override void childOnRewardedVideoFinished(int amount, string name)
    {
        base.childOnRewardedVideoFinished(amount, name);
        if (ChestOnSale is { } offer)
        {
            ChestOpening.Send(this, offer, OnChestOpenedResponse, OnOpenChestError, null);
        }
    }

    /// <summary>
    /// The server opened the chest: the price is charged, the buy completes, the popup closes and the
    /// first won item starts its opening sequence (the shop follows the inventory's change itself).
    /// </summary>
    public void OnChestOpenedResponse(ResponseStatus status, List<PlayerInventoryItem>? items)
    {
        if (ChestOnSale is not { } offer)
        {
            return;
        }

        ResourcesManager.OnItemBought(Model, offer, true);
        OnBuyCompleted(true, new Dictionary<byte, object> { [0] = items ?? new List<PlayerInventoryItem>() }, false);
        offer = AfterOpened(offer);
        // Closing may drop the spawner; the sequence still needs it.
        var spawner = _popupSpawner;
        SetInteractible(true);
        if (spawner?.OpenedPopups.Contains(this) ?? false)
        {
            OnCloseButtonClicked();
        }

        if (status == ResponseStatus.Success && items is { Count: > 0 })
        {
            ChestOpening.OnChestBuyCompleted(Host, spawner, offer, items[0]);
        }
    }

    /// <summary>The server refused the opening for want of a free slot of the type.</summary>
    public void OnSlotNeededForChest(ItemType itemType)
    {
        if (ChestOpening.NeedSpaceKey(itemType) is { } key)
        {
            ShowDynamicTextError(key);
        }

        SetInteractible(true);
    }

    /// <summary>The opening failed: a toast, the character fetched again and this popup shown anew, then a failed completion.</summary>
    public void OnOpenChestError(ResponseStatus status, string? text)
    {
        Logger.Error("OnOpenChestError: " + text);
        ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        ChestOpening.Resynchronise(this, ReloadAfterResync);
        SetInteractible(true);
        OnBuyCompleted(false, null, false);
    }

    /// <summary>Shows the popup again from the resynchronised character.</summary>
    protected abstract void ReloadAfterResync();

    /// <summary>The offer the opening continues with; an event chest may move on to its next offer.</summary>
    protected virtual ChestShopItem AfterOpened(ChestShopItem offer) => offer;
}
