/*
 * Tests the upgrade, sale, slot, chance and chest popups, together with the helpers they share. A
 * test opens a popup through ItemWorld's spawner, presses a button and then calls the callback
 * stored in Requests, which plays the server's answer. Money, levels and inventory change on that
 * answer, not on the click. A refused request leads to a character sync, which AnswerSync
 * completes. PopupErrors collects logged errors for the tests of bad data, and SetCost puts prices
 * on the offers.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Model;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

/// <summary>A screen world with the chest and item popups in the manager and a local character holding two items.</summary>
internal sealed class ItemWorld : IDisposable
{
    public ItemWorld()
    {
        World = new ScreenWorld();
        Character = World.LocalCharacter();
        Character.Coins.CurrentValue = 1000;
        Character.Dollars.CurrentValue = 100;
        new PopupCatalogue().WithItemPopups().BuildInto(World.Spawner);
        // Building adds further popups to the spawner, so the toast is moved to the end of the
        // sibling order afterwards. Done earlier, it would no longer be last.
        World.Spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        // ID is the key of the owned item and is what a request carries, while ItemID points to
        // the catalogue entry. The tests rely on 258 for the weapon.
        Weapon = Character.PlayerInventory.AddItemToInventory(new PlayerInventoryItem { ID = 258, ItemID = 1, ItemLevel = 1 })!;
        Perk = Character.PlayerInventory.AddItemToInventory(new PlayerInventoryItem { ID = 300, ItemID = 201, ItemLevel = 1 })!;
        World.Frame();
        // Initialisation comes after every popup has been built, since it binds their buttons. The
        // frames before and after let the layout settle for tests that tap a position.
        World.Spawner.InitializeAllPopups();
        World.Frame();
    }

    public ScreenWorld World { get; }

    public PlayerCharacter Character { get; }

    public PlayerInventoryItem Weapon { get; }

    public PlayerInventoryItem Perk { get; }

    public PopupSpawnerLogic Spawner => World.Spawner;

    public FakeRequests Requests => World.Requests;

    /// <summary>
    /// Gives an empty string while the toast is hidden, so comparing the text also proves that the
    /// toast is visible.
    /// </summary>
    public string Toast => Spawner.ObjectPopupError!.IsVisible() ? Spawner.ObjectPopupError.TextPopupError!.Value : string.Empty;

    /// <summary>
    /// A null popup counts as closed, so a spawner slot that may be empty can be passed directly.
    /// </summary>
    public bool IsOpen(PopupBase? popup) => popup != null && Spawner.OpenedPopups.Contains(popup);

    /// <summary>Answers the last character request with a copy of the local character changed by <paramref name="change"/>.</summary>
    public void AnswerSync(Action<PlayerCharacter> change)
    {
        // Starts from a generated character and copies over money and items. Values not copied
        // here keep what the generator gave them.
        var server = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        server.Coins.CurrentValue = Character.Coins.CurrentValue;
        server.Dollars.CurrentValue = Character.Dollars.CurrentValue;
        // Items are looked up by ID, and those the generated character already holds are skipped
        // so that no ID is added twice.
        foreach (var item in Character.PlayerInventory.Items.Where(i => !server.PlayerInventory.Items.Contains(i.ID)))
        {
            // A new object is made for each item, so changing the server's copy leaves the local
            // character untouched until the answer arrives.
            server.PlayerInventory.Items.Add(new PlayerInventoryItem { ID = item.ID, ItemID = item.ItemID, ItemLevel = item.ItemLevel, EquipStatus = item.EquipStatus, ChanceMultiplier = item.ChanceMultiplier });
        }

        // Runs after the copying, so the caller can override or remove anything. The result goes
        // to the latest sync request, and the index fails if none was sent.
        change(server);
        Requests.Sync[^1](ResponseStatus.Success, server);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>The error lines of the popups' loggers while it lives.</summary>
internal sealed class PopupErrors : IDisposable
{
    /// <summary>
    /// One capture for each logger name. Errors written under other names do not appear in Errors.
    /// </summary>
    private readonly Vex.Game.Tests.Battle.LogCapture[] _captures =
        [new(nameof(PopupBase)), new(nameof(PopupPartItemInformation))];

    /// <summary>
    /// Evaluated on each read, so it includes lines logged since the previous read.
    /// </summary>
    public IReadOnlyList<string> Errors => _captures.SelectMany(c => c.Lines).Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public void Dispose()
    {
        foreach (var capture in _captures)
        {
            capture.Dispose();
        }
    }
}

/// <summary>
/// Sets the price by reflection, which reaches the property and its setter even when they are not
/// public. The name is a string, so renaming CostObject on PayItem shows up as a null reference
/// when the tests run, not as a build error.
/// </summary>
internal static class PriceFixtures
{
    public static void SetCost(this PayItem item, CostObject cost) =>
        typeof(PayItem).GetProperty("CostObject", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!.SetValue(item, cost);
}

public sealed class ItemPopupsTests
{
    /// <summary>
    /// The first text is the current value and the second is the change: 10 to 12 gives "+2", no
    /// change gives an empty string instead of "+0", and a drop brings its own minus sign.
    /// </summary>
    [Theory]
    [InlineData(10, 12, "10", "+2")]
    [InlineData(10, 10, "10", "")]
    [InlineData(10, 8, "10", "-2")]
    public void UpgradeValueTextsCarryTheChangeWithItsSign(int current, int next, string shown, string change) =>
        Assert.Equal(new object?[] { shown, change }, PopupItemUpgrade.ValueArguments(current, next));

    [Fact]
    public void PerkIncrementsMarkPercentActionsAndLogNumbersBeyondTheOldOnes()
    {
        using var log = new PopupErrors();
        var percent = Perk.PercentedValuePerkActions[0];
        // Takes the first action that is not in the percent list, so the test does not depend on
        // particular enum members.
        var plain = Enum.GetValues<PerkAction>().First(a => !Perk.PercentedValuePerkActions.Contains(a));
        // Old values are matched to these entries by position: 5 to 5 gives an empty text, and 10
        // to 12 gives " +2%" because that action is a percentage.
        var next = new Dictionary<PerkAction, int> { [plain] = 5, [percent] = 12 };
        Assert.Equal(new[] { string.Empty, " +2%" }, PopupItemUpgrade.PerkIncrements(7, new[] { 5, 10 }, next));
        Assert.Empty(log.Errors);

        // Two new values meet one old value. The first pair still gives " +1" for 5 to 6, while
        // the entry without a partner is left out and logged with the perk id.
        var more = new Dictionary<PerkAction, int> { [plain] = 6, [percent] = 12 };
        Assert.Equal(new[] { " +1" }, PopupItemUpgrade.PerkIncrements(7, new[] { 5 }, more));
        Assert.Contains(log.Errors, e => e.Contains("perkOldValues is less than perkNewValues, perk id 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// 40 times 3 is 120 and is cut to 100, while 40 times 2 stays 80. The last row would overflow
    /// an int when multiplied, yet must still give 100.
    /// </summary>
    [Theory]
    [InlineData(40, 3, 100)]
    [InlineData(40, 2, 80)]
    [InlineData(int.MaxValue, 10, 100)]
    public void TheNewChanceNeverExceedsAHundred(int oldChance, int multiplier, int expected) =>
        Assert.Equal(expected, PopupIncreaseChanceReward.NewChance(oldChance, multiplier));

    [Fact]
    public void AFailedUpgradeIsChargedResetsTheMultiplierShowsTheRedTextAndOffersMoreChanceAgain()
    {
        using var w = new ItemWorld();
        var upgrade = w.Spawner.ShowPopupItemUpgrade(w.Weapon)!;
        Assert.Same(w.Spawner.PopupItemUpgrade, upgrade);
        // The multiplier is set on the item directly, so LoadItem is needed to refresh the popup.
        // A raised multiplier hides the button that offers more chance.
        w.Weapon.ChanceMultiplier = 3;
        upgrade.LoadItem(w.Weapon);
        Assert.False(upgrade.ButtonIncreaseChance!.Owner.ActiveSelf);
        int cost = w.Weapon.GetUpgradeCost();
        int coins = w.Character.Coins.CurrentValue;

        w.World.Tap(upgrade.ButtonUpgrade!.Rect());
        Assert.False(upgrade.ButtonUpgrade.Interactable);
        // Taps again while the first request is unanswered. The button is disabled, so there is
        // still a single request.
        w.World.Tap(upgrade.ButtonUpgrade.Rect());
        var request = Assert.Single(w.Requests.Upgrades);
        Assert.Same(w.Weapon, request.Item);
        // Success is the status of the request and false is the result of the upgrade. The attempt
        // is therefore paid for although the level stays at 1.
        request.Result(ResponseStatus.Success, false);

        Assert.Equal(coins - cost, w.Character.Coins.CurrentValue);
        Assert.Equal(1, w.Weapon.ChanceMultiplier);
        Assert.Equal(1, w.Weapon.ItemLevel);
        Assert.True(upgrade.TextUpgradeResult!.Owner.ActiveSelf);
        Assert.Equal("Failed", upgrade.TextUpgradeResult.Value);
        Assert.Equal(Vex.Game.Ui.UiStyle.Colors.Red, upgrade.TextUpgradeResult.Color);
        // The button follows affordability again at once, not only after the animation.
        Assert.True(upgrade.ButtonUpgrade.Interactable);
        // The result animation must still run at 0.6 seconds and be over at 0.7. Only then does
        // the result text vanish and the chance button return, as the multiplier is back at 1.
        w.World.Seconds(0.6);
        Assert.True(upgrade.IsAnimating);
        w.World.Seconds(0.1);
        Assert.False(upgrade.IsAnimating);
        Assert.False(upgrade.TextUpgradeResult.Owner.ActiveSelf);
        Assert.True(upgrade.ButtonIncreaseChance.Owner.ActiveSelf);
        Assert.True(w.IsOpen(upgrade));
    }

    [Fact]
    public void AfterAnAnswerTheUpgradeButtonFollowsWhatThePlayerCanPay()
    {
        using var w = new ItemWorld();
        var upgrade = w.Spawner.ShowPopupItemUpgrade(w.Weapon)!;
        int cost = w.Weapon.GetUpgradeCost();
        // Exactly the cost of one attempt, so the charge leaves 0 and the button has to stay
        // disabled after the answer.
        w.Character.Coins.CurrentValue = cost;
        upgrade.ButtonBuyClicked();
        w.Requests.Upgrades[0].Result(ResponseStatus.Success, false);
        Assert.Equal(0, w.Character.Coins.CurrentValue);
        Assert.False(upgrade.ButtonUpgrade!.Interactable);
        // The button is checked again as frames pass, so money that arrives while the popup is
        // open enables it without a reload.
        w.Character.Coins.CurrentValue = 10_000;
        w.World.Frame();
        Assert.True(upgrade.ButtonUpgrade.Interactable);
    }

    [Fact]
    public void TheUpgradeThatReachesTheMaximumShowsSuccessThenTheToastThenClosesBothPopups()
    {
        using var w = new ItemWorld();
        var info = w.Spawner.ShowPopupItemInformation(w.Perk, true)!;
        Assert.Same(w.Spawner.PopupPerkInformation, info);
        info.ButtonUpgradeOnClicked();
        var upgrade = (PopupItemUpgrade)w.Spawner.PopupPerkUpgrade!;
        Assert.True(w.IsOpen(upgrade));
        // Empties the recorded list so that index 0 below is the request of this click.
        w.Requests.Upgrades.Clear();
        upgrade.ButtonBuyClicked();
        // Here true means that the upgrade worked, which takes the perk from level 1 to 2, its
        // maximum.
        w.Requests.Upgrades[0].Result(ResponseStatus.Success, true);
        Assert.Equal(2, w.Perk.ItemLevel);
        Assert.Equal("Success!", upgrade.TextUpgradeResult!.Value);
        w.World.Seconds(0.7);
        Assert.Equal("Maximum level reached", w.Toast);
        Assert.True(w.IsOpen(upgrade));
        // While the toast is up the popup stays open, but with no price and a disabled button, so
        // no further upgrade can be started.
        Assert.False(upgrade.ButtonUpgrade!.Interactable);
        Assert.False(upgrade.UICurrencyCost!.Owner.ActiveSelf);
        // Long enough for the toast to end. Its end closes the upgrade popup and also the
        // information popup from which it was opened.
        w.World.Seconds(2.5);
        Assert.False(w.IsOpen(upgrade));
        Assert.False(w.IsOpen(info));
        Assert.Empty(w.Spawner.OpenedPopups);
    }

    [Fact]
    public void IncreaseChanceSendsOneRequestTellsTheUpgradePopupAndShowsTheCappedChance()
    {
        using var w = new ItemWorld();
        var upgrade = w.Spawner.ShowPopupItemUpgrade(w.Weapon)!;
        w.Weapon.ItemLevel = 1; // next level's catalogue chance is 40
        upgrade.LoadItem(w.Weapon);
        upgrade.OnIncreaseChanceButtonClicked();
        var chance = w.Spawner.PopupIncreaseChance!;
        Assert.True(w.IsOpen(chance));
        Assert.Equal(4, chance.Rows.Count);
        // Rows are picked by their key, which is the multiplier, so the test does not depend on
        // the order of the offers.
        var x6 = chance.Rows.Single(r => r.Item!.Value.Key == 6);
        var x3 = chance.Rows.Single(r => r.Item!.Value.Key == 3);
        int dollars = w.Character.Dollars.CurrentValue;

        x6.OnBuyButtonClicked();
        // A second offer is pressed while the first is unanswered. The pending request blocks
        // every row, so only the x6 request is sent.
        x3.OnBuyButtonClicked();
        var sent = Assert.Single(w.Requests.Chances);
        Assert.Equal((6, 258), (sent.Multiplier, sent.ItemId));
        Assert.False(x3.ButtonBuyIncreaseChance!.Interactable);

        sent.Callback(ResponseStatus.Success);
        // The x6 offer costs 15 dollars, taken when the answer arrives. The open upgrade popup is
        // updated too: 40 times 6 is 240, shown as the capped 100%.
        Assert.Equal(dollars - 15, w.Character.Dollars.CurrentValue);
        Assert.Equal(6, w.Weapon.ChanceMultiplier);
        Assert.False(upgrade.ButtonIncreaseChance!.Owner.ActiveSelf);
        Assert.Equal("Chance 100%", upgrade.TextUpgradeChance!.Value);
        var reward = w.Spawner.PopupIncreaseChanceReward!;
        Assert.True(w.IsOpen(reward));
        Assert.Equal("Chance 40% -> 100%", reward.TextChanceInfo!.Value);
        // Receiving closes the reward and the list of offers, and returns the player to the
        // upgrade popup.
        reward.ButtonReceiveOnClick();
        Assert.False(w.IsOpen(chance));
        Assert.True(w.IsOpen(upgrade));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheChanceRewardShowsItsRewardRowOnlyWhenTheOfferGivesExperience(int experience)
    {
        using var w = new ItemWorld();
        var upgrade = w.Spawner.ShowPopupItemUpgrade(w.Weapon)!;
        upgrade.OnIncreaseChanceButtonClicked();
        var chance = w.Spawner.PopupIncreaseChance!;
        var x2 = chance.Rows.Single(r => r.Item!.Value.Key == 2);
        // Changes the offer behind the row after the popup has opened, so both cases use the same
        // x2 offer and differ only in experience.
        x2.Item!.Value.Value.ExperienceRewardValue = experience;
        w.World.Frame();
        w.World.Tap(x2.ButtonBuyIncreaseChance!.Rect());
        Assert.Single(w.Requests.Chances).Callback(ResponseStatus.Success);
        w.World.Frame();

        var reward = w.Spawner.PopupIncreaseChanceReward!;
        Assert.True(w.IsOpen(reward));
        Assert.Equal(experience > 0, reward.UIRewardObject!.Owner.ActiveInHierarchy);
        // With no experience to give, the reward must not show a bare "0" anywhere in the popup.
        Assert.DoesNotContain("0", Vex.Game.Tests.Screens.ShownTexts.Of(reward.Owner));
        // Read after the purchase was answered, so the comparison shows that the experience is
        // granted by Receive and not by the purchase.
        int before = w.Character.LevelExperience.CurrentValue;
        w.World.Tap(reward.ButtonReceive!.Rect());
        Assert.Equal(before + experience, w.Character.LevelExperience.CurrentValue);
    }

    [Fact]
    public void TheLockVariantShowsItsTextsAndSendsTheBattlePerkSlot()
    {
        using var w = new ItemWorld();
        // The last argument of ShowPopupUnlockSlot selects locking (true) or unlocking (false).
        // The slot index 3 appears in the item text.
        var pay = new UnlockSlotPayItem { PayItemUniqueID = "perk_slot_3_lock", SlotIndex = 3 };
        pay.SetCost(new CostObject(Currencies.Coins, 10));
        var popup = w.Spawner.ShowPopupUnlockSlot(SlotType.BattlePerk, pay, 1, true)!;
        Assert.Equal("Lock", popup.TextButtonBuy!.Value);
        Assert.Equal("Locking", popup.TextTitle!.Value);
        Assert.Equal("Lock battle slot 3", popup.TextItemName!.Value);
        bool? outcome = null;
        popup.BuyCompleted += (_, success, _) => outcome = success;
        popup.ButtonBuyClicked();
        var sent = Assert.Single(w.Requests.Slots);
        Assert.Equal(SlotType.BattlePerk, sent.Slot);
        sent.Callback(ResponseStatus.Success);
        Assert.True(outcome);
        // 1000 coins less the price of 10, charged on the answer.
        Assert.Equal(990, w.Character.Coins.CurrentValue);
        Assert.False(w.IsOpen(popup));

        // 5 coins do not cover the price of 10, so the click ends in a toast and sends nothing.
        // The single request still counted below is the earlier one.
        w.Character.Coins.CurrentValue = 5;
        popup = w.Spawner.ShowPopupUnlockSlot(SlotType.Weapon, pay, 1, false)!;
        Assert.Equal("Unlock", popup.TextButtonBuy!.Value);
        popup.ButtonBuyClicked();
        Assert.Single(w.Requests.Slots);
        Assert.Equal("pay_error_code_noresources", w.Toast);
    }

    [Fact]
    public void ASlotNeededAnswerShowsItsToastAndLeavesTheChestPopupUsable()
    {
        using var w = new ItemWorld();
        var offer = new ChestShopItem { ChestID = 1, PayItemUniqueID = "chest_weapons", ShopItemCategory = ShopItemCategories.Weapons };
        offer.SetCost(new CostObject(Currencies.Coins, 100));
        var popup = w.Spawner.ShowChestBuyConfirmation(offer)!;
        popup.ButtonBuyClicked();
        var sent = Assert.Single(w.Requests.Chests);
        Assert.NotNull(sent.SlotNeeded);
        Assert.False(popup.ButtonBuy!.Interactable);
        // A third kind of answer beside opened and error: the player has no room for the item.
        // Nothing is charged, and the popup stays open with its button enabled so that the player
        // can try again.
        sent.SlotNeeded!(ItemType.ClothesElement);
        Assert.Equal("No free clothes slot", w.Toast);
        Assert.True(w.IsOpen(popup));
        Assert.True(popup.ButtonBuy.Interactable);
        Assert.Equal(1000, w.Character.Coins.CurrentValue);
    }

    [Fact]
    public void ABoughtCoinChestIsChargedAddsTheItemAndPlaysTheAnimationIntoTheAward()
    {
        using var w = new ItemWorld();
        var offer = new ChestShopItem { ChestID = 1, PayItemUniqueID = "chest_weapons", ShopItemCategory = ShopItemCategories.Weapons };
        offer.SetCost(new CostObject(Currencies.Coins, 100));
        var popup = w.Spawner.ShowChestBuyConfirmation(offer)!;
        int coins = w.Character.Coins.CurrentValue;
        popup.ButtonBuyClicked();
        // ID 400 is not among the items ItemWorld adds, so finding it later shows that the answer
        // put it into the inventory.
        var won = new PlayerInventoryItem { ID = 400, ItemID = 2 };
        // The answer closes the confirmation, stores the item, takes the coins and opens the
        // animation, which waits in its idle state for a click.
        w.Requests.Chests[0].Opened(ResponseStatus.Success, new List<PlayerInventoryItem> { won });
        Assert.False(w.IsOpen(popup));
        Assert.True(w.Character.PlayerInventory.Items.Contains(400));
        Assert.True(coins > w.Character.Coins.CurrentValue);
        var animation = w.Spawner.RawPopupChestAnimation!;
        Assert.True(w.IsOpen(animation));
        Assert.Equal("chest_weapons_idle", animation.IdleState);
        Assert.False(animation.IsOpened);

        // The first click opens the chest, and the item is visible 0.6 seconds later. From then on
        // a click leads straight to the award.
        animation.OnClick();
        Assert.True(animation.IsOpened);
        w.World.Seconds(0.6);
        Assert.True(animation.IsItemShown);
        animation.OnClick(); // a second tap goes on at once
        var award = w.Spawner.PopupChestAward!;
        Assert.True(w.IsOpen(award));
        Assert.Same(offer, award.ChestShopItem);
        w.World.Seconds(3);
        Assert.Single(w.Spawner.OpenedPopups); // the wait did not open it again

        // Selling from the award goes through the usual sale popup. Its answer removes the new
        // item and has to leave no popup open.
        award.ButtonSellOnClick();
        var sell = w.Spawner.PopupItemSell!;
        sell.OnButtonSellClicked();
        w.Requests.Sales[^1].Callback(ResponseStatus.Success);
        Assert.False(w.Character.PlayerInventory.Items.Contains(400));
        Assert.Empty(w.Spawner.OpenedPopups);
    }

    [Fact]
    public void FaultsAreLoggedAndLeaveThePopupsUsable()
    {
        using var w = new ItemWorld();
        using var log = new PopupErrors();
        // A chest priced in real money cannot go through the chest request. The click is logged,
        // nothing is sent and the button stays enabled.
        var real = new ChestShopItem { ChestID = 1, PayItemUniqueID = "chest_weapons" };
        real.SetCost(new CostObject(Currencies.Real, 1));
        var popup = w.Spawner.ShowChestBuyConfirmation(real)!;
        popup.ButtonBuyClicked();
        Assert.Contains(log.Errors, e => e.Contains(ChestOpening.LogStrRealMoneyChest, StringComparison.Ordinal));
        Assert.Empty(w.Requests.Chests);
        Assert.True(popup.ButtonBuy!.Interactable);

        // The chest tables lack id 99, so asking for its contents logs an error and does not open
        // an empty contents popup.
        var unknown = new ChestShopItem { ChestID = 99, PayItemUniqueID = "chest_99" };
        unknown.SetCost(new CostObject(Currencies.Coins, 1));
        popup.LoadItem(unknown);
        popup.OnContentButtonClicked();
        Assert.Contains(log.Errors, e => e.Contains("the chest tables have no chest 99", StringComparison.Ordinal));
        Assert.False(w.IsOpen(w.Spawner.PopupChestContent));

        var card = w.Spawner.PopupChestAward!.Card!;
        var odd = new ClothesCollection { ItemID = 999, ItemUniqueID = "odd" };
        // A C# enum can hold a number forced by a cast, and writing the backing field puts it on
        // an existing item. The card has to log the type it cannot show instead of throwing.
        typeof(Item).GetField("<ItemType>k__BackingField", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(odd, (ItemType)7);
        card.LoadBaseItem(odd);
        Assert.Contains(log.Errors, e => e.Contains("item type 7", StringComparison.Ordinal));
    }

    [Fact]
    public void TheContentsSelectorReusesACardForTheSameTypeAndSkipsUnknownIds()
    {
        using var w = new ItemWorld();
        using var log = new PopupErrors();
        var chest = TestModel.Config.AllChests![1];
        // 555 is not in the catalogue, so three ids give two entries and one logged error.
        var popup = w.Spawner.ShowPopupChestContent(chest, new List<int> { 1, 1, 1 }, new List<int> { 1, 2, 555 })!;
        Assert.Equal(2, popup.ContentItems.Count);
        Assert.Contains(log.Errors, e => e.Contains(PopupChestContent.LogStrMissingItem, StringComparison.Ordinal));
        popup.SelectorContentItem!.SetSelectedIndex(1);
        // Both remaining items use the same card type, so moving the selection fills the existing
        // card instead of creating another.
        Assert.Equal(1, popup.CardsMade);
        Assert.Equal("sabre", popup.Card!.Card!.TextItemName!.Value);
    }

    /// <summary>
    /// Each entry opens one popup, presses its button and answers with a refusal. Upgrade and chest
    /// have a separate error callback, while sale, slot and chance report Failed through their only
    /// callback. The world is a parameter, so the static table holds no state between tests.
    /// </summary>
    private static readonly Dictionary<string, Action<ItemWorld>> Refusals = new()
    {
        ["upgrade"] = w => { w.Spawner.ShowPopupItemUpgrade(w.Weapon)!.ButtonBuyClicked(); w.Requests.Upgrades[^1].Error(ResponseStatus.Failed, null); },
        ["sale"] = w => { w.Spawner.ShowPopupItemSell(w.Weapon)!.OnButtonSellClicked(); w.Requests.Sales[^1].Callback(ResponseStatus.Failed); },
        ["slot"] = w => { var pay = new UnlockSlotPayItem { PayItemUniqueID = "weapon_slot_3_unlock", SlotIndex = 3 }; pay.SetCost(new CostObject(Currencies.Coins, 10)); w.Spawner.ShowPopupUnlockSlot(SlotType.Weapon, pay, 1, false)!.ButtonBuyClicked(); w.Requests.Slots[^1].Callback(ResponseStatus.Failed); },
        ["chance"] = w => { w.Spawner.ShowPopupIncreaseChance(w.Weapon)!.IncreaseChanceItemOnBuy(w.Spawner.PopupIncreaseChance!.Rows[0]); w.Requests.Chances[^1].Callback(ResponseStatus.Failed); },
        ["chest"] = w => { var offer = new ChestShopItem { ChestID = 1, PayItemUniqueID = "chest_weapons" }; offer.SetCost(new CostObject(Currencies.Coins, 100)); w.Spawner.ShowChestBuyConfirmation(offer)!.ButtonBuyClicked(); w.Requests.Chests[^1].Error(ResponseStatus.Failed, "no"); },
    };

    /// <summary>
    /// Hands out only the names, which keeps the cases readable in test results. A new entry in
    /// Refusals becomes a test case without further changes.
    /// </summary>
    public static TheoryData<string> RefusedRequests => new(Refusals.Keys);

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void EachRefusedRequestShowsTheErrorResynchronisesAndConfirms(string what)
    {
        using var w = new ItemWorld();
        Refusals[what](w);
        Assert.Equal("Something went wrong", w.Toast);
        // Every refusal must ask for the server's character once, since the local one may no
        // longer match it.
        Assert.Single(w.Requests.Sync);
        // A balance unlike the local one shows that the server's value replaces it.
        w.AnswerSync(server => server.Coins.CurrentValue = 777);
        Assert.Equal(777, w.Character.Coins.CurrentValue);
        // The case name is passed as the message, so a failure tells which request it was.
        Assert.True(w.Toast == "Character synchronised", what);
    }

    [Fact]
    public void AnItemTheServerLacksIsRemovedWithoutSendingAnEquipChange()
    {
        using var w = new ItemWorld();
        var equips = new EquipRecorder();
        // Installed before the item is equipped, so it records every equip request from here to
        // the end of the test.
        ModelContext.Of(w.World.Host).InventoryRequests = equips;
        var upgrade = w.Spawner.ShowPopupItemUpgrade(w.Weapon)!;
        // The weapon is equipped so that its removal could plausibly trigger an unequip request.
        w.Character.PlayerInventory.EquipItem(w.Weapon, false, null);
        Assert.True(w.Weapon.IsEquip);
        upgrade.ButtonBuyClicked();
        w.Requests.Upgrades[^1].Error(ResponseStatus.Failed, null);
        // The server's copy lacks the weapon, so the sync removes it locally and closes the
        // upgrade popup that was showing it.
        w.AnswerSync(server => server.PlayerInventory.Items.Remove(258));
        Assert.False(w.Character.PlayerInventory.Items.Contains(258));
        Assert.False(w.IsOpen(upgrade));
        Assert.Equal("Character synchronised", w.Toast);
        // The removal follows the server's own state, so no change of equip status may be sent
        // back for an item the server does not have.
        Assert.Empty(equips.Sent);
    }

    /// <summary>
    /// Records equip changes as item id and new status instead of sending them.
    /// </summary>
    private sealed class EquipRecorder : IInventoryRequests
    {
        public List<(int Id, int Status)> Sent { get; } = new();

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection) => Sent.Add((item.ID, newEquipStatus));

        /// <summary>
        /// Does nothing and calls neither callback, because the upgrade in this test is recorded
        /// and answered through w.Requests.
        /// </summary>
        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }
    }
}
