using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

// The same requests in the shapes the inventory and the popups declare for themselves.
public sealed partial class NetworkShopService : IInventoryRequests, IPopupRequests
{
    void IInventoryRequests.SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, IClientSocket? connection) =>
        SendChangeEquipStatusRequest(item, newEquipStatus, null, connection);

    void IInventoryRequests.SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, IClientSocket? connection) =>
        SendUpgradeRequest(item, (_, success) => answered(success), (_, text) => failed(text), connection);

    void IPopupRequests.SendCancelPvpMatchRequest(Action<ResponseStatus> callback) => SendCancelPvpMatchRequest(callback);

    void IPopupRequests.SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback) => SendPvpRewardIncreaseRequest(callback);

    void IPopupRequests.SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback) => SendClientMasterPCharSyncRequest(callback);

    void IPopupRequests.SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        SendBuyRequest(payItem, resultCallback, errorCallback);
}
