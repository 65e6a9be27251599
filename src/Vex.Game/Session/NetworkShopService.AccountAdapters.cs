/*
 * Gives the account popups their IAccountRequests view of the service by forwarding to its public
 * methods. No connection is passed, so the public methods fall back to their own choice of socket.
 * The members are explicit implementations, which a plain call by name cannot reach; that is why a
 * call to the same name binds to the public method and does not recurse. Only the two
 * profile-connect members decide anything, by mapping a network number to a method.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

// The account, rating, profile-connect and sharing requests in the shape the popups declare.
public sealed partial class NetworkShopService : IAccountRequests
{
    void IAccountRequests.SendChangeNameRequest(string newName, Action<ResponseStatus> callback) => SendChangeNameRequest(newName, callback);

    void IAccountRequests.SendCheckIDAvailability(string idToCheck, Action<ResponseStatus> callback) => SendCheckIDAvailability(idToCheck, callback);

    void IAccountRequests.SendChangeIDRequest(string newId, Action<ResponseStatus> callback) => SendChangeIDRequest(newId, callback);

    void IAccountRequests.SendRegistrationRequest(string nickname) => SendRegistrationRequest(nickname);

    /// <summary>
    /// There are two outcomes with separate callbacks: the first takes the rating data and the
    /// second only a status.
    /// </summary>
    void IAccountRequests.SendGetRatingRequest(int pageOffset, int ratingFilter, int ratingType, Action<ResponseStatus, List<RatingPlayerCharacter>?, int> callback, Action<ResponseStatus> failed) =>
        SendGetRatingRequest(pageOffset, ratingFilter, ratingType, callback, failed);

    void IAccountRequests.SendGetPlayerAchievementsRequest(int playerCharacterId, Action<ResponseStatus, Dictionary<int, Dictionary<int, PlayerAchievement>>?, PlayerStats?> success, Action<ResponseStatus> failed) =>
        SendGetPlayerAchievementsRequest(playerCharacterId, success, failed);

    /// <summary>
    /// Network 1 with a token, for example, ends up in SendSearchExists with the Facebook op code.
    /// The numbering must match the switch in SendProfileConnectRequest, or a search and the
    /// connect after it would address different networks.
    /// </summary>
    void IAccountRequests.SendProfileConnectSearchExistsRequest(int network, string token, Action<ResponseStatus, PlayerCharacter?> callback)
    {
        switch (network)
        {
            case 0: SendProfileConnectGooglePlaySearchExistsRequest(token, callback); break;
            case 1: SendProfileConnectFacebookSearchExistsRequest(token, callback); break;
            case 2: SendProfileConnectVkSearchExistsRequest(token, callback); break;
            // An unknown number such as 3 is answered at once, before this method returns and
            // without a message being sent.
            default: callback(ResponseStatus.Invalid, null); break;
        }
    }

    void IAccountRequests.SendProfileConnectRequest(int network, string token, Action<ResponseStatus> callback)
    {
        switch (network)
        {
            case 0: SendProfileConnectGooglePlayRequest(token, callback); break;
            case 1: SendProfileConnectFacebookRequest(token, callback); break;
            case 2: SendProfileConnectVkRequest(token, callback); break;
            // Answered locally as in the search, so the popup still gets a reply for a number
            // without a network.
            default: callback(ResponseStatus.Invalid); break;
        }
    }

    void IAccountRequests.SendProfileImportConfirmationRequest(Action<ResponseStatus> callback) => SendProfileImportConfirmationRequest(callback);

    void IAccountRequests.SendRewardForCharacterSharingRequest(Action<ResponseStatus> callback) => SendRewardForCharacterSharingRequest(callback);
}
