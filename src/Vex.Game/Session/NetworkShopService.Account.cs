/*
 * Sends the session's account requests over a client socket: character sync, login, registration,
 * tutorial start and end, name and ID changes, and linking to outside profiles. A request whose
 * caller needs only the outcome goes through SendRelay or Relay, and the callback receives the
 * status. A request whose answer carries data checks the status first, then reads the body through
 * TryRead, and reports ResponseStatus.Invalid with null data when that fails. The sync and the
 * three profile searches read the same kind of body, through ReadPrivateCharacter. An optional
 * connection argument lets the caller choose the socket for one request.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// Character resynchronisation, login, account and social-service requests.
public sealed partial class NetworkShopService
{
    /// <summary>
    /// Fetches the server's copy of the player's character. SendChangeEquipStatusRequest uses it
    /// after a refused equip change and hands the result to ReconcileEquipment, which does nothing
    /// when the character is null, so a failed sync leaves the local items as they are.
    /// </summary>
    public void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null)
    {
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.ClientMasterPCharSyncRequest, (status, reply) =>
        {
            // Default counts as an answer here, whereas the tutorial start and the profile
            // searches accept only Success. The status is passed on unchanged, so a caller may
            // receive Default together with a character and should not test for Success alone.
            if (status is not (ResponseStatus.Default or ResponseStatus.Success))
            {
                callback?.Invoke(status, null);
                return;
            }

            // A good status with an unreadable body must not reach the caller as a good answer, so
            // the status is replaced by Invalid.
            if (!TryRead(VexOpCodes.ClientMasterPCharSyncRequest, reply, ReadPrivateCharacter, out PlayerCharacter? character))
            {
                callback?.Invoke(ResponseStatus.Invalid, null);
                return;
            }

            callback?.Invoke(status, character);
        });
    }

    /// <summary>
    /// Sends the login only over a connection that is already up. When it is not, the callback is
    /// never invoked, so a caller cannot wait on it to learn that nothing went out.
    /// </summary>
    public void SendLoginRequest(int playerCharacterId, string authToken, Action<ResponseStatus>? callback, IClientSocket? connection = null)
    {
        IClientSocket conn = connection ?? _defaultConnection();
        if (!conn.IsConnected)
        {
            // The session logs in again after every connection; a queued login would be a second one.
            _log.Warn("Conn is not connected. SendLoginRequest");
            return;
        }

        // The UTC offset is asked for at each login rather than kept, so a device that has changed
        // time zone since the last login reports its current offset.
        var packet = new PlayerCharacterIdTokenLoginPacket
        {
            PlayerCharacterId = playerCharacterId,
            AuthToken = authToken,
            LocalTimeZoneInfoSerializedString = FormatUtcOffset(_utcOffset()),
        };
        conn.SendMessage((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket, packet, Relay(callback));
    }

    /// <summary>
    /// No reply handler is attached, so the caller learns nothing here about whether the nickname
    /// was accepted.
    /// </summary>
    public void SendRegistrationRequest(string nickname, IClientSocket? connection = null) =>
        Resolve(connection).SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = nickname });

    /// <summary>
    /// On success the callback gets back the nickname passed in here, captured by the reply handler
    /// and not read from the answer. On failure both the nickname and the answer are null.
    /// </summary>
    public void SendStartTutorialRequest(string tutorialTempNickname, Action<ResponseStatus, string?, StartTutorialResponse?>? callback, IClientSocket? connection = null)
    {
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = tutorialTempNickname }, (status, reply) =>
        {
            if (status != ResponseStatus.Success)
            {
                callback?.Invoke(status, null, null);
                return;
            }

            if (!TryRead(VexOpCodes.StartTutorialRequest, reply, m => m.Deserialize(new StartTutorialResponse()), out StartTutorialResponse? answer))
            {
                callback?.Invoke(ResponseStatus.Invalid, null, null);
                return;
            }

            callback?.Invoke(ResponseStatus.Success, tutorialTempNickname, answer);
        });
    }

    public void SendTutorialCompleteRequest(string authToken, string nickname, bool tutorialBattleWin, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.CompleteTutorialRequest, new CompleteTutorialRequest { AuthToken = authToken, Nickname = nickname, TutorialBattleWin = tutorialBattleWin }, callback, connection);

    public void SendChangeNameRequest(string newName, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = newName }, callback, connection);

    public void SendCheckIDAvailability(string idToCheck, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.CheckIDAvailabilityRequest, new CheckIDAvailabilityRequest { IDToCheck = idToCheck }, callback, connection);

    public void SendChangeIDRequest(string newId, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = newId }, callback, connection);

    /// <summary>
    /// The index travels as a bare int body and not inside a packet class, so wrapping it would
    /// change the message format.
    /// </summary>
    public void SendIncreaseDollarsTaskRequest(int taskIndex, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        Resolve(connection).SendMessage((short)VexOpCodes.IncreaseDollarsTaskRequest, taskIndex, Relay(callback));

    /// <summary>
    /// There is no body; the op code is the whole request.
    /// </summary>
    public void SendRewardForCharacterSharingRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.GetRewardForCharacterSharing, null, callback, connection);

    public void SendProfileConnectGooglePlaySearchExistsRequest(string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null) =>
        SendSearchExists(VexOpCodes.ProfileConnectGooglePlaySearchExistsRequest, idToken, callback, connection);

    public void SendProfileConnectFacebookSearchExistsRequest(string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null) =>
        SendSearchExists(VexOpCodes.ProfileConnectFacebookSearchExistsRequest, idToken, callback, connection);

    public void SendProfileConnectVkSearchExistsRequest(string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection = null) =>
        SendSearchExists(VexOpCodes.ProfileConnectVKSearchExistsRequest, idToken, callback, connection);

    public void SendProfileConnectGooglePlayRequest(string idToken, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ProfileConnectGooglePlayRequest, new ProfileConnectGooglePlayRequest { IdToken = idToken }, callback, connection);

    /// <summary>
    /// Facebook and VK reuse the Google Play packet, since a token is all that is sent, and the op
    /// code alone tells the networks apart. A field added to that packet would alter all three
    /// connect requests and all three searches.
    /// </summary>
    public void SendProfileConnectFacebookRequest(string idToken, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ProfileConnectFacebookRequest, new ProfileConnectGooglePlayRequest { IdToken = idToken }, callback, connection);

    public void SendProfileConnectVkRequest(string idToken, Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ProfileConnectVKRequest, new ProfileConnectGooglePlayRequest { IdToken = idToken }, callback, connection);

    public void SendProfileImportConfirmationRequest(Action<ResponseStatus>? callback, IClientSocket? connection = null) =>
        SendRelay(VexOpCodes.ProfileImportConfirmationRequest, null, callback, connection);

    /// <summary>The player's own character of a <see cref="PrivatePlayerCharacterPacket"/> body, or none (logged by the model).</summary>
    private PlayerCharacter? ReadPrivateCharacter(IIncommingMessage reply) =>
        PlayerCharacter.GetFromJSON(Model, reply.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true);

    /// <summary>
    /// Common body of the three searches. The op code passed in serves both to send the request and
    /// to name it when the reply is read, so the two cannot drift apart.
    /// </summary>
    private void SendSearchExists(VexOpCodes opCode, string idToken, Action<ResponseStatus, PlayerCharacter?>? callback, IClientSocket? connection)
    {
        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)opCode, new ProfileConnectGooglePlayRequest { IdToken = idToken }, (status, reply) =>
        {
            // Any status but Success, Default included, ends the search without a character, and
            // the caller sees the status as it came.
            if (status != ResponseStatus.Success)
            {
                callback?.Invoke(status, null);
                return;
            }

            if (!TryRead(opCode, reply, ReadPrivateCharacter, out PlayerCharacter? found))
            {
                callback?.Invoke(ResponseStatus.Invalid, null);
                return;
            }

            // The found character is dereferenced here, so the early return for an unreadable body
            // has to stay ahead of this line. The invariant culture keeps the ID's format the same
            // on every device.
            _log.Debug("Server found account for import with playerid " + found.PlayerCharacterID.ToString(CultureInfo.InvariantCulture));
            callback?.Invoke(ResponseStatus.Success, found);
        });
    }
}
