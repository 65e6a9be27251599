/*
 * Checks how each reply of the fake master reaches the caller: as a bare status, as a parsed
 * result, as an error callback, or not at all. Each test opens its own RequestWorld, connects it,
 * sets answers by op code, sends through world.Api and waits until the callbacks have filled a
 * local variable. Answers must be set before the matching send. Where the expected outcome is
 * silence, a second request with a known reply marks the point at which the first must have been
 * handled.
 */
using Newtonsoft.Json;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.Session;

/// <summary>Replies of the fake master turned into the callers' callbacks: success and refusal per request family.</summary>
public sealed class RequestReplyTests
{
    /// <summary>
    /// Pairs an op code with the call that should produce it, for requests whose callback takes
    /// just the status. Op codes must be unique in this table, because the test below uses them as
    /// dictionary keys. A new request of this kind is covered by adding a row.
    /// </summary>
    private static readonly (VexOpCodes OpCode, Action<NetworkShopService, Action<ResponseStatus>> Send)[] Relayed =
    [
        (VexOpCodes.CompleteTutorialRequest, (api, cb) => api.SendTutorialCompleteRequest("tutorial-token", "Ann", true, cb)),
        (VexOpCodes.ChangeNameRequest, (api, cb) => api.SendChangeNameRequest("Ann", cb)),
        (VexOpCodes.CheckIDAvailabilityRequest, (api, cb) => api.SendCheckIDAvailability("ann", cb)),
        (VexOpCodes.ChangeIDRequest, (api, cb) => api.SendChangeIDRequest("ann", cb)),
        (VexOpCodes.IncreaseDollarsTaskRequest, (api, cb) => api.SendIncreaseDollarsTaskRequest(1, cb)),
        (VexOpCodes.GetRewardForCharacterSharing, (api, cb) => api.SendRewardForCharacterSharingRequest(cb)),
        (VexOpCodes.ProfileConnectGooglePlayRequest, (api, cb) => api.SendProfileConnectGooglePlayRequest("id-token", cb)),
        (VexOpCodes.ProfileConnectFacebookRequest, (api, cb) => api.SendProfileConnectFacebookRequest("id-token", cb)),
        (VexOpCodes.ProfileConnectVKRequest, (api, cb) => api.SendProfileConnectVkRequest("id-token", cb)),
        (VexOpCodes.ProfileImportConfirmationRequest, (api, cb) => api.SendProfileImportConfirmationRequest(cb)),
        (VexOpCodes.GetAchievementRewardRequest, (api, cb) => api.SendGetAchievementRewardRequest(3, cb)),
        (VexOpCodes.StartPvpMatchRequest, (api, cb) => api.SendStartPvpMatchRequest(1, cb)),
        (VexOpCodes.CancelPvpMatchRequest, (api, cb) => api.SendCancelPvpMatchRequest(cb)),
        (VexOpCodes.SellItemRequest, (api, cb) => api.SendSellItemRequest(new PlayerInventoryItem { ID = 1002 }, cb)),
        (VexOpCodes.UnlockSlotRequest, (api, cb) => api.SendUnlockSlotRequest(SlotType.Weapon, cb)),
        (VexOpCodes.IncreaseChanceRequest, (api, cb) => api.SendIncreaseChanceRequest(2, 1002, cb)),
        (VexOpCodes.DailyRewardRequest, (api, cb) => api.SendDailyRewardRequest(cb)),
        (VexOpCodes.DailyRewardIncreaseRequest, (api, cb) => api.SendDailyRewardIncreaseRequest(cb)),
        (VexOpCodes.PvpRewardIncreaseRequest, (api, cb) => api.SendPvpRewardIncreaseRequest(cb)),
        (VexOpCodes.ChangeBackgroundRequest, (api, cb) => api.SendChangeBackgroundRequest(2, cb)),
        (VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, (api, cb) => api.SendChangeBackgroundWhileVipBuyingRequest(2, cb)),
        (VexOpCodes.ChangeEquipStatusRequest, (api, cb) => api.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 1002 }, 0, cb)),
    ];

    /// <summary>
    /// One accepting and two refusing statuses are run through the whole table, which shows that
    /// these requests do not translate or swallow a refusal.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Success)]
    [InlineData(ResponseStatus.Unauthorized)]
    [InlineData(ResponseStatus.Failed)]
    public async Task RelayedRequestsHandTheReplyStatusOverUnchanged(ResponseStatus status)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        var got = new Dictionary<VexOpCodes, ResponseStatus>();
        foreach ((VexOpCodes opCode, var send) in Relayed)
        {
            world.Master.Answer(opCode, status);
            // Add throws on a key that is already there, so a callback that ran twice would not
            // quietly overwrite the first status.
            send(world.Api, s => got.Add(opCode, s));
        }

        // The requests are all in flight on one connection, so this waits for the full table. If a
        // call used another op code than its row says, its answer would not be set as intended and
        // the checks would not hold.
        Assert.True(await world.Until(() => got.Count == Relayed.Length));
        Assert.All(Relayed, r => Assert.Equal(status, got[r.OpCode]));
    }

    /// <summary>
    /// The reply status alone decides between the two callbacks. IsSuccess is false in the packet,
    /// yet the result callback runs and receives the parsed ResultsProperties, in which the JSON
    /// keys \"1\" and \"3\" have become the bytes 1 and 3.
    /// </summary>
    [Fact]
    public async Task ABuyAnsweredSuccessGivesTheResultDataEvenWhenThePacketSaysNotSuccessful()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.BuyRequest, ResponseStatus.Success, new BuyResponsePacket { IsSuccess = false, ResultsProperties = "{\"1\":true,\"3\":\"7\"}" });
        Dictionary<byte, object>? data = null;
        // The starting text is not null, so a failure callback that passed a null text would still
        // be noticed by the last assertion.
        string? failure = "not called";
        world.Api.SendBuyRequest(new PayItem { PayItemUniqueID = "chance_x2" }, (_, d) => data = d, (_, t) => failure = t);
        // The expected body is two strings, each led by a two-byte length: 0009 for the nine bytes
        // of chance_x2, then 0000 for an empty transaction.
        IncommingMessage request = await world.Exchange(VexOpCodes.BuyRequest, () => data != null);
        // The pay item, then the store transaction: none for an in-game price.
        Assert.Equal("0009" + Convert.ToHexString("chance_x2"u8) + "0000", Convert.ToHexString(request.AsBytes()));
        Assert.Equal(true, data![(byte)VexBuyPropCodes.IsSuccess]);
        Assert.Equal("7", data[(byte)VexBuyPropCodes.VIPBuyResultBackground]);
        Assert.Equal("not called", failure);
    }

    /// <summary>
    /// Seven requests whose replies carry data are sent together, and each callback turns what it
    /// received into one line of text. Comparing the lines proves both that the embedded JSON was
    /// parsed and that no reply went to another request's callback.
    /// </summary>
    [Fact]
    public async Task TypedRequestsGiveTheirResultsOnSuccess()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        var other = new PlayerCharacter { PlayerCharacterID = 42, Nickname = "Bob" };
        world.Master.Answer(VexOpCodes.UpgradeRequest, ResponseStatus.Success, new UpgradeResponsePacket { UpgradeSuccess = true });
        world.Master.Answer(VexOpCodes.GetDailyChestRequest, ResponseStatus.Success, new GetDailyChestResponse { ChestID = 3, PlayerInventoryItem = "{\"ID\":77,\"ItemID\":10,\"ItemLevel\":1}" });
        world.Master.Answer(VexOpCodes.GetCharacterByPlayerCharacterIdRequest, ResponseStatus.Success, new PublicPlayerCharacterPacket { PlayerCharacter = JsonConvert.SerializeObject(other) });
        // Achievements are nested by key and then by level, so the callback reads a[5][2]. The
        // statistics are keyed by number as well: the entry \"2\" is the one that
        // StatKey.WinsCount finds, giving 11.
        world.Master.Answer(VexOpCodes.GetPlayerAchievementsRequest, ResponseStatus.Success, new GetPlayerAchievementsResponse
        {
            PlayerAchievementsDictJson = "{\"5\":{\"2\":{\"AchievementKey\":5,\"AchievementLevel\":2}}}",
            PlayerStatsJson = "{\"StatsDictionary\":{\"2\":11}}",
        });
        world.Master.Answer(VexOpCodes.StartTutorialRequest, ResponseStatus.Success, new StartTutorialResponse { CollectionId = 100, WeaponId = 1, AuthToken = "tutorial-token" });
        // The row's own RatingPlace is 1 and the local character's place is 9. The expected line
        // ends in 9, so the third callback argument must come from LocalCharacterRatingPlace and
        // not from the list.
        world.Master.Answer(VexOpCodes.GetRatingRequest, ResponseStatus.Success, new GetRatingResponse { RatingPlayersListJson = "[{\"PlayerCharacterID\":42,\"Nickname\":\"Bob\",\"RatingPlace\":1}]", LocalCharacterRatingPlace = 9 });
        world.Master.Answer(VexOpCodes.OpenChestRequest, ResponseStatus.Success, new OpenChestResponse { PlayerInventoryItems = "[{\"ID\":80,\"ItemID\":1},{\"ID\":81,\"ItemID\":2}]" });

        var results = new List<string>();
        world.Api.SendUpgradeRequest(new PlayerInventoryItem { ID = 1001 }, (s, ok) => results.Add($"upgrade {s} {ok}"), null);
        world.Api.SendGetDailyChestRequest((s, chest, item) => results.Add($"daily {s} {chest} {item!.ID}/{item.ItemID}/{item.ItemLevel}"), null);
        world.Api.SendGetCharacterByPlayerCharacterIdRequest(42, (s, c) => results.Add($"profile {s} {c!.PlayerCharacterID} {c.Nickname}"));
        world.Api.SendGetPlayerAchievementsRequest(42, (s, a, st) => results.Add($"achievements {s} {a![5][2].AchievementLevel} {st!.GetStatValue(StatKey.WinsCount)}"), null);
        // The reply sets no nickname, yet the callback gets Guest1, the name passed to the
        // request.
        world.Api.SendStartTutorialRequest("Guest1", (s, nick, r) => results.Add($"tutorial {s} {nick} {r!.CollectionId}/{r.WeaponId}"));
        world.Api.SendGetRatingRequest(1, 0, 0, (s, rows, place) => results.Add($"rating {s} {rows!.Single().Nickname} {place}"));
        world.Api.SendOpenChestRequest(RequestWireTests.Chest(1, Currencies.Dollars), (s, items) => results.Add($"chest {s} {string.Join(",", items!.Select(i => i.ID))}"), null, null);

        // Replies may complete in any order, so the test waits for the count and then compares the
        // lines sorted ordinally.
        Assert.True(await world.Until(() => results.Count == 7));
        Assert.Equal(
            new[]
            {
                "achievements Success 2 11", "chest Success 80,81", "daily Success 3 77/10/1", "profile Success 42 Bob",
                "rating Success Bob 9", "tutorial Success Guest1 100/1", "upgrade Success True",
            },
            results.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Refusals come in two shapes. Buy, upgrade, daily chest and achievements have a separate
    /// failure callback, and their result callback must stay silent. Profile, tutorial and the two
    /// searches have a single callback, which runs with the refusing status and null in place of
    /// the result.
    /// </summary>
    [Fact]
    public async Task TypedRequestsGiveTheStatusAndNoResultOnRefusal()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        var results = new List<string>();
        foreach (VexOpCodes op in new[] { VexOpCodes.BuyRequest, VexOpCodes.UpgradeRequest, VexOpCodes.GetDailyChestRequest, VexOpCodes.GetCharacterByPlayerCharacterIdRequest, VexOpCodes.GetPlayerAchievementsRequest, VexOpCodes.StartTutorialRequest, VexOpCodes.ProfileConnectGooglePlaySearchExistsRequest, VexOpCodes.ProfileConnectVKSearchExistsRequest })
        {
            world.Master.Answer(op, ResponseStatus.Unauthorized);
        }

        // The result callback adds a line that is not in the expected list, so calling it by
        // mistake fails the comparison. The failure text t is null for a plain refusal, which
        // shows up as the word null.
        world.Api.SendBuyRequest(new PayItem { PayItemUniqueID = "x" }, (_, _) => results.Add("buy result"), (s, t) => results.Add($"buy {s} {t ?? "null"}"));
        world.Api.SendUpgradeRequest(new PlayerInventoryItem { ID = 1 }, (_, _) => results.Add("upgrade result"), (s, t) => results.Add($"upgrade {s} {t ?? "null"}"));
        world.Api.SendGetDailyChestRequest((_, _, _) => results.Add("daily result"), (s, t) => results.Add($"daily {s} {t ?? "null"}"));
        world.Api.SendGetCharacterByPlayerCharacterIdRequest(42, (s, c) => results.Add($"profile {s} {c?.ToString() ?? "null"}"));
        world.Api.SendGetPlayerAchievementsRequest(42, (_, _, _) => results.Add("achievements result"), s => results.Add($"achievements {s}"));
        // On refusal the nickname is null too, although the request was given one; on success the
        // same callback receives it.
        world.Api.SendStartTutorialRequest("Guest1", (s, nick, r) => results.Add($"tutorial {s} {nick ?? "null"} {r?.ToString() ?? "null"}"));
        world.Api.SendProfileConnectGooglePlaySearchExistsRequest("id-token", (s, c) => results.Add($"search {s} {c?.ToString() ?? "null"}"));
        world.Api.SendProfileConnectVkSearchExistsRequest("id-token", (s, c) => results.Add($"vk search {s} {c?.ToString() ?? "null"}"));

        Assert.True(await world.Until(() => results.Count == 8));
        Assert.Equal(
            new[]
            {
                "achievements Unauthorized", "buy Unauthorized null", "daily Unauthorized null", "profile Unauthorized null",
                "search Unauthorized null", "tutorial Unauthorized null null", "upgrade Unauthorized null", "vk search Unauthorized null",
            },
            results.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task ASearchFindsTheLinkedAccountAndSaysWhichOne()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.ProfileConnectFacebookSearchExistsRequest, ResponseStatus.Success, new PrivatePlayerCharacterPacket { PlayerCharacter = TestModel.CharacterJson });
        PlayerCharacter? found = null;
        ResponseStatus status = ResponseStatus.Default;
        // The tuple assignment sets status before found, and the wait below watches found, so
        // status is already filled in when the wait ends.
        world.Api.SendProfileConnectFacebookSearchExistsRequest("id-token", (s, c) => (status, found) = (s, c));
        IncommingMessage request = await world.Exchange(VexOpCodes.ProfileConnectFacebookSearchExistsRequest, () => found != null);
        Assert.Equal(ResponseStatus.Success, status);
        // The body is the token alone: 0008 for its eight bytes, then the bytes themselves.
        Assert.Equal("0008" + Convert.ToHexString("id-token"u8), Convert.ToHexString(request.AsBytes()));
        Assert.Contains((LogLevel.Debug, "Server found account for import with playerid " + found!.PlayerCharacterID), world.Lines);
    }

    /// <summary>
    /// A character is handed over for Default as well as Success. The Error row carries a readable
    /// character and still expects none, so it is the status that blocks delivery there, not a
    /// missing body. The callback runs in all four cases, with null when there is nothing to
    /// deliver.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Default, true, "Default found")]
    [InlineData(ResponseStatus.Success, true, "Success found")]
    [InlineData(ResponseStatus.Error, true, "Error none")]
    [InlineData(ResponseStatus.Failed, false, "Failed none")]
    public async Task TheResynchronisationDeliversTheCharacterOnDefaultOrSuccessOnly(ResponseStatus status, bool withBody, string expected)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.ClientMasterPCharSyncRequest, status, withBody ? new PrivatePlayerCharacterPacket { PlayerCharacter = TestModel.CharacterJson }.ToBytes() : null);
        string? got = null;
        world.Api.SendClientMasterPCharSyncRequest((s, c) => got = s + (c == null ? " none" : " found"));
        await world.Exchange(VexOpCodes.ClientMasterPCharSyncRequest, () => got != null);
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Unlike the other typed requests, a refused rating page does not call back with a null
    /// result. A caller that waits for its callback is therefore left without any signal on
    /// failure.
    /// </summary>
    [Fact]
    public async Task ARatingPageThatFailsCallsNothing()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.GetRatingRequest, ResponseStatus.Error);
        world.Master.Answer(VexOpCodes.CancelPvpMatchRequest, ResponseStatus.Success);
        int calls = 0;
        bool later = false;
        world.Api.SendGetRatingRequest(1, 0, 0, (_, _, _) => calls++);
        // This request serves as the marker: once its callback has run, a rating callback that was
        // going to run would have done so.
        world.Api.SendCancelPvpMatchRequest(_ => later = true);

        // Replies are dispatched in arrival order, so the rating reply was handled before the later one.
        await world.Exchange(VexOpCodes.CancelPvpMatchRequest, () => later);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// With status Default, a four-byte body names the slot type that is needed: 00000002 gives
    /// ClothesElement. If no slot callback was passed, nothing is called at all. An empty body
    /// turns Default into an error, and with Failed or Error the error callback runs even when a
    /// slot number is present.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Default, "00000002", true, "slot ClothesElement")]
    [InlineData(ResponseStatus.Default, "00000002", false, "")]
    [InlineData(ResponseStatus.Default, "", true, "error Default")]
    [InlineData(ResponseStatus.Failed, "", true, "error Failed")]
    [InlineData(ResponseStatus.Error, "00000002", true, "error Error")]
    public async Task AChestReplyWithoutItemsIsEitherSlotNeededOrAnError(ResponseStatus status, string body, bool withSlotCallback, string expected)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        // FromHexString turns the empty text into an empty array, so those rows send a reply with
        // zero bytes and not a null body.
        world.Master.Answer(VexOpCodes.OpenChestRequest, status, Convert.FromHexString(body));
        world.Master.Answer(VexOpCodes.CancelPvpMatchRequest, ResponseStatus.Success);
        var calls = new List<string>();
        bool later = false;
        world.Api.SendOpenChestRequest(
            RequestWireTests.Chest(5, Currencies.Coins),
            (_, _) => calls.Add("result"),
            (s, t) => calls.Add("error " + s + (t == null ? string.Empty : " " + t)),
            withSlotCallback ? type => calls.Add("slot " + type) : null);
        // One row expects no call whatever, so the end of the wait has to come from this second
        // request and not from the chest callbacks.
        world.Api.SendCancelPvpMatchRequest(_ => later = true);
        await world.Exchange(VexOpCodes.CancelPvpMatchRequest, () => later);
        Assert.Equal(expected, string.Join("; ", calls));
        Assert.Contains((LogLevel.Debug, "responseCallback is " + status), world.Lines);
    }

    /// <summary>
    /// The notice takes no status, so the caller cannot tell a reply from a time-out. The first
    /// half shows that even an Error reply triggers it, the second that silence does so as well.
    /// </summary>
    [Fact]
    public async Task TheGameServerTimeOutNoticeRunsOnAnyReplyAndAfterTheSixtySecondTimeOut()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.ClientMasterTimeoutWhenConnectToGs, ResponseStatus.Error);
        int notices = 0;
        world.Api.SendClientMasterTimeoutWhenConnectToGs(() => notices++);
        await world.Exchange(VexOpCodes.ClientMasterTimeoutWhenConnectToGs, () => notices == 1);

        world.Master.Withhold(VexOpCodes.ClientMasterTimeoutWhenConnectToGs);
        world.Api.SendClientMasterTimeoutWhenConnectToGs(() => notices++);
        // The clock is moved only after the second request has reached the master, which shows
        // that the request was really sent and is now waiting for a reply.
        Assert.True(await world.Until(() => world.Master.Requests.Count(m => m.OpCode == (short)VexOpCodes.ClientMasterTimeoutWhenConnectToGs) == 2));
        world.Seconds(59);
        Assert.Equal(1, notices);
        // 59 and 2 seconds make 61, just past the limit of 60. The count was still 1 at 59, so the
        // notice comes from the time-out and not earlier.
        world.Seconds(2);
        Assert.Equal(2, notices);
    }
}
