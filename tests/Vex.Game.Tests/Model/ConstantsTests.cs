/*
 * Checks how Constants is read, validated and used as the shared game configuration. FromJSON
 * turns three texts into a configuration or, on failure, into null with a logged error. Instance
 * builds one lazily from bundle text once IsAllBundlesLoaded is set, and LoadFromBundle loads
 * again with the separate item catalogue. Other tests cover what is derived afterwards: shop
 * lists, daily rewards, game time and the game event. The static members work on the current host,
 * so the class pushes its own, and tests add a further scope where they need one.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class ConstantsTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    /// <summary>
    /// xUnit creates a new instance of this class per test and disposes it afterwards, so the host
    /// pushed by the field initializer lasts for a single test.
    /// </summary>
    public void Dispose() => _services.Dispose();

    [Fact]
    public void FixtureConfigurationAndCatalogueLoadWithoutAnErrorLine()
    {
        // The capture opens before TestModel.Use so that errors logged while the fixture loads are
        // seen too.
        using var log = new LogCapture();
        using var _ = TestModel.Use();
        Constants c = TestModel.Config;

        Assert.Empty(log.Errors);
        Assert.Equal(30, c.MaximumUpgradeLevel);
        Assert.Equal(12, c.AllItems!.Count);
        Assert.IsType<ClothesElement>(c.AllItems[11]);
        Assert.Equal(ClothesElementTypes.Jacket, ((ClothesElement)c.AllItems[11]).ClothesElementType);
        Assert.Equal("pirate", c.AllClothesCollections![100].ItemUniqueID);
        Assert.Equal(new DateTime(2027, 1, 10, 18, 30, 0), c.CurrentGameEvent!.EndDateTime);
        Assert.Equal(DateTimeKind.Unspecified, c.CurrentGameEvent.EndDateTime.Kind);
        Assert.Equal(25, c.MatchThreeElementsProbabilities![TileType.Medkit]);
        Assert.Equal(10, c.MatchThreeElementsProbabilities[TileType.PinkFlask]);
        Assert.Equal(500m, c.InventorySlotsCost![SlotType.FreePerk][7].Cost);
        Assert.Equal(Currencies.Coins, c.InventorySlotsCost[SlotType.FreePerk][7].Currency);
        Assert.Equal(2, c.AchievementRequirements[1].Count);
        Assert.Equal(StatKey.WinsCount, c.AchievementRequirements[1][2].StatKey);
        Assert.Equal(149.9m, c.ClothesWeaponsUpgradeChancesCost![ItemRarity.Common][2].CoinsCost);
        Assert.Equal(9.99m, c.AllPayItems!["dollarss_1000"].GetCostObject()!.Cost);
        Assert.Equal(1.25f, c.PvpShowEnemyPerkImageDuration);
    }

    [Fact]
    public void PerkLevelValuesKeepTheOrderOfTheText()
    {
        using var _ = TestModel.Use();
        var shield = (Perk)TestModel.Config.AllItems![202];
        // Comparing Keys as a sequence makes the order count: DamageBlock must come before
        // DamageReflection, so a reader that sorted or regrouped the keys could fail here.
        Assert.Equal([PerkAction.DamageBlock, PerkAction.DamageReflection], shield.PerkLevelsStats[0].LevelValues.Keys);
    }

    [Fact]
    public void AbsentMembersKeepTheBuiltInDefaults()
    {
        using var log = new LogCapture();
        // The tile weights are there because a configuration does not load without them; even an
        // empty object is refused, as the broken cases below show.
        Constants c = Constants.FromJSON("{\"MatchThreeElementsProbabilities\":{\"1\":1,\"2\":1,\"4\":1}}", "{}", "{}")!;

        Assert.Empty(log.Errors);
        Assert.Equal(
            (160, 5, 5, 4, 2, 5, 10, 15, 3, 6.0f),
            (c.MaximumStackTraceLength, c.Rows, c.Columns, c.InBattleCardsCount, c.SkippedTurnsBeforeLose,
                c.RedFlaskGivenEnergy, c.BlueFlaskGivenEnergy, c.PinkFlaskGivenEnergy, c.MThreeMinimumMatches, c.ConnectToGameServerTimeout));
        Assert.True(c.ShouldSyncIfCurrentTurnPlayerIsNull && c.ShouldSyncIfBattleEnergyForPerkIsLess && c.ShouldDecreaseFourHoursInMaintenance);
        Assert.True(c.EnableFacebookImport && c.EnableGPlayImport && c.EnableVKImport);
        Assert.Equal(TimeSpan.FromHours(3), c.DefaultMoscowOffsetFromUtc);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Rows\": \"many\"}")]
    [InlineData("{\"AllPayItems\": [{\"PayItemType\": 7}]}")]
    [InlineData("{\"AllPayItems\": [{\"PayItemType\": 1, \"ShopItemType\": \"Chest\"}]}")]
    [InlineData("{\"AllChests\": [{\"ChestID\": 1}, {\"ChestID\": 1}]}")]
    [InlineData("{\"AllItems\": [{\"ItemType\": 9}]}")]
    [InlineData("{\"MatchThreeElementsProbabilities\": {\"1\": 10, \"2\": 10}}")]
    [InlineData("{\"MatchThreeElementsProbabilities\": {\"1\": 10, \"2\": 10, \"3\": 10, \"4\": -1}}")]
    [InlineData("{\"MatchThreeElementsProbabilities\": {\"1\": 2147483647, \"2\": 2147483647, \"3\": 1}}")]
    [InlineData("{\"MatchThreeElementsProbabilities\": {\"1\": 0, \"2\": 5, \"3\": 5, \"-1\": 5}}")]
    [InlineData("{}")]
    public void ABrokenConfigurationYieldsNoneWithExactlyOneErrorLine(string json)
    {
        using var log = new LogCapture();
        // Besides malformed text, wrong types, unknown item types and duplicate chest ids, the
        // tile weights are validated. Two weighted tiles are too few, a negative weight is
        // refused, and 2147483647 + 2147483647 + 1 exceeds the int range. Whatever the cause, the
        // caller gets null and one error, not an exception.
        Assert.Null(Constants.FromJSON(json, "{}", "{}"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void InstanceIsBuiltOnlyAfterTheBundlesAreLoadedAndAFailureIsNotCached()
    {
        using var scope = TestServices.Push();
        int reads = 0;
        scope.Context.BundleText = (bundle, path) =>
        {
            reads++;
            return (bundle, path) switch
            {
                ("items", "Items/constants.json") => TestModel.ConstantsJson,
                ("items", "Items/pivots.json") => "{\"head_base\":{\"OverlayCoordinates\":{\"x\":1.5,\"y\":-2}}}",
                ("animations", "Animations/Perks/pivots.json") => "{}",
                _ => null,
            };
        };

        using (var log = new LogCapture())
        {
            Assert.Null(Constants.Instance);
            Assert.Null(Constants.Instance);

            // The start-up reads skip quietly until the bundles are there.
            Assert.Null(Constants.InstanceOnceLoaded);
            Assert.Equal(2, log.Errors.Count(e => e.Contains("Asset Bundles not loaded", StringComparison.Ordinal)));
            // The load flag is checked before any bundle is read, so the counter is still 0. The
            // two Instance calls account for the two errors.
            Assert.Equal(0, reads);
        }

        Constants.IsAllBundlesLoaded = true;
        // With the flag set, the earlier nulls must not stick: this access builds the
        // configuration, and Instance then returns the same object.
        Constants built = Constants.InstanceOnceLoaded!;
        Assert.Same(built, Constants.Instance);
        Assert.Equal(new System.Numerics.Vector2(1.5f, -2f), built.OverlayItemPropertiesDictionary!["head_base"].OverlayCoordinates);
        Assert.NotEmpty(built.ShopItemsList);
    }

    [Fact]
    public void AMissingConfigurationFileLogsAndGivesNone()
    {
        using var scope = TestServices.Push();
        Constants.IsAllBundlesLoaded = true;
        using var log = new LogCapture();
        Assert.Null(Constants.Instance);
        Assert.Contains(log.Errors, e => e.Contains("Doesn't find constants.js", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCatalogueFileReplacesTheConfigurationCatalogueAndABrokenOneDropsTheRegistry()
    {
        using var scope = TestServices.Push();
        string catalogue = TestModel.AllItemsJson;
        scope.Context.BundleText = (bundle, path) => path switch
        {
            "Items/constants.json" => "{\"MatchThreeElementsProbabilities\":{\"1\":1,\"2\":1,\"4\":1},\"AllItems\":[{\"ItemType\":1,\"ItemID\":77}]}",
            "Items/AllItems.json" => catalogue,
            _ => "{}",
        };
        Constants.IsAllBundlesLoaded = true;
        // Built lazily, the configuration still holds the catalogue inside constants.json, the
        // single item 77; LoadFromBundle then swaps in the 12 items of AllItems.json.
        Assert.Equal(77, Constants.Instance!.AllItems!.Single().ItemID);

        Assert.True(Constants.LoadFromBundle());
        Assert.Equal(12, Constants.Instance!.AllItems!.Count);

        // The lambda above captures this variable, so the next load reads the new text. Item 5
        // appears twice, which makes the catalogue invalid.
        catalogue = "[{\"ItemType\":1,\"ItemID\":5},{\"ItemType\":1,\"ItemID\":5}]";
        using var log = new LogCapture();
        Assert.False(Constants.LoadFromBundle());
        Assert.Single(log.Errors);
        // The cached instance is read from the context directly, because Constants.Instance would
        // try to build a new one.
        Assert.Null(ModelContext.OfCurrentHost().Instance);
    }

    [Fact]
    public void PayItemsDeriveTheShopListsChestOffersAndChanceItems()
    {
        using var _ = TestModel.Use();
        Constants c = TestModel.Config;

        Assert.Equal(["coins_1000", "energy_50", "dollarss_1000", "vip_30", "chest_weapons"], c.ShopItemsList.Select(s => s.PayItemUniqueID));
        Assert.IsType<PayItem>(c.AllPayItems!["card_offer"]);
        Assert.Equal(PayItem.PayItemTypes.PayItem, c.AllPayItems["card_offer"].PayItemType);
        // Each category has a key even with nothing to sell, as GameEvent shows below, so the map
        // can be indexed by category without a lookup test.
        Assert.Equal(Enum.GetValues<ShopItemCategories>().Length, c.ShopItemsDict.Count);
        Assert.Equal(["energy_50"], c.ShopItemsDict[ShopItemCategories.Energy].Select(s => s.PayItemUniqueID));
        Assert.Empty(c.ShopItemsDict[ShopItemCategories.GameEvent]);

        // Chest 3 (a clothes collection) is offered with the clothes chests; the event chest 4 never is.
        Assert.Equal([ItemType.Weapon, ItemType.ClothesElement, ItemType.Perk], c.ChestItemsDict.Keys);
        Assert.Equal([3, 3, 3], c.ChestItemsDict[ItemType.ClothesElement].Select(o => ((ChestShopItem)o).ChestID));
        Assert.Equal(ShopItemCategories.Clothes, c.ChestItemsDict[ItemType.ClothesElement][0].ShopItemCategory);
        List<ShopItem> weaponOffers = c.ChestItemsDict[ItemType.Weapon];
        // The offers come in payment order, ad, coins, then dollars, so index 2 below is the
        // dollar price of 30.
        Assert.Equal([Currencies.Ad, Currencies.Coins, Currencies.Dollars], weaponOffers.Select(o => o.GetCostObject()!.Currency));
        Assert.All(weaponOffers, o => Assert.Equal(ShopItemCategories.Weapons, o.ShopItemCategory));
        Assert.Equal(30m, weaponOffers[2].GetCostObject()!.Cost);
        Assert.Equal(ShopItemCategories.Cards, c.ChestItemsDict[ItemType.Perk][0].ShopItemCategory);

        Assert.Equal([2, 3, 6, 10], c.IncreaseChanceItems.Keys);
        Assert.Equal("chance_x6", c.IncreaseChanceItems[6].PayItemUniqueID);
        Assert.Equal("go_battle", c.GoBattlePayItem!.PayItemUniqueID);
        Assert.Equal(["coins_1000"], c.GetShopItemsForResourceType(ResourceType.Coins).Select(s => s.PayItemUniqueID));
    }

    [Fact]
    public void EmptyPayItemsLeaveTheDerivedListsEmpty()
    {
        Constants c = Constants.FromJSON("{\"MatchThreeElementsProbabilities\":{\"1\":1,\"2\":1,\"4\":1},\"AllPayItems\":[]}", "{}", "{}")!;
        // The derivation is run by hand here and must cope with an empty list, leaving empty
        // collections rather than null.
        c.InitializePayItems();
        Assert.Empty(c.ShopItemsList);
        Assert.Empty(c.IncreaseChanceItems);
        Assert.Empty(c.ChestItemsDict);
    }

    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(9, 7, 7)]
    [InlineData(10, 7, 7)]
    [InlineData(0, 1, 1)]
    [InlineData(7, 7, 7)]
    public void DailyRewardKeysForTodayAndTomorrow(int loginsCombo, int today, int tomorrow)
    {
        using var _ = TestModel.Use();
        Constants c = TestModel.Config;
        c.LocalPlayerCharacter = new PlayerCharacter { LoginsComboDays = loginsCombo };
        // Today's key is the combo held between 1 and 7, and tomorrow's is the combo plus one held
        // to the same range. A combo of 0 gives 1 for both (0 is raised to 1, and 0 + 1 is 1), 3
        // gives 3 and 4, and 9 gives 7 for both. Assert.Same requires the very entry of
        // DailyRewards, not an equal copy.
        Assert.Same(c.DailyRewards![today], c.GetCurrentDailyReward());
        Assert.Same(c.DailyRewards[tomorrow], c.GetNextDayDailyReward());
    }

    [Fact]
    public void AMissingDailyRewardIsLoggedAndDayOneIsUsed()
    {
        using var _ = TestModel.Use();
        Constants c = TestModel.Config;
        // Removing key 3 leaves a gap inside the valid range, which falls back to day 1 with an
        // error instead of failing.
        c.DailyRewards!.Remove(3);
        c.LocalPlayerCharacter = new PlayerCharacter { LoginsComboDays = 3 };
        using var log = new LogCapture();
        Assert.Same(c.DailyRewards[1], c.GetCurrentDailyReward());
        Assert.Contains(log.Errors, e => e.Contains("GetCurrentDailyReward: Doesn't contains 3", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameClockAddsTheOffsetAndTheServerDifference()
    {
        var utc = new DateTime(2026, 12, 31, 22, 0, 0, DateTimeKind.Utc);
        using var _ = TestModel.Use(utc);
        // Game time is UTC plus the Moscow offset plus the server difference: 22:00 + 3 h = 01:00
        // on the next day, then 30 minutes less gives 00:30, and with a zero offset 21:30.
        Assert.Equal(new DateTime(2027, 1, 1, 1, 0, 0), Constants.GetCurrentDateTime());

        Constants.DiffTicksWithServer = TimeSpan.FromMinutes(-30).Ticks;
        Assert.Equal(TimeSpan.FromMinutes(-30), Constants.DiffTimeWithServer);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 30, 0), Constants.GetCurrentDateTime());

        TestModel.Config.DefaultMoscowOffsetFromUtc = TimeSpan.Zero;
        Assert.Equal(utc.AddMinutes(-30), Constants.GetCurrentDateTime());
    }

    [Fact]
    public void TheFirstSceneUnloadDropsTheBattleSetupListeners()
    {
        using var _ = TestModel.Use();
        int calls = 0;
        Constants.AllSetupForPvpCompleted += () => calls++;
        Constants.OnAllSetupForPvpCompleted();
        // The first raise reached the listener; the unload clears it, so the second raise leaves
        // the count at 1.
        SceneNotices.RaiseSceneUnloaded("mainGame");
        Constants.OnAllSetupForPvpCompleted();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void GameEventTextsAreCachedUntilResetAndItsChestIsFound()
    {
        using var _ = TestModel.Use();
        Constants.GameEvent e = TestModel.Config.CurrentGameEvent!;
        Assert.Equal("event_1", e.GetLocalizedName());
        // The expected text is the localization key and its argument joined by a bar, with the
        // date as day.month.year.
        Assert.Equal("panel_event_enddatetimeformat|10.01.2027 18:30:00", e.GetLocalizedEndDateTime());
        Assert.Equal(4, e.GetEventChest()!.ChestID);

        var character = new PlayerCharacter();
        TestModel.Config.LocalPlayerCharacter = character;
        Assert.True(e.CanReceiveFreeChest());
        ShopItem offer = e.GetEventChest()!.GetFreeShopItem(ShopItemCategories.GameEvent);
        // The offer is passed by ref because opening the free chest replaces it: the variable
        // afterwards holds the paid offer of 40 dollars, and the free chest is used up until
        // HandleNewDay runs for the character.
        Constants.GameEvent.HandleChestOpenedResponse(e.GetEventChest()!, ref offer);
        Assert.False(e.CanReceiveFreeChest());
        Assert.Equal((Currencies.Dollars, 40m), (offer.GetCostObject()!.Currency, offer.GetCostObject()!.Cost));
        e.HandleNewDay(character);
        Assert.True(e.CanReceiveFreeChest());
    }
}
