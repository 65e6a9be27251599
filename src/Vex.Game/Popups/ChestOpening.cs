using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// What the chest buy and award popups share: the slot-needed toast keys, the check for chests
/// priced in real money, the start of the opening sequence after a won item, and the chest
/// resynchronisation after a failed opening. Main thread.
/// </summary>
public static partial class ChestOpening
{
    public const string LogStrRealMoneyChest = "ButtonBuyClicked: chests are not sold for real money, nothing is sent";

    /// <summary>The toast for a refused opening that needs a free slot of the type, or none for other types.</summary>
    public static string? NeedSpaceKey(ItemType itemType) => itemType switch
    {
        ItemType.Weapon => Constants.I18NKeyNeedSpaceInWeapons,
        ItemType.Perk => Constants.I18NKeyNeedSpaceInPerks,
        ItemType.ClothesElement => Constants.I18NKeyNeedSpaceInClothes,
        _ => null,
    };

    /// <summary>The opening on <paramref name="host"/>: its character gains the item, its spawner (when there is one) shows the sequence.</summary>
    internal static void OnChestBuyCompleted(Vex.Engine.Core.EngineHost host, PopupSpawnerLogic? spawner, ChestShopItem offer, PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(item);
        var local = ModelContext.Of(host).LoadedCharacter;
        var added = local?.PlayerInventory.AddItemToInventory(item) ?? item;
        if (spawner == null)
        {
            return;
        }

        if (offer.GetCostObject()?.Currency == Currencies.Ad)
        {
            if (local?.GetVipStatus() ?? false)
            {
                Vex.Game.Content.SoundEffectPlayer.NeedToPlaySound(Vex.Game.Content.ContentServices.Of(host), Vex.Game.Content.SoundEffectType.BuySound);
            }

            spawner.ShowPopupChestAdReward(added, offer);
        }
        else if (spawner.ShowPopupChestAnimation() is { } animation)
        {
            animation.LoadItem(added, offer);
        }
    }

    /// <summary>Asks for the whole character and copies back balances, chest counters and inventory, then <paramref name="reload"/>.</summary>
    public static void Resynchronise(PopupBase popup, Action reload)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(reload);
        var model = ModelContext.Of(popup.Host);
        PopupServices.Of(popup.Host).Requests.SendClientMasterPCharSyncRequest((_, server) =>
        {
            if (server == null || model.LoadedCharacter is not { } local)
            {
                return;
            }

            PopupResync.CopyBalancesAndChestCounters(local, server);
            PopupResync.MatchInventory(local, server);
            popup.ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
            reload();
            popup.Host.Services.TryGet<IPopupShopPage>()?.Refresh();
        });
    }

    /// <summary>
    /// The buy button of a chest offer: an advert chest opens at once for VIP and after its video for
    /// others (a toast when none is loaded); a real-money chest is only logged; coins and dollars send.
    /// </summary>
    public static void BuyClicked(PopupBase popup, ChestShopItem offer, Action<ResponseStatus, List<PlayerInventoryItem>?> opened, Action<ResponseStatus, string?> error, Action<ItemType> slotNeeded)
    {
        switch (offer.GetCostObject()?.Currency)
        {
            case Currencies.Ad when ModelContext.Of(popup.Host).LoadedCharacter?.GetVipStatus() ?? false:
                popup.SetInteractible(false);
                popup.childOnRewardedVideoFinished(0, string.Empty);
                break;
            case Currencies.Ad when popup.IsAdLoaded():
                popup.SetInteractible(false);
                popup.ShowRewardedVideo(AdRewardType.OpenChest);
                break;
            case Currencies.Ad:
                popup.ShowDynamicTextError(Constants.I18NKeyErrorAdIsNotLoaded);
                break;
            case Currencies.Real:
                // Not on sale for real money: logged, and the popup stays usable.
                PopupBase.Logger.Error(LogStrRealMoneyChest);
                break;
            default:
                popup.SetInteractible(false);
                Send(popup, offer, opened, error, slotNeeded);
                break;
        }
    }

    /// <summary>Sends the opening: coin and dollar chests with a slot-needed handler, an advert chest after its video without one.</summary>
    public static void Send(PopupBase popup, ChestShopItem offer, Action<ResponseStatus, List<PlayerInventoryItem>?> opened, Action<ResponseStatus, string?> error, Action<ItemType>? slotNeeded) =>
        PopupServices.Of(popup.Host).Requests.SendOpenChestRequest(offer, opened, error, slotNeeded);
}
