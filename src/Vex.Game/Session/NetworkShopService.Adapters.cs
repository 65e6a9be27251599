/*
 * Fits the service to the interfaces that the inventory and the popups declare, so neither depends
 * on the full public signatures. The inventory's members pass a connection through and drop the
 * statuses it does not ask for; the popups' members leave the connection out and let the public
 * method choose. Both interfaces have a SendUpgradeRequest with different callbacks, and explicit
 * implementation keeps the two apart while both end in the same public method.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

// The same requests in the shapes the inventory and the popups declare for themselves.
public sealed partial class NetworkShopService : IInventoryRequests, IPopupRequests
{
    /// <summary>
    /// The null callback means the inventory is not told the outcome. A refusal is still handled,
    /// because SendChangeEquipStatusRequest itself then fetches the server's copy and reconciles
    /// the items.
    /// </summary>
    void IInventoryRequests.SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, IClientSocket? connection) =>
        SendChangeEquipStatusRequest(item, newEquipStatus, null, connection);

    /// <summary>
    /// The bool passed to answered says whether the upgrade worked, not whether the request did: a
    /// processed but unlucky upgrade arrives as answered(false), while a refused or unreadable one
    /// arrives as failed. SendUpgradeRequest gives null as the text for each failure, so failed
    /// must accept null.
    /// </summary>
    void IInventoryRequests.SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, IClientSocket? connection) =>
        SendUpgradeRequest(item, (_, success) => answered(success), (_, text) => failed(text), connection);

    void IPopupRequests.SendCancelPvpMatchRequest(Action<ResponseStatus> callback) => SendCancelPvpMatchRequest(callback);

    void IPopupRequests.SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback) => SendPvpRewardIncreaseRequest(callback);

    void IPopupRequests.SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback) => SendClientMasterPCharSyncRequest(callback);

    void IPopupRequests.SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        SendBuyRequest(payItem, resultCallback, errorCallback);

    /// <summary>
    /// The slot callback may be null, unlike the other two. It is the one invoked when the server
    /// answers that a slot is needed, and in that case neither of the others runs.
    /// </summary>
    void IPopupRequests.SendOpenChestRequest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?> resultCallback, Action<ResponseStatus, string?> errorCallback, Action<ItemType>? slotNeededCallback) =>
        SendOpenChestRequest(chestShopItem, resultCallback, errorCallback, slotNeededCallback);

    void IPopupRequests.SendUpgradeRequest(PlayerInventoryItem piItem, Action<ResponseStatus, bool> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        SendUpgradeRequest(piItem, resultCallback, errorCallback);

    void IPopupRequests.SendSellItemRequest(PlayerInventoryItem piItem, Action<ResponseStatus> callback) => SendSellItemRequest(piItem, callback);

    void IPopupRequests.SendUnlockSlotRequest(SlotType slotType, Action<ResponseStatus> callback) => SendUnlockSlotRequest(slotType, callback);

    /// <summary>
    /// Both arguments are ints, so swapping them would still compile; the multiplier comes first
    /// and the item ID second.
    /// </summary>
    void IPopupRequests.SendIncreaseChanceRequest(int increaseChanceMultiplier, int playerInventoryItemId, Action<ResponseStatus> callback) =>
        SendIncreaseChanceRequest(increaseChanceMultiplier, playerInventoryItemId, callback);

    void IPopupRequests.BuyVIP(PayItem vipItem, int backgroundId, Action<ResponseStatus, int> successCallback, Action<ResponseStatus, string?> errorCallback) =>
        BuyVIP(vipItem, backgroundId, successCallback, errorCallback);

    void IPopupRequests.SendChangeBackgroundRequest(int backgroundId, Action<ResponseStatus> callback) => SendChangeBackgroundRequest(backgroundId, callback);

    /// <summary>
    /// The tag is sent unchanged as the task index, so the popup's tags have to be the indexes the
    /// server knows.
    /// </summary>
    void IPopupRequests.SendIncreaseDollarsTaskRequest(int taskTag, Action<ResponseStatus> callback) => SendIncreaseDollarsTaskRequest(taskTag, callback);

    void IPopupRequests.SendDailyRewardRequest(Action<ResponseStatus> callback) => SendDailyRewardRequest(callback);

    void IPopupRequests.SendDailyRewardIncreaseRequest(Action<ResponseStatus> callback) => SendDailyRewardIncreaseRequest(callback);
}
