/*
 * Runs resource gifts and the quick shop through the popup spawner and checks what reaches the
 * character and the screen. A test builds its own ShopWorld, sets balances or the shop list, opens
 * a popup from s.World.Spawner and then reads the character, the popup's tiles and the spawner's
 * OpenedPopups. The popups belong to that world, so a second call shows its content in the same
 * popup object the test already holds. Shop items and limits come from the shared
 * TestModel.Config, so tests fill the list before opening the shop.
 */
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Model;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

/// <summary>
/// Membership in one xUnit collection keeps these tests from running in parallel with the
/// collection's other classes, which matters because they change static configuration.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class ResourcePopupsTests
{
    [Fact]
    public void AGiftOfCoinsAndExperienceAddsBothAndShowsTwoTilesCoinsFirst()
    {
        using var s = new ShopWorld();
        int coins = s.Character.Coins.CurrentValue;
        int experience = s.Character.LevelExperience.CurrentValue;

        var gift = s.World.Spawner.ShowPopupResourceGift(new ResourceGiftInfo { CoinsIncrementValue = 100, ExperienceIncrementValue = 50 })!;

        Assert.Equal(coins + 100, s.Character.Coins.CurrentValue);
        Assert.Equal(experience + 50, s.Character.LevelExperience.CurrentValue);
        Assert.Equal(new[] { "100", "50" }, gift.SpawnedObjects.Select(t => t.TextCost!.Value));
        Assert.True(gift.IsVisible());

        // A second gift while the first is open replaces its tiles in place.
        s.World.Spawner.ShowPopupResourceGift(new ResourceGiftInfo { DollarsIncrementValue = 7 });
        // The frame has to pass before the child count is read: the count of 1 below shows that
        // the two old tiles have left the container by then.
        s.World.Frame();
        Assert.Equal(new[] { "7" }, gift.SpawnedObjects.Select(t => t.TextCost!.Value));
        Assert.Equal(1, gift.ObjectsRewardsContainer!.Owner.ChildCount);
        Assert.Single(s.World.Spawner.OpenedPopups);
    }

    /// <summary>
    /// In the first row 5 remaining days plus 30 gifted give 35; in the second there is no end
    /// date, so 30 days run from now. The last two rows lack a background or days, so neither the
    /// end date nor background 1 changes.
    /// </summary>
    public static TheoryData<string, int?, int, int, double?, int> VipGifts => new()
    {
        // what, VIP days left before, gifted days, background, VIP days left after (none: not VIP), background after
        { "VIP player: days added to the end", 5, 30, 4, 35, 4 },
        { "non-VIP player: days from now", null, 30, 4, 30, 4 },
        { "no background: nothing changes", 5, 30, 0, 5, 1 },
        { "no days: nothing changes", null, 0, 4, null, 1 },
    };

    [Theory]
    [MemberData(nameof(VipGifts))]
    public void AVipGiftNeedsDaysAndABackground(string what, int? daysLeft, int days, int background, double? daysAfter, int backgroundAfter)
    {
        using var s = new ShopWorld();
        var now = Constants.GetCurrentDateTime();
        s.Character.VIPEndDateTime = daysLeft is { } d ? now.AddDays(d) : null;
        s.Character.SetBackground(1);

        var gift = s.World.Spawner.ShowPopupResourceGift(new ResourceGiftInfo { ReceivedIncrementVIPDays = days, ReceivedVIPBackgroundID = background })!;

        if (daysAfter is { } after)
        {
            // The popup reads the clock after the test did, so the end date is compared within
            // 0.01 day, about 14 minutes, instead of exactly.
            Assert.True(Math.Abs((s.Character.VIPEndDateTime!.Value - now).TotalDays - after) < 0.01, what);
        }
        else
        {
            Assert.Null(s.Character.VIPEndDateTime);
        }

        Assert.Equal(backgroundAfter, s.Character.BackgroundID);
        // A refused VIP gift still opens the popup but adds no tile, so the expected count is 1
        // only when days and background are both above zero.
        Assert.Equal(background > 0 && days > 0 ? 1 : 0, gift.SpawnedObjects.Count);
    }

    [Fact]
    public void AGiftedItemEntersTheInventoryWithClassThreeWithoutARequestAndAnUnknownOneIsSkipped()
    {
        using var s = new ShopWorld();
        var item = TestModel.Config.AllItems!.First();
        int before = s.Character.PlayerInventory.Items.Count;

        var gift = s.World.Spawner.ShowPopupResourceGift(new ResourceGiftInfo
        {
            ReceivedItemID = item.ItemID, ReceivedItemClass = 0, ReceivedItemLevel = 2, ReceivedItemInventoryID = 777, CoinsIncrementValue = 1,
        })!;

        Assert.True(s.Character.PlayerInventory.Items.TryGetValue(777, out var added));
        // The gift names class 0 and the stored item has class 3, while level 2 is kept. The two
        // -1 values are the stored chest origin and equip status.
        Assert.Equal((item.ItemID, 3, 2, -1, -1), (added!.ItemID, added.ItemClass, added.ItemLevel, added.OriginChestID, added.EquipStatus));
        Assert.Equal(2, gift.SpawnedObjects.Count);
        Assert.Empty(s.World.Requests.Buys);

        // No configured item has this ID, so inventory slot 778 stays empty. The coin part of the
        // same gift still goes through and accounts for the single tile.
        s.World.Spawner.ShowPopupResourceGift(new ResourceGiftInfo { ReceivedItemID = 987654, ReceivedItemInventoryID = 778, CoinsIncrementValue = 1 });
        Assert.False(s.Character.PlayerInventory.Items.Contains(778));
        Assert.Single(gift.SpawnedObjects);
        Assert.Equal(before + 1, s.Character.PlayerInventory.Items.Count);
    }

    /// <summary>
    /// With 95 of 100 energy, a pack of 10 would reach 105 and is refused, while a pack of 5
    /// reaches exactly 100 and is allowed. The maximum itself is therefore a permitted result.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(5, true)]
    public void TheQuickShopRefusesEnergyPacksOverTheMaximum(int quantity, bool opens)
    {
        using var s = new ShopWorld();
        TestModel.Config.MaxEnergy = 100;
        s.Character.Energy.CurrentValue = 95;
        var pack = ShopWorld.Pack("energy_x", ResourceType.Energy, quantity, Currencies.Coins, 10);
        // Leaving this pack as the only one on offer guarantees that the first preloaded tile,
        // tapped below, belongs to it.
        TestModel.Config.ShopItemsList.Clear();
        TestModel.Config.ShopItemsList.Add(pack);
        var shop = s.World.Spawner.ShowPopupPocketShop(ResourceType.Energy)!;

        s.World.Tap(shop.PreloadedShopUIItems[0].ButtonItem!.Rect());

        Assert.Equal(opens, s.Buy.IsVisible());
        Assert.Equal(opens ? new PopupBase[] { shop, s.Buy } : new PopupBase[] { shop }, s.World.Spawner.OpenedPopups);
        if (!opens)
        {
            Assert.Equal("Energy cannot go above 100", s.Toast);
        }
    }

    [Fact]
    public void TheQuickShopHidesTilesBeyondThePacksOnOffer()
    {
        using var s = new ShopWorld();
        TestModel.Config.ShopItemsList.Clear();
        foreach (var i in Enumerable.Range(1, 3))
        {
            TestModel.Config.ShopItemsList.Add(ShopWorld.Pack("coins_" + i, ResourceType.Coins, i * 100, Currencies.Dollars, i));
        }

        TestModel.Config.ShopItemsList.Add(ShopWorld.Pack("dollars_1", ResourceType.Dollars, 50, Currencies.Real, 0.99m));
        var shop = s.World.Spawner.ShowPopupPocketShop(ResourceType.Coins)!;
        Assert.All(shop.PreloadedShopUIItems, t => Assert.Equal(1f, t.GetComponent<Vex.Engine.UI.OpacityGroup>()!.Alpha));

        // Switching from three coin packs to one dollar pack reuses the three preloaded tiles.
        // Surplus ones stay in the list with alpha 0, hence 1, 0, 0.
        shop.LoadItems(ResourceType.Dollars);

        Assert.Equal(new[] { 1f, 0f, 0f }, shop.PreloadedShopUIItems.Select(t => t.GetComponent<Vex.Engine.UI.OpacityGroup>()!.Alpha));
        Assert.Equal("dollars_1", shop.PreloadedShopUIItems[0].ShopItem!.PayItemUniqueID);
    }

    [Fact]
    public void ADollarPackBoughtForRealMoneyInTheQuickShopLeavesTheResultOverTheQuickShop()
    {
        using var s = new ShopWorld();
        var pack = ShopWorld.Pack("dollars_1", ResourceType.Dollars, 50, Currencies.Real, 0.99m);
        var shop = s.World.Spawner.ShowPopupPocketShop(ResourceType.Dollars)!;
        s.World.Spawner.ShowPopupResourceBuy(pack);
        s.Buy.ButtonBuyClicked();

        // The fake store raises its completion event here, standing for the answer to the
        // purchase. The buy popup must leave the stack and the result take its place, with the
        // quick shop still underneath.
        s.Store.Complete("dollars_1", true);

        Assert.Equal(new PopupBase[] { shop, s.World.Spawner.PopupResourceBuyResult! }, s.World.Spawner.OpenedPopups);
    }
}
