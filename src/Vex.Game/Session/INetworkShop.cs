using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// The game's request API: one send operation per request of the game protocol. Every operation takes
/// an optional connection (the master connection when none), sends even while disconnected (the
/// connection queues it; <see cref="SendLoginRequest"/> alone refuses), and calls its callbacks once
/// on the main thread with the reply's status and typed results. A failed exchange never throws to
/// the caller and nothing is retried. Main thread.
/// </summary>
public interface INetworkShop
{
    /// <summary>Raised with 30023 after a refused equip change (the repair is already under way).</summary>
    event Action<VexOpCodes>? NetworkShopFailResponseDelegate;

    /// <summary>The connection used when an operation is given none.</summary>
    IClientSocket GetConnection();

    /// <summary>30062: the server's copy of the character; Default and Success deliver it with their own status, any other status none.</summary>
    void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null);

    /// <summary>30015: log-in by id and token with the device's UTC offset. While disconnected nothing is sent and nothing called.</summary>
    void SendLoginRequest(int playerCharacterId, string authToken, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30013: no answer is asked for; the new character arrives as push 30006.</summary>
    void SendRegistrationRequest(string nickname, IClientSocket? connection = null);

    /// <summary>30044: on Success the callback gets the nickname it was given back with the reply.</summary>
    void SendStartTutorialRequest(string tutorialTempNickname, Action<ResponseStatus, string?, StartTutorialResponse?>? callback, IClientSocket? connection = null);

    /// <summary>30045.</summary>
    void SendTutorialCompleteRequest(string authToken, string nickname, bool tutorialBattleWin, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30032.</summary>
    void SendChangeNameRequest(string newName, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30034.</summary>
    void SendCheckIDAvailability(string idToCheck, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30033.</summary>
    void SendChangeIDRequest(string newId, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30054: the task index is the whole body.</summary>
    void SendIncreaseDollarsTaskRequest(int taskIndex, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30051.</summary>
    void SendRewardForCharacterSharingRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30017: an existing account linked to the sign-in token, or the status and none.</summary>
    void SendProfileConnectGooglePlaySearchExistsRequest(string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null);

    /// <summary>30052: as 30017 for the second social network.</summary>
    void SendProfileConnectFacebookSearchExistsRequest(string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null);

    /// <summary>30055: as 30017 for the third social network.</summary>
    void SendProfileConnectVkSearchExistsRequest(string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null);

    /// <summary>30016: links the sign-in service to the current account.</summary>
    void SendProfileConnectGooglePlayRequest(string idToken, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30053.</summary>
    void SendProfileConnectFacebookRequest(string idToken, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30056.</summary>
    void SendProfileConnectVkRequest(string idToken, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30018: confirms the import of the account the last search found.</summary>
    void SendProfileImportConfirmationRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30035 (page offset first). Only a successful answer calls back. Answered locally in the tutorial.</summary>
    void SendGetRatingRequest(int pageOffset, int ratingFilterInt, int ratingTypeInt, Action<ResponseStatus, List<RatingPlayerCharacter>?, int>? callback, IClientSocket? connection = null);

    /// <summary>30042: achievements and statistics of a character.</summary>
    void SendGetPlayerAchievementsRequest(int playerCharacterId, Action<ResponseStatus, Dictionary<int, Dictionary<int, PlayerAchievement>>?, PlayerStats?>? successCallback, Action<ResponseStatus>? failCallback, IClientSocket? connection = null);

    /// <summary>30041 with level 0.</summary>
    void SendGetAchievementRewardRequest(int achievementKey, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30048: another player's profile.</summary>
    void SendGetCharacterByPlayerCharacterIdRequest(int playerCharacterId, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null);

    /// <summary>30037. Answered locally in the tutorial.</summary>
    void SendStartPvpMatchRequest(int gameMapId, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30039.</summary>
    void SendCancelPvpMatchRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30061: the notification runs on any reply, a time-out included.</summary>
    void SendClientMasterTimeoutWhenConnectToGs(Action? notification, IClientSocket? connection = null);

    /// <summary>30019: on Success the result data of the purchase (the packet's own success flag is not consulted).</summary>
    void SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null);

    /// <summary>
    /// 30019 for a paid store purchase: as <see cref="SendBuyRequest"/>, carrying the store's transaction id
    /// so the server credits one transaction once however often it is asked.
    /// </summary>
    void SendStoreBuyRequest(PayItem payItem, string transactionId, Action<ResponseStatus, Dictionary<byte, object>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null);

    /// <summary>30022: on Success whether the roll succeeded. Answered locally in the tutorial.</summary>
    void SendUpgradeRequest(PlayerInventoryItem piItem, Action<ResponseStatus, bool>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null);

    /// <summary>30023: a refused change is repaired from the server's copy after the callback ran. Answered locally in the tutorial.</summary>
    void SendChangeEquipStatusRequest(PlayerInventoryItem piItem, int newEquipStatus, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30024.</summary>
    void SendSellItemRequest(PlayerInventoryItem piItem, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30025.</summary>
    void SendUnlockSlotRequest(SlotType slotType, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30026.</summary>
    void SendIncreaseChanceRequest(int increaseChanceMultiplier, int playerInventoryItemId, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>
    /// 30028 with the open type of the offer's price. A Default reply with an item-type body means no free
    /// slot of that kind. Answered locally in the tutorial.
    /// </summary>
    void SendOpenChestRequest(ChestShopItem chestShopItem, Action<ResponseStatus, List<PlayerInventoryItem>?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, Action<ItemType>? slotNeededCallback, IClientSocket? connection = null);

    /// <summary>30011: the daily chest id and the received item.</summary>
    void SendGetDailyChestRequest(Action<ResponseStatus, int, PlayerInventoryItem?>? resultCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null);

    /// <summary>30009.</summary>
    void SendDailyRewardRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30010.</summary>
    void SendDailyRewardIncreaseRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30012.</summary>
    void SendPvpRewardIncreaseRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30030.</summary>
    void SendChangeBackgroundRequest(int backgroundId, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>30031.</summary>
    void SendChangeBackgroundWhileVipBuyingRequest(int backgroundId, Action<ResponseStatus>? callback, IClientSocket? connection = null);

    /// <summary>
    /// A VIP purchase through the store, preceded by 30031 when a background is chosen (-1: none). The
    /// success callback gets the background the server applied; the error callback gets Error and, for a
    /// store failure, the reason's name. A new purchase replaces a pending one.
    /// </summary>
    void BuyVIP(PayItem vipItem, int backgroundId, Action<ResponseStatus, int>? successCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null);
}
