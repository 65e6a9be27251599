/*
 * Sends the rating, achievement, profile and matchmaking requests and turns their replies into the
 * callers' callbacks. A request that needs data resolves a connection, sends its packet and, in
 * the response closure, checks the status before TryRead turns the body into typed objects; an
 * unreadable body ends as ResponseStatus.Invalid. Requests where the status alone matters go
 * through SendRelay. The rating page and the match start are answered by the tutorial object while
 * InTutorial holds, before a connection is resolved.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// Rating, achievements, profiles and matchmaking requests.
public sealed partial class NetworkShopService
{
    /// <summary>
    /// Passes null as the failure callback, so through this overload a failed or unreadable page is
    /// silent for the caller.
    /// </summary>
    public void SendGetRatingRequest(int pageOffset, int ratingFilterInt, int ratingTypeInt, Action<ResponseStatus, List<RatingPlayerCharacter>?, int>? callback, IClientSocket? connection = null) =>
        SendGetRatingRequest(pageOffset, ratingFilterInt, ratingTypeInt, callback, null, connection);

    /// <summary>One rating page; <paramref name="failed"/> hears a failed or unreadable answer (the success callback then hears nothing).</summary>
    public void SendGetRatingRequest(int pageOffset, int ratingFilterInt, int ratingTypeInt, Action<ResponseStatus, List<RatingPlayerCharacter>?, int>? callback, Action<ResponseStatus>? failed, IClientSocket? connection = null)
    {
        // Checked before Resolve, so a tutorial answer needs no connection; the failed callback is
        // not handed on here.
        if (InTutorial)
        {
            _tutorial.AnswerRating(callback);
            return;
        }

        IClientSocket conn = Resolve(connection);
        var packet = new GetRatingRequest { RatingTypeInt = ratingTypeInt, RatingFilterInt = ratingFilterInt, PageOffset = pageOffset };
        // The reads in the closure depend on their order: the first fills answer from the message,
        // the second ignores the message and parses the JSON text already held in answer. The ||
        // operators stop at the first failure, so answer is set whenever the second read runs.
        conn.SendMessage((short)VexOpCodes.GetRatingRequest, packet, (status, reply) =>
        {
            // A failed or unreadable page delivers nothing: the rating browser keeps the rows it shows.
            if (status != ResponseStatus.Success
                || !TryRead(VexOpCodes.GetRatingRequest, reply, m => m.Deserialize(new GetRatingResponse()), out GetRatingResponse? answer)
                || !TryRead(VexOpCodes.GetRatingRequest, reply, _ => ModelJson.Read<List<RatingPlayerCharacter>>(answer.RatingPlayersListJson, ModelJson.PlainSettings), out List<RatingPlayerCharacter>? rows))
            {
                // A Success status here means that a read failed, so it is changed to Invalid;
                // other statuses pass unchanged. The failed callback therefore never hears
                // Success.
                failed?.Invoke(status == ResponseStatus.Success ? ResponseStatus.Invalid : status);
                return;
            }

            callback?.Invoke(ResponseStatus.Success, rows, answer.LocalCharacterRatingPlace);
        });
    }

    /// <summary>
    /// Has no tutorial branch, so it goes to the connection even then. The packet type is shared
    /// with the profile request below; the op code tells the two apart.
    /// </summary>
    public void SendGetPlayerAchievementsRequest(int playerCharacterId, Action<ResponseStatus, Dictionary<int, Dictionary<int, PlayerAchievement>>?, PlayerStats?>? successCallback, Action<ResponseStatus>? failCallback, IClientSocket? connection = null)
    {
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.GetPlayerAchievementsRequest, new GetCharacterByPlayerCharacterIdRequest { PlayerCharacterID = playerCharacterId }, (status, reply) =>
        {
            if (status != ResponseStatus.Success)
            {
                failCallback?.Invoke(status);
                return;
            }

            // All three reads must succeed: readable achievements with unreadable stats still end
            // in the failure callback, so the caller never gets half an answer. A read that yields
            // null counts as unreadable too.
            if (!TryRead(VexOpCodes.GetPlayerAchievementsRequest, reply, m => m.Deserialize(new GetPlayerAchievementsResponse()), out GetPlayerAchievementsResponse? answer)
                || !TryRead(VexOpCodes.GetPlayerAchievementsRequest, reply, _ => ModelJson.Read<Dictionary<int, Dictionary<int, PlayerAchievement>>>(answer.PlayerAchievementsDictJson), out var achievements)
                || !TryRead(VexOpCodes.GetPlayerAchievementsRequest, reply, _ => ModelJson.Read<PlayerStats>(answer.PlayerStatsJson), out PlayerStats? stats))
            {
                failCallback?.Invoke(ResponseStatus.Invalid);
                return;
            }

            successCallback?.Invoke(ResponseStatus.Success, achievements, stats);
        });
    }

    /// <summary>
    /// The caller chooses the key only; the level in the packet is always 0.
    /// </summary>
    public void SendGetAchievementRewardRequest(int achievementKey, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.GetAchievementRewardRequest, new GetAchievementRewardRequest { AchievementKey = achievementKey, AchievementLevel = 0 }, callback, connection);

    /// <summary>
    /// One callback hears both outcomes: the character is non-null with Success and null with any
    /// other status.
    /// </summary>
    public void SendGetCharacterByPlayerCharacterIdRequest(int playerCharacterId, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null)
    {
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.GetCharacterByPlayerCharacterIdRequest, new GetCharacterByPlayerCharacterIdRequest { PlayerCharacterID = playerCharacterId }, (status, reply) =>
        {
            if (status != ResponseStatus.Success)
            {
                callback?.Invoke(status, null);
                return;
            }

            // Another player's profile: read as it is, without the local player's inventory rebuild and handlers.
            if (!TryRead(VexOpCodes.GetCharacterByPlayerCharacterIdRequest, reply, m => CharacterJson.Read(Model, m.Deserialize(new PublicPlayerCharacterPacket()).PlayerCharacter), out PlayerCharacter? character))
            {
                callback?.Invoke(ResponseStatus.Invalid, null);
                return;
            }

            callback?.Invoke(ResponseStatus.Success, character);
        });
    }

    public void SendStartPvpMatchRequest(int gameMapId, Action<ResponseStatus>? callback, IClientSocket? connection = null)
    {
        if (InTutorial)
        {
            TutorialLocalAnswers.AnswerStartPvpMatch(callback);
            return;
        }

        // The reply's status is passed on as it is; no body is read for a match start.
        SendRelay(VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = gameMapId }, callback, connection);
    }

    /// <summary>
    /// The null packet makes SendRelay use the SendMessage overload without a body.
    /// </summary>
    public void SendCancelPvpMatchRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.CancelPvpMatchRequest, null, callback, connection);

    /// <summary>
    /// Both the status and the body are ignored, so the notification runs even when the exchange
    /// failed.
    /// </summary>
    public void SendClientMasterTimeoutWhenConnectToGs(Action? notification, IClientSocket? connection = null) =>
        Resolve(connection).SendMessage((short)VexOpCodes.ClientMasterTimeoutWhenConnectToGs, (_, _) => notification?.Invoke());
}
