/*
 * Gives static access to the request API: Current looks up the engine host and its INetworkShop on
 * each use, and the account, profile, rating and match requests here pass straight through to it.
 * Since nothing is cached, a call made after the current host changes goes to the new host's API.
 * The requests return before any answer is handed back as a value; results come through the
 * callbacks. An omitted connection stays null on the way through, and the API behind Current then
 * picks the one GetConnection describes.
 */
#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// The static front door of the request API, kept for the game's static request names and for tools
/// and tests: every call goes to the <see cref="INetworkShop"/> of the current engine host (made over
/// its master connection on first use when none is registered). Game code is handed its host's API
/// through <see cref="NetworkShopService.Of"/> instead. See <see cref="INetworkShop"/> for what each
/// operation does. Main thread.
/// </summary>
public static partial class NetworkShop
{
    /// <summary>The current host's request API.</summary>
    public static INetworkShop Current => NetworkShopService.Of(EngineHost.Current);

    /// <summary>Raised with 30023 after a refused equip change.</summary>
    public static event Action<VexOpCodes>? NetworkShopFailResponseDelegate
    {
        // The handler is stored on the API of the host that is current at this moment, not on this
        // static class, so it does not follow a later change of host.
        add => Current.NetworkShopFailResponseDelegate += value;
        // Removal looks up the current host again, so unsubscribe while the host used for
        // subscribing is still current; on another host's API the removal finds no such handler
        // and silently does nothing.
        remove => Current.NetworkShopFailResponseDelegate -= value;
    }

    /// <summary>The connection used when an operation is given none: the framework's master connection.</summary>
    public static IClientSocket GetConnection() => Current.GetConnection();

    /// <summary>
    /// The character is nullable, so check the status and the value before using it.
    /// </summary>
    public static void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null) =>
        Current.SendClientMasterPCharSyncRequest(callback, connection);

    public static void SendLoginRequest(int playerCharacterId, string authToken, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendLoginRequest(playerCharacterId, authToken, callback, connection);

    /// <summary>
    /// Unlike the other requests here it takes no callback, so the caller gets no status back from
    /// this call.
    /// </summary>
    public static void SendRegistrationRequest(string nickname, IClientSocket? connection = null) =>
        Current.SendRegistrationRequest(nickname, connection);

    /// <summary>
    /// Both the string and the response are nullable in the callback; a caller must handle a status
    /// that arrives without them.
    /// </summary>
    public static void SendStartTutorialRequest(string tutorialTempNickname, Action<ResponseStatus, string?, StartTutorialResponse?>? callback, IClientSocket? connection = null) =>
        Current.SendStartTutorialRequest(tutorialTempNickname, callback, connection);

    /// <summary>
    /// The token comes before the nickname and both are strings, so the compiler will not catch a
    /// swap.
    /// </summary>
    public static void SendTutorialCompleteRequest(string authToken, string nickname, bool tutorialBattleWin, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendTutorialCompleteRequest(authToken, nickname, tutorialBattleWin, callback, connection);

    public static void SendChangeNameRequest(string newName, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendChangeNameRequest(newName, callback, connection);

    public static void SendCheckIDAvailability(string idToCheck, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendCheckIDAvailability(idToCheck, callback, connection);

    /// <summary>
    /// Nothing here ties this to SendCheckIDAvailability; an earlier check does not replace
    /// handling the status of the change itself.
    /// </summary>
    public static void SendChangeIDRequest(string newId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendChangeIDRequest(newId, callback, connection);

    public static void SendIncreaseDollarsTaskRequest(int taskIndex, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendIncreaseDollarsTaskRequest(taskIndex, callback, connection);

    public static void SendRewardForCharacterSharingRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendRewardForCharacterSharingRequest(callback, connection);

    public static void SendProfileImportConfirmationRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendProfileImportConfirmationRequest(callback, connection);

    /// <summary>
    /// The filter and the type are plain ints, with the filter first, so cast the enumerations in
    /// that order: Worldwide with QualityOfEquipment is passed as 0, 2, while the reverse would
    /// still compile.
    /// </summary>
    public static void SendGetRatingRequest(int pageOffset, int ratingFilterInt, int ratingTypeInt, Action<ResponseStatus, List<RatingPlayerCharacter>?, int>? callback, IClientSocket? connection = null) =>
        Current.SendGetRatingRequest(pageOffset, ratingFilterInt, ratingTypeInt, callback, connection);

    /// <summary>
    /// Failure has its own callback, which receives only the status; the achievements and the stats
    /// are nullable even in the success callback.
    /// </summary>
    public static void SendGetPlayerAchievementsRequest(int playerCharacterId, Action<ResponseStatus, Dictionary<int, Dictionary<int, PlayerAchievement>>?, PlayerStats?>? successCallback, Action<ResponseStatus>? failCallback, IClientSocket? connection = null) =>
        Current.SendGetPlayerAchievementsRequest(playerCharacterId, successCallback, failCallback, connection);

    public static void SendGetCharacterByPlayerCharacterIdRequest(int playerCharacterId, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null) =>
        Current.SendGetCharacterByPlayerCharacterIdRequest(playerCharacterId, callback, connection);

    public static void SendStartPvpMatchRequest(int gameMapId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendStartPvpMatchRequest(gameMapId, callback, connection);

    /// <summary>
    /// Takes no map or match id, so the caller cannot choose here which search is cancelled.
    /// </summary>
    public static void SendCancelPvpMatchRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Current.SendCancelPvpMatchRequest(callback, connection);
}
