using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The account, rating, profile-connect and social requests the popups send. Each answers once on
/// the main thread; the defaults answer <see cref="ResponseStatus.NotConnected"/> at once.
/// </summary>
public interface IAccountRequests
{
    /// <summary>The nickname change (op-code 30032).</summary>
    void SendChangeNameRequest(string newName, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>The public-ID availability check (op-code 30034).</summary>
    void SendCheckIDAvailability(string idToCheck, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>The public-ID change (op-code 30033).</summary>
    void SendChangeIDRequest(string newId, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>The registration of a new account (op-code 30013); the server answers with a pushed character.</summary>
    void SendRegistrationRequest(string nickname)
    {
    }

    /// <summary>
    /// One rating page (op-code 30035): <paramref name="callback"/> on success with the rows and the
    /// local place, <paramref name="failed"/> on any failure.
    /// </summary>
    void SendGetRatingRequest(int pageOffset, int ratingFilter, int ratingType, Action<ResponseStatus, List<RatingPlayerCharacter>?, int> callback, Action<ResponseStatus> failed) =>
        failed(ResponseStatus.NotConnected);

    /// <summary>A character's achievements and stats (op-code 30042).</summary>
    void SendGetPlayerAchievementsRequest(int playerCharacterId, Action<ResponseStatus, Dictionary<int, Dictionary<int, PlayerAchievement>>?, PlayerStats?> success, Action<ResponseStatus> failed) =>
        failed(ResponseStatus.NotConnected);

    /// <summary>Whether a sign-in identity is linked to an account (30017, 30052, 30055 by network 0, 1, 2); the account's character on success.</summary>
    void SendProfileConnectSearchExistsRequest(int network, string token, Action<ResponseStatus, PlayerCharacter?> callback) => callback(ResponseStatus.NotConnected, null);

    /// <summary>Links a sign-in identity to this account (30016, 30053, 30056 by network 0, 1, 2).</summary>
    void SendProfileConnectRequest(int network, string token, Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>Switches this device to the found account (op-code 30018, empty body).</summary>
    void SendProfileImportConfirmationRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    /// <summary>The reward for sharing the character's picture (op-code 30051, empty body).</summary>
    void SendRewardForCharacterSharingRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);
}
