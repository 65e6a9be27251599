/*
 * Covers what one player sees of other accounts, and what the server keeps or pushes outside a
 * plain request and answer. Requests go through real sockets, and results are compared with the
 * character returned at registration, with a later sync or with the game's own records. One test
 * writes changed characters straight into the account store, to fix the rating order and to plant
 * an unreadable one. The last test first fills the bounded log record, then sends each sample push
 * to the logged-in player.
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

namespace Vex.Game.Tests.StandIns;

[Collection(StandInCollection.Name)]
public sealed class StandInSocialTests
{
    /// <summary>
    /// Each row pairs the op code that links a sign-in with the one that searches for it, so the
    /// three services go through the same steps.
    /// </summary>
    [Theory]
    [InlineData(VexOpCodes.ProfileConnectGooglePlayRequest, VexOpCodes.ProfileConnectGooglePlaySearchExistsRequest)]
    [InlineData(VexOpCodes.ProfileConnectFacebookRequest, VexOpCodes.ProfileConnectFacebookSearchExistsRequest)]
    [InlineData(VexOpCodes.ProfileConnectVKRequest, VexOpCodes.ProfileConnectVKSearchExistsRequest)]
    public void ALinkedSignInIsFoundFromAnotherDeviceAndTheImportLetsThatDeviceLogIn(VexOpCodes link, VexOpCodes find)
    {
        using var f = new StandInFixture();
        var (owner, account) = f.Register("Owner");
        var (device, fresh) = f.Register("Fresh");
        // The same packet type serves all three services; only the op code differs between the
        // rows.
        var token = new ProfileConnectGooglePlayRequest { IdToken = "sign-in-token-1" };

        Assert.Equal(ResponseStatus.Failed, f.Request(device, find, token).Status);
        // There is nothing to confirm before a search on this device has found an account, so the
        // import is refused.
        Assert.Equal(ResponseStatus.Failed, f.Request(device, VexOpCodes.ProfileImportConfirmationRequest).Status);
        Assert.Equal(ResponseStatus.Success, f.Request(owner, link, token).Status);
        var flags = f.Sync(owner);
        // Which flag is set depends on the row, so any of the three is accepted.
        Assert.True(flags.GooglePlayConnected || flags.FacebookConnected || flags.VKConnected);

        // The same sign-in cannot be linked to a second account.
        Assert.Equal(ResponseStatus.Failed, f.Request(device, link, token).Status);

        var (status, reply) = f.Request(device, find, token);
        Assert.Equal(ResponseStatus.Success, status);
        var found = PlayerCharacter.GetFromJSON(reply!.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true)!;
        Assert.Equal((account.PlayerCharacterID, "Owner"), (found.PlayerCharacterID, found.Nickname));
        // The search only shows whose account it is. Its tokens stay out of the answer, and access
        // comes with the confirmed import alone.
        Assert.True(string.IsNullOrEmpty(found.AuthToken) && string.IsNullOrEmpty(found.SessionToken));

        Assert.Equal(ResponseStatus.Success, f.Request(device, VexOpCodes.ProfileImportConfirmationRequest).Status);
        // Pairs the owner's id with the new device's own token. That this pair logs in on a fresh
        // connection proves that the import tied the device to the found account.
        var login = new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = account.PlayerCharacterID, AuthToken = fresh.AuthToken!, LocalTimeZoneInfoSerializedString = "+00:00" };
        Assert.Equal(ResponseStatus.Success, f.Request(f.ConnectMaster(), VexOpCodes.PlayerCharacterIdTokenLoginPacket, login).Status);
        f.AssertNoTokenLogged(account.AuthToken, fresh.AuthToken, "sign-in-token-1");
    }

    [Fact]
    public void RatingAchievementsAndPublicCharactersAnswerFromTheStoredAccounts()
    {
        using var f = new StandInFixture();
        var (socket, me) = f.Register("Me");
        var them = f.Register("Them").Character;

        var (status, reply) = f.Request(socket, VexOpCodes.GetRatingRequest, new GetRatingRequest { RatingTypeInt = 1, RatingFilterInt = 0, PageOffset = 0 });
        Assert.Equal(ResponseStatus.Success, status);
        var rating = reply!.Deserialize(new GetRatingResponse());
        var rows = JArray.Parse(rating.RatingPlayersListJson);
        Assert.Equal(2, rows.Count);
        // Places count from 1 and follow the order of the list.
        Assert.Equal([1, 2], rows.Select(r => (int)r["RatingPlace"]!));
        // The player's own place is sent beside the list and must agree with the row in it. The
        // row is found by id, since the order of two new players is not assumed.
        Assert.Equal(rows.First(r => (int)r["PlayerCharacterID"]! == me.PlayerCharacterID)["RatingPlace"]!.Value<int>(), rating.LocalCharacterRatingPlace);
        // A page past the end is no error: it brings an empty list. An unknown rating type, as in
        // the next request, is refused.
        Assert.Empty(JArray.Parse(f.Request(socket, VexOpCodes.GetRatingRequest, new GetRatingRequest { RatingTypeInt = 1, PageOffset = 3 }).Reply!.Deserialize(new GetRatingResponse()).RatingPlayersListJson));
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.GetRatingRequest, new GetRatingRequest { RatingTypeInt = 7 }).Status);

        // A row carries what its owner's own client counts: outfit health, equipment quality, the weapon's damage and the rank.
        var theirRow = rows.Single(r => (int)r["PlayerCharacterID"]! == them.PlayerCharacterID);
        var weapon = them.PlayerInventory.PlayerWeapon;
        // Makes sure that the comparisons below mean something: without an outfit or a weapon,
        // they could hold on default values.
        Assert.True(them.Health.Max > 100 && them.PlayerInventory.GetTotalItemsQuality() > 0 && weapon != null, "the starting kit wears an outfit and a weapon");
        Assert.Equal(them.Health.Max, (int)theirRow["Health"]!);
        Assert.Equal(them.PlayerInventory.GetTotalItemsQuality(), (int)theirRow["QualityOfEquipment"]!);
        Assert.Equal(weapon!.GetItemValue(weapon.ItemLevel), (int)theirRow["Damage"]!);
        Assert.Equal(them.Rank.RankID, (int)theirRow["RankID"]!);

        var achievements = f.Request(socket, VexOpCodes.GetPlayerAchievementsRequest, new GetCharacterByPlayerCharacterIdRequest { PlayerCharacterID = them.PlayerCharacterID });
        Assert.Equal(ResponseStatus.Success, achievements.Status);
        var body = achievements.Reply!.Deserialize(new GetPlayerAchievementsResponse());
        // Only the form is checked: both texts must be JSON objects, even for a player who has
        // just registered.
        Assert.Equal(JTokenType.Object, JToken.Parse(body.PlayerAchievementsDictJson).Type);
        Assert.Equal(JTokenType.Object, JToken.Parse(body.PlayerStatsJson).Type);

        var (publicStatus, publicReply) = f.Request(socket, VexOpCodes.GetCharacterByPlayerCharacterIdRequest, new GetCharacterByPlayerCharacterIdRequest { PlayerCharacterID = them.PlayerCharacterID });
        Assert.Equal(ResponseStatus.Success, publicStatus);
        // Kept as the raw text, so that the token checks below search everything that was sent and
        // not just the fields a reader knows.
        var text = publicReply!.Deserialize(new PublicPlayerCharacterPacket()).PlayerCharacter;
        Assert.Equal("Them", (string?)JObject.Parse(text)["Nickname"]);

        // Read as another player's character (no inventory rebuild), it shows the owner's health and quality.
        var shown = Vex.Game.Model.CharacterJson.Read(text)!;
        Assert.Equal(them.Health.Max, shown.Health.Max);
        Assert.Equal(them.PlayerInventory.GetTotalItemsQuality(), shown.GetQualityOfEquipment());
        Assert.DoesNotContain(them.AuthToken!, text, StringComparison.Ordinal);
        Assert.DoesNotContain(them.SessionToken!, text, StringComparison.Ordinal);
        // 42 is the id of neither registered player, and an unknown id gets a refusal, not an
        // empty character.
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.GetCharacterByPlayerCharacterIdRequest, new GetCharacterByPlayerCharacterIdRequest { PlayerCharacterID = 42 }).Status);
    }

    [Fact]
    public void TheRatingAndPublicIdLookupsReadTheIndexedFields()
    {
        using var f = new StandInFixture();
        var (socket, me) = f.Register("Me");
        // Index 0 is the asking player, 1 is Up and 2 is Mid. The expected order below is given by
        // these indexes.
        var ids = new[] { me.PlayerCharacterID, f.Register("Up").Character.PlayerCharacterID, f.Register("Mid").Character.PlayerCharacterID };
        var store = f.Servers.Accounts!;
        // Bypasses the master's requests and edits the stored JSON itself. The account must get
        // the new text and be saved again before the lookups can find the new values.
        foreach (var (id, experience, customId) in new[] { (ids[1], 50, "TopDog"), (ids[2], 10, (string?)null) })
        {
            var account = store.Find(id)!;
            var character = Vex.LocalServers.CharacterDocument.Parse(account.CharacterJson);
            character.SetBalance("LevelExperience", experience);
            // Null means that Mid's public id is left as it is; only Up gets one.
            if (customId != null)
            {
                character.Set("CustomID", customId);
            }

            account.CharacterJson = character.ToJson();
            store.Save(account);
        }

        // A stored character the server cannot read is never parsed by a lookup that does not show it.
        store.Save(new Vex.LocalServers.StandInAccount { Id = 99999, CharacterJson = "{ not json" });

        var rating = f.Request(socket, VexOpCodes.GetRatingRequest, new GetRatingRequest { RatingTypeInt = 1 }).Reply!.Deserialize(new GetRatingResponse());
        var rows = JArray.Parse(rating.RatingPlayersListJson);
        // Up with 50 experience comes first, Mid with 10 second and the untouched asking player
        // third. Taking three rows leaves open whether the unreadable account has a row of its
        // own.
        Assert.Equal([ids[1], ids[2], ids[0]], rows.Take(3).Select(r => (int)r["PlayerCharacterID"]!));
        Assert.Equal(3, rating.LocalCharacterRatingPlace);
        // The stored id is TopDog, and both other spellings count as taken, so the lookup ignores
        // case. Free1 belongs to nobody and is available.
        foreach (var (id, free) in new[] { ("topdog", false), ("TOPDOG", false), ("Free1", true) })
        {
            Assert.Equal(free ? ResponseStatus.Success : ResponseStatus.Failed, f.Request(socket, VexOpCodes.CheckIDAvailabilityRequest, new CheckIDAvailabilityRequest { IDToCheck = id }).Status);
        }
    }

    [Fact]
    public void ReportedLogEventsAreKeptWithoutAnAnswerAndPushesReachTheLoggedInPlayer()
    {
        using var f = new StandInFixture();
        var (socket, me) = f.Register();
        socket.SendMessage((short)VexOpCodes.ClientLogEventPacket, new ClientLogEventPacket { LogMessage = "boom | at Somewhere", LogPriority = 5 });
        f.PumpUntil(() => f.Game.ReportedLogs.Count == 1, "log event recorded");
        // The record names the logged-in player as the sender, beside the priority and the
        // unchanged text.
        Assert.Equal((me.PlayerCharacterID, 5, "boom | at Somewhere"), f.Game.ReportedLogs[0]);

        // A guest flooding events of 30 KB: the oldest go, counted, and what is kept stays within its bytes.
        var guest = f.ConnectMaster();
        // The two-digit number in front tells the events apart, so the last one kept can be
        // recognised as 59.
        for (int i = 0; i < 60; i++)
        {
            guest.SendMessage((short)VexOpCodes.ClientLogEventPacket, new ClientLogEventPacket { LogMessage = i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + new string('x', 30000), LogPriority = 5 });
        }

        // Events kept and events dropped together make 61: the 60 of the flood and the one sent
        // before it. Waiting for the kept ones alone would never end, as the oldest are removed.
        f.PumpUntil(() => f.Game.ReportedLogs.Count + f.Game.ReportedLogs.Dropped == 61, "the flood recorded");
        // A character takes two bytes in memory, so one event of 30,002 characters counts as
        // 60,004 bytes.
        Assert.True(f.Game.ReportedLogs.Sum(e => 2L * e.Message.Length) <= f.Game.ReportedLogs.MaxBytes);
        Assert.StartsWith("59", f.Game.ReportedLogs.Last().Message, StringComparison.Ordinal);
        // More than 40 of 61 dropped means that at most 20 events are still held.
        Assert.True(f.Game.ReportedLogs.Dropped > 40, "dropped " + f.Game.ReportedLogs.Dropped);
        // The limit by count, tried on its own with short texts: of e0 to e4 the first two are
        // dropped and counted, and the last three stay in order.
        var few = new Vex.LocalServers.ReportedLogEvents { MaxCount = 3 };
        for (int i = 0; i < 5; i++)
        {
            few.Add(0, 4, "e" + i);
        }

        Assert.Equal(new[] { "e2", "e3", "e4" }, few.Select(e => e.Message));
        Assert.Equal(2, few.Dropped);

        // Keyed by op code, so the count compared below is that of different pushes, and a
        // repeated one would not be counted twice.
        var received = new Dictionary<short, IIncommingMessage>();
        foreach (var op in Vex.LocalServers.SamplePushes.OpCodes)
        {
            socket.SetHandler(op, m => received[op] = m);
        }

        // Read before the pushes, because the gift among them changes the balance.
        var coins = f.Sync(socket).Coins.CurrentValue;
        foreach (var op in Vex.LocalServers.SamplePushes.OpCodes)
        {
            // One receiver is reported for each push: the logged-in player, not the guest who
            // never logged in.
            Assert.Equal(1, f.Game.PushSample(op));
        }

        f.PumpUntil(() => received.Count == Vex.LocalServers.SamplePushes.OpCodes.Length, "every push");
        Assert.Equal(MasterClientKickFromServer.KickReason.AdminKick, received[(short)VexOpCodes.MasterClientKickFromServer].Deserialize(new MasterClientKickFromServer()).CurrentKickReason);
        Assert.Empty(received[(short)VexOpCodes.NotifyServerForceMaintenance].AsBytes());
        var maintenance = received[(short)VexOpCodes.NotifyServerMaintenance].Deserialize(new NotifyServerMaintenance());
        Assert.True(maintenance.ScheduledServerShutdown > maintenance.ScheduledBattleShutdown);
        // The sample is filled in for its receiver: the player's own id stands as the loser.
        Assert.Equal(me.PlayerCharacterID, received[(short)Vex.Game.Battle.Packets.GameServerOpCodes.EventGameEnded].Deserialize(new Vex.Game.Battle.Packets.GSPvpGameEnded()).LosePlayerPlayerCharacterId);
        var gift = received[(short)VexOpCodes.MasterClientResourcesGift].Deserialize(new MasterClientResourcesGift());
        // The gift is not merely announced: the master's stored balance has grown by the amount in
        // the push. The sync also shows that the session still works after the sample kick.
        Assert.Equal(coins + gift.CoinsIncrementValue, f.Sync(socket).Coins.CurrentValue);
        // An op code outside the sample list is refused with an exception, so a wrong number
        // cannot pass as a push that reached nobody.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Game.PushSample((short)VexOpCodes.SyncTime));
    }
}
