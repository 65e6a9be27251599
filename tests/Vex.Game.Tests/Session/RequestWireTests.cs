/*
 * Pins down the bytes that requests put on the wire and what happens to a request made without a
 * connection. The wire tests connect a RequestWorld, send one request and read back what the fake
 * master recorded, either as a whole frame or as op code and body. The connection tests send first
 * and connect afterwards, then look at what arrived and which warnings were logged. The helpers
 * that work out the chest open type and the UTC offset text are tested directly.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;

namespace Vex.Game.Tests.Session;

/// <summary>What the request API puts on the wire, byte for byte, and the sending rules around the connection.</summary>
public sealed class RequestWireTests
{
    /// <summary>
    /// The frame can be read against the first row of Bodies: 7547 is op code 30023 in hexadecimal,
    /// 00000008 is the length of the body, and 00000011 FFFFFFFF is the body, item 17 and slot -1.
    /// The other tests compare bodies only, so a change to the framing shows up here.
    /// </summary>
    [Fact]
    public async Task UnequippingItem17IsTheWholeFrameOfTheFirstRequestOnAFreshPeer()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Api.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 17 }, -1, null);
        Assert.True(await world.Until(() => !world.Master.Frames.IsEmpty));
        Assert.Equal(Convert.FromHexString("057547000000080000" + "0011FFFFFFFF" + "00000001" + "00000001"), world.Master.Frames.First());
    }

    /// <summary>
    /// Each row is a label, the call, its op code and the body in hexadecimal. Integers take four
    /// bytes, high byte first, so 258 becomes 00000102; strings are a two-byte length and then
    /// their bytes, so Ann becomes 0003416E6E. Wire order can differ from argument order: the
    /// rating call (2, 0, 1) is written as type 1, filter 0, page 2. The login row holds only while
    /// the world's local offset is +03:00.
    /// </summary>
    public static TheoryData<string, Action<NetworkShopService>, short, string> Bodies => new()
    {
        { "unequip 17", api => api.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 17 }, -1, null), 30023, "00000011FFFFFFFF" },
        { "perk 17 dropped on deck slot 2", api => api.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 17 }, 2, null), 30023, "0000001100000002" },
        { "weapon 5 unequipped from the inventory page", api => api.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 5 }, -1, null), 30023, "00000005FFFFFFFF" },
        { "name Ann", api => api.SendChangeNameRequest("Ann", null), 30032, "0003416E6E" },
        { "rating page 2, filter 0, type 1", api => api.SendGetRatingRequest(2, 0, 1, null), 30035, "000000010000000000000002" },
        { "dollars task 3", api => api.SendIncreaseDollarsTaskRequest(3, null), 30054, "00000003" },
        { "login 7 ab at +03:00", api => api.SendLoginRequest(7, "ab", null), 30015, "0000000700026162" + "00062B30333A3030" },
        { "coin chest 5", api => api.SendOpenChestRequest(Chest(5, Currencies.Coins), null, null, null), 30028, "0000000500000001" },
        { "advert chest 5", api => api.SendOpenChestRequest(Chest(5, Currencies.Ad), null, null, null), 30028, "0000000500000000" },
        { "upgrade inventory item 258", api => ((Vex.Game.Popups.IPopupRequests)api).SendUpgradeRequest(new PlayerInventoryItem { ID = 258 }, (_, _) => { }, (_, _) => { }), 30022, "00000102" },
        { "chance x6 for inventory item 258", api => ((Vex.Game.Popups.IPopupRequests)api).SendIncreaseChanceRequest(6, 258, _ => { }), 30026, "0000000600000102" },
        { "sell inventory item 258", api => ((Vex.Game.Popups.IPopupRequests)api).SendSellItemRequest(new PlayerInventoryItem { ID = 258 }, _ => { }), 30024, "00000102" },
        { "achievement reward carries level 0", api => api.SendGetAchievementRewardRequest(9, null), 30041, "0000000900000000" },
        { "unlock a battle perk slot", api => api.SendUnlockSlotRequest(SlotType.BattlePerk, null), 30025, "00000004" },
        { "chance x6 for item 12", api => api.SendIncreaseChanceRequest(6, 12, null), 30026, "000000060000000C" },
        { "daily reward is empty", api => api.SendDailyRewardRequest(null), 30009, "" },
        { "sync is empty", api => api.SendClientMasterPCharSyncRequest(null), 30062, "" },
        { "a buy popup's request for change_background", api => ((Vex.Game.Popups.IPopupRequests)api).SendBuyRequest(new PayItem { PayItemUniqueID = "change_background" }, (_, _) => { }, (_, _) => { }), 30019, "0011" + Convert.ToHexString("change_background"u8) + "0000" },
        { "a store purchase carries its transaction", api => api.SendStoreBuyRequest(new PayItem { PayItemUniqueID = "dollars_50" }, "t-1", null, null), 30019, "000A" + Convert.ToHexString("dollars_50"u8) + "0003" + Convert.ToHexString("t-1"u8) },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task RequestBodiesAreTheFieldsInWireOrder(string what, Action<NetworkShopService> send, short opCode, string body)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        send(world.Api);
        // The label is passed as the assertion message, so a request that never arrives is
        // reported by its row name.
        Assert.True(await world.Until(() => world.Master.Requests.Count == 1), what);
        IncommingMessage request = world.Master.Requests[0];
        Assert.Equal(opCode, request.OpCode);
        Assert.Equal(body, Convert.ToHexString(request.AsBytes()));
    }

    /// <summary>
    /// Coins and dollars have open types of their own, and the other currencies listed here fall
    /// back to 0. An advert chest therefore looks the same on the wire as one priced in real money.
    /// </summary>
    [Theory]
    [InlineData(Currencies.Coins, 1)]
    [InlineData(Currencies.Dollars, 2)]
    [InlineData(Currencies.Ad, 0)]
    [InlineData(Currencies.Real, 0)]
    [InlineData(Currencies.Energy, 0)]
    [InlineData(Currencies.Level, 0)]
    public void TheChestOpenTypeFollowsThePriceCurrency(Currencies currency, int openType)
    {
        using var scope = Vex.Game.Tests.Model.TestModel.Use();
        Assert.Equal(openType, (int)NetworkShopService.GetChestOpenType(Chest(5, currency)));
    }

    /// <summary>
    /// A login made without a connection is dropped, not queued, and its callback does not run, so
    /// the caller has to log in again after connecting. Flushing the queue after the connect is
    /// what would reveal a login that had been kept.
    /// </summary>
    [Fact]
    public async Task WhileDisconnectedTheLoginSendsNothingCallsNothingAndWarnsOnce()
    {
        await using var world = RequestWorld.Offline();
        int calls = 0;
        world.Api.SendLoginRequest(7, "ab", _ => calls++);
        await world.ConnectAsync();
        world.Socket.SendQueueMessages();

        // A later request proves the link carries frames; the login never went.
        world.Api.SendCancelPvpMatchRequest(_ => calls += 10);
        // The login callback would add 1 and the later request adds 10, so a total of exactly 10
        // shows that only the later one called back.
        await world.Exchange(VexOpCodes.CancelPvpMatchRequest, () => calls >= 10);
        Assert.Equal(10, calls);
        Assert.DoesNotContain(world.Master.Requests, m => m.OpCode == (short)VexOpCodes.PlayerCharacterIdTokenLoginPacket);
        Assert.Single(world.Lines, l => l.Level == LogLevel.Warn);
        Assert.Contains((LogLevel.Warn, "Conn is not connected. SendLoginRequest"), world.Lines);
    }

    /// <summary>
    /// In contrast to the login, these two requests are kept and sent once the link is up, and
    /// their callbacks still run. The log lines are checked before connecting, because they belong
    /// to the moment of the call.
    /// </summary>
    [Fact]
    public async Task OtherRequestsMadeWhileDisconnectedLeaveOnTheNextConnect()
    {
        await using var world = RequestWorld.Offline();
        world.Master.Answer(VexOpCodes.ChangeNameRequest, ResponseStatus.Success);
        world.Master.Answer(VexOpCodes.DailyRewardIncreaseRequest, ResponseStatus.Success);
        var statuses = new List<ResponseStatus>();
        world.Api.SendChangeNameRequest("Ann", statuses.Add);
        world.Api.SendDailyRewardIncreaseRequest(statuses.Add);
        Assert.Contains((LogLevel.Debug, "conn is not connected"), world.Lines);
        Assert.Contains((LogLevel.Warn, "SendDailyRewardIncreaseRequest: Conn is not connected, but not skipping"), world.Lines);

        await world.ConnectAsync();
        world.Socket.SendQueueMessages();
        Assert.True(await world.Until(() => statuses.Count == 2));
        Assert.Equal([ResponseStatus.Success, ResponseStatus.Success], statuses);
    }

    /// <summary>
    /// Registration takes no callback, and the message itself is marked as expecting no response. A
    /// caller cannot learn from this call whether the registration succeeded.
    /// </summary>
    [Fact]
    public async Task RegistrationAsksForNoAnswer()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Api.SendRegistrationRequest("Ann");
        Assert.True(await world.Until(() => world.Master.Requests.Count == 1));
        IncommingMessage request = world.Master.Requests[0];
        Assert.Equal((short)VexOpCodes.RegistrationRequest, request.OpCode);
        Assert.False(request.IsExpectingResponse);
        Assert.Equal("0003416E6E", Convert.ToHexString(request.AsBytes()));
    }

    /// <summary>
    /// The sign is written once, in front, and both parts are padded to two digits. For -330
    /// minutes the hours and minutes of the TimeSpan are both negative, -5 and -30, yet the text
    /// must be -05:30. Zero takes the plus sign.
    /// </summary>
    [Theory]
    [InlineData(3 * 60, "+03:00")]
    [InlineData(-5 * 60 - 30, "-05:30")]
    [InlineData(0, "+00:00")]
    [InlineData(14 * 60, "+14:00")]
    public void TheUtcOffsetIsWrittenSignHoursColonMinutes(int minutes, string text) =>
        Assert.Equal(text, NetworkShopService.FormatUtcOffset(TimeSpan.FromMinutes(minutes)));

    /// <summary>
    /// Builds a chest for these tests and for the reply tests. The currency matters most, since the
    /// open type sent with the request is derived from it: chest 5 for coins is sent as 5 and 1.
    /// The price is a fixed 10 and does not appear in the request body.
    /// </summary>
    internal static ChestShopItem Chest(int chestId, Currencies currency, ShopItemCategories category = ShopItemCategories.Weapons) => new()
    {
        ChestID = chestId,
        PayItemUniqueID = "chest_" + chestId,
        ShopItemCategory = category,
        CostObject = new CostObject(currency, 10),
    };
}
