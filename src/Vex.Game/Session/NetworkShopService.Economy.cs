/*
 * Sends the requests that spend, earn or change the player's goods, and turns the replies into
 * model objects. Those that need only a status go through SendRelay; buying, upgrading and chests
 * have a result callback and an error callback, and check the status before reading the body.
 * Upgrades and chest openings are answered locally while InTutorial is set, so nothing is sent for
 * them then. The error text is null wherever this code reports a failure itself, which leaves the
 * status as the only explanation.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// Buying, upgrading, selling, slots, chance, chests, daily rewards and backgrounds.
public sealed partial class NetworkShopService
{
    public void SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null) =>
        SendBuy(payItem, string.Empty, resultCallback, errorCallback, connection);

    /// <summary>
    /// A purchase that carries a store transaction. It shares SendBuy with the plain purchase and
    /// differs only in the transaction ID.
    /// </summary>
    public void SendStoreBuyRequest(PayItem payItem, string transactionId, Action<ResponseStatus, Dictionary<byte, object>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null)
    {
        // Throws on a null or empty ID before anything is sent, because an empty ID is what
        // SendBuyRequest sends and the two kinds of purchase would look the same.
        ArgumentException.ThrowIfNullOrEmpty(transactionId);
        SendBuy(payItem, transactionId, resultCallback, errorCallback, connection);
    }

    /// <summary>
    /// The answer is read in two steps: first the packet, then the JSON held in its
    /// ResultsProperties. The second read ignores the message and uses the packet from the first,
    /// which works because the || stops when the first read fails.
    /// </summary>
    private void SendBuy(PayItem payItem, string transactionId, Action<ResponseStatus, Dictionary<byte, object>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection)
    {
        ArgumentNullException.ThrowIfNull(payItem);
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = payItem.PayItemUniqueID, TransactionID = transactionId }, (status, reply) =>
        {
            if (status != ResponseStatus.Success)
            {
                errorCallback?.Invoke(status, null);
                return;
            }

            // The packet's own success flag is not consulted: the status decides.
            if (!TryRead(VexOpCodes.BuyRequest, reply, m => m.Deserialize(new BuyResponsePacket()), out BuyResponsePacket? answer)
                || !TryRead(VexOpCodes.BuyRequest, reply, _ => ModelJson.Read<Dictionary<byte, object>>(answer.ResultsProperties, ModelJson.PlainSettings), out Dictionary<byte, object>? results))
            {
                // The server has already reported Success at this point, so Invalid means that the
                // answer could not be read, not that the purchase was refused.
                errorCallback?.Invoke(ResponseStatus.Invalid, null);
                return;
            }

            resultCallback?.Invoke(ResponseStatus.Success, results);
        });
    }

    public void SendUpgradeRequest(PlayerInventoryItem piItem, Action<ResponseStatus, bool>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        // Checked after the null test, so a null item throws in the tutorial as well, and before
        // Resolve, so the tutorial needs no connection.
        if (InTutorial)
        {
            TutorialLocalAnswers.AnswerUpgrade(resultCallback);
            return;
        }

        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.UpgradeRequest, new UpgradeRequestPacket { PlayerInventoryID = piItem.ID }, (status, reply) =>
        {
            if (status != ResponseStatus.Success)
            {
                errorCallback?.Invoke(status, null);
                return;
            }

            if (!TryRead(VexOpCodes.UpgradeRequest, reply, m => m.Deserialize(new UpgradeResponsePacket()), out UpgradeResponsePacket? answer))
            {
                errorCallback?.Invoke(ResponseStatus.Invalid, null);
                return;
            }

            // A failed upgrade is still a successful request: it arrives here as Success with
            // false, and errorCallback stays silent. A caller must look at the bool before raising
            // the item's level.
            resultCallback?.Invoke(ResponseStatus.Success, answer.UpgradeSuccess);
        });
    }

    public void SendSellItemRequest(PlayerInventoryItem piItem, Action<ResponseStatus>? callback, IClientSocket? connection = null)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        SendRelay(VexOpCodes.SellItemRequest, new SellItemRequest { PlayerInventoryID = piItem.ID }, callback, connection);
    }

    /// <summary>
    /// The slot goes out as the enum's number, so renumbering SlotType would change the message.
    /// </summary>
    public void SendUnlockSlotRequest(SlotType slotType, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.UnlockSlotRequest, new UnlockSlotRequest { SlotTypeInt = (int)slotType }, callback, connection);

    public void SendIncreaseChanceRequest(int increaseChanceMultiplier, int playerInventoryItemId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { ChanceMultiplier = increaseChanceMultiplier, PlayerInventoryItemID = playerInventoryItemId }, callback, connection);

    /// <summary>The open type of a chest from the currency of its price: coins 1, dollars 2, anything else (or no price) 0.</summary>
    public static NetworkShop.ChestOpenTypes GetChestOpenType(ChestShopItem chestShopItem)
    {
        ArgumentNullException.ThrowIfNull(chestShopItem);
        return chestShopItem.GetCostObject()?.Currency switch
        {
            Currencies.Coins => NetworkShop.ChestOpenTypes.Coins,
            Currencies.Dollars => NetworkShop.ChestOpenTypes.Dollars,
            _ => NetworkShop.ChestOpenTypes.Ad,
        };
    }

    /// <summary>
    /// A reply leads to one of three callbacks: the items on Success, the item type when a slot is
    /// needed, or the status for anything else. A caller that disables its screen while waiting has
    /// to restore it in all three.
    /// </summary>
    public void SendOpenChestRequest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, Action<ItemType>? slotNeededCallback, IClientSocket? connection = null)
    {
        ArgumentNullException.ThrowIfNull(chestShopItem);
        // The tutorial's answer gets the chest and two of the callbacks; the slot callback is not
        // handed over, so it is not invoked on this path.
        if (InTutorial)
        {
            _tutorial.AnswerOpenChest(chestShopItem, resultCallback, errorCallback);
            return;
        }

        IClientSocket conn = Resolve(connection);
        // The open type is worked out from the chest's price on this side and sent as a number, so
        // a chest priced in dollars goes out with OpenType 2.
        var packet = new OpenChestRequest { ChestID = chestShopItem.ChestID, OpenType = (int)GetChestOpenType(chestShopItem) };
        conn.SendMessage((short)VexOpCodes.OpenChestRequest, packet, (status, reply) =>
        {
            _log.Debug("responseCallback is " + status);
            if (status == ResponseStatus.Success)
            {
                // The packet and the item list inside it are read within one TryRead, so a fault
                // in either gives the same Invalid answer.
                if (!TryRead(VexOpCodes.OpenChestRequest, reply, m => ModelJson.Read<List<PlayerInventoryItem>>(m.Deserialize(new OpenChestResponse()).PlayerInventoryItems), out List<PlayerInventoryItem>? items))
                {
                    errorCallback?.Invoke(ResponseStatus.Invalid, null);
                    return;
                }

                resultCallback?.Invoke(ResponseStatus.Success, items);
                return;
            }

            // Default alone is not enough: without a body there is no item type to report, and the
            // reply falls through to errorCallback with Default. The pattern also covers a null
            // reply.
            if (status == ResponseStatus.Default && reply is { HasData: true })
            {
                // No free inventory slot for this kind of item: the body is the item type.
                if (reply.AsBytes().Length < sizeof(int))
                {
                    // An int takes four bytes, so a body of three, for example, is logged and
                    // reported as Invalid instead of being read.
                    _log.Error(Unreadable(VexOpCodes.OpenChestRequest, "short body"));
                    errorCallback?.Invoke(ResponseStatus.Invalid, null);
                    return;
                }

                slotNeededCallback?.Invoke((ItemType)reply.AsInt());
                return;
            }

            errorCallback?.Invoke(status, null);
        });
    }

    /// <summary>
    /// One reply supplies both the chest ID and the item, the item being JSON inside the packet. If
    /// either part cannot be read the caller gets neither, so it never sees a chest ID without its
    /// item.
    /// </summary>
    public void SendGetDailyChestRequest(Action<ResponseStatus, int, PlayerInventoryItem?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null)
    {
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.GetDailyChestRequest, (status, reply) =>
        {
            if (status != ResponseStatus.Success)
            {
                errorCallback?.Invoke(status, null);
                return;
            }

            if (!TryRead(VexOpCodes.GetDailyChestRequest, reply, m => m.Deserialize(new GetDailyChestResponse()), out GetDailyChestResponse? answer)
                || !TryRead(VexOpCodes.GetDailyChestRequest, reply, _ => ModelJson.Read<PlayerInventoryItem>(answer.PlayerInventoryItem), out PlayerInventoryItem? item))
            {
                errorCallback?.Invoke(ResponseStatus.Invalid, null);
                return;
            }

            resultCallback?.Invoke(ResponseStatus.Success, answer.ChestID, item);
        });
    }

    public void SendDailyRewardRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.DailyRewardRequest, null, callback, connection);

    /// <summary>
    /// Takes the default connection directly instead of calling Resolve, and a closed connection
    /// only causes a warning. SendLoginRequest makes the same check but returns, so the two should
    /// not be merged into one helper.
    /// </summary>
    public void SendDailyRewardIncreaseRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null)
    {
        IClientSocket conn = connection ?? _defaultConnection();
        if (!conn.IsConnected)
        {
            _log.Warn("SendDailyRewardIncreaseRequest: Conn is not connected, but not skipping");
        }

        conn.SendMessage((short)VexOpCodes.DailyRewardIncreaseRequest, Relay(callback));
    }

    public void SendPvpRewardIncreaseRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.PvpRewardIncreaseRequest, null, callback, connection);

    public void SendChangeBackgroundRequest(int backgroundId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ChangeBackgroundRequest, new ChangeBackgroundRequest { BackgroundID = backgroundId }, callback, connection);

    /// <summary>
    /// Uses the same packet as SendChangeBackgroundRequest. Only the op code tells the server that
    /// the change belongs to a VIP purchase, so the two methods are not interchangeable.
    /// </summary>
    public void SendChangeBackgroundWhileVipBuyingRequest(int backgroundId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, new ChangeBackgroundRequest { BackgroundID = backgroundId }, callback, connection);
}
