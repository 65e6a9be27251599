/*
 * Checks the shop page's tile grid, selectors, side panels, offer taps and chest openings in a
 * menu world that is advanced frame by frame. Make returns the world with its shop already built;
 * a test then either hands LoadItems a list from Packs, which bypasses the selectors, or goes
 * through ScrollToCategory, which loads the configured offers. Results are read from the shop's
 * tile pool, where unused tiles stay in the list but hidden, and from its spawned panels.
 * SoundRecorder and ChestOpeningRequests replace the audio source and the server. The test owns
 * the world and disposes it through its discard variable.
 */
using System.Numerics;
using Vex.Engine.Audio;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;
using Cat = Vex.Game.Menu.ShopLogic.CategoryItemIndex;
using Sub = Vex.Game.Menu.ShopLogic.SubcategoryItemIndex;

namespace Vex.Game.Tests.MainMenu;

public sealed class ShopPageTests
{
    /// <summary>A menu world with or without the fixture's event, initialised (the shop is built by then).</summary>
    private static (MenuWorld World, ShopLogic Shop) Make(bool withEvent = false)
    {
        var world = new MenuWorld();
        if (!withEvent)
        {
            // The event has to go before Initialize, because the shop opens on the event page when
            // there is one.
            world.Config.CurrentGameEvent = null;
        }

        world.Initialize();
        return (world, (ShopLogic)world.Menu.TabShopLogic!);
    }

    /// <summary>The grid of the example: viewport width 1000 (tall enough to hold 3 rows), tiles 300, gaps 10 and 25.</summary>
    private static void UseGrid(MenuWorld world, ShopLogic shop, float width = 1000f, float viewportHeight = 1000f)
    {
        var scroll = shop.ScrollRect!.RectTransform;
        // With both anchors on a single point, SizeDelta is the absolute size, so the viewport is
        // exactly as wide and high as asked, whatever its parent measures. Call this before
        // LoadItems, which computes tile positions from these values.
        scroll.AnchorMin = scroll.AnchorMax = scroll.Pivot = new Vector2(0.5f, 1f);
        scroll.SizeDelta = new Vector2(width, viewportHeight);
        scroll.AnchoredPosition = new Vector2(0f, -300f);
        shop.DefaultItemHeight = 300f;
        shop.ShopItemsHorizontalSpacing = 10f;
        shop.ShopItemsVerticalSpacing = 25f;
        world.Frame();
    }

    /// <summary>
    /// Pack i holds i units, so list index 9 is the pack of 10; the tap cases rely on that. The
    /// price is 5 in the given currency. Resource types other than Energy and Dollars land in the
    /// Coins category.
    /// </summary>
    private static List<ShopItem> Packs(int n, ResourceType type = ResourceType.Coins, Currencies currency = Currencies.Dollars) =>
        Enumerable.Range(1, n).Select(i => (ShopItem)new ResourceShopItem
        {
            PayItemUniqueID = "pack_" + i,
            ResourceType = type,
            ItemQuantity = i,
            ShopItemCategory = type switch { ResourceType.Energy => ShopItemCategories.Energy, ResourceType.Dollars => ShopItemCategories.Dollars, _ => ShopItemCategories.Coins },
            CostObject = new CostObject(currency, 5),
        }).ToList();

    /// <summary>
    /// Pool order is kept and hidden tiles are left out, so the result is the visible grid from
    /// left to right and top to bottom.
    /// </summary>
    private static Vector2[] ShownPositions(ShopLogic shop) =>
        shop.SpawnedShopUiItems.Where(t => t.IsVisible()).Select(t => t.Rect().AnchoredPosition).ToArray();

    /// <summary>
    /// Each row gives the tile count, the expected positions as flattened x, y pairs, and the
    /// height. Three tiles and two gaps take 3 * 300 + 2 * 10 = 920, so a width of 1000 leaves a
    /// margin of 40 and columns 310 apart. A row takes 300 + 25 = 325, with the gap counted after
    /// the last row too: 4 tiles make 2 rows, 650 high, and no tiles make 0.
    /// </summary>
    public static TheoryData<int, float[], float> GridCases => new()
    {
        { 4, [40, 0, 350, 0, 660, 0, 40, -325], 650f },
        { 6, [40, 0, 350, 0, 660, 0, 40, -325, 350, -325, 660, -325], 650f },
        { 3, [40, 0, 350, 0, 660, 0], 325f },
        { 1, [40, 0], 325f },
        { 0, [], 0f },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void TilesSitThreeToARowAndTheHeightCountsEveryRow(int count, float[] xy, float height)
    {
        var (world, shop) = Make();
        using var _ = world;
        UseGrid(world, shop);

        float got = shop.LoadItems(Packs(count));

        var expected = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1])).ToArray();
        Assert.Equal(expected, ShownPositions(shop));
        Assert.Equal(height, got);
        // The pool can hold more tiles than were just loaded, so only the first count are
        // measured.
        Assert.All(shop.SpawnedShopUiItems.Take(count), t => Assert.Equal(new Vector2(300f, 300f), t.Rect().SizeDelta));
    }

    /// <summary>
    /// The column count is fixed, and only the margin reacts to the width. At 2000 the row starts
    /// at 540 rather than gaining a fourth tile; at 800 it starts at -60 and overhangs both sides
    /// evenly rather than wrapping after two.
    /// </summary>
    [Theory]
    [InlineData(800f)]
    [InlineData(1000f)]
    [InlineData(2000f)]
    public void EveryRowHoldsThreeTilesWhateverTheViewportWidth(float width)
    {
        var (world, shop) = Make();
        using var _ = world;
        UseGrid(world, shop, width);

        shop.LoadItems(Packs(7));

        float x0 = (width - 920f) / 2f;
        var rows = ShownPositions(shop).GroupBy(p => p.Y).Select(g => (g.Key, g.Select(p => p.X).ToArray())).ToArray();
        // Seven tiles split into 3, 3 and 1. The last row starts at the same left edge as the full
        // ones; it is not centred.
        Assert.Equal(new float[] { 0f, -325f, -650f }, rows.Select(r => r.Key));
        Assert.Equal(new[] { x0, x0 + 310f, x0 + 620f }, rows[0].Item2);
        Assert.Equal(new[] { x0, x0 + 310f, x0 + 620f }, rows[1].Item2);
        Assert.Equal(new[] { x0 }, rows[2].Item2);
    }

    [Fact]
    public void AShorterListHidesTheRestOfThePoolAndARebuildScrollsBackToTheTop()
    {
        var (world, shop) = Make();
        using var _ = world;
        UseGrid(world, shop, viewportHeight: 700f);

        // 15 tiles make 5 rows, 1625 high, which exceeds the 700 viewport and turns scrolling on.
        // The later 6 tiles need only 650.
        shop.LoadItems(Packs(15));
        Assert.True(shop.ScrollRect!.Enabled);
        // Zero is the bottom of the list and one the top. Scrolling away first gives the rebuild
        // something to undo.
        shop.ScrollRect.VerticalNormalizedPosition = 0f;
        world.Frame();
        Assert.NotEqual(0f, shop.ItemsContainer!.AnchoredPosition.Y);

        shop.LoadItems(Packs(6));
        world.Frame();

        // The pool does not shrink: 6 tiles are reused and the other 9 are hidden.
        Assert.Equal(15, shop.SpawnedShopUiItems.Count);
        var hidden = shop.SpawnedShopUiItems.Skip(6).ToArray();
        Assert.Equal(9, hidden.Length);
        // Hiding takes both settings. A tile that is merely transparent would still catch input
        // over the empty area.
        Assert.All(hidden, t =>
        {
            var group = t.GetComponent<OpacityGroup>()!;
            Assert.Equal(0f, group.Alpha);
            Assert.False(group.BlocksInput);
        });
        Assert.All(shop.SpawnedShopUiItems.Take(6), t => Assert.True(t.IsVisible()));
        Assert.Equal(1f, shop.ScrollRect.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, shop.ItemsContainer.OffsetMax.Y, 3);
    }

    [Fact]
    public void SidePanelsStartBelowAPartialRowAndCountInTheScrollExtent()
    {
        var (world, shop) = Make();
        using var _ = world;
        UseGrid(world, shop, viewportHeight: 700f);
        // ScrollToCategory reads its offers from this dictionary, so the entry must be replaced
        // before the call.
        world.Config.ShopItemsDict[ShopItemCategories.Dollars] = Packs(4, ResourceType.Dollars);

        shop.ScrollToCategory((int)Cat.Resources, (int)Sub.Dollars);
        world.Frame();

        var panel = Assert.Single(shop.SpawnedPanels);
        Assert.NotNull(panel.GetComponent<PanelIncreaseDollars>());
        var rt = (RectTransform)panel.Transform!;
        Assert.Equal(new Vector2(0f, -650f), rt.AnchoredPosition);
        // Four packs fill one row and start a second, so the grid ends at 2 * 325 = 650 and the
        // panel starts there, clear of the partial row. The extent adds the panel's height and one
        // more gap of 25.
        float total = 650f + rt.SizeDelta.Y + 25f;
        Assert.Equal(total, shop.ItemsContainerYOffset);
        // The grid alone (650) fits the 700 viewport; the panel below it must still be reachable.
        Assert.True(shop.ScrollRect!.Enabled);
        Assert.Equal(total, shop.ItemsContainer!.Rect.Height, 3);
    }

    [Fact]
    public void WithoutAnEventTheSubcategorySelectorAloneDrivesThePage()
    {
        var (world, shop) = Make();
        using var _ = world;

        // Without an event the category selector has no elements and SelectedCategory stays null.
        // The category passed to ScrollToCategory then has no effect on the page; the subcategory
        // alone decides.
        Assert.Empty(shop.SelectorCategory!.AvailableElements);
        Assert.Equal(Sub.Clothes, shop.SelectedSubcategory);
        Assert.Equal(7, shop.SelectorSubcategory!.AvailableElements.Count);

        shop.ScrollToCategory((int)Cat.Chests, (int)Sub.Weapons);
        Assert.Equal(Sub.Weapons, shop.SelectedSubcategory);
        Assert.Null(shop.SelectedCategory);
        Assert.Equal(3, shop.ShownTileCount); // the fixture's one weapons chest: advert, coins, dollars

        // Every subcategory can be reached, VIP included.
        shop.ScrollToCategory((int)Cat.Additional, (int)Sub.VIP);
        Assert.Equal(Sub.VIP, shop.SelectedSubcategory);
    }

    [Fact]
    public void WithAnEventThePageOpensOnTheEventAndCategoriesLimitTheSubcategories()
    {
        var (world, shop) = Make(withEvent: true);
        using var _ = world;

        // The event page has no offers of its own in the grid: the tiles are hidden, the event
        // panel takes their place, and the subcategory selector is locked and shows the event's
        // name.
        Assert.Equal(Cat.GameEvent, shop.SelectedCategory);
        Assert.NotNull(shop.PanelEventInfoInstance);
        Assert.All(shop.SpawnedShopUiItems, t => Assert.False(t.IsVisible()));
        Assert.False(shop.SelectorSubcategory!.Interactible);
        Assert.Equal("event_1", shop.SelectorSubcategory.TextCurrentValue!.Value);

        // A subcategory of -1 leaves the choice to the category, which falls back to its own first
        // one: Clothes for Chests, Dollars for Resources and Energy for Additional. Leaving the
        // event also removes its panel and unlocks the selector.
        shop.ScrollToCategory((int)Cat.Chests, -1);
        world.Frame();
        Assert.True(shop.SelectorSubcategory.Interactible);
        Assert.Equal(Sub.Clothes, shop.SelectedSubcategory);
        Assert.Null(shop.PanelEventInfoInstance);

        // Dollars is disabled under Chests: the selector refuses it and keeps Clothes.
        shop.ScrollToCategory((int)Cat.Chests, (int)Sub.Dollars);
        Assert.Equal(Sub.Clothes, shop.SelectedSubcategory);

        shop.ScrollToCategory((int)Cat.Resources, -1);
        Assert.Equal(Sub.Dollars, shop.SelectedSubcategory);
        Assert.NotNull(Assert.Single(shop.SpawnedPanels).GetComponent<PanelIncreaseDollars>());

        shop.ScrollToCategory((int)Cat.Resources, (int)Sub.Coins);
        // Coins has no side panel, so the one spawned for Dollars must be gone after the switch.
        Assert.Empty(shop.SpawnedPanels);

        shop.ScrollToCategory((int)Cat.Additional, -1);
        Assert.Equal(Sub.Energy, shop.SelectedSubcategory);
    }

    [Fact]
    public void VipPanelsComeInOrderWithTheirGapsAndOnlyInformationWithoutVip()
    {
        var (world, shop) = Make();
        using var _ = world;

        shop.ScrollToCategory(0, (int)Sub.VIP);
        Assert.Equal(new[] { nameof(PanelVIPInfo) }, shop.SpawnedPanels.Select(p => p.Name));

        // The remaining 2 days, 3 hours and 1 minute are shown as "2|3"; the minute does not
        // appear in the text. Refresh is what rebuilds the panels for the new end time.
        world.Local.VIPEndDateTime = world.GameNow.AddDays(2).AddHours(3).AddMinutes(1);
        shop.Refresh();

        Assert.Equal(new[] { nameof(PanelVIPInfo), nameof(PanelVIPTimeLeft), nameof(PanelVIPChangeBackground) }, shop.SpawnedPanels.Select(p => p.Name));
        var rects = shop.SpawnedPanels.Select(p => (RectTransform)p.Transform!).ToArray();
        float grid = rects[0].AnchoredPosition.Y;
        // Positions go downwards as negative y, so each panel sits at the previous one's y minus
        // its height minus the gap of 25.
        Assert.Equal(grid - rects[0].SizeDelta.Y - 25f, rects[1].AnchoredPosition.Y, 3);
        Assert.Equal(rects[1].AnchoredPosition.Y - rects[1].SizeDelta.Y - 25f, rects[2].AnchoredPosition.Y, 3);
        Assert.Equal("elapsed_{0}_{1}|2|3", shop.SpawnedPanels[1].GetComponent<PanelVIPTimeLeft>()!.TextVIPTimeLeft!.Value);
    }

    [Fact]
    public void WhenVipRunsOutTheMenuTimerRebuildsTheVipPanels()
    {
        var (world, shop) = Make();
        using var _ = world;
        world.Local.VIPEndDateTime = world.GameNow.AddSeconds(30);
        shop.ScrollToCategory(0, (int)Sub.VIP);
        // This first tick runs while VIP still has 30 seconds left, so the next one is the tick
        // that meets the expiry.
        world.Menu.Tick(world.GameNow);
        Assert.Equal(3, shop.SpawnedPanels.Count);

        world.GameNow = world.GameNow.AddMinutes(1);
        // The clock is now past the end time. No Refresh is called, so the panels can only change
        // through the menu's timer.
        world.Menu.Tick(world.GameNow);

        Assert.Equal(new[] { nameof(PanelVIPInfo) }, shop.SpawnedPanels.Select(p => p.Name));
    }

    [Fact]
    public void TheTourSelectsAShopCategoryAndFindsItsChestTileWithoutLeavingThePage()
    {
        var (world, shop) = Make(withEvent: true);
        using var _ = world;
        var lookup = new Vex.Game.Tutorial.MenuTourLookup();

        // The selection changes inside the shop while the menu stays on the battle page, which the
        // page index below confirms. The lookup must then arrive at the same tile instance as the
        // shop's own search.
        lookup.SelectShopCategory(world.Menu, (int)Cat.Chests, (int)Sub.Weapons);
        world.Frame(30);

        Assert.Equal(Sub.Weapons, shop.SelectedSubcategory);
        Assert.Equal((int)TabPages.TabBattle, world.Menu.CurrentPageChangeEnd);
        var dollarChest = lookup.ShopTiles(world.Menu).FirstOrDefault(t => t.IsVisible() && t.ShopItem is ChestShopItem c && c.GetCostObject()!.Currency == Currencies.Dollars);
        Assert.Same(shop.FindShownTile(o => o.GetCostObject()?.Currency == Currencies.Dollars), dollarChest);
    }

    [Fact]
    public void ATileLoadedWithNoOfferIsHiddenAndSellsNothing()
    {
        var (world, shop) = Make();
        using var _ = world;
        shop.LoadItems(Packs(2));
        var tile = shop.SpawnedShopUiItems[0];
        int raised = 0;
        tile.ButtonItemClicked += (_, _) => raised++;

        tile.LoadItem(null);
        // Calls the handler directly, because a hidden tile would not get a tap. The handler
        // itself has to stop on the missing offer: it logs the error and does not raise the event.
        tile.OnButtonItemClicked();

        Assert.Null(tile.GetCurrentShopItem());
        Assert.False(tile.IsVisible());
        Assert.Equal(0, raised);
        Assert.True(world.LoggedLine(Vex.Framework.Messaging.Logging.LogLevel.Error, ShopUIItem.LogStrShopItemNull));
    }

    /// <summary>
    /// Energy may fill up to the maximum but not pass it: 90 + 10 = 100 opens the popup, while 90 +
    /// 11 = 101 is refused with the limit in the message. Coin and advert chests are refused when
    /// their daily count is zero; the dollar chest has no such limit. An offer priced in real
    /// currency is refused while the store's price is still awaited.
    /// </summary>
    public static TheoryData<string, int, string?, string?> ClickCases => new()
    {
        // offer, energy before (of 100), popup expected, toast expected
        { "energy_10", 90, nameof(PopupResourceBuy), null },
        { "energy_11", 90, null, "pay_error_resourcenergyoverlimit|100" },
        { "coin_chest_none_left", 0, null, "pay_error_nocoinschestsleft" },
        { "ad_chest_none_left", 0, null, "pay_error_noadschestsleft" },
        { "dollar_chest_none_left", 0, nameof(PopupChestBuyConfirmation), null },
        { "real_price_awaited", 0, null, "dynamicerror_iap_is_in_initialization" },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void TappedOffersOpenTheirPopupOrARefusal(string offer, int energy, string? popup, string? toast)
    {
        var (world, shop) = Make();
        using var _ = world;
        using var sounds = SoundRecorder.Install(world);
        world.Config.MaxEnergy = 100;
        world.Local.Energy.CurrentValue = energy;
        world.Local.DailyChestCoinsLeft = 0;
        world.Local.DailyChestAdsLeft = 0;
        // EventID 0 picks a chest that belongs to no event. Its offers come in a fixed order,
        // which the indices below depend on: advert, coins, dollars.
        var chest = world.Config.AllChests!.First(c => c.EventID == 0);
        ShopItem item = offer switch
        {
            "energy_10" => Packs(10, ResourceType.Energy)[9],
            "energy_11" => Packs(11, ResourceType.Energy)[10],
            "coin_chest_none_left" => chest.GetShopItems()[1],
            "ad_chest_none_left" => chest.GetShopItems()[0],
            "dollar_chest_none_left" => chest.GetShopItems()[2],
            _ => Packs(1, ResourceType.Dollars, Currencies.Real)[0],
        };
        // The tap goes through real input, so the shop page must be on screen and at rest first.
        // The single offer is loaded after the move, replacing whatever the page showed, so that
        // it is tile 0.
        world.Menu.ScrollToPage(TabPages.TabShop);
        world.Frame(90);
        shop.LoadItems([item]);
        world.Frame();

        world.Tap(shop.SpawnedShopUiItems[0].ButtonItem!);

        // SingleOrDefault yields null when no popup opened, matching the null in the case, and
        // throws if more than one did.
        Assert.Equal(popup, world.Spawner.OpenedPopups.Select(p => p.Owner.Name).SingleOrDefault());
        Assert.Equal(toast ?? string.Empty, world.Toast);
        if (toast != null)
        {
            // A refusal plays no tap sound (the toast itself may sound its error).
            Assert.DoesNotContain(sounds.Played, s => s != nameof(SoundEffectType.ErrorSound));
            // Waits until the toast has expired, to show that the message clears itself.
            world.Seconds(2.2);
            Assert.Equal(string.Empty, world.Toast);
        }
        else
        {
            Assert.Equal(item is ChestShopItem ? nameof(SoundEffectType.ChestSlot) : nameof(SoundEffectType.EnergySlot), sounds.Played.Last());
        }
    }

    [Fact]
    public void APooledTileShowsItsNextPriceAfterAStorePriceItWaitedFor()
    {
        var (world, shop) = Make();
        using var _ = world;
        shop.LoadItems(Packs(1, ResourceType.Dollars, Currencies.Real));
        world.Frame();
        // The reference is kept across both loads, since the pool reuses the same tile. State left
        // from waiting, such as a spinning circle or a hidden text, would otherwise leak into the
        // next offer.
        var cost = shop.SpawnedShopUiItems[0].UICurrencyCost!;
        Assert.True(cost.ProgressCircle!.ActiveSelf);

        shop.LoadItems(Packs(1, ResourceType.Coins, Currencies.Dollars));
        world.Frame();

        Assert.True(cost.IsInitialized);
        Assert.False(cost.ProgressCircle.ActiveSelf);
        Assert.True(cost.TextCost!.Owner.ActiveSelf);
        Assert.Equal("5", cost.TextCost.Value);
    }

    [Fact]
    public void TheMenuTakesTheRequestApiTheSessionMadeAfterTheSceneWasBuilt()
    {
        // Make is not used here because it initialises at once. The API is removed first, the
        // scene lives for two frames without it, and it is registered only just before Initialize,
        // which must pick up that instance and not something cached when the scene was built.
        var world = new MenuWorld();
        using var _ = world;
        world.Host.Services.Remove<Vex.Game.Session.INetworkShop>();
        world.Frame(2);
        var api = new Vex.Game.Session.NetworkShopService(world.Host.Services);
        world.Host.Services.Set<Vex.Game.Session.INetworkShop>(api);

        world.Initialize();

        Assert.Same(api, PopupServices.Of(world.Host).Requests);
    }

    /// <summary>
    /// The three chest categories share one sound, the others have their own, and an offer of the
    /// event category falls back to the plain button click.
    /// </summary>
    public static TheoryData<ShopItemCategories, SoundEffectType> SoundCases => new()
    {
        { ShopItemCategories.Clothes, SoundEffectType.ChestSlot },
        { ShopItemCategories.Weapons, SoundEffectType.ChestSlot },
        { ShopItemCategories.Cards, SoundEffectType.ChestSlot },
        { ShopItemCategories.Coins, SoundEffectType.CoinsSlot },
        { ShopItemCategories.Energy, SoundEffectType.EnergySlot },
        { ShopItemCategories.Dollars, SoundEffectType.DollarsSlot },
        { ShopItemCategories.VIP, SoundEffectType.VipSlot },
        { ShopItemCategories.GameEvent, SoundEffectType.ButtonClick },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void EachOfferCategoryTapsWithItsSound(ShopItemCategories category, SoundEffectType sound)
    {
        var (world, shop) = Make();
        using var _ = world;
        using var sounds = SoundRecorder.Install(world);
        // A kind of offer that opens nothing still sounds its category.
        var offer = new ShopItem { PayItemUniqueID = "x", ShopItemCategory = category, ShopItemType = ShopItemTypes.Clothes };

        // The handler is called directly, so the shop page need not be on screen. Comparing the
        // whole list below also proves that the tap makes exactly one sound.
        shop.OnButtonItemClicked(shop.SpawnedShopUiItems.FirstOrDefault()!, offer);

        Assert.Equal([sound.ToString()], sounds.Played);
    }

    [Fact]
    public void AnOpenedChestJoinsTheInventoryOpensItsAnimationAndRefreshesTheCounts()
    {
        var (world, shop) = Make();
        using var _ = world;
        shop.ScrollToCategory(0, (int)Sub.Weapons);
        var coinOffer = shop.SpawnedShopUiItems[1];
        Assert.Equal("currencycost_left_format|3", coinOffer.UICurrencyCost!.TextCost!.Value);
        var weapon = world.Config.AllItems!.OfType<Weapon>().First();
        var won = new PlayerInventoryItem(weapon, world.Local) { ID = 4242 };

        // The completion is called here without any request, so the test lowers the count itself,
        // from 3 to 2. What is checked is that the completion refreshes the tile's label.
        world.Local.DailyChestCoinsLeft = 2;
        ChestOpening.OnChestBuyCompleted(world.Spawner, (ChestShopItem)coinOffer.ShopItem!, won);
        world.Frame();

        Assert.Contains(world.Local.PlayerInventory.Items, i => i.ID == 4242);
        Assert.True(world.Spawner.RawPopupChestAnimation!.IsVisible());
        Assert.Equal("currencycost_left_format|2", shop.SpawnedShopUiItems[1].UICurrencyCost!.TextCost!.Value);
    }

    [Fact]
    public void ACoinChestBoughtByTapsOpensItsAnimationAndTheShopFollowsTheInventory()
    {
        var (world, shop) = Make();
        using var _ = world;
        var weapon = world.Config.AllItems!.OfType<Weapon>().First();
        var requests = new ChestOpeningRequests(() => new PlayerInventoryItem(weapon, world.Local) { ID = 4343 });
        // Set after Make, because Initialize takes the request API from the host's services and
        // would overwrite an earlier choice.
        PopupServices.Of(world.Host).Requests = requests;
        world.Local.DailyChestCoinsLeft = 2;
        world.Local.Coins.CurrentValue = 1000;
        world.Menu.ScrollToPage(TabPages.TabShop);
        world.Frame(90);
        shop.ScrollToCategory((int)Cat.Chests, (int)Sub.Weapons);
        world.Frame();
        Assert.Equal("currencycost_left_format|2", shop.SpawnedShopUiItems[1].UICurrencyCost!.TextCost!.Value);

        world.Tap(shop.SpawnedShopUiItems[1].ButtonItem!);
        var confirmation = Assert.IsType<PopupChestBuyConfirmation>(Assert.Single(world.Spawner.OpenedPopups));
        // Gives the popup time to finish opening before its button is tapped; the frames after the
        // tap let it close and the chest animation appear.
        world.Frame(30);
        world.Tap(confirmation.ButtonBuy!);
        world.Frame(30);

        Assert.Equal(1, requests.Openings);
        Assert.Contains(world.Local.PlayerInventory.Items, i => i.ID == 4343);
        Assert.DoesNotContain(confirmation, world.Spawner.OpenedPopups);
        Assert.True(world.Spawner.RawPopupChestAnimation!.IsVisible());
        // Unlike in the direct completion above, the test does not touch the count: the purchase
        // itself takes it from 2 to 1.
        Assert.Equal("currencycost_left_format|1", shop.SpawnedShopUiItems[1].UICurrencyCost!.TextCost!.Value);
    }

    [Fact]
    public void TheMenuReachesTheShopThroughItsTopBarAndTimer()
    {
        var (world, shop) = Make(withEvent: true);
        using var _ = world;

        // One call does both: it selects the subcategory and moves the menu to the shop page. The
        // frames let that move finish.
        world.Menu.ScrollToShopCategory((int)Cat.Additional, (int)Sub.Energy);
        world.Frame(90);
        Assert.Equal(Sub.Energy, shop.SelectedSubcategory);
        Assert.Equal((int)TabPages.TabShop, world.Menu.CurrentPageChangeEnd);

        // Back on the event: the timer re-times its panel while the shop is the page shown.
        shop.ScrollToCategory((int)Cat.GameEvent, -1);
        var panel = shop.PanelEventInfoInstance!;
        Assert.Equal("panel_event_timeleftformat|11|days_plural", panel.TextEventTimeLeft!.Value);
        world.GameNow = new DateTime(2026, 12, 31, 20, 0, 0);
        // The panel reference from before the tick is reused, so the text must change from 11 to
        // 10 days in place, without the panel being replaced.
        world.Menu.Tick(world.GameNow);
        Assert.Equal("panel_event_timeleftformat|10|days_plural", panel.TextEventTimeLeft.Value);

        // A refresh at the day change keeps the event on screen.
        shop.Refresh();
        Assert.Equal(Cat.GameEvent, shop.SelectedCategory);
        Assert.NotNull(shop.PanelEventInfoInstance);
    }

    [Fact]
    public void AFullCategoryScrollsUnderAPointerDragAndARebuildBringsItBack()
    {
        var world = new MenuWorld();
        using var _ = world;
        world.Config.CurrentGameEvent = null;
        // 45 packs make 15 rows, enough to need scrolling with the page's own layout. They are
        // configured before Initialize and the grid helper is not used.
        world.Config.ShopItemsDict[ShopItemCategories.Coins] = Packs(45);
        world.Initialize();
        world.Menu.ScrollToShopCategory((int)Cat.Resources, (int)Sub.Coins);
        world.Frame(120);
        var shop = (ShopLogic)world.Menu.TabShopLogic!;
        Assert.True(shop.ScrollRect!.Enabled);

        var p = new Vector2(270f, 600f);
        world.Input.MoveTo(p);
        world.Input.PointerDown();
        world.Frame();
        // Moves the pointer up by 10 steps of 12, 120 in all, with a frame after each so that it
        // is handled as a gradual drag. The content must follow by more than 100, which leaves
        // some slack for the distance used up before the drag begins.
        for (int i = 0; i < 10; i++)
        {
            p.Y -= 12f;
            world.Input.MoveTo(p);
            world.Frame();
        }

        world.Input.PointerUp();
        world.Frame();
        Assert.True(shop.ItemsContainer!.AnchoredPosition.Y > 100f);

        shop.Refresh();
        world.Frame();
        Assert.Equal(0f, shop.ItemsContainer.AnchoredPosition.Y, 3);
    }

    /// <summary>Records the interface sounds played on the world's host by their effect name.</summary>
    internal sealed class SoundRecorder : ISoundEffectSource, IDisposable
    {
        private static readonly byte[] Wav = "RIFF\0\0\0\0WAVE"u8.ToArray();

        /// <summary>
        /// Effect names in the order they were played, repeats included, so tests can check both
        /// the count and the last sound.
        /// </summary>
        public List<string> Played { get; } = new();

        public AudioClip? Clip { get; set; }

        public float Volume { get; set; }

        /// <summary>
        /// Routes the host's interface sounds here. Sounds are switched on, a session is reported
        /// and this recorder is returned as its audio source. The clip cache is filled for every
        /// effect with a clip named after its enum value, and that name is how Play tells them
        /// apart. The world must exist first; dispose the recorder when done.
        /// </summary>
        public static SoundRecorder Install(MenuWorld world)
        {
            var recorder = new SoundRecorder();
            var content = ContentServices.Of(world.Host);
            content.Settings = new ContentSettings.Defaults { SoundsOn = true };
            content.SessionExists = () => true;
            content.SessionAudioSource = () => recorder;
            content.CachedSoundClips = Enum.GetValues<SoundEffectType>().ToDictionary(t => t, t => (AudioClip?)AudioClip.FromBytes(Wav, t.ToString()));
            return recorder;
        }

        /// <summary>
        /// Records the clip assigned at this moment, so Clip has to be set before the call; without
        /// one the entry is "?".
        /// </summary>
        public void Play() => Played.Add(Clip?.Name ?? "?");

        public void Stop()
        {
        }

        public void Dispose() => TestReset.Sounds();
    }

    /// <summary>Answers every chest opening with one new item.</summary>
    private sealed class ChestOpeningRequests(Func<PlayerInventoryItem> won) : IPopupRequests
    {
        public int Openings { get; private set; }

        public void SendCancelPvpMatchRequest(Action<Vex.Framework.Messaging.Frame.ResponseStatus> callback) => callback(Vex.Framework.Messaging.Frame.ResponseStatus.Success);

        public void SendPvpRewardIncreaseRequest(Action<Vex.Framework.Messaging.Frame.ResponseStatus> callback) => callback(Vex.Framework.Messaging.Frame.ResponseStatus.Success);

        public void SendClientMasterPCharSyncRequest(Action<Vex.Framework.Messaging.Frame.ResponseStatus, PlayerCharacter?> callback) => callback(Vex.Framework.Messaging.Frame.ResponseStatus.Error, null);

        /// <summary>
        /// Each opening succeeds and asks the factory for a fresh item, so the error and slot
        /// callbacks are not used. The counter goes up before the callback runs and is therefore
        /// already correct inside it.
        /// </summary>
        public void SendOpenChestRequest(ChestShopItem chestShopItem, Action<Vex.Framework.Messaging.Frame.ResponseStatus, List<PlayerInventoryItem>?> resultCallback, Action<Vex.Framework.Messaging.Frame.ResponseStatus, string?> errorCallback, Action<ItemType>? slotNeededCallback)
        {
            Openings++;
            resultCallback(Vex.Framework.Messaging.Frame.ResponseStatus.Success, [won()]);
        }
    }
}
