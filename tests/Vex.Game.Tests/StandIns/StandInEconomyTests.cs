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
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>Every state-changing request changes the server copy, so the next 30062 shows it; refused ones change nothing.</summary>
[Collection(StandInCollection.Name)]
public sealed class StandInEconomyTests
{
    /// <summary>
    /// ItemID says which configured item it is, while ID names the player's own entry, and the
    /// requests take the latter. First throws if the character does not own the item, so a changed
    /// starter set shows up here.
    /// </summary>
    private static PlayerInventoryItem Owned(PlayerCharacter c, int itemId) => c.PlayerInventory.Items.First(i => i.ItemID == itemId);

    /// <summary>
    /// The cases share one account and run in the order listed, so many depend on what earlier ones
    /// left behind: the hat can be refused a second time only because it was sold just before. A
    /// new case must go where the state it needs exists.
    /// </summary>
    [Fact]
    public void EachChangeShowsInTheNextServerCopyAndEachRefusalLeavesItAsItWas()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register("Trader");
        // Pays for the two successful ID changes at 50 dollars each, which the table sees as 450
        // and then 400. The refused change before them must not have cost anything for those
        // figures to fit.
        f.EditStored(start.PlayerCharacterID, c => c["Dollars"] = new JObject { ["CurrentValue"] = 500 });
        var other = f.Register("Other");
        // A second account holds this ID, so the table can ask for one that is in use. Asking for
        // "TAKEN" there shows that upper and lower case count as the same ID.
        Assert.Equal(ResponseStatus.Success, f.Request(other.Socket, VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = "taken" }).Status);
        int weapon = Owned(start, 182).ID, hat = Owned(start, 104).ID, perk1 = Owned(start, 1).ID, perk3 = Owned(start, 3).ID;

        // Body is null for requests sent without one, and Holds is run on the copy fetched after
        // the request. A refused case may use a Holds that accepts anything, because the loop
        // compares its copies before and after anyway. Limits are tried on both sides: names of 20
        // and 21 characters, IDs of 16 and 17.
        var cases = new (string What, VexOpCodes Op, ISerializablePacket? Body, ResponseStatus Expected, Func<PlayerCharacter, bool> Holds)[]
        {
            ("a name of the configuration's longest", VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = new string('n', 20) }, ResponseStatus.Success, c => c.Nickname == new string('n', 20)),
            ("rename", VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "Bob" }, ResponseStatus.Success, c => c.Nickname == "Bob"),
            ("empty name", VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "  " }, ResponseStatus.Failed, c => c.Nickname == "Bob"),
            ("long name", VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = new string('x', 21) }, ResponseStatus.Failed, c => c.Nickname == "Bob"),
            ("free id", VexOpCodes.CheckIDAvailabilityRequest, new CheckIDAvailabilityRequest { IDToCheck = "free" }, ResponseStatus.Success, _ => true),
            ("taken id", VexOpCodes.CheckIDAvailabilityRequest, new CheckIDAvailabilityRequest { IDToCheck = "TAKEN" }, ResponseStatus.Failed, _ => true),
            ("change to a taken id", VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = "taken" }, ResponseStatus.Failed, c => !c.IdChanged),
            ("an id past the configuration's longest", VexOpCodes.CheckIDAvailabilityRequest, new CheckIDAvailabilityRequest { IDToCheck = new string('i', 17) }, ResponseStatus.Failed, _ => true),
            ("change to an id past the longest", VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = new string('i', 17) }, ResponseStatus.Failed, c => !c.IdChanged),
            ("change id", VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = "bob1" }, ResponseStatus.Success, c => c.CustomID == "bob1" && c.Dollars.CurrentValue == 450),
            ("an id of the longest", VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = new string('i', 16) }, ResponseStatus.Success, c => c.CustomID == new string('i', 16) && c.Dollars.CurrentValue == 400),
            ("a background is a VIP's", VexOpCodes.ChangeBackgroundRequest, new ChangeBackgroundRequest { BackgroundID = 11 }, ResponseStatus.Failed, c => c.BackgroundID == null),
            ("a background while buying VIP waits for the purchase", VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, new ChangeBackgroundRequest { BackgroundID = 12 }, ResponseStatus.Success, c => c.BackgroundID == null),
            ("no such background", VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, new ChangeBackgroundRequest { BackgroundID = 3 }, ResponseStatus.Failed, _ => true),
            ("unequip the weapon", VexOpCodes.ChangeEquipStatusRequest, new ChangeEquipStatusRequest { PlayerInventoryID = weapon, NewEquipStatus = -1 }, ResponseStatus.Success,
                c => c.PlayerInventory.PlayerWeapon == null && c.PlayerInventory.Items[weapon].EquipStatus == -1),
            ("a weapon has no slot 2", VexOpCodes.ChangeEquipStatusRequest, new ChangeEquipStatusRequest { PlayerInventoryID = weapon, NewEquipStatus = 2 }, ResponseStatus.Failed, c => c.PlayerInventory.PlayerWeapon == null),
            ("equip the weapon", VexOpCodes.ChangeEquipStatusRequest, new ChangeEquipStatusRequest { PlayerInventoryID = weapon, NewEquipStatus = 0 }, ResponseStatus.Success, c => c.PlayerInventory.PlayerWeapon?.ID == weapon),
            ("a perk takes a taken slot", VexOpCodes.ChangeEquipStatusRequest, new ChangeEquipStatusRequest { PlayerInventoryID = perk3, NewEquipStatus = 0 }, ResponseStatus.Success,
                c => c.PlayerInventory.Items[perk3].EquipStatus == 0 && c.PlayerInventory.Items[perk1].EquipStatus == -1),
            ("equip an unknown item", VexOpCodes.ChangeEquipStatusRequest, new ChangeEquipStatusRequest { PlayerInventoryID = 999999, NewEquipStatus = 0 }, ResponseStatus.Failed, _ => true),
            ("sell the hat", VexOpCodes.SellItemRequest, new SellItemRequest { PlayerInventoryID = hat }, ResponseStatus.Success,
                c => !c.PlayerInventory.Items.Contains(hat) && c.PlayerInventory.PlayerClothes.ClothesElements.All(e => e.ID != hat) && c.Coins.CurrentValue >= start.Coins.CurrentValue),
            ("sell it again", VexOpCodes.SellItemRequest, new SellItemRequest { PlayerInventoryID = hat }, ResponseStatus.Failed, _ => true),
            ("unlock a weapon slot", VexOpCodes.UnlockSlotRequest, new UnlockSlotRequest { SlotTypeInt = (int)SlotType.Weapon }, ResponseStatus.Success, c => c.PlayerInventory.WeaponsOpenedSlots == start.PlayerInventory.WeaponsOpenedSlots + 1),
            ("close a battle slot", VexOpCodes.UnlockSlotRequest, new UnlockSlotRequest { SlotTypeInt = (int)SlotType.BattlePerk }, ResponseStatus.Success,
                c => c.PlayerInventory.BattlePerksClosedSlots == start.PlayerInventory.BattlePerksClosedSlots + 1),
            ("no such slot type", VexOpCodes.UnlockSlotRequest, new UnlockSlotRequest { SlotTypeInt = 9 }, ResponseStatus.Failed, _ => true),
            ("raise a chance", VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { PlayerInventoryItemID = weapon, ChanceMultiplier = 3 }, ResponseStatus.Success, c => c.PlayerInventory.Items[weapon].ChanceMultiplier == 3),
            ("a chance of 0", VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { PlayerInventoryItemID = weapon, ChanceMultiplier = 0 }, ResponseStatus.Failed, c => c.PlayerInventory.Items[weapon].ChanceMultiplier == 3),
            ("doubled daily reward", VexOpCodes.DailyRewardIncreaseRequest, null, ResponseStatus.Success, c => c.DailyRewardIncreased),
            ("doubled twice", VexOpCodes.DailyRewardIncreaseRequest, null, ResponseStatus.Failed, _ => true),
            ("daily reward", VexOpCodes.DailyRewardRequest, null, ResponseStatus.Success, c => !c.CanReceiveDailyReward && !c.DailyRewardIncreased),
            ("daily reward twice", VexOpCodes.DailyRewardRequest, null, ResponseStatus.Failed, _ => true),
            ("nothing left to double", VexOpCodes.DailyRewardIncreaseRequest, null, ResponseStatus.Failed, _ => true),
            ("doubled battle reward", VexOpCodes.PvpRewardIncreaseRequest, null, ResponseStatus.Success, c => c.PvpRewardIncreased),
            ("shared character", VexOpCodes.GetRewardForCharacterSharing, null, ResponseStatus.Success, c => c.LastCharacterSharingForRewardDateTime != null),
            ("unknown pay item", VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = "no such item" }, ResponseStatus.Failed, _ => true),
        };

        foreach (var (what, op, body, expected, holds) in cases)
        {
            // Fetched anew for every case, so a refusal is measured against the state just before
            // it and not against the account's start.
            var before = f.Sync(socket);
            var (status, _) = f.Request(socket, op, body);
            Assert.True(expected == status, what + ": " + status);
            var after = f.Sync(socket);
            Assert.True(holds(after), what + " does not show in the copy");
            // Any status but Success must leave the copy unchanged. Successful cases are judged by
            // their own Holds alone.
            if (status != ResponseStatus.Success)
            {
                Assert.Equal(CopyWithoutTokens(before), CopyWithoutTokens(after));
            }
        }
    }

    /// <summary>
    /// Turns the fields that refusals are checked on into one text, so two copies can be compared
    /// with a single assertion that also shows the difference. Only the fields listed take part, so
    /// a new one that refusals must leave alone has to be added here. Null values such as an unset
    /// background join as empty text, and the order of the items counts.
    /// </summary>
    private static string CopyWithoutTokens(PlayerCharacter c) =>
        string.Join('|', c.Nickname, c.CustomID, c.BackgroundID, c.Coins.CurrentValue, c.Dollars.CurrentValue, c.PlayerInventory.Items.Count,
            string.Join(',', c.PlayerInventory.Items.Select(i => i.ID + ":" + i.EquipStatus + ":" + i.ItemLevel + ":" + i.ChanceMultiplier)),
            c.PlayerInventory.WeaponsOpenedSlots, c.PlayerInventory.ClothesOpenedSlots, c.CanReceiveDailyReward, c.DailyRewardIncreased);

    /// <summary>
    /// Runs once with a forced success and once with a forced failure, so neither outcome depends
    /// on chance.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUpgradeFollowsTheForcedRoll(bool success)
    {
        using var f = new StandInFixture();
        f.Game.UpgradeRoll = () => success;
        var (socket, start) = f.Register();
        int weapon = Owned(start, 182).ID;
        // The multiplier is raised to 2 beforehand so that the outcomes can be told apart: a
        // success puts it back to 1, a failure keeps it.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { PlayerInventoryItemID = weapon, ChanceMultiplier = 2 }).Status);
        // Read after the chance was raised, so the difference checked below holds the price of the
        // upgrade alone.
        int coins = f.Sync(socket).Coins.CurrentValue;
        var (status, reply) = f.Request(socket, VexOpCodes.UpgradeRequest, new UpgradeRequestPacket { PlayerInventoryID = weapon });
        Assert.Equal(ResponseStatus.Success, status);
        Assert.Equal(success, reply!.Deserialize(new UpgradeResponsePacket()).UpgradeSuccess);
        Assert.Equal(coins - f.Config.AllItems!.GetOrNull(182)!.GetUpgradeCost(1), f.Sync(socket).Coins.CurrentValue); // paid either way
        var item = f.Sync(socket).PlayerInventory.Items[weapon];
        // A success takes the weapon from level 0 to 1 and uses up the raised chance, giving (1,
        // 1); a failure leaves both as they were, giving (0, 2).
        Assert.Equal(success ? (1, 1) : (0, 2), (item.ItemLevel, item.ChanceMultiplier));
        if (success)
        {
            // The equipped weapon is exposed separately from the item list, so it has to show the
            // new level too.
            Assert.Equal(1, f.Sync(socket).PlayerInventory.PlayerWeapon!.ItemLevel);
        }

        // No inventory entry has a negative ID, so the request is refused whichever roll is
        // forced.
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.UpgradeRequest, new UpgradeRequestPacket { PlayerInventoryID = -5 }).Status);
    }

    [Fact]
    public void CoinChestsPayTheDaysNextPriceUntilNoneAreLeft()
    {
        using var f = new StandInFixture();
        var (socket, _) = f.Register();
        var chest = f.Config.AllChests!.First(c => c.ContentItemsType == ItemType.Perk);
        var paid = new List<int>();
        // Runs one time more than the day's count allows: with a count of 3, i goes from 0 to 3
        // and makes four attempts.
        for (int i = 0; i <= f.Config.MaxDailyChestCoins; i++)
        {
            int before = f.Sync(socket).Coins.CurrentValue;
            var status = f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 1 }).Status;
            // Records the price taken from the balance, or -1 for a refusal, which no real price
            // can be mistaken for.
            paid.Add(status == ResponseStatus.Success ? before - f.Sync(socket).Coins.CurrentValue : -1);
        }

        // The starter's 1,000 coins pay the first two of the sample day's three (300, 600); the third (1,200)
        // and the one past the day's count are refused, and a refusal neither charges nor counts.
        var prices = Enumerable.Range(1, 2).Select(n => (int)Math.Ceiling(f.Config.ChestsCoinsCost![(byte)n])).ToList();
        // With a day's count of 3 the expected list is 300, 600, -1, -1. After the first two the
        // balance is 1,000 - 900 = 100, short of the third price, and Max - 1 = 2 refusals fill
        // the list up to the four attempts.
        Assert.Equal(prices.Concat(Enumerable.Repeat(-1, f.Config.MaxDailyChestCoins - 1)), paid);
        // Two chests were opened, so 3 - 2 = 1 is left; the refusals used up none.
        Assert.Equal(f.Config.MaxDailyChestCoins - 2, f.Sync(socket).DailyChestCoinsLeft);
    }

    [Fact]
    public void ChestsAddTheirItemUntilTheSlotsAreFullThenAnswerDefaultWithTheItemType()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register();
        // Enough dollars for the openings of type 2 below, so that the slots run out before the
        // money does.
        f.EditStored(start.PlayerCharacterID, c => c["Dollars"] = new JObject { ["CurrentValue"] = 1000 });
        var chest = f.Config.AllChests!.First(c => c.ContentItemsType == ItemType.Weapon);
        // Only unequipped weapons take up a slot. With 5 open slots and 2 weapons lying
        // unequipped, for example, 3 are free, however many are worn.
        int free = start.PlayerInventory.WeaponsOpenedSlots - start.PlayerInventory.Items.Count(i => i.EquipStatus == -1 && f.Config.AllItems!.GetOrNull(i.ItemID) is Weapon);
        // Without a free slot the loop below would not run at all and its checks would pass
        // unseen.
        Assert.True(free > 0);
        for (int i = 0; i < free; i++)
        {
            var (status, reply) = f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 2 });
            Assert.Equal(ResponseStatus.Success, status);
            // The reply carries a JSON array with exactly one item; Single throws on none or
            // several. Its ItemID must be a weapon in the configuration, and its ID must turn up
            // in the next copy.
            var items = JArray.Parse(reply!.Deserialize(new OpenChestResponse()).PlayerInventoryItems);
            var id = (int)items.Single()["ID"]!;
            Assert.IsType<Weapon>(f.Config.AllItems!.GetOrNull((int)items.Single()["ItemID"]!));
            Assert.True(f.Sync(socket).PlayerInventory.Items.Contains(id));
        }

        var full = f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 1 });
        // Full slots are told apart from an ordinary refusal by the status Default, and the body
        // is then a bare number naming the item type that has no room. An unknown chest gets a
        // plain Failed.
        Assert.Equal(ResponseStatus.Default, full.Status);
        Assert.Equal((int)ItemType.Weapon, full.Reply!.AsInt());
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = -1, OpenType = 0 }).Status);

        // Taken after the paid chests and before the daily one, so the final comparison also shows
        // that the daily chest costs no dollars and that the repeated task pays nothing.
        int dollars = f.Sync(socket).Dollars.CurrentValue;

        // The daily chest waits for the day's wins.
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.GetDailyChestRequest).Status);
        // Writes the wins straight into the stored character instead of playing them. The key "1"
        // is the map's number, and the account is no VIP, so the non-VIP minimum applies.
        f.EditStored(start.PlayerCharacterID, c => c["WinsToday"] = new JObject { ["1"] = f.Config.MinimumDailyWinsForChestNonVip });
        var (daily, dailyReply) = f.Request(socket, VexOpCodes.GetDailyChestRequest);
        Assert.Equal(ResponseStatus.Success, daily);
        var got = dailyReply!.Deserialize(new GetDailyChestResponse());
        var inventoryId = (int)JObject.Parse(got.PlayerInventoryItem)["ID"]!;
        Assert.True(f.Sync(socket).PlayerInventory.Items.Contains(inventoryId));
        // The chest can be taken once; the wins still stand, so it is the earlier claim that
        // refuses this one.
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.GetDailyChestRequest).Status);

        // A dollar task: a bare 4-byte body, counted once.
        foreach (var expected in new[] { ResponseStatus.Success, ResponseStatus.Failed })
        {
            ResponseStatus? status = null;
            socket.SendMessage((short)VexOpCodes.IncreaseDollarsTaskRequest, 3, (s, _) => status = s);
            f.PumpUntil(() => status != null, "dollar task");
            Assert.Equal(expected, status);
        }

        var copy = f.Sync(socket);
        Assert.Equal(dollars + Vex.Game.Popups.PopupTasksToIncreaseDollars.TaskReward, copy.Dollars.CurrentValue);
        Assert.Contains(3, copy.PlayerCompletedTasks!);
    }

    [Fact]
    public void TheEventChestOpensFreeOnceADayThenForItsDollarsAndNeedsNoFreeSlot()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register("Eventful");
        var chest = f.Config.AllChests!.First(c => c.EventID == f.Config.CurrentGameEvent!.EventID);
        // With no clothes slots open, every successful opening below also shows that this chest
        // ignores the slot limit.
        f.EditStored(start.PlayerCharacterID, c => c["PlayerInventory"]!["ClothesOpenedSlots"] = 0);
        var dollars = f.Sync(socket).Dollars.CurrentValue;

        // The shop's free offer and its paid one both ask a dollar opening: the first of the day is free.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 2 }).Status);
        var copy = f.Sync(socket);
        Assert.Equal(dollars, copy.Dollars.CurrentValue);
        Assert.True(copy.TryToGetPlayerEventStats(chest.EventID, 1, 1), "the day's free chest is taken");
        // One dollar less than the rounded-up price, the highest whole balance that must still be
        // refused. A price of 49.5, for example, rounds up to 50 and leaves 49 here.
        f.EditStored(start.PlayerCharacterID, c => c["Dollars"] = new JObject { ["CurrentValue"] = (int)Math.Ceiling(chest.DollarsCost) - 1 });
        Assert.Equal(ResponseStatus.Failed, f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 2 }).Status);
        // A round balance makes the charge easy to read: 100 less the rounded-up price must
        // remain.
        f.EditStored(start.PlayerCharacterID, c => c["Dollars"] = new JObject { ["CurrentValue"] = 100 });
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 2 }).Status);
        Assert.Equal(100 - (int)Math.Ceiling(chest.DollarsCost), f.Sync(socket).Dollars.CurrentValue);

        // The next game day has a free one again.
        f.Advance(TimeSpan.FromDays(1));
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.OpenChestRequest, new OpenChestRequest { ChestID = chest.ChestID, OpenType = 2 }).Status);
        // The balance is the same as after the paid opening, so the new day's opening took
        // nothing.
        Assert.Equal(100 - (int)Math.Ceiling(chest.DollarsCost), f.Sync(socket).Dollars.CurrentValue);
    }

    [Fact]
    public void AVipBoughtWhileAVipRunsExtendsItFromItsEndNotFromNow()
    {
        using var f = new StandInFixture();
        var (socket, _) = f.Register();
        // Looks for a VIP period of at least one day that costs real money or has no cost object,
        // so the account's coins and dollars cannot stand in the way of buying it three times.
        var vip = f.Config.AllPayItems!.OfType<VIPShopItem>().First(p => p.StatusDaysDuration > 0 && p.GetCostObject() is null or { Currency: Currencies.Real });
        var days = TimeSpan.FromDays(vip.StatusDaysDuration);
        DateTime Buy()
        {
            DateTime before = f.Game.GameNow();
            // Each call makes up its own transaction ID, so the purchases cannot be taken for
            // repeats of one another.
            Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = vip.PayItemUniqueID, TransactionID = "vip-" + Guid.NewGuid().ToString("N") }).Status);
            DateTime end = f.Sync(socket).VIPEndDateTime!.Value;
            Assert.True(end > before, "the VIP runs");
            return end;
        }

        // The first period runs from the purchase; a day later the second one is added to its end.
        DateTime first = Buy();
        // Taking the period off its end gives back the moment of purchase, which must lie within
        // the last minute of game time; the clock moves on while the requests run.
        Assert.InRange(first - days, f.Game.GameNow().AddMinutes(-1), f.Game.GameNow());
        f.Pump(TimeSpan.FromDays(1).TotalSeconds);
        // With a 30-day period the first ends on day 30. Bought on day 1, the second must end on
        // day 60, while counting from the purchase would give day 31.
        Assert.Equal(first + days, Buy());

        // Once a period has ended, the next one runs from its own purchase again.
        f.Pump((2 * days).TotalSeconds);
        // Two more whole periods have passed since day 1, so a 30-day VIP that ended on day 60 is
        // over by day 61 and there is no end left to extend.
        DateTime afresh = Buy();
        Assert.InRange(afresh - days, f.Game.GameNow().AddMinutes(-1), f.Game.GameNow());
    }

    [Fact]
    public void APayItemOfResourcesIsChargedAndCredited()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register();
        // No balance is topped up in this test, so the item must be cheap and priced in real money
        // or in a currency the character holds.
        var item = f.Config.AllPayItems!.OfType<ResourceShopItem>().First(p => p.GetCostObject() is { Currency: Currencies.Real or Currencies.Coins or Currencies.Dollars } cost && cost.Cost <= 50);
        var (status, reply) = f.Request(socket, VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = item.PayItemUniqueID });
        Assert.Equal(ResponseStatus.Success, status);
        var bought = reply!.Deserialize(new BuyResponsePacket());
        Assert.True(bought.IsSuccess);
        Assert.True((bool)JObject.Parse(bought.ResultsProperties)["1"]!);

        var copy = f.Sync(socket);
        var cost = item.GetCostObject()!;
        // Works out a balance from three parts: what it was, the quantity bought if the item is of
        // this resource, and the rounded-up price if it was paid in this currency. A pack of 200
        // coins for 9.5 dollars gives coins + 200 and dollars - 10. A price in real money matches
        // neither currency, so nothing is taken off.
        int Expected(Currencies currency, ResourceType resource, int was) =>
            was + (item.ResourceType == resource ? item.ItemQuantity : 0) - (cost.Currency == currency ? (int)Math.Ceiling(cost.Cost) : 0);
        // Both balances are checked whatever item was picked, so one the purchase should not touch
        // must have stayed the same.
        Assert.Equal(Expected(Currencies.Coins, ResourceType.Coins, start.Coins.CurrentValue), copy.Coins.CurrentValue);
        Assert.Equal(Expected(Currencies.Dollars, ResourceType.Dollars, start.Dollars.CurrentValue), copy.Dollars.CurrentValue);
    }
}
