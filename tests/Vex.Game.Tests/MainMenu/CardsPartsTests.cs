/*
 * Checks the parts behind the cards page without the menu around them: the row of deck slots, the
 * collection's pager and filter, and the panel shown during a drag. Each test first creates a
 * MenuWorld with build: false, which supplies the host, the model and the passing of time, and
 * then sets up the part it needs. Root and Deck provide the canvas and the slots.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Tests.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.MainMenu;

public sealed class CardsPartsTests
{
    private static RectTransform Root() => UiFactory.CreateCanvas("PartsCanvas").RectTransform!;

    private static CardsDeck Deck(int slots)
    {
        var container = UiFactory.CreatePanel(Root(), "Deck", Vex.Engine.Rendering.Color.Clear).RectTransform;
        return new CardsDeck { Container = container, Slots = MainMenuScene.BuildDeckSlots(container, slots) };
    }

    /// <summary>
    /// The last value is the index of the slot that offers closing. With 1 of at most 2 closed it
    /// is the last open slot, index 2; with 2 closed the limit is reached, so it is -1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, "oool", 2)]
    [InlineData(2, 2, 2, "ooll", -1)]
    [InlineData(4, 0, 2, "oooo", 3)]
    [InlineData(0, 4, 4, "llll", -1)]
    public void DeckSlotsOpenLockAndOfferClosingTheLastOpenOneWhileFewerThanTheMostAreClosed(int open, int closed, int maxClosed, string pattern, int closable)
    {
        using var world = new MenuWorld(build: false);
        var deck = Deck(4);
        deck.LoadSlots(open, closed, maxClosed);
        Assert.Equal(pattern, string.Concat(deck.Slots.Select(s => s.IsLocked ? 'l' : 'o')));
        Assert.Equal(closable, Array.FindIndex(deck.Slots, s => s.CanBeLocked));
        Assert.Equal([0, 1, 2, 3], deck.Slots.Select(s => s.SlotIndex));
    }

    /// <summary>
    /// With four slots of which two may close, only indexes 2 and 3 qualify: closing 3 offers 2,
    /// but closing 2 does not offer 1. Even when all four may close, closing 1 does not offer slot
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 2, true)]
    [InlineData(2, 4, 2, false)]
    [InlineData(1, 4, 4, false)]
    [InlineData(3, 4, 4, true)]
    public void AClosedSlotPassesClosingToTheSlotBeforeItOnlyWithinTheClosableEnd(int closedIndex, int deckCount, int maxClosed, bool beforeClosable)
    {
        using var world = new MenuWorld(build: false);
        var deck = Deck(deckCount);
        // Makes the tested slot the last open one: index 2 of 4 gives 3 open and 1 closed.
        deck.LoadSlots(closedIndex + 1, deckCount - closedIndex - 1, maxClosed);
        var slot = deck.Slots[closedIndex];
        deck.SlotClosed(slot, deckCount, maxClosed);
        Assert.True(slot.IsLocked);
        Assert.False(slot.CanBeLocked);
        Assert.Equal(beforeClosable, deck.Slots[closedIndex - 1].CanBeLocked);
    }

    [Fact]
    public void ADeckBuiltAgainKeepsAnsweringTapsWithTheNewSlotsIndex()
    {
        using var world = new MenuWorld(build: false);
        var deck = Deck(4);
        var taps = new List<int>();
        // Bound before the deck grows, so the slots added by MatchCount must receive the handler
        // too.
        deck.Bind((_, _, index) => taps.Add(index));
        deck.MatchCount(6);
        world.Frame();
        Assert.Equal(6, deck.Slots.Length);
        Assert.Equal(6, deck.Container!.Owner.Children.Count(c => !c.IsDestroyed));
        // All six are opened, because a locked slot would not answer the tap.
        deck.LoadSlots(6, 0, 0);
        deck.Slots[5].ButtonOnClick();
        Assert.Equal([5], taps);
    }

    /// <summary>
    /// The page count is rounded up and never drops below one: 0 and 8 tiles give 1 page, 9 give 2,
    /// 17 give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 1, false)]
    [InlineData(8, 8, 1, false)]
    [InlineData(9, 8, 2, true)]
    [InlineData(17, 8, 3, true)]
    public void ThePagerHasOnePageEntryPerPageOfTilesAndTakesTapsOnlyWithMoreThanOne(int tiles, int perPage, int pages, bool interactible)
    {
        using var world = new MenuWorld(build: false);
        var collection = new CardsCollection { CardsPerPage = perPage, PageSelector = SimpleSelector.Create(Root(), "Pager", new Vector2(700f, 110f)) };
        collection.UpdatePages(ModelContext.Of(world.Host), tiles);
        Assert.Equal(Enumerable.Range(1, pages).Select(i => "page_format|" + i), collection.PageSelector.AvailableElements.Cast<string>());
        Assert.Equal(interactible, collection.PageSelector.Interactible);
    }

    [Fact]
    public void AFilterEntryKeepsOnlyItsTypeOfThePerksOutsideTheDeck()
    {
        using var world = new MenuWorld(build: false);
        var inventory = world.Local.PlayerInventory;
        inventory.Items.Clear();
        var types = new[] { PerkType.Attack, PerkType.Defense, PerkType.Attack };
        for (int i = 0; i < types.Length; i++)
        {
            var perk = TestModel.AddPerk(8100 + i);
            perk.SubTypeID = (int)types[i];
            inventory.Items.Add(new PlayerInventoryItem(perk, world.Local) { ID = 30 + i });
        }

        // Item 32 is an attack perk in deck slot 0, so it has to be missing from both the attack
        // list and the full list.
        inventory.Items[32].EquipStatus = 0;
        var collection = new CardsCollection();
        collection.Filter(ModelContext.Of(world.Host), inventory, nameof(PerkType.Attack), 1);
        Assert.Equal([30], collection.Shown.Select(p => p.ID));
        collection.Filter(ModelContext.Of(world.Host), inventory, "All", 0);
        Assert.Equal([30, 31], collection.Shown.Select(p => p.ID));
    }

    [Fact]
    public void ADragStartedAgainWhileItsPanelClosesKeepsThePanelAndItsPicture()
    {
        using var world = new MenuWorld(build: false);
        var root = Root();
        var collection = new SceneObject("Collection");
        collection.SetParent(root.Owner);
        var drag = new CardDrag
        {
            Panel = UiKit.Element(root, "Panel", Vector2.Zero),
            ImagePerk = UiFactory.CreateImage(root, "Image", null, new Vector2(10f, 10f), Vex.Engine.Rendering.Color.Clear),
            Collection = collection,
        };
        var picture = Vex.Engine.Rendering.Sprite.FromTexture(Vex.Engine.Rendering.Texture.Solid(4, 4, 200, 10, 10), "perk");
        var perk = new PlayerInventoryItem(TestModel.AddPerk(8200), world.Local) { ID = 40 };

        // Ending without a running drag reports false and changes nothing.
        Assert.False(drag.End(0.1));
        drag.Start(perk, picture, 0.1);
        Assert.False(collection.ActiveSelf);
        Assert.True(drag.End(0.1));
        Assert.True(collection.ActiveSelf);
        // Starts again before the 0.1 second closing has passed.
        drag.Start(perk, picture, 0.1);
        // Long enough for the interrupted closing to have finished; if it were still active it
        // would hide the panel and clear the picture.
        world.Seconds(0.5);
        Assert.True(drag.Panel.Owner.ActiveSelf);
        Assert.Same(picture, drag.ImagePerk.Sprite);
        Assert.Equal(CardDrag.OpenPanelSize, drag.Panel.SizeDelta);

        Assert.True(drag.End(0.1));
        world.Seconds(0.5);
        // Here the closing runs to its end, and only then are the panel hidden and the picture
        // released.
        Assert.False(drag.Panel.Owner.ActiveSelf);
        Assert.Null(drag.ImagePerk.Sprite);
    }
}
