/*
 * Drives the menu's cards page, where perks are listed in a paged collection and dragged onto deck
 * slots, and where slots of both kinds are bought or closed. Make builds a world with a known
 * number of perks and slots, swaps in recorded inventory requests and only then initialises the
 * menu. The tests act on the page, its popups or the screen, and compare the page's state, the
 * recorded messages and the last toast. The page's inner scroller has the collection as screen 0
 * and the deck as screen 1. Tests that check scrolling first go to the page and run frames until
 * the movement has ended.
 */
using System.Numerics;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.MainMenu;

public sealed class CardsPageTests
{
    private sealed class RecordingInventoryRequests : IInventoryRequests
    {
        /// <summary>
        /// Pairs of inventory id and new equip status, where the status is the deck slot's index,
        /// or -1 once the perk leaves the deck.
        /// </summary>
        public List<(int Id, int Status)> Sent { get; } = new();

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
            Sent.Add((item.ID, newEquipStatus));

        /// <summary>
        /// Calls neither callback, so an upgrade started here would stay unanswered.
        /// </summary>
        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }
    }

    /// <summary>The popups' requests with the slot request answered by a success.</summary>
    private sealed class UnlockingRequests : Vex.Game.Popups.IPopupRequests
    {
        /// <summary>
        /// Slot types in the order they were requested, which shows whether a deck or a collection
        /// slot was meant.
        /// </summary>
        public List<SlotType> Unlocks { get; } = new();

        public void SendCancelPvpMatchRequest(Action<Vex.Framework.Messaging.Frame.ResponseStatus> callback) => callback(Vex.Framework.Messaging.Frame.ResponseStatus.Success);

        public void SendPvpRewardIncreaseRequest(Action<Vex.Framework.Messaging.Frame.ResponseStatus> callback) => callback(Vex.Framework.Messaging.Frame.ResponseStatus.Success);

        /// <summary>
        /// The only request here answered with an error, and with no character.
        /// </summary>
        public void SendClientMasterPCharSyncRequest(Action<Vex.Framework.Messaging.Frame.ResponseStatus, PlayerCharacter?> callback) => callback(Vex.Framework.Messaging.Frame.ResponseStatus.Error, null);

        /// <summary>
        /// Records first and then answers inside the call, so the effects of a purchase can be
        /// checked right after the click, without running a frame.
        /// </summary>
        public void SendUnlockSlotRequest(SlotType slotType, Action<Vex.Framework.Messaging.Frame.ResponseStatus> callback)
        {
            Unlocks.Add(slotType);
            callback(Vex.Framework.Messaging.Frame.ResponseStatus.Success);
        }
    }

    /// <summary>A menu whose character holds perks with inventory ids 10 up (perk 17 is the eighth), 12 opened collection slots, one deck slot closed.</summary>
    private static (MenuWorld World, TabCardsLogic Page, RecordingInventoryRequests Requests) Make(int perks, int cardsPerPage = 8)
    {
        var world = new MenuWorld();
        var inventory = world.Local.PlayerInventory;
        // The starting items go, so that the counts and ids below depend on the perks argument
        // alone.
        inventory.Items.Clear();
        for (int i = 0; i < perks; i++)
        {
            var perk = TestModel.AddPerk(8000 + i);
            // The inventory id (10 + i) differs from the perk's catalogue id (8000 + i); tests
            // find a perk by the inventory id.
            inventory.Items.Add(new PlayerInventoryItem(perk, world.Local) { ID = 10 + i });
        }

        inventory.AllPerksOpenedSlots = 12;
        inventory.BattlePerksClosedSlots = 1;
        world.Config.InventorySlotsCost ??= new();
        // Prices cover slot numbers 1 to 20. The purchase test relies on this range: it starts
        // with 18 opened slots and expects no buy tile at 20.
        world.Config.InventorySlotsCost[SlotType.FreePerk] = Enumerable.Range(1, 20).ToDictionary(i => i, _ => new Constants.SlotUnlockProperties { Currency = Currencies.Coins, Cost = 50 });
        var page = (TabCardsLogic)world.Menu.TabCardsLogic!;
        // Page size and request recorder are set before Initialize, so the page's first load
        // already works with them.
        page.CardsPerPage = cardsPerPage;
        var requests = new RecordingInventoryRequests();
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        world.Initialize();
        return (world, page, requests);
    }

    [Fact]
    public void MenuBuiltBeforeTheConfigurationLoadsTakesItsDeckAndBackgroundOnceItDoes()
    {
        // The world leaves the menu out, because this test has to build it itself while the
        // configuration is missing.
        using var world = new MenuWorld(build: false);
        var config = world.Config;
        config.DefaultBattlePerksSlotsCount = 12;
        var map = new Vex.Engine.Rendering.Sprite(Vex.Engine.Rendering.Texture.Solid(8, 8, 90, 140, 90), new Vex.Engine.Rendering.Rect(0, 0, 8, 8), Vector2.Zero, "map");
        // Each sprite name now gives the same picture, so the background can later be checked by
        // reference.
        UiSprites.Override = _ => map;

        // The session builds the menu at start-up, before the bundles hold the configuration.
        Constants.Instance = null;
        Constants.IsAllBundlesLoaded = false;
        var menu = MainMenuScene.Build(world.Host);
        var cards = (TabCardsLogic)menu.TabCardsLogic!;
        world.Frame(2);
        // Without a configuration the deck falls back to four slots and the background stays
        // empty.
        Assert.Equal(4, cards.BattlePerksPreloadedSlots.Length);
        Assert.Null(menu.MainCanvasImage!.Sprite);

        Constants.Instance = config;
        Constants.IsAllBundlesLoaded = true;
        ((Vex.Game.Session.ISessionMenu)menu).OnBundlesLoaded();
        world.Frame();
        Assert.Equal(12, cards.BattlePerksPreloadedSlots.Length);
        // Slots that were replaced may still be listed as destroyed children, so only the living
        // ones are counted.
        Assert.Equal(12, cards.BattlePerksContainer!.Owner.Children.Count(c => !c.IsDestroyed));
        Assert.Same(map, menu.MainCanvasImage.Sprite);

        // The player's closed slots are the last ones of the twelve, and the new slots answer taps.
        int closed = world.Local.PlayerInventory.BattlePerksClosedSlots;
        menu.InitializeAllTabs(null);
        world.Frame(90);
        // The expected locks are worked out from the end: with one closed slot only index 11 meets
        // i >= 11.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i >= 12 - closed), cards.BattlePerksPreloadedSlots.Select(s => s.IsLocked));
        Assert.Equal(12, cards.BattlePerksPreloadedSlots.Length);
    }

    [Fact]
    public void NinePerksOfEightPerPageFillPageOneAndPageTwoEndsWithTheTile()
    {
        // Nine cards and the buy tile make ten tiles, which at eight per page need two pages.
        var (world, page, _) = Make(9);
        // A deconstructed tuple cannot be declared with using, so this second variable takes over
        // disposing the world.
        using var _w = world;
        var pager = page.SelectorFreeCardsPage!;
        Assert.Equal(["page_format|1", "page_format|2"], pager.AvailableElements.Cast<string>());
        Assert.True(pager.Interactible);
        // Four columns 268 apart starting at x = 4, and a second row 342 lower: the sixth card is
        // column 1 of row 1, at (272, -342).
        Assert.Equal(
            [new(4, 0), new(272, 0), new(540, 0), new(808, 0), new(4, -342), new(272, -342), new(540, -342), new(808, -342)],
            page.SpawnedCards.Select(c => c.SlotRect.AnchoredPosition));
        Assert.Null(page.BuyTile);
        pager.SetSelectedIndex(1);
        Assert.Equal([new Vector2(4, 0)], page.SpawnedCards.Select(c => c.SlotRect.AnchoredPosition));
        // The ninth perk takes the first cell of page two, so the tile moves on to the second.
        Assert.Equal(new Vector2(272, 0), page.BuyTile!.SlotRect.AnchoredPosition);
        // The first number is the free slots: 12 opened minus 9 perks leaves 3.
        Assert.Equal("tabcards_slotsavailable_format|3|12", page.TextAllPerksSlotsAvailable!.Value);
    }

    [Fact]
    public void WithEightPerksPageTwoHoldsOnlyTheTile()
    {
        // The tile counts as a ninth tile, so a full page of cards still produces a second page,
        // where the tile takes the first cell.
        var (world, page, _) = Make(8);
        using var _w = world;
        page.SelectorFreeCardsPage!.SetSelectedIndex(1);
        Assert.Empty(page.SpawnedCards);
        Assert.Equal(new Vector2(4, 0), page.BuyTile!.SlotRect.AnchoredPosition);
    }

    [Fact]
    public void DroppingAPerkOnADeckSlotEquipsItThereAndReplacesThePerkItHeld()
    {
        var (world, page, requests) = Make(9);
        using var _w = world;
        var inventory = world.Local.PlayerInventory;
        // Items is looked up by inventory id, not by position: with nine perks, 17 is the last
        // one.
        var perk17 = inventory.Items[17];
        var slot2 = page.BattlePerksPreloadedSlots[2];
        page.StartDrag(perk17);
        Assert.True(page.IsInDragStatus());
        // Starting a drag brings the deck on screen, where the perk is to be dropped.
        Assert.Equal(1, page.CurrentScreen);
        // During a drag a click on a slot drops the perk; without one it opens the card of the
        // perk the slot holds.
        slot2.ButtonOnClick();
        Assert.Equal([(17, 2)], requests.Sent);
        Assert.Equal(2, perk17.EquipStatus);
        Assert.Same(perk17, slot2.LoadedPerk);
        Assert.False(page.IsInDragStatus());
        // The collection lists perks outside the deck only, so an equipped one loses its card
        // there.
        Assert.DoesNotContain(page.SpawnedCards, c => c.Perk == perk17);

        var perk10 = inventory.Items[10];
        page.StartDrag(perk10);
        slot2.ButtonOnClick();
        // A slot holds one perk: the newcomer takes index 2, and the one it replaces goes back to
        // -1 and reappears in the collection.
        Assert.Equal(2, perk10.EquipStatus);
        Assert.Equal(-1, perk17.EquipStatus);
        Assert.Same(perk10, slot2.LoadedPerk);
        Assert.Contains(page.SpawnedCards, c => c.Perk == perk17);
    }

    [Fact]
    public void AClosedDeckSlotIgnoresTapsAndTheDragPanelAndBackKeyCancel()
    {
        var (world, page, requests) = Make(3);
        using var _w = world;
        world.Menu.ScrollToPage(TabPages.TabCollection);
        world.Frame(90);
        // Make closes one deck slot, and closed slots sit at the end of the deck.
        var closed = page.BattlePerksPreloadedSlots[^1];
        Assert.True(closed.IsLocked);
        var perk = world.Local.PlayerInventory.Items[10];
        page.StartDrag(perk);
        closed.ButtonOnClick();
        Assert.Empty(requests.Sent);
        Assert.True(page.IsInDragStatus());

        // The back key with no popup open cancels the drag back to the collection; the next one brings the deck back.
        Assert.True(world.Menu.HandleBackKey());
        Assert.False(page.IsInDragStatus());
        Assert.Equal(0, page.CurrentScreen);
        Assert.True(world.Menu.HandleBackKey());
        Assert.Equal(1, page.CurrentScreen);
        // On the deck with no drag running there is nothing left to step back from, so the key is
        // reported as not handled.
        Assert.False(world.Menu.HandleBackKey());

        page.StartDrag(perk);
        // A click on the drag panel itself is the other way to cancel, and it also ends on the
        // collection.
        page.PanelDraggingButton!.Click();
        Assert.False(page.IsInDragStatus());
        Assert.Equal(0, page.CurrentScreen);
        page.CancelDrag(true); // without a drag nothing happens
        Assert.Empty(requests.Sent);
        Assert.Equal(-1, perk.EquipStatus);
    }

    [Fact]
    public void TappingTheHintGoesToTheScreenItNames()
    {
        var (world, page, _) = Make(3);
        using var _w = world;
        world.Menu.ScrollToPage(TabPages.TabCollection);
        world.Frame(90);
        var scroller = page.FreeCardsPageScroller!;
        // The page opens on the deck, so the hint offers the other screen, the collection.
        Assert.Equal(("tabcards_hint_gotocollection", 1), (page.TextHint!.Value, scroller.CurrentPage));

        // Tapped through the screen rather than called directly, so the hint's text has to be
        // reachable by input.
        world.Tap(page.TextHint);
        world.Frame(60);
        Assert.Equal(0, scroller.CurrentPage);

        // Shown again on the collection, the hint names the deck; its arrow leads there.
        page.OnPageSelected();
        world.Frame(40);
        Assert.Equal(("tabcards_hint_gotobattle", true), (page.TextHint.Value, page.IsHintShown));
        // This time the arrow is tapped instead of the text, as both have to lead to the other
        // screen.
        world.Tap(page.TextSymbolHint!);
        world.Frame(60);
        Assert.Equal(1, scroller.CurrentPage);
    }

    [Fact]
    public void TheInnerScrollerFollowsTheDragAndTheHintFollowsTheScreen()
    {
        var (world, page, _) = Make(3);
        using var _w = world;
        world.Menu.ScrollToPage(TabPages.TabCollection);
        world.Frame(90);
        var scroller = page.FreeCardsPageScroller!;
        Assert.Equal(1, scroller.CurrentPage);

        // Shown on arrival, faded out and hidden after three seconds.
        Assert.True(page.IsHintShown);
        Assert.Equal(("tabcards_hint_gotocollection", ">", new Vector2(0, 65)), (page.TextHint!.Value, page.TextSymbolHint!.Value, page.TextSymbolHint.RectTransform.AnchoredPosition));
        // There is a single hint panel, which moves under the object of the screen shown; its
        // text, arrow and offset change with it.
        Assert.Same(page.BattleCardsObject!.Owner, page.PanelHint!.Owner.Parent);
        // Slightly longer than the three seconds the hint stays, to leave room for the fade.
        world.Seconds(3.2);
        Assert.False(page.IsHintShown);

        var perk = world.Local.PlayerInventory.Items[11];
        page.StartDrag(perk);
        world.Frame(60);
        // The outline takes the colour of the dragged perk's rarity, so it depends on the item and
        // not on the page.
        Assert.Equal(UiStyle.Colors.Of(perk.ItemReference!.GetItemRarityUIColor()), page.ImageDraggingPerkOutline!.Color);
        Assert.Equal(new Vector2(0, 458), page.PanelDraggingObject!.SizeDelta);
        // The collection's objects are hidden as long as the drag lasts, and come back when it is
        // cancelled.
        Assert.False(page.FreePerksObjects!.ActiveSelf);
        page.CancelDrag(true);
        world.Frame(60);
        // Cancelling leads to the collection, although the drag itself had moved the page to the
        // deck.
        Assert.Equal(0, scroller.CurrentPage);
        Assert.False(page.PanelDraggingObject.Owner.ActiveSelf);
        Assert.True(page.FreePerksObjects.ActiveSelf);
        Assert.Equal(("tabcards_hint_gotobattle", "<", new Vector2(0, -58)), (page.TextHint.Value, page.TextSymbolHint.Value, page.TextSymbolHint.RectTransform.AnchoredPosition));
        Assert.Same(page.FreeCardsObject!.Owner, page.PanelHint.Owner.Parent);

        // Leaving the page brings the deck back for the next visit.
        world.Menu.ScrollToBattleTab();
        world.Frame(90);
        Assert.Equal(1, scroller.CurrentPage);
    }

    [Fact]
    public void APressOutsideThePageCancelsTheDragAndATapOnADeckSlotDropsThePerk()
    {
        var (world, page, requests) = Make(3);
        using var _w = world;
        world.Menu.ScrollToPage(TabPages.TabCollection);
        world.Frame(90);
        var perk = world.Local.PlayerInventory.Items[10];
        page.StartDrag(perk);
        world.Frame(30);
        // A real tap, unlike ButtonOnClick, also passes the check for presses outside the page,
        // which must not cancel the drag before the slot gets it.
        world.Tap(page.BattlePerksPreloadedSlots[1].SlotRect);
        Assert.Equal([(10, 1)], requests.Sent);

        var other = world.Local.PlayerInventory.Items[11];
        page.StartDrag(other);
        world.Frame(30);
        // The coin panel lies outside the cards page, so pressing it has to end the drag.
        world.Tap(world.Menu.PanelCoinInfo!.Rect());
        Assert.False(page.IsInDragStatus());
        Assert.Equal(-1, other.EquipStatus);
        // The cancelled drag adds no message; the one entry is still (10, 1) from the first drop.
        Assert.Single(requests.Sent);
    }

    [Fact]
    public void ClosingADeckSlotUnequipsItsPerkLocksItClosesTheCardAndTellsWhenTheLastWasClosed()
    {
        var (world, page, requests) = Make(3);
        using var _w = world;
        // Closing needs a price as well; without this entry the lock button would only show an
        // error.
        world.Config.InventorySlotsCost![SlotType.BattlePerk] = new() { [2] = new Constants.SlotUnlockProperties { Currency = Currencies.Coins, Cost = 70 } };
        var inventory = world.Local.PlayerInventory;
        var slot2 = page.BattlePerksPreloadedSlots[2];
        // One of the four slots is closed already, so index 2 is the last open one and the one
        // that may be closed.
        Assert.True(slot2.CanBeLocked);
        page.StartDrag(inventory.Items[12]);
        slot2.ButtonOnClick();
        // The drop above sent its own equip message. Clearing it lets the later empty check speak
        // for the closing alone.
        requests.Sent.Clear();

        // No drag is running now, so the same click opens the card of the perk in the slot.
        slot2.ButtonOnClick();
        var card = Assert.IsAssignableFrom<PopupItemInformation>(world.Spawner.OpenedPopups.Last());
        Assert.True(card.ButtonLock!.Owner.ActiveSelf);
        card.ButtonLock.Click();
        var unlock = Assert.IsType<PopupUnlockSlot>(world.Spawner.OpenedPopups.Last());

        // A purchase reported as failed must leave the number of closed slots as it was.
        page.OnLockBuyCompleted(false);
        Assert.Equal(1, inventory.BattlePerksClosedSlots);
        var popupRequests = new UnlockingRequests();
        // Has to be in place before the buy button is clicked; its immediate answer lets the
        // checks follow without a frame.
        PopupServices.Of(world.Host).Requests = popupRequests;
        unlock.ButtonBuy!.Click();
        Assert.Equal([SlotType.BattlePerk], popupRequests.Unlocks);
        Assert.Equal(2, inventory.BattlePerksClosedSlots);
        // The slot purchase itself tells the server; the perk only leaves the deck here.
        Assert.Equal(-1, inventory.Items[12].EquipStatus);
        Assert.Empty(requests.Sent);
        Assert.True(slot2.IsLocked);
        Assert.False(slot2.CanBeLocked);
        // Once slot 2 is locked, the offer to close passes to the slot before it.
        Assert.True(page.BattlePerksPreloadedSlots[1].CanBeLocked);
        Assert.DoesNotContain(card, world.Spawner.OpenedPopups);
        Assert.Contains(page.SpawnedCards, c => c.Perk == inventory.Items[12]);
        // The window closes after the purchase; with the last closable slot gone its close says so.
        Assert.DoesNotContain(unlock, world.Spawner.OpenedPopups);
        Assert.Equal("dynamicerror_last_slot_locked", world.Toast);
    }

    [Fact]
    public void ALockWithoutAPriceShowsTheUnknownErrorAndOpensNothing()
    {
        var (world, page, _) = Make(3);
        using var _w = world;
        // Without prices for deck slots the lock button has nothing to offer, which is the case
        // under test.
        world.Config.InventorySlotsCost!.Remove(SlotType.BattlePerk);
        var slot2 = page.BattlePerksPreloadedSlots[2];
        page.StartDrag(world.Local.PlayerInventory.Items[12]);
        slot2.ButtonOnClick();
        // The first click dropped the perk into the slot, the second opens its card.
        slot2.ButtonOnClick();
        var card = Assert.IsAssignableFrom<PopupItemInformation>(world.Spawner.OpenedPopups.Last());
        card.ButtonLock!.Click();
        // The card is still the topmost popup, so no purchase window was put over it.
        Assert.Same(card, world.Spawner.OpenedPopups.Last());
        Assert.True(world.LoggedLine(LogLevel.Error, TabCardsLogic.LogStrNoLockPayItem));
        Assert.Equal("dynamic_error_unknownerror", world.Toast);
        Assert.Equal(1, world.Local.PlayerInventory.BattlePerksClosedSlots);
    }

    /// <summary>
    /// The filter has five entries; the sixth expected text repeats the first because the selector
    /// wraps round after the last one.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Все", "Атака", "Защита", "Лечение", "Другое", "Все" })]
    [InlineData(1, new[] { "All", "Attack", "Defence", "Healing", "Other", "All" })]
    public void TheFilterNamesItsEntriesInTheGamesLanguage(int language, string[] shown)
    {
        var (world, page, _) = Make(3);
        using var _w = world;
        // The language is set before the locale is reset and loaded again, so that loading picks
        // it up.
        ContentServices.Of(world.Host).Settings = new ContentSettings.Defaults { GameLanguage = language };
        TestReset.Locale();
        I18n.InitConfig();
        // The test model's translator returns keys with their arguments; real words appear only
        // once it is replaced by the game's own.
        ModelContext.Of(world.Host).Translator = (key, args) => I18n.Instance.__(key, args);
        world.Menu.ScrollToPage(TabPages.TabCollection);
        page.GoToScreen(0);
        world.Frame(90);
        var filter = page.FreePerksFilterSelector!;
        filter.SetFirstElementSelected();
        foreach (string text in shown)
        {
            // The text is compared before each tap, so the first pass checks the entry selected at
            // the start.
            Assert.Equal(text, filter.TextCurrentValue!.Value);
            world.Tap(filter.ButtonNext!);
        }
    }

    [Fact]
    public void ABoughtCollectionSlotOpensOneMoreAndTheLastOneHidesTheTile()
    {
        var (world, page, _) = Make(3);
        using var _w = world;
        var inventory = world.Local.PlayerInventory;
        inventory.AllPerksOpenedSlots = 18;
        // The slot count was changed directly in the model, so the page is made to lay out its
        // cards again by reporting a filter change.
        page.FreePerksFilterSelector!.CallOnChangeSelected();
        Assert.NotNull(page.BuyTile);
        page.BuyTile!.ButtonOnClick();
        var unlock = Assert.IsType<PopupUnlockSlot>(world.Spawner.OpenedPopups.Last());

        // A failed purchase keeps the count at 18; only a success raises it by one.
        page.OnFreeSlotBuyCompleted(false);
        Assert.Equal(18, inventory.AllPerksOpenedSlots);
        page.OnFreeSlotBuyCompleted(true);
        Assert.Equal(19, inventory.AllPerksOpenedSlots);
        // After the purchase 19 slots are opened and 3 perks held, which leaves 16 free.
        Assert.Equal("tabcards_slotsavailable_format|16|19", page.TextAllPerksSlotsAvailable!.Value);
        Assert.Equal("dynamicerror_success_slot_unlocked", world.Toast);
        Assert.NotNull(page.BuyTile);
        unlock.CallOnCloseButtonClicked();
        // Slot 20 can still be bought, so closing the window must not announce the last one.
        Assert.NotEqual("dynamicerror_last_slot_unlocked", world.Toast);

        page.BuyTile!.ButtonOnClick();
        unlock = Assert.IsType<PopupUnlockSlot>(world.Spawner.OpenedPopups.Last());
        page.OnFreeSlotBuyCompleted(true);
        Assert.Equal(20, inventory.AllPerksOpenedSlots);
        Assert.Null(page.BuyTile);
        // The notice about the last slot waits until the purchase window closes, not until the
        // purchase succeeds.
        unlock.CallOnCloseButtonClicked();
        Assert.Equal("dynamicerror_last_slot_unlocked", world.Toast);
    }

    [Fact]
    public void TheCardsEquipButtonStartsTheDragOnTheCardsPageAndAnEquippedPerkStaysPut()
    {
        var (world, page, _) = Make(3);
        using var _w = world;
        var perk = world.Local.PlayerInventory.Items[10];
        // With no drag running, a click on a card in the collection opens the perk's information.
        page.SpawnedCards[0].ButtonOnClick();
        var card = Assert.IsAssignableFrom<PopupItemInformation>(world.Spawner.OpenedPopups.Last());
        card.ButtonEquip!.Click();
        // Equip closes the card, scrolls the menu to the cards page and starts the drag; the
        // frames let the scrolling finish.
        world.Frame(90);
        Assert.Same(perk, page.DraggingPerk);
        Assert.Equal((int)TabPages.TabCollection, world.Menu.CurrentPageChangeEnd);
        Assert.DoesNotContain(card, world.Spawner.OpenedPopups);

        page.CancelDrag(true);
        // Status 0 is the first deck slot, not an empty value, so the perk counts as equipped and
        // no drag may start.
        perk.EquipStatus = 0;
        world.Menu.EquipPerk(perk);
        Assert.False(page.IsInDragStatus());
    }
}
