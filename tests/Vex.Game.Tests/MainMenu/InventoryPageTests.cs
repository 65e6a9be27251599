/*
 * Checks the inventory page of the main menu by building a menu with a chosen stock and reading
 * back what the page lays out. Make fills the inventory and slot limits, sets the page sizes and
 * only then initialises the world, so the first load already uses them. A test then drives the
 * selectors, the tile or the inventory itself, and runs frames where it reads something that
 * moves. Expected positions and page counts follow from one rule: the buy tile takes a cell after
 * the items, and so counts as one more entry when pages are divided.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.MainMenu;

public sealed class InventoryPageTests
{
    /// <summary>
    /// Stands in for the request sender and keeps the item id and new status of an equip change, in
    /// call order, so a test can compare the exact list.
    /// </summary>
    private sealed class RecordingInventoryRequests : IInventoryRequests
    {
        public List<(int Id, int Status)> Sent { get; } = new();

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
            Sent.Add((item.ID, newEquipStatus));

        /// <summary>
        /// Neither callback is run, so an upgrade started through this recorder stays unanswered.
        /// </summary>
        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }
    }

    /// <summary>A menu with the given weapons and hats (ids from 1 up), per-page counts and open slots; initialised.</summary>
    private static (MenuWorld World, TabInventoryLogic Page) Make(int weapons, int hats, int weaponsPerPage, int clothesPerPage, bool moreBuyable, bool withPrices = true)
    {
        // The caller owns the returned world and disposes it, which the tests do with a using on
        // the deconstructed variable.
        var world = new MenuWorld();
        var config = world.Config;
        var inventory = world.Local.PlayerInventory;
        // The stock must hold only the generated items, or the ids from 1 and the expected cell
        // counts would not match.
        inventory.Items.Clear();
        // Borrowed from a weapon already in the catalogue, so First needs at least one there. It
        // is read before the generated weapons are added.
        var rarity = config.AllItems!.OfType<Weapon>().First().ItemRarity;
        // The id runs on through both loops: with 3 weapons and 2 hats, the hats get ids 4 and 5
        // and ItemIDs 9004 and 9005.
        int id = 1;
        for (int i = 0; i < weapons; i++, id++)
        {
            var weapon = new Weapon { ItemID = 9000 + id, ItemUniqueID = "w" + id, ItemRarity = rarity };
            config.AllItems!.Add(weapon);
            inventory.Items.Add(new PlayerInventoryItem(weapon, world.Local) { ID = id });
        }

        for (int i = 0; i < hats; i++, id++)
        {
            var hat = new ClothesElement(ClothesElementTypes.Hat) { ItemID = 9000 + id, ItemUniqueID = "h" + id, ItemRarity = rarity };
            config.AllItems!.Add(hat);
            inventory.Items.Add(new PlayerInventoryItem(hat, world.Local) { ID = id });
        }

        // The open slots match the stock, so no slot is free, except that an empty category still
        // has one open slot.
        inventory.WeaponsOpenedSlots = Math.Max(weapons, 1);
        inventory.ClothesOpenedSlots = Math.Max(hats, 1);
        // A maximum equal to the open slots leaves nothing to buy and so no tile; 20 leaves room
        // for more as long as the stock is below 20.
        config.WeaponsMaximumOpenedSlots = moreBuyable ? 20 : inventory.WeaponsOpenedSlots;
        config.ClothesMaximumOpenedSlots = moreBuyable ? 20 : inventory.ClothesOpenedSlots;
        // Without prices the dictionary stays empty rather than null, so a lookup finds no entry
        // for the slot type.
        config.InventorySlotsCost = new();
        if (withPrices)
        {
            foreach (var type in new[] { SlotType.Weapon, SlotType.ClothesElement })
            {
                // Keys run from 1 to 20, which covers every slot up to the raised maximum, at 50
                // coins apiece.
                config.InventorySlotsCost[type] = Enumerable.Range(1, 20).ToDictionary(i => i, _ => new Constants.SlotUnlockProperties { Currency = Currencies.Coins, Cost = 50 });
            }
        }

        var page = (TabInventoryLogic)world.Menu.TabInventoryLogic!;
        page.WeaponsPerPage = weaponsPerPage;
        page.ClothesPerPage = clothesPerPage;
        world.Initialize();
        return (world, page);
    }

    /// <summary>
    /// Positions come in SlotItems order and leave out the buy tile, which the tests check
    /// separately.
    /// </summary>
    private static Vector2[] Positions(TabInventoryLogic page) =>
        page.SlotItems.Select(s => s.SlotRect.AnchoredPosition).ToArray();

    /// <summary>
    /// The cases cover a partly filled and an exactly full page in both views: 8 weapons fill a
    /// page of 8, and 12 hats fill a page of 12, which pushes the tile to the next page.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 0, false)]
    [InlineData(8, 0, false)]
    [InlineData(0, 5, true)]
    [InlineData(0, 12, true)]
    public void FreeSlotsTextLiesOnThePageUnderItsGrid(int weapons, int hats, bool clothes)
    {
        var (world, page) = Make(weapons, hats, weaponsPerPage: 8, clothesPerPage: 12, moreBuyable: true);
        using var _ = world;
        if (clothes)
        {
            page.ScrollToCategory(TabInventoryLogic.InventoryCategoryItemIndex.Clothes, TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Hat);
        }

        world.Menu.ScrollToPage(TabPages.TabInventory);
        // World rectangles are read only after these frames, so that the scroll and the page's own
        // movement have settled.
        world.Frame(60);
        var pageRect = ((RectTransform)page.Owner.Transform!).WorldRect;
        var text = page.TextSlotsAvailable!.RectTransform.WorldRect;
        // World y grows upwards, so YMin is the lower edge; the text must lie within the page on
        // all four sides.
        Assert.True(text.YMin >= pageRect.YMin && text.YMax <= pageRect.YMax && text.XMin >= pageRect.XMin && text.XMax <= pageRect.XMax, "text " + text + " outside page " + pageRect);

        // Under the last row of cells, unless a full page leaves no room below it.
        var cells = page.SlotItems.Select(s => s.SlotRect.WorldRect).Concat(page.BuyTile is { Owner.ActiveSelf: true } tile ? [tile.SlotRect.WorldRect] : []).ToList();
        // The smallest YMin is the bottom of the last row, the tile included when it is active.
        float lowestCell = cells.Min(c => c.YMin);
        // If the text's height does not fit between the last row and the page's lower edge, the
        // order of the two is not checked, only that the text stays on the page.
        if (lowestCell - text.Height >= pageRect.YMin)
        {
            // Half a unit of tolerance absorbs rounding in the layout.
            Assert.True(text.YMax <= lowestCell + 0.5f, "text " + text + " over the cells down to " + lowestCell);
        }

        // Every cell stays inside the page's width.
        Assert.All(cells, c => Assert.True(c.XMin >= pageRect.XMin - 0.5f && c.XMax <= pageRect.XMax + 0.5f, "cell " + c + " past the page " + pageRect));

        // The subcategory selector is gone with its frame on the weapons view.
        Assert.Equal(clothes ? 1f : 0f, page.SelectorInventorySubcategory!.ObjectsTextGroup!.Alpha, 2);
    }

    [Fact]
    public void ThreeWeaponsOnOnePageEndWithTheBuyTileAndAPagerThatIsNotInteractable()
    {
        var (world, page) = Make(weapons: 3, hats: 0, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: true);
        using var _ = world;
        Assert.Equal("page_format|1", page.SelectorInventoryPage!.TextCurrentValue!.Value);
        // Three weapons and the tile make 4 entries, exactly one page of 4, so there is nothing to
        // turn to.
        Assert.False(page.SelectorInventoryPage.Interactible);
        // Weapon cells stand two to a row, 536 apart across and 268 down. Index 2 is therefore
        // column 0 of row 1, at (0, -268).
        Assert.Equal([new(0, 0), new(536, 0), new(0, -268)], Positions(page));
        Assert.All(page.SlotItems, s => Assert.Equal(TabInventoryLogic.WeaponCell, s.SlotRect.SizeDelta));
        Assert.NotNull(page.BuyTile);
        // The tile is entry 3: column 1 of row 1.
        Assert.Equal(new Vector2(536, -268), page.BuyTile!.SlotRect.AnchoredPosition);
        Assert.True(page.BuyTile.CanBeUnlocked);
        // The two arguments are the free and the open slots: 3 open slots hold 3 weapons, which
        // leaves 0.
        Assert.Equal("tabinventory_slotsavailable_format|0|3", page.TextSlotsAvailable!.Value);
    }

    [Fact]
    public void FiveHatsOfEightPerPageWithNoneBuyableFillTheFirstRowAndOneMore()
    {
        var (world, page) = Make(weapons: 0, hats: 5, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: false);
        using var _ = world;
        page.ScrollToCategory(TabInventoryLogic.InventoryCategoryItemIndex.Clothes, TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Hat);
        world.Frame();
        // Hat cells are half as wide as weapon cells, so four fit in a row at steps of 268 and the
        // fifth starts the next row.
        Assert.Equal([new(0, 0), new(268, 0), new(536, 0), new(804, 0), new(0, -268)], Positions(page));
        // The maximum equals the 5 open slots, so no slot is left to buy.
        Assert.Null(page.BuyTile);
        Assert.False(page.SelectorInventoryPage!.Interactible);
    }

    [Fact]
    public void AnEmptyCategoryWithRoomShowsOnlyTheTileAndAFullPageMovesTheTileToPageTwo()
    {
        var (world, page) = Make(weapons: 0, hats: 8, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: true);
        using var _ = world;
        // The page opens on the weapons view, where there is no item and the tile takes the first
        // cell.
        Assert.Empty(page.SlotItems);
        Assert.Equal(Vector2.Zero, page.BuyTile!.SlotRect.AnchoredPosition);
        Assert.False(page.SelectorInventoryPage!.Interactible);

        page.ScrollToCategory(TabInventoryLogic.InventoryCategoryItemIndex.Clothes, TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Hat);
        // Eight hats use up the page of 8, and the tile as the ninth entry makes a second page.
        Assert.Equal(8, page.SlotItems.Count);
        Assert.Null(page.BuyTile);
        Assert.True(page.SelectorInventoryPage.Interactible);
        Assert.Equal(["page_format|1", "page_format|2"], page.SelectorInventoryPage.AvailableElements.Cast<string>());
        // The index counts from 0, so this selects "page_format|2", which holds the tile alone.
        page.SelectorInventoryPage.SetSelectedIndex(1);
        Assert.Empty(page.SlotItems);
        Assert.Equal(Vector2.Zero, page.BuyTile!.SlotRect.AnchoredPosition);
    }

    [Fact]
    public void SwitchingCategoriesMovesTheGridAndSelectorsAndKeepsTheSubcategory()
    {
        var (world, page) = Make(weapons: 1, hats: 1, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: false);
        using var _ = world;
        // The choice is made while the weapons view is still showing, and has to survive the
        // switches that follow.
        page.SelectorInventorySubcategory!.SetSelectedIndex((int)TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Pants);
        page.SelectorInventoryCategory!.SetSelectedIndex(1);
        world.Frame(20);
        // The clothes view makes room for the subcategory selector: grid, subcategory selector and
        // pager each lie 145 lower than in the weapons view, here -580 against -435.
        Assert.Equal(new Vector2(0, -580), page.ContainerForHideShowMove!.AnchoredPosition);
        Assert.Equal(new Vector2(0, -290), ((RectTransform)page.SelectorInventorySubcategory.Owner.Transform!).AnchoredPosition);
        Assert.Equal(new Vector2(0, -435), ((RectTransform)page.SelectorInventoryPage!.Owner.Transform!).AnchoredPosition);
        Assert.True(page.SelectorInventorySubcategory.Interactible);
        Assert.Empty(page.SlotItems); // no pants

        page.SelectorInventoryCategory.SetSelectedIndex(0);
        world.Frame(20);
        Assert.Equal(new Vector2(0, -435), page.ContainerForHideShowMove.AnchoredPosition);
        Assert.Equal(new Vector2(0, -145), ((RectTransform)page.SelectorInventorySubcategory.Owner.Transform!).AnchoredPosition);
        Assert.Equal(new Vector2(0, -290), ((RectTransform)page.SelectorInventoryPage.Owner.Transform!).AnchoredPosition);
        Assert.False(page.SelectorInventorySubcategory.Interactible);
        // On the weapons view the arrows are switched off as objects, besides the selector being
        // not interactable.
        Assert.False(page.SelectorInventorySubcategory.ButtonPrevious!.Owner.ActiveSelf);
        Assert.False(page.SelectorInventorySubcategory.ButtonNext!.Owner.ActiveSelf);
        Assert.Single(page.SlotItems);

        page.SelectorInventoryCategory.SetSelectedIndex(1);
        // No frame is run after the switch back, so the kept index and the arrows must be restored
        // at once.
        Assert.Equal((int)TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Pants, page.SelectorInventorySubcategory.CurrentSelectedIndex);
        Assert.True(page.SelectorInventorySubcategory.ButtonPrevious.Owner.ActiveSelf);
        Assert.True(page.SelectorInventorySubcategory.ButtonNext.Owner.ActiveSelf);
    }

    [Fact]
    public void TheEquipActionUnequipsTheWeaponWithARequestAndEquippedItemsStayListed()
    {
        var (world, page) = Make(weapons: 5, hats: 0, weaponsPerPage: 8, clothesPerPage: 8, moreBuyable: false);
        using var _ = world;
        var requests = new RecordingInventoryRequests();
        // Installed before the unequip so that its request lands in the list.
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        // Weapon 5 is a catalogue weapon with its full stats, since equipping redraws the figure's values.
        world.Local.PlayerInventory.Items.Remove(5);
        // It takes over id 5, so the stock still counts five weapons.
        var weapon5 = new PlayerInventoryItem(world.Config.AllItems!.OfType<Weapon>().First(), world.Local) { ID = 5 };
        world.Local.PlayerInventory.Items.Add(weapon5);
        // This equip must not reach the recorder, since the check further down accepts just one
        // request.
        world.Local.PlayerInventory.EquipItem(weapon5, false, null);
        // The collection was edited directly, so the page is loaded again to give the slot the new
        // weapon.
        page.LoadInventory(world.Local.PlayerInventory);
        var slot = page.SlotItems.Single(s => s.Item?.ID == 5);
        Assert.Equal(5, page.SlotItems.Count);

        slot.ButtonOnClick();
        // The inexact match also accepts a type derived from the popup.
        Assert.IsType<Vex.Game.Popups.PopupItemInformation>(world.Spawner.OpenedPopups.Last(), exactMatch: false);
        page.OnEquipContextClicked(slot.Item);
        // Equip status -1 stands for unequipping; the weapon was equipped, so the same action
        // takes it off.
        Assert.Equal([(5, -1)], requests.Sent);
        Assert.False(weapon5.IsEquip);
        Assert.Equal(5, page.SlotItems.Count);
    }

    [Fact]
    public void ThePageIndexIsKeptWhenTheInventoryChangesAndFallsBackToTheLastPage()
    {
        var (world, page) = Make(weapons: 9, hats: 0, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: true);
        using var _ = world;
        var pager = page.SelectorInventoryPage!;
        // Ten entries in pages of 4 give pages of 4, 4 and 2.
        Assert.Equal(3, pager.AvailableElements.Count); // 9 + tile
        pager.SetSelectedIndex(1);
        var inventory = world.Local.PlayerInventory;
        var extra = new Weapon { ItemID = 9500, ItemUniqueID = "wx", ItemRarity = world.Config.AllItems!.OfType<Weapon>().First().ItemRarity };
        world.Config.AllItems!.Add(extra);
        inventory.AddItemToInventory(new PlayerInventoryItem(extra, world.Local) { ID = 50 });
        // Ten weapons and the tile are 11 entries, still 3 pages, so index 1 remains valid and its
        // page full. The page follows the inventory without an explicit load.
        Assert.Equal(1, pager.CurrentSelectedIndex);
        Assert.Equal(4, page.SlotItems.Count);

        pager.SetSelectedIndex(2);
        foreach (var id in new[] { 1, 2, 3, 4, 5 })
        {
            // The ids come from a fixed array, so removing items does not disturb the loop.
            inventory.RemoveItem(inventory.Items[id], false);
        }

        Assert.Equal(2, pager.AvailableElements.Count); // 5 + tile
        // Five weapons and the tile leave 2 pages; index 2 is gone, and the last page shows the
        // fifth weapon beside the tile.
        Assert.Equal(1, pager.CurrentSelectedIndex);
        Assert.Single(page.SlotItems);
        Assert.NotNull(page.BuyTile);
    }

    [Fact]
    public void AMissingSlotPriceLogsShowsTheUnknownErrorAndOpensNothing()
    {
        var (world, page) = Make(weapons: 1, hats: 0, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: true, withPrices: false);
        using var _ = world;
        Assert.NotNull(page.BuyTile);
        // The tile still appears without a price, but carries no payment, which is what the click
        // runs into.
        Assert.Null(page.BuyTile!.UnlockPayItem);
        page.BuyTile.ButtonOnClick();
        Assert.Equal("dynamic_error_unknownerror", world.Toast);
        Assert.True(world.LoggedLine(LogLevel.Error, "ShowPopupUnlockSlot: no price"));
        Assert.Empty(world.Spawner.OpenedPopups);
    }

    [Fact]
    public void ASuccessfulSlotBuyOpensTheSlotReloadsAndToasts()
    {
        var (world, page) = Make(weapons: 3, hats: 0, weaponsPerPage: 4, clothesPerPage: 8, moreBuyable: true);
        using var _ = world;
        // A failed purchase must leave the slot count alone; only the call with true adds one.
        page.OnUnlockBuyCompleted(false);
        Assert.Equal(3, world.Local.PlayerInventory.WeaponsOpenedSlots);
        page.OnUnlockBuyCompleted(true);
        Assert.Equal(4, world.Local.PlayerInventory.WeaponsOpenedSlots);
        // Four open slots with 3 weapons leave 1 free, which shows that the text was refreshed as
        // well.
        Assert.Equal("tabinventory_slotsavailable_format|1|4", page.TextSlotsAvailable!.Value);
        Assert.Equal("dynamicerror_success_slot_unlocked", world.Toast);
    }
}
