/*
 * Checks the menu's reusable widgets one at a time: item slots, the price widget, the selector and
 * the context menu. Most tests use a MenuWorld without the built menu, create the widget on a
 * fresh canvas and run a frame before using it. They then load data and read colours, texts or
 * recorded events. Offer builds the priced items, and FakeStore stands in for the platform store
 * so that a test decides when prices arrive.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.MainMenu;

public sealed class WidgetsTests
{
    [Fact]
    public void AnEquippedRareWeaponInTheInventoryIsDimmedWithAGreyBadgeAndAFadedFrame()
    {
        using var world = new MenuWorld(build: false);
        var canvas = UiFactory.CreateCanvas();
        var slot = UISimpleSlotItem.Create<UIRarityItemSlot>(canvas.RectTransform!, "Slot");
        var character = UISimpleSlotItem.Create<UICharacterItemSlot>(canvas.RectTransform!, "CharacterSlot");
        world.Frame();
        var rare = new PlayerInventoryItem(world.Config.AllItems![2], world.Local) { EquipStatus = 0 };

        slot.LoadItem(rare);
        // Picture and frame are faded to 0.4 alpha, while the class badge turns an opaque grey.
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), slot.ImageItem!.Color);
        Assert.Equal(Color.FromBytes(161, 161, 161), slot.ImageClass!.Color);
        Assert.Equal(Color.FromBytes(211, 44, 230).WithAlpha(0.4f), slot.ImageOutline!.Color);

        // With the second argument set to true, the same equipped item is drawn at full strength
        // in the character slot.
        character.LoadItem(rare, true);
        Assert.Equal(Color.White, character.ImageItem!.Color);
        Assert.Equal(Color.FromBytes(211, 44, 230), character.ImageOutline!.Color);
    }

    [Fact]
    public void TheRarityFrameRunsAlongTheTilesEdgeAndLeavesThePictureClear()
    {
        using var world = new MenuWorld(build: false);
        var canvas = UiFactory.CreateCanvas();
        var slot = UISimpleSlotItem.Create<UIRarityItemSlot>(canvas.RectTransform!, "Slot");
        world.Frame();
        var frame = slot.ImageOutline!.Sprite!.Texture;

        // Opaque at the middle of every edge, see-through over the picture (a ring stretched over the
        // tile covered the item with a thick ellipse).
        int w = frame.Width, h = frame.Height;
        (int X, int Y, bool Opaque)[] points =
        [
            (w / 2, 1, true), (w / 2, h - 2, true), (1, h / 2, true), (w - 2, h / 2, true),
            (w / 2, h / 2, false), (w / 4, h / 4, false), (3 * w / 4, 3 * h / 4, false), (w / 2, h / 5, false),
        ];
        // The edge points lie one pixel inside the border. The inner ones include a point a fifth
        // of the way down the middle column, which catches a frame that bulges into the picture.
        foreach (var (x, y, opaque) in points)
        {
            // Pixels are stored row by row with four bytes each, alpha last. In a texture 64 wide,
            // the point (1, 32) has its alpha at (32 * 64 + 1) * 4 + 3 = 8199.
            byte alpha = frame.Pixels[((y * w) + x) * 4 + 3];
            // An edge may be slightly soft, so anything above 200 passes, but the inside must be
            // exactly 0.
            Assert.True(opaque ? alpha > 200 : alpha == 0, $"alpha {alpha} at ({x}, {y})");
        }
    }

    [Fact]
    public void LockedSlotsRaiseTheClickWithNoItemAndOnlyTheUnlockableOnePlaysTheSound()
    {
        using var world = new MenuWorld(build: false);
        var sounds = new List<string>();
        // Replaces playback with a recorder, so sounds can be counted.
        world.Host.Services.Get<ModelContext>().SoundPlayer = s => sounds.Add(s);
        var canvas = UiFactory.CreateCanvas();
        var slot = UISimpleSlotItem.Create<UIRarityItemSlot>(canvas.RectTransform!, "Slot");
        var deck = UISimpleSlotItem.Create<UIBattlePerkSlot>(canvas.RectTransform!, "Deck");
        world.Frame();
        var clicks = new List<PlayerInventoryItem?>();
        slot.SlotClicked += (_, item) => clicks.Add(item);
        deck.SlotClicked += (_, item) => clicks.Add(item);

        // A real item is loaded first, so the null in the click below shows that locking dropped
        // it.
        slot.LoadItem(new PlayerInventoryItem(world.Config.AllItems![1], world.Local));
        slot.LoadLockedItem();
        Assert.True(slot.IsLocked);
        Assert.False(slot.ImageOutline!.Owner.ActiveSelf);
        // Counted right before the click, so sounds made while loading do not matter.
        int before = sounds.Count;
        slot.ButtonOnClick();
        Assert.Equal(new PlayerInventoryItem?[] { null }, clicks);
        Assert.Equal(before, sounds.Count);

        deck.LoadLockedItem();
        deck.ButtonOnClick();
        // Still the single entry from the first slot: a locked deck slot does not raise
        // SlotClicked.
        Assert.Single(clicks);
        Assert.Equal("-", deck.TextTitle!.Value);
    }

    [Fact]
    public void PriceWidgetTable()
    {
        using var world = new MenuWorld(build: false);
        var canvas = UiFactory.CreateCanvas();
        var price = UICurrencyCost.Create(canvas.RectTransform!, "Price", new Vector2(300f, 80f));
        world.Frame();

        // The widget asks this event for the number of ads left and shows the returned 3; the
        // offer's amount of 0 is not shown for ads.
        price.AdsLeft += () => 3;
        price.LoadCurrencyCost(Offer(Currencies.Ad, 0));
        Assert.Equal(("currencycost_left_format|3", (string?)null), (price.TextCost!.Value, price.IconName));

        price.LoadCurrencyCost(Offer(Currencies.Coins, 250));
        Assert.Equal(("250", "Coins"), (price.TextCost.Value, price.IconName));
        Assert.Equal(ResourceType.Coins, price.CurrentResourceType);

        // Zero and minus one are not printed as numbers but replaced by their own text keys.
        price.LoadCurrencyCost(Offer(Currencies.Dollars, 0));
        Assert.Equal("uicurrencycost_zero", price.TextCost.Value);

        price.LoadCurrencyCost(Offer(Currencies.Real, -1));
        Assert.Equal("uicurrencycost_minusone", price.TextCost.Value);
    }

    [Fact]
    public void ARealMoneyPriceWaitsForTheStoreAndALatePriceActsOnlyForTheOfferStillShown()
    {
        using var world = new MenuWorld(build: false);
        var store = new FakeStore();
        // Registered before the price widget is created and loaded, so the widget finds this store
        // among the host's services.
        world.Host.Services.Set<IStorePrices>(store);
        var canvas = UiFactory.CreateCanvas();
        var price = UICurrencyCost.Create(canvas.RectTransform!, "Price", new Vector2(300f, 80f));
        world.Frame();

        var offer = Offer(Currencies.Real, 0.99m, "gems_small");
        // The store has no price for the product yet, so the widget shows its progress circle and
        // counts as not initialized.
        price.LoadCurrencyCost(offer);
        Assert.True(price.ProgressCircle!.ActiveSelf);
        Assert.False(price.IsInitialized);
        // The price has to be there before Initialize, because the widget reads it when the
        // completion event is raised.
        store.Prices["gems_small"] = "0.99 €";
        store.Initialize();
        Assert.Equal("0.99 €", price.TextCost!.Value);
        Assert.False(price.ProgressCircle.ActiveSelf);
        Assert.True(price.IsInitialized);

        // Another price loaded meanwhile: the wait is cancelled and the late price changes nothing.
        store.Prices.Clear();
        price.LoadCurrencyCost(Offer(Currencies.Real, 1.99m, "gems_big"));
        price.LoadCurrencyCost(Offer(Currencies.Coins, 40));
        Assert.False(price.ProgressCircle.ActiveSelf);
        Assert.True(price.TextCost.Owner.ActiveSelf);
        // No listener left means the second load unsubscribed the waiting handler, so the price
        // arriving below cannot overwrite the 40.
        Assert.Equal(0, store.Listeners);
        store.Prices["gems_big"] = "1.99 €";
        store.Initialize();
        Assert.Equal("40", price.TextCost.Value);
    }

    [Fact]
    public void SelectorSkipsDisabledPositionsAndWrapsAround()
    {
        using var world = new MenuWorld(build: false);
        var canvas = UiFactory.CreateCanvas();
        var selector = SimpleSelector.Create(canvas.RectTransform!, "Selector", new Vector2(500f, 100f));
        // Shows the elements as they are instead of looking them up as text keys.
        selector.NeedToLocalization = false;
        selector.AvailableElements.AddRange(["a", "b", "c"]);
        world.Frame();
        var seen = new List<object>();
        selector.SelectedItemChanged += (item, _) => seen.Add(item);
        selector.SetDisabledIndexes([1]);
        selector.OnNextButton();
        selector.OnNextButton();
        selector.OnPreviousButton();
        // Setting the disabled positions already reports "a". Then next skips index 1 to "c", next
        // wraps round to "a", and previous wraps back to "c".
        Assert.Equal(new object[] { "a", "c", "a", "c" }, seen);

        selector.SetSelectedIndex(1);
        Assert.True(world.LoggedLine(LogLevel.Error, "Index can't be in DISABLED indexes"));
        // The refused selection leaves the index where the last button press put it, on "c".
        Assert.Equal(2, selector.CurrentSelectedIndex);
    }

    [Fact]
    public void OpeningAContextMenuClosesThePreviousOneAndHidingTwiceClosesOnce()
    {
        using var world = new MenuWorld(build: false);
        var canvas = UiFactory.CreateCanvas();
        var menu = UIContextMenu.Create(canvas.RectTransform!);
        var template = UiKit.Button(canvas.RectTransform!, "Entry", "x", UiStyle.Colors.ButtonSecondary);
        world.Frame();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var events = new List<string>();
        menu.ContextMenuOpened += o => events.Add("open " + o!.Name);
        menu.ContextMenuClosed += o => events.Add("close " + o!.Name);
        var items = new List<UIContextMenuItem> { new("Info", template, (_, _) => events.Add("info")) };

        // The list of items is used for both menus, so the events differ just by the object each
        // menu was opened for.
        menu.CreateContextMenu(items, Vector2.Zero, a);
        menu.CreateContextMenu(items, Vector2.Zero, b);
        menu.HideContextMenu();
        menu.HideContextMenu();
        // "close A" comes before "open B": the old menu is closed before the new one is announced.
        // The second hide finds nothing open and raises no event.
        Assert.Equal(new[] { "open A", "close A", "open B", "close B" }, events);
    }

    [Fact]
    public void TheMenuScenesContextMenuIsTheOneTheAutoHiderCloses()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var menu = UIContextMenu.Instance!;
        Assert.Same(world.Menu.ContextMenu, menu);
        var template = UiKit.Button(world.Battle.Rect(), "Entry", "x", UiStyle.Colors.ButtonSecondary);
        menu.CreateContextMenu([new("Info", template, (_, _) => { })], Vector2.Zero, world.Battle.Owner);
        Assert.NotNull(menu.OpenPanel);
        // Goes through the menu's service instead of the widget, which shows that both reach the
        // same instance.
        Vex.Game.Menu.MenuServices.Of(world.Host).HideContextMenu();
        Assert.Null(menu.OpenPanel);
    }

    /// <summary>
    /// The id doubles as the store's product id, so a real-money offer finds its price in
    /// FakeStore.Prices under it.
    /// </summary>
    private static PayItem Offer(Currencies currency, decimal amount, string id = "offer") =>
        new ResourceShopItem { PayItemUniqueID = id, CostObject = new CostObject(currency, amount) };

    /// <summary>
    /// Prices can be filled in or cleared at any moment, but listeners hear of them only when
    /// Initialize is called.
    /// </summary>
    private sealed class FakeStore : IStorePrices
    {
        public event Action? IapInitializeCompleted;

        public Dictionary<string, string> Prices { get; } = new();

        /// <summary>
        /// An event without subscribers is null, which counts as 0.
        /// </summary>
        public int Listeners => IapInitializeCompleted?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// Gives null for an unknown product, which the price widget treats as not yet known.
        /// </summary>
        public string? GetProductLocalizedPriceString(string productId) => Prices.GetValueOrDefault(productId);

        /// <summary>
        /// Runs the handlers before it returns, so a test can assert right after the call; it may
        /// be called repeatedly.
        /// </summary>
        public void Initialize() => IapInitializeCompleted?.Invoke();
    }
}
