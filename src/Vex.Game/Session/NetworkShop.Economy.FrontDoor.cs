/*
 * Forwards the economy requests (purchases, inventory, chests, rewards and VIP) to the request API
 * of the current host. Each method reads Current afresh, hands over its arguments unchanged and
 * returns nothing, so a caller learns the outcome through callbacks, not from the return. A null
 * connection is passed on as null, which leaves the choice to the API behind Current. No state is
 * kept here, so a signature changed in INetworkShop has to be changed here to match.
 */
#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;

namespace Vex.Game.Session;

// The economy's requests of the front door.
public static partial class NetworkShop
{
    /// <summary>
    /// The result dictionary is nullable even in the result callback, so test it before reading a
    /// byte key.
    /// </summary>
    public static void SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null) =>
        Current.SendBuyRequest(payItem, resultCallback, errorCallback, connection);

    public static void SendUpgradeRequest(PlayerInventoryItem piItem, Action<ResponseStatus, bool>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null) =>
        Current.SendUpgradeRequest(piItem, resultCallback, errorCallback, connection);

    /// <summary>
    /// A refused change is also announced through NetworkShopFailResponseDelegate, so a listener
    /// can react without owning this callback.
    /// </summary>
    public static void SendChangeEquipStatusRequest(PlayerInventoryItem piItem, int newEquipStatus, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendChangeEquipStatusRequest(piItem, newEquipStatus, callback, connection);

    public static void SendSellItemRequest(PlayerInventoryItem piItem, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendSellItemRequest(piItem, callback, connection);

    public static void SendUnlockSlotRequest(SlotType slotType, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendUnlockSlotRequest(slotType, callback, connection);

    /// <summary>
    /// Both leading arguments are ints, so swapping them still compiles: (2, 57, callback) means
    /// multiplier 2 on inventory item 57.
    /// </summary>
    public static void SendIncreaseChanceRequest(int increaseChanceMultiplier, int playerInventoryItemId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendIncreaseChanceRequest(increaseChanceMultiplier, playerInventoryItemId, callback, connection);

    /// <summary>
    /// Three callbacks split the outcomes: the item list, which may be null, an error with optional
    /// text, and the ItemType for which a slot is needed.
    /// </summary>
    public static void SendOpenChestRequest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, Action<ItemType>? slotNeededCallback, IClientSocket? connection = null) =>
        Current.SendOpenChestRequest(chestShopItem, resultCallback, errorCallback, slotNeededCallback, connection);

    public static void SendGetDailyChestRequest(Action<ResponseStatus, int, PlayerInventoryItem?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null) =>
        Current.SendGetDailyChestRequest(resultCallback, errorCallback, connection);

    public static void SendDailyRewardRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendDailyRewardRequest(callback, connection);

    public static void SendDailyRewardIncreaseRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendDailyRewardIncreaseRequest(callback, connection);

    public static void SendPvpRewardIncreaseRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendPvpRewardIncreaseRequest(callback, connection);

    public static void SendChangeBackgroundRequest(int backgroundId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendChangeBackgroundRequest(backgroundId, callback, connection);

    /// <summary>
    /// The background id travels with the purchase, so no separate SendChangeBackgroundRequest is
    /// made here.
    /// </summary>
    public static void BuyVIP(PayItem vipItem, int backgroundId, Action<ResponseStatus, int>? successCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null) =>
        Current.BuyVIP(vipItem, backgroundId, successCallback, errorCallback, connection);
}
