using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Popups;

/// <summary>
/// The game requests the popups send. Each answers once, on the main thread; the default answers
/// <see cref="ResponseStatus.NotConnected"/> at once.
/// </summary>
public interface IPopupRequests
{
    /// <summary>Leaves matchmaking (empty body).</summary>
    void SendCancelPvpMatchRequest(Action<ResponseStatus> callback);

    /// <summary>Asks for the battle reward to be doubled after a watched video (empty body).</summary>
    void SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback);

    /// <summary>Asks for the whole character; the callback receives it on success, else none.</summary>
    void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback);

    /// <summary>
    /// The buy request (op-code 30019) of a pay item: the result callback gets the server's result
    /// data on <see cref="ResponseStatus.Success"/>, the error callback any other status.
    /// </summary>
    void SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        errorCallback(ResponseStatus.NotConnected, null);

    /// <summary>The chest opening (op-code 30028); a slot-needed answer names the item type that lacks a free slot.</summary>
    void SendOpenChestRequest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?> resultCallback, Action<ResponseStatus, string?> errorCallback, Action<ItemType>? slotNeededCallback) =>
        errorCallback(ResponseStatus.NotConnected, null);

    /// <summary>One upgrade attempt (op-code 30022): on Success whether the server raised the level.</summary>
    void SendUpgradeRequest(PlayerInventoryItem piItem, Action<ResponseStatus, bool> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        errorCallback(ResponseStatus.NotConnected, null);

    /// <summary>Sells an item (op-code 30024).</summary>
    void SendSellItemRequest(PlayerInventoryItem piItem, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>Buys the next slot of a kind, or closes a battle perk slot (op-code 30025).</summary>
    void SendUnlockSlotRequest(SlotType slotType, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>Buys a chance multiplier for an item's next upgrade (op-code 30026).</summary>
    void SendIncreaseChanceRequest(int increaseChanceMultiplier, int playerInventoryItemId, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    // VIP, background, dollar tasks and the daily reward.

    /// <summary>
    /// Buys a VIP offer through the store, with a chosen background first (op-code 30031) unless the
    /// id is -1; success reports the background that came with the purchase, failure the store's reason name.
    /// </summary>
    void BuyVIP(PayItem vipItem, int backgroundId, Action<ResponseStatus, int> successCallback, Action<ResponseStatus, string?> errorCallback) =>
        errorCallback(ResponseStatus.NotConnected, null);

    /// <summary>Pays for a new profile background (op-code 30030).</summary>
    void SendChangeBackgroundRequest(int backgroundId, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>Reports a dollar task as done (op-code 30054, the bare task tag).</summary>
    void SendIncreaseDollarsTaskRequest(int taskTag, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>Claims today's login reward (op-code 30009, empty body).</summary>
    void SendDailyRewardRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>Doubles today's login reward after a watched video (op-code 30010, empty body).</summary>
    void SendDailyRewardIncreaseRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);
}
