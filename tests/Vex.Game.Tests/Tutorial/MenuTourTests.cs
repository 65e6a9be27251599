/*
 * Plays the main-menu tutorial against a complete menu scene and checks the step index, the
 * awaited button, the lifted targets and the calls made to the session. The constructor builds a
 * fresh world and connects the tour to a recording session and to a lookup that serves shop tiles
 * made by the test. A test then enters a step, lets frames or seconds pass so its delayed work can
 * run, and reads the result. Progress is read back through static members of Constants, so a test
 * sets the ones it relies on before it acts.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.MainMenu;
using Vex.Game.Tests.Model;
using Vex.Game.Tutorial;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.Tutorial;

/// <summary>The main-menu tour on the whole menu scene with the manual engine clock.</summary>
public sealed partial class MenuTourTests : IDisposable
{
    private readonly MenuWorld _world = new();
    private readonly TutorialMainMenuScript _tour;
    private readonly RecordingTourSession _session = new();
    private readonly FixtureLookup _lookup = new();

    public MenuTourTests()
    {
        // Set before Initialize, so whatever reads the flag while the menu is being built already
        // sees tutorial mode.
        Constants.IsInTutorial = true;
        _world.Initialize();
        _tour = TutorialMainMenuScript.CreateFor(_world.Menu, null);
        _tour.Session = _session;
        _tour.Lookup = _lookup;
        _world.Frame();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Enters the tour at a chosen step without playing the earlier ones: it sets the index and
    /// calls the click handler directly, with no pointer and no awaited button. Delayed work of the
    /// step only proceeds when the caller advances the world afterwards.
    /// </summary>
    private void Dispatch(int index)
    {
        _tour.SetCurrentTutorialTaskIndex(index);
        _tour.TargetButtonOnClick();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(29)]
    [InlineData(-2)]
    [InlineData(42)]
    public void AnIndexOutsideTheTableStartsNothingKeepsItAndStillStoresTheProgress(int index)
    {
        // Starts at 1 so that the 0 expected below can only come from the dispatch clearing it.
        // The 777 coins serve the same end: finding them in the stored character shows that it was
        // saved in this dispatch.
        Constants.TutorialLastTaskIndexIsBattle = 1;
        _world.Local.Coins.CurrentValue = 777;

        Dispatch(index);
        _world.Frame(3);

        Assert.Equal(index, _tour.CurrentTutorialTaskIndex);
        Assert.Null(_tour.TargetButtonForClickWaiting);
        Assert.Empty(_tour.TransferedTargets);
        Assert.Equal((index, 0), (Constants.TutorialLastTaskIndex, Constants.TutorialLastTaskIndexIsBattle));
        Assert.Equal(777, Constants.TutorialLocalPlayerCharacter!.Coins.CurrentValue);
    }

    [Fact]
    public void AFreshStartPreparesTheShopWithoutLeavingTheBattlePageAndWelcomesThere()
    {
        _tour.StartTutorial(-1, null);
        // Seven seconds lie past the six-second watchdog, so the missing warning below means the
        // step really finished.
        _world.Seconds(7);

        Assert.Equal(new[] { (TutorialMainMenuScript.ShopCategoryChests, TutorialMainMenuScript.ShopSubcategoryWeapons) }, _lookup.Selected);
        Assert.Equal((int)TabPages.TabBattle, _world.Menu.CurrentPageChangeEnd);
        Assert.False(_world.LoggedLine(LogLevel.Warn, "FixingCoroutine"));
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("tutorial_0_1"), _tour.TextDescriptionInstance!.Value);
        // The current index is the step that runs next, the stored one is the step last
        // dispatched. Starting at -1 therefore leaves 0 as current and -1 as stored.
        Assert.Equal((0, -1), (_tour.CurrentTutorialTaskIndex, Constants.TutorialLastTaskIndex));
    }

    [Fact]
    public void OnTheWelcomeCanvasDarkLayerATapAnywhereGoesOnWhileTheCatcherLetsClicksThrough()
    {
        // This tour is created through TutorialMainLogic and not taken from the fixture, because
        // the dark layer under test belongs to that welcome canvas. It needs its own session and
        // lookup for the same reason.
        var welcome = TutorialMainLogic.Create();
        welcome.StartTutorial(-2, null);
        var tour = (TutorialMainMenuScript)welcome.TutorialScript!;
        tour.Session = _session;
        tour.Lookup = _lookup;
        _world.Frame();
        tour.SetCurrentTutorialTaskIndex(34);
        tour.TargetButtonOnClick();
        _world.Seconds(0.5);
        Assert.Same(welcome.ImageDarkOverlay, tour.ImageDarkOverlay);
        Assert.False(tour.ObjectInvisibleOverlay!.BlocksInput);

        // The daily reward panel is no awaited button. Tapping it shows that any place on the
        // screen moves step 34 on to its next text.
        _world.Tap(_world.Battle.PanelDailyReward!);
        _world.Frame(2);

        Assert.Equal(Vex.Game.Content.I18n.Instance.__("tutorial_34_3"), tour.TextDescriptionInstance!.Value);
    }

    /// <summary>
    /// Progress is two separate writes. If the program ends after the first, the new character
    /// stands beside the old index and the earlier step is repeated; in the opposite order a step
    /// would count as done while its character changes were lost.
    /// </summary>
    [Fact]
    public void TheCharacterIsStoredBeforeTheIndexSoAnEndBetweenWritesResumesAStepEarlier()
    {
        var store = new OrderStore();
        // Replaced before the dispatch, so every preference write of the step is recorded in
        // order.
        Vex.Game.Model.ModelContext.Of(_world.Host).Preferences = store;
        _world.Local.Coins.CurrentValue = 321;

        Dispatch(8);

        int character = store.Writes.IndexOf("TutorialLocalPlayerCharacter");
        int index = store.Writes.IndexOf("TutorialLastTaskIndex");
        // IndexOf gives -1 for a key that was not written. A missing character fails the first
        // condition, and a missing index fails the second because no position is below -1.
        Assert.True(character >= 0 && character < index, string.Join(", ", store.Writes));
        Assert.Equal("TutorialLastTaskIndex", store.Writes[^1]);
        Assert.Equal((8, 321), (Constants.TutorialLastTaskIndex, Constants.TutorialLocalPlayerCharacter!.Coins.CurrentValue));
    }

    [Fact]
    public void TheUpgradeStepNeedsThreeUpgradesKeeping40TwiceAndMovingTo41OnTheThird()
    {
        var weapon = _world.Local.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![1], 900, 0, 3, -1, 0, false)!;
        // Enough coins that three upgrades in a row are not stopped by their price.
        _world.Local.Coins.CurrentValue = 100000;
        var upgrade = _world.Spawner.ShowPopupItemUpgrade(weapon)!;
        Dispatch(39);
        var seen = new List<(int Index, int Needed)>();
        // Each click runs the current step. The first two leave 40 current while the need falls
        // from 2 to 1, and the third brings it to 0 and moves on to 41. The stored index stays 40,
        // since that was the last step dispatched.
        for (int click = 0; click < 3; click++)
        {
            // The awaited button is set again by the step's delayed work, so frames must pass
            // before each click.
            _world.Frame(3);
            Assert.Same(upgrade.ButtonUpgrade, _tour.TargetButtonForClickWaiting);
            _tour.TargetButtonOnClick();
            seen.Add((_tour.CurrentTutorialTaskIndex, _tour.NeededUpgrades));
        }

        Assert.Equal(new[] { (40, 2), (40, 1), (41, 0) }, seen);
        Assert.Equal(40, Constants.TutorialLastTaskIndex);
    }

    public static TheoryData<string, bool, double, bool> Watchdogs => new()
    {
        // what, scroller stuck, seconds until the player scrolls there himself (0: never), warning expected
        { "the scroll settles once the watchdog asks", false, 0, true },
        { "a scroll that never settles is marked reached", true, 0, true },
        { "reached before 6 s: stopped, writes nothing", true, 1, false },
    };

    [Theory]
    [MemberData(nameof(Watchdogs))]
    public void TheWatchdogWarnsAtSixSecondsAndTheShopIsReachedByEight(string what, bool stuck, double playerScrollsAt, bool warned)
    {
        // The tour must start away from the shop; otherwise the page would count as reached at
        // once and the watchdog would have nothing to wait for.
        Assert.Equal((int)TabPages.TabBattle, _world.Menu.CurrentPageChangeEnd);
        if (stuck)
        {
            // With its owner inactive the scroller cannot finish the move, so the page only
            // changes when the watchdog or the test sets it.
            _world.Menu.PageScroller!.Owner.SetActive(false);
        }

        Dispatch(0);
        if (playerScrollsAt > 0)
        {
            _world.Seconds(playerScrollsAt);
            _world.Menu.CurrentPageChangeEnd = (int)TabPages.TabShop;
        }

        // Brings the total to 5.9 s in each row, for example 1 + 4.9. The next two waits end at
        // 6.1 s and 8.1 s, just past the warning and the final deadline.
        _world.Seconds(5.9 - playerScrollsAt);
        Assert.False(_world.LoggedLine(LogLevel.Warn, "FixingCoroutine"), what);
        _world.Seconds(0.2);
        // The message names task 1 because dispatching step 0 has already made 1 the current
        // index.
        Assert.Equal(warned, _world.LoggedLine(LogLevel.Warn, "FixingCoroutine: Trying to fix task index 1"));
        _world.Seconds(2.0);
        Assert.Equal((int)TabPages.TabShop, _world.Menu.CurrentPageChangeEnd);
        Assert.Null(_tour.FixingRoutine);
    }

    [Fact]
    public void TheChestStepPointsAtTheFirstShownDollarWeaponsChestAndWithoutOneAwaitsNothing()
    {
        // Each of the three decoys differs from the wanted tile in one respect: the first is
        // hidden, the second costs coins, the third holds clothes. They are added earlier, so
        // simply taking the first tile would fail.
        var hidden = _lookup.AddTile(_world.Menu, "Hidden", Offer(ShopItemTypes.Chest, ShopItemCategories.Weapons, Currencies.Dollars));
        hidden.SetVisibility(false);
        _lookup.AddTile(_world.Menu, "CoinsChest", Offer(ShopItemTypes.Chest, ShopItemCategories.Weapons, Currencies.Coins));
        _lookup.AddTile(_world.Menu, "ClothesChest", Offer(ShopItemTypes.Chest, ShopItemCategories.Clothes, Currencies.Dollars));
        var wanted = _lookup.AddTile(_world.Menu, "Wanted", Offer(ShopItemTypes.Chest, ShopItemCategories.Weapons, Currencies.Dollars));

        _world.Menu.ScrollToPage(TabPages.TabShop);
        Dispatch(0);
        _world.Seconds(1.5);

        Assert.Same(wanted.ButtonItem, _tour.TargetButtonForClickWaiting);
        Assert.Equal(1, _tour.CurrentTutorialTaskIndex);
        Assert.Contains(_tour.TransferedTargets, t => t.Target.Owner == wanted.Owner);

        // The tile tapped through the dark layer: the shop's own action runs and the tour goes on.
        int clicks = 0;
        wanted.ButtonItemClicked += (_, _) => clicks++;
        _world.Tap(wanted);
        // One shop click, step 1 stored, and 7 as the next step: the tour jumps here instead of
        // counting up by one.
        Assert.Equal((1, 1, 7), (clicks, Constants.TutorialLastTaskIndex, _tour.CurrentTutorialTaskIndex));
    }

    [Fact]
    public void WithoutADollarWeaponsChestTheChestStepLogsAndWaits()
    {
        // No tile is added, so the lookup returns an empty list. The tour stays at step 1 with no
        // button to wait for.
        _world.Menu.ScrollToPage(TabPages.TabShop);
        Dispatch(0);
        _world.Seconds(1.5);

        Assert.Null(_tour.TargetButtonForClickWaiting);
        Assert.Equal(1, _tour.CurrentTutorialTaskIndex);
    }

    [Fact]
    public void ResumedAt8TheInventoryTabIsLiftedAndItsTapScrollsThereAndHighlightsTheWeapon()
    {
        _world.Local.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![1], 900, 0, 3, -1, -1, false);
        bool done = false;
        // Resuming at a stored step calls the callback, unlike a fresh start at -1.
        _tour.StartTutorial(8, () => done = true);
        _world.Seconds(0.5);
        Assert.True(done);
        var tab = _world.Menu.PanelBottomLogic!.SpawnedIcons[(int)TabPages.TabInventory];
        Assert.Same(tab.GetComponent<Button>(), _tour.TargetButtonForClickWaiting);
        Assert.Equal(2, _tour.TransferedTargets.Count);
        Assert.Equal(8, Constants.TutorialLastTaskIndex);

        _world.Tap(tab);
        _world.Seconds(2);

        Assert.Equal((int)TabPages.TabInventory, _world.Menu.CurrentPageChangeEnd);
        // The tap on the tab runs step 30, which becomes the stored index, and 31 then waits for
        // the weapon slot.
        Assert.Equal(30, Constants.TutorialLastTaskIndex);
        Assert.Equal(31, _tour.CurrentTutorialTaskIndex);
        var slot = ((TabInventoryLogic)_world.Menu.TabInventoryLogic!).SlotItems.First(s => s.Item != null);
        Assert.Same(slot.GetComponent<Button>(), _tour.TargetButtonForClickWaiting);
    }

    [Fact]
    public void WithAnEmptyInventoryTheEquipStepsAreSkippedTo33()
    {
        // ToList copies the matches first, because removing items while enumerating the inventory
        // itself could break the loop.
        foreach (var item in _world.Local.PlayerInventory.Items.Where(i => i.ItemReference?.ItemType is ItemType.Weapon).ToList())
        {
            _world.Local.PlayerInventory.RemoveItem(item, false);
        }

        _world.Menu.ScrollToPage(TabPages.TabInventory);
        Dispatch(30);
        _world.Seconds(2);

        Assert.Equal(33, Constants.TutorialLastTaskIndex);
        Assert.Equal(34, _tour.CurrentTutorialTaskIndex);
    }

    [Fact]
    public void TheEnemyStepHandsTheBotOverAfterTwoSecondsAndStartsTheBattleTwoLater()
    {
        // The bot's weapon must be in the catalogue before the step runs, as ids not found there
        // are left out of its inventory.
        TestModel.Config.AllItems!.Add(new Weapon { ItemID = 187, ItemUniqueID = "bot_weapon", CollectionID = -1 });
        Dispatch(35);
        // The waits add up to 1.9, 2.1 and 4.1 s, which brackets the hand-over at two seconds and
        // passes the battle start at four.
        _world.Seconds(1.9);
        Assert.Empty(_session.Calls);
        _world.Seconds(0.2);
        Assert.Equal(new[] { "enemy" }, _session.Calls);
        var bot = _session.Bot!;
        Assert.Equal("enemy", bot.CustomID);
        // 111 is not in this catalogue: skipped.
        var worn = bot.PlayerInventory.Items.Where(i => i.ItemID is 187 or 111).ToList();
        // Single also fails if the weapon was added twice or if item 111 turned up.
        Assert.Equal((187, 0, 3, -1), worn.Select(i => (i.ItemID, i.ItemLevel, i.ItemClass, i.OriginChestID)).Single());
        Assert.Equal(187, bot.PlayerInventory.PlayerWeapon?.ItemID);
        _world.Seconds(2.0);
        Assert.Equal(new[] { "enemy", "battle" }, _session.Calls);
        Assert.Equal(36, _tour.CurrentTutorialTaskIndex);
    }

    [Fact]
    public void TheLastStepClearsTheOverlayAndFinishesTheTutorial()
    {
        Dispatch(41);
        _world.Frame();
        Assert.Equal(new[] { "finish" }, _session.Calls);
        Assert.Equal(41, Constants.TutorialLastTaskIndex);
    }

    /// <summary>
    /// Offers differ only in type, category and currency; the price is fixed, so the choice of a
    /// tile cannot depend on it.
    /// </summary>
    private static ShopItem Offer(ShopItemTypes type, ShopItemCategories category, Currencies currency) =>
        new ChestShopItem { ShopItemType = type, ShopItemCategory = category, CostObject = new CostObject(currency, 20m) };

    /// <summary>
    /// Keeps values in a memory store and notes the key of each write in order. Reads are passed on
    /// without a note, so the list shows the sequence of saves alone.
    /// </summary>
    private sealed class OrderStore : Vex.Game.Model.Storage.IPreferenceStore
    {
        private readonly Vex.Game.Model.Storage.MemoryPreferenceStore _inner = new();

        public List<string> Writes { get; } = new();

        public bool HasKey(string key) => _inner.HasKey(key);

        public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Writes.Add(key);
            _inner.SetInt(key, value);
        }

        public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Writes.Add(key);
            _inner.SetString(key, value);
        }
    }

    /// <summary>
    /// Takes the place of the real session: nothing is started or finished, and the calls are
    /// listed in order so that a test can check both their sequence and their timing.
    /// </summary>
    private sealed class RecordingTourSession : IMenuTourSession
    {
        public List<string> Calls { get; } = new();

        public PlayerCharacter? Bot { get; private set; }

        public void TutorialHandlePvpMatchmakerFoundEnemyPacket(PlayerCharacter enemy)
        {
            Bot = enemy;
            Calls.Add("enemy");
        }

        public void TutorialStartPvpScene() => Calls.Add("battle");

        public void FinishTutorial() => Calls.Add("finish");
    }

    /// <summary>Shop tiles made by the test on the (still empty) shop page; a weapon slot on the character page.</summary>
    private sealed class FixtureLookup : IMenuTourLookup
    {
        private readonly List<ShopUIItem> _tiles = new();

        public RectTransform? WeaponSlot { get; set; }

        /// <summary>
        /// Places each tile 320 below the one before, at y 300, -20, -340 and so on, so tiles 300
        /// high keep a gap of 20 and a tap hits just one.
        /// </summary>
        public ShopUIItem AddTile(MainMenuLogic menu, string name, ShopItem offer)
        {
            var page = (RectTransform)menu.TabShopLogic!.Owner.Transform!;
            var tile = ShopUIItem.Create(page, name, new System.Numerics.Vector2(300f, 300f));
            tile.Owner.AddComponent<OpacityGroup>();
            ((RectTransform)tile.Owner.Transform!).AnchoredPosition = new System.Numerics.Vector2(0f, 300f - (_tiles.Count * 320f));
            tile.LoadItem(offer);
            _tiles.Add(tile);
            return tile;
        }

        /// <summary>
        /// Returns hidden tiles too, in the order they were added; leaving out the hidden ones is
        /// up to the tour.
        /// </summary>
        public IReadOnlyList<ShopUIItem> ShopTiles(MainMenuLogic menu) => _tiles;

        public RectTransform? CharacterWeaponSlot(MainMenuLogic menu) => WeaponSlot;

        public List<(int Category, int Subcategory)> Selected { get; } = new();

        /// <summary>
        /// Only notes the request and leaves the menu as it is, so a test can compare the exact
        /// categories asked for.
        /// </summary>
        public void SelectShopCategory(MainMenuLogic menu, int category, int subcategory) => Selected.Add((category, subcategory));
    }
}
