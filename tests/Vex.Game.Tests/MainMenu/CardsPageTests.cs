using System.Numerics;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.MainMenu;

public sealed class CardsPageTests
{
    private sealed class RecordingInventoryRequests : IInventoryRequests
    {
        public List<(int Id, int Status)> Sent { get; } = new();

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
            Sent.Add((item.ID, newEquipStatus));

        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }
    }

    /// <summary>A menu whose character holds perks with inventory ids 10 up (perk 17 is the eighth), 12 opened collection slots, one deck slot closed.</summary>
    private static (MenuWorld World, TabCardsLogic Page, RecordingInventoryRequests Requests) Make(int perks, int cardsPerPage = 8)
    {
        var world = new MenuWorld();
        var inventory = world.Local.PlayerInventory;
        inventory.Items.Clear();
        for (int i = 0; i < perks; i++)
        {
            var perk = TestModel.AddPerk(8000 + i);
            inventory.Items.Add(new PlayerInventoryItem(perk, world.Local) { ID = 10 + i });
        }

        inventory.AllPerksOpenedSlots = 12;
        inventory.BattlePerksClosedSlots = 1;
        world.Config.InventorySlotsCost ??= new();
        world.Config.InventorySlotsCost[SlotType.FreePerk] = Enumerable.Range(1, 20).ToDictionary(i => i, _ => new Constants.SlotUnlockProperties { Currency = Currencies.Coins, Cost = 50 });
        var page = (TabCardsLogic)world.Menu.TabCardsLogic!;
        page.CardsPerPage = cardsPerPage;
        var requests = new RecordingInventoryRequests();
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        world.Initialize();
        return (world, page, requests);
    }

    [Fact]
    public void NinePerksOfEightPerPageFillPageOneAndPageTwoEndsWithTheTile()
    {
        var (world, page, _) = Make(9);
        using var _w = world;
        var pager = page.SelectorFreeCardsPage!;
        Assert.Equal(["page_format|1", "page_format|2"], pager.AvailableElements.Cast<string>());
        Assert.True(pager.Interactible);
        Assert.Equal(
            [new(4, 0), new(272, 0), new(540, 0), new(808, 0), new(4, -342), new(272, -342), new(540, -342), new(808, -342)],
            page.SpawnedCards.Select(c => c.SlotRect.AnchoredPosition));
        Assert.Null(page.BuyTile);
        pager.SetSelectedIndex(1);
        Assert.Equal([new Vector2(4, 0)], page.SpawnedCards.Select(c => c.SlotRect.AnchoredPosition));
        Assert.Equal(new Vector2(272, 0), page.BuyTile!.SlotRect.AnchoredPosition);
        Assert.Equal("tabcards_slotsavailable_format|3|12", page.TextAllPerksSlotsAvailable!.Value);
    }

    [Fact]
    public void WithEightPerksPageTwoHoldsOnlyTheTile()
    {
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
        var perk17 = inventory.Items[17];
        var slot2 = page.BattlePerksPreloadedSlots[2];
        page.StartDrag(perk17);
        Assert.True(page.IsInDragStatus());
        Assert.Equal(1, page.CurrentScreen);
        slot2.ButtonOnClick();
        Assert.Equal([(17, 2)], requests.Sent);
        Assert.Equal(2, perk17.EquipStatus);
        Assert.Same(perk17, slot2.LoadedPerk);
        Assert.False(page.IsInDragStatus());
        Assert.DoesNotContain(page.SpawnedCards, c => c.Perk == perk17);

        var perk10 = inventory.Items[10];
        page.StartDrag(perk10);
        slot2.ButtonOnClick();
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
        var closed = page.BattlePerksPreloadedSlots[^1];
        Assert.True(closed.IsLocked);
        var perk = world.Local.PlayerInventory.Items[10];
        page.StartDrag(perk);
        closed.ButtonOnClick();
        Assert.Empty(requests.Sent);
        Assert.True(page.IsInDragStatus());

        // The back key with no popup open cancels the drag back to the collection.
        Assert.True(world.Menu.HandleBackKey());
        Assert.False(page.IsInDragStatus());
        Assert.Equal(0, page.CurrentScreen);
        Assert.False(world.Menu.HandleBackKey());

        page.StartDrag(perk);
        page.PanelDraggingButton!.Click();
        Assert.False(page.IsInDragStatus());
        Assert.Equal(0, page.CurrentScreen);
        page.CancelDrag(true); // without a drag nothing happens
        Assert.Empty(requests.Sent);
        Assert.Equal(-1, perk.EquipStatus);
    }
}
