/*
 * Handles requests about a player's public identity, the rating, other players' characters and
 * links to sign-in services. SetSocialHandlers ties each request to a method that sends its own
 * answer; Rename and ChangeId also return whether they altered the character document they were
 * given. Rating and PublicCharacter both use ReadAsOwner to work out figures from stored JSON.
 * Moving to a linked account takes two requests in order: FindLinked leaves the account's id in
 * the session's FoundAccountId, and Import then acts on it.
 */
using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>Names and public ids, rating, achievements, other players' characters, and sign-in links.</summary>
public sealed partial class GameModule
{
    /// <summary>Rows on one rating page.</summary>
    public const int RatingPageSize = 50;

    /// <summary>
    /// Each row yields two handlers, one to link and one to search. Service is the prefix of the
    /// stored link, as in "google:" followed by the token's hash, so changing it would orphan links
    /// already saved; Flag is the character field set to true on linking.
    /// </summary>
    private static readonly (VexOpCodes Link, VexOpCodes Find, string Service, string Flag)[] SignIns =
    [
        (VexOpCodes.ProfileConnectGooglePlayRequest, VexOpCodes.ProfileConnectGooglePlaySearchExistsRequest, "google", "GooglePlayConnected"),
        (VexOpCodes.ProfileConnectFacebookRequest, VexOpCodes.ProfileConnectFacebookSearchExistsRequest, "facebook", "FacebookConnected"),
        (VexOpCodes.ProfileConnectVKRequest, VexOpCodes.ProfileConnectVKSearchExistsRequest, "vk", "VKConnected"),
    ];

    private void SetSocialHandlers()
    {
        Set(VexOpCodes.ChangeNameRequest, m => Change(m, (_, c) => Rename(m, c, m.Deserialize(new ChangeNameRequest()).NewName)));
        Set(VexOpCodes.ChangeIDRequest, m => Change(m, (_, c) => ChangeId(m, c, m.Deserialize(new ChangeIDRequest()).NewID)));
        Set(VexOpCodes.CheckIDAvailabilityRequest, m => Signed(m, (_, c) =>
            m.Respond(IsFreeId(m.Deserialize(new CheckIDAvailabilityRequest()).IDToCheck, c.Id) ? ResponseStatus.Success : ResponseStatus.Failed)));
        Set(VexOpCodes.GetRatingRequest, m => Signed(m, (_, c) => Rating(m, c, m.Deserialize(new GetRatingRequest()))));
        Set(VexOpCodes.GetPlayerAchievementsRequest, m => Signed(m, (_, c) => Achievements(m, m.Deserialize(new GetCharacterByPlayerCharacterIdRequest()).PlayerCharacterID)));
        Set(VexOpCodes.GetCharacterByPlayerCharacterIdRequest, m => Signed(m, (_, _) => PublicCharacter(m, m.Deserialize(new GetCharacterByPlayerCharacterIdRequest()).PlayerCharacterID)));
        // The three services share one packet type here, since only its IdToken is read; the
        // opcode alone decides which service and flag apply.
        foreach (var (link, find, service, flag) in SignIns)
        {
            Set(link, m => Signed(m, (s, _) => Link(m, s, service, flag, m.Deserialize(new ProfileConnectGooglePlayRequest()).IdToken)));
            Set(find, m => Signed(m, (s, _) => FindLinked(m, s, service, m.Deserialize(new ProfileConnectGooglePlayRequest()).IdToken)));
        }

        Set(VexOpCodes.ProfileImportConfirmationRequest, m => Signed(m, (s, _) => Import(m, s)));
    }

    private bool Rename(IIncommingMessage message, CharacterDocument character, string name)
    {
        // A null name becomes empty and is refused below. Length is measured after trimming, so "
        // Ann " counts as 3 characters and is stored as "Ann".
        var trimmed = (name ?? string.Empty).Trim();
        // The same longest name the client's rename window lets through.
        if (trimmed.Length == 0 || trimmed.Length > _config.MaximumNicknameLength)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        character.Set("Nickname", trimmed);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    /// <summary>
    /// The blank test comes first, so a null id never reaches the length test or the store lookup.
    /// The caller's own character id goes along to the lookup.
    /// </summary>
    private bool IsFreeId(string id, int own) =>
        !string.IsNullOrWhiteSpace(id) && id.Length <= _config.MaximumCustomIDLength && !_store.IsCustomIdTaken(id, own);

    /// <summary>A VIP's first change of the public id is free; every other change pays the change's price.</summary>
    private bool ChangeId(IIncommingMessage message, CharacterDocument character, string id)
    {
        bool vip = IsVip(character);
        bool free = vip && !character.GetFlag("IdChanged");
        var price = _config.ChangeIDPayItem?.GetCostObject();
        // The order matters: Charge runs last, so an id that is blank, too long or taken costs
        // nothing, and a free change never reaches Charge. With no price configured, only the free
        // change can succeed.
        if (!IsFreeId(id, character.Id) || (!free && (price == null || !Charge(character, price))))
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        character.Set("CustomID", id);
        // Set after any change made as a VIP. A change paid for without VIP leaves the flag alone,
        // so that player still has the free change after becoming a VIP.
        if (vip)
        {
            character.Set("IdChanged", true);
        }

        message.Respond(ResponseStatus.Success);
        return true;
    }

    private void Rating(IIncommingMessage message, CharacterDocument own, GetRatingRequest request)
    {
        // Pages count from 0, and only rating types 0, 1 and 2 are accepted.
        if (request.PageOffset < 0 || request.RatingTypeInt is < 0 or > 2)
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        // Levels of experience, daily wins and equipment quality all rank by the stored experience here,
        // read from the rating's index; a row's figures are worked out once for each saved copy of its character.
        int first = (int)Math.Min(int.MaxValue, (long)request.PageOffset * RatingPageSize);
        var rows = new JArray();
        foreach (var (entry, index) in _store.RatingPage(first, RatingPageSize).Select((r, i) => (r, first + i)))
        {
            // A null row is cached too, so a character that cannot be read is not parsed again on
            // each request; its figures then fall back to 0 and its rank to 1.
            if (!_ratingRows.TryGetValue(entry.Id, out var row))
            {
                row = _store.Find(entry.Id) is { } account && ReadAsOwner(account.CharacterJson) is { } read ? new RatingPlayerCharacter(read, index + 1) : null;
                _ratingRows[entry.Id] = row;
            }

            // The name, id, VIP state and background come from the index entry and the place from
            // the current position, so a cached row supplies only the computed figures and cannot
            // show an old place.
            rows.Add(new JObject
            {
                ["PlayerCharacterID"] = entry.Id,
                ["Nickname"] = entry.Nickname,
                ["CustomID"] = entry.CustomId,
                ["Health"] = row?.Health ?? 0,
                ["QualityOfEquipment"] = row?.QualityOfEquipment ?? 0,
                ["Damage"] = row?.Damage ?? 0,
                ["RatingPlace"] = index + 1,
                ["IsVip"] = entry.IsVip,
                ["BackgroundID"] = entry.BackgroundId,
                ["RankID"] = row?.RankID ?? 1,
            });
        }

        // The caller's own place is looked up apart from the page, so it is sent even when the
        // page does not contain the caller.
        int place = _store.RatingPlace(own.Id);
        message.Respond(new GetRatingResponse { RatingPlayersListJson = rows.ToString(Newtonsoft.Json.Formatting.None), LocalCharacterRatingPlace = place }, ResponseStatus.Success);
    }

    private void Achievements(IIncommingMessage message, int characterId)
    {
        var account = _store.Find(characterId);
        if (account == null)
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        // A character with no PlayerStats field yet is answered with an empty object.
        var stats = CharacterDocument.Parse(account.CharacterJson).Root["PlayerStats"] ?? new JObject();
        message.Respond(new GetPlayerAchievementsResponse { PlayerAchievementsDictJson = "{}", PlayerStatsJson = stats.ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
    }

    private void PublicCharacter(IIncommingMessage message, int characterId)
    {
        var account = _store.Find(characterId);
        if (account == null)
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        // Another player's client shows the health and quality this one's own client counts.
        var document = CharacterDocument.Parse(account.CharacterJson);
        // The figures are written only into the parsed copy that is sent; nothing is saved.
        // CurrentValue is set to the maximum, so others see full health. If the character cannot
        // be read, the document goes out with its stored values.
        if (ReadAsOwner(document.ToJson()) is { } read)
        {
            document.Root["Health"] = new JObject { ["CurrentValue"] = read.Health.Max, ["Max"] = read.Health.Max };
            document.Root["StaticQualityOfEquipment"] = read.StaticQualityOfEquipment;
            document.Root["Rank"] = JObject.FromObject(read.Rank);
        }

        message.Respond(new PublicPlayerCharacterPacket { PlayerCharacter = document.ToJson() }, ResponseStatus.Success);
    }

    /// <summary>
    /// A stored character read as its owner's client reads it: the outfit's health on the base, the
    /// equipment quality of what it wears (kept as the quality others are shown) and the rank of its experience.
    /// </summary>
    private static PlayerCharacter? ReadAsOwner(string json)
    {
        var character = PlayerCharacter.GetFromJSON(json, true);
        if (character == null)
        {
            return null;
        }

        // When no rank matches the experience, the rank read from the JSON stays.
        if (RankFunctions.GetRankByTotalExperience(character.LevelExperience.CurrentValue) is { } rank)
        {
            character.Rank = rank;
        }

        character.PlayerInventory.UpdateOwnerPlayerMaxHealth();
        character.StaticQualityOfEquipment = character.PlayerInventory.GetTotalItemsQuality();
        return character;
    }

    private void Link(IIncommingMessage message, PlayerSession session, string service, string flag, string token)
    {
        var other = string.IsNullOrEmpty(token) ? null : _store.FindLinked(service, token);
        // A token already linked to another account is refused, while one linked to the caller's
        // own account passes and is simply stored again.
        if (string.IsNullOrEmpty(token) || (other != null && other.Id != session.AccountId))
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        var account = _store.Find(session.AccountId)!;
        // Dropping the service's old link first keeps one link per service on an account. The
        // colon is part of the prefix, so a service whose name merely begins the same way would
        // not match.
        account.Links.RemoveAll(l => l.StartsWith(service + ":", StringComparison.Ordinal));
        // Only the token's hash is stored, so a link can be matched against a presented token but
        // not turned back into one.
        account.Links.Add(service + ":" + AccountStore.Hash(token));
        var character = CharacterDocument.Parse(account.CharacterJson);
        character.Set(flag, true);
        account.CharacterJson = character.ToJson();
        _store.Save(account);
        message.Respond(ResponseStatus.Success);
    }

    private void FindLinked(IIncommingMessage message, PlayerSession session, string service, string token)
    {
        var found = string.IsNullOrEmpty(token) ? null : _store.FindLinked(service, token);
        if (found == null || found.Id == session.AccountId)
        {
            // Clearing the earlier result means a failed search cannot be followed by an import of
            // the account found before it. Finding the caller's own account counts as a failure,
            // as there is nothing to move to.
            session.FoundAccountId = null;
            message.Respond(ResponseStatus.Failed);
            return;
        }

        session.FoundAccountId = found.Id;
        message.Respond(new PrivatePlayerCharacterPacket { PlayerCharacter = CharacterDocument.Parse(found.CharacterJson).ToJson() }, ResponseStatus.Success);
    }

    /// <summary>The found account takes the device's current token, so the next 30015 with its id logs in.</summary>
    private void Import(IIncommingMessage message, PlayerSession session)
    {
        // Null unless the last search on this session succeeded, so a confirmation without a
        // search is answered with Failed.
        var found = session.FoundAccountId is { } id ? _store.Find(id) : null;
        if (found == null || session.AuthToken == null)
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        found.AuthTokenHash = AccountStore.Hash(session.AuthToken);
        _store.Save(found);
        // One search allows one import; a second confirmation needs a new search. The session
        // itself stays on its present account here.
        session.FoundAccountId = null;
        message.Respond(ResponseStatus.Success);
    }
}
