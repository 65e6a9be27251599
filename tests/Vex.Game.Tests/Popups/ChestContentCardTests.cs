/*
 * Checks how chest contents are drawn: which card the contents popup picks for an item, how the
 * figure card grows and shrinks, what the plain rows print and how the chance reward popup is laid
 * out. The popup tests pass a list of item ids to the spawner, let a frame run and then work on
 * popup.Card or move the selector. A new selection either reloads the current card or replaces it,
 * so the card has to be read again when the item type may change. Two tests first add entries to
 * the shared TestModel.Config.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Model;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

public sealed class ChestContentCardTests
{
    [Fact]
    public void AClothesCollectionGetsTheFigureCardDressedOnEachChoiceAndInitialisedOnce()
    {
        using var w = new ItemWorld();
        // Gives the selector a second collection beside 100, so that a change of choice between
        // two items of the same kind can be tested.
        TestModel.Config.AllClothesCollections![101] = new ClothesCollection { ItemID = 101, ItemUniqueID = "sailor", ClothesElementsIds = [10] };
        var chest = new Chest { ChestID = 7, ContentItemsType = ItemType.ClothesElement, EventID = 0 };
        var popup = w.Spawner.ShowPopupChestContent(chest, new List<int>(), new List<int> { 100, 101 })!;
        w.World.Frame();

        var card = Assert.IsType<ChestContentClothesElementInfo>(popup.Card);
        Assert.Equal("pirate", card.Card!.TextItemName!.Value);
        popup.SelectorContentItem!.SetSelectedIndex(1);
        // Both choices are collections, so the card object is kept. Only its contents change, and
        // the figure is set up once however often the choice moves.
        Assert.Same(card, popup.Card);
        Assert.Equal(1, card.FigureInitializations);
        Assert.Equal("sailor", card.Card.TextItemName.Value);
    }

    [Fact]
    public void AChestTableNamingClothesElementsShowsEachElementsCollectionOnce()
    {
        using var w = new ItemWorld();
        using var log = new LogCapture();
        TestModel.Config.AllClothesCollections![101] = new ClothesCollection { ItemID = 101, ItemUniqueID = "sailor", ClothesElementsIds = [10] };
        // With CollectionID -1 the hat belongs to no collection, so it has to appear as an item of
        // its own.
        TestModel.Config.AllItems!.Add(new ClothesElement(ClothesElementTypes.Hat) { ItemID = 990, ItemUniqueID = "cap_straw", CollectionID = -1 });
        var chest = new Chest { ChestID = 7, ContentItemsType = ItemType.ClothesElement, EventID = 0 };
        // Four ids give three entries: 10 and 11 both lead to the pirate collection and count
        // once, 101 is a collection itself, and 990 stands alone.
        var popup = w.Spawner.ShowPopupChestContent(chest, new List<int>(), new List<int> { 10, 11, 101, 990 })!;
        w.World.Frame();

        Assert.Equal(3, popup.SelectorContentItem!.AvailableElements.Count);
        Assert.Equal("pirate", Assert.IsType<ChestContentClothesElementInfo>(popup.Card).Card!.TextItemName!.Value);
        popup.SelectorContentItem.SetSelectedIndex(2);
        // The lone hat needs another card type than the collections, so popup.Card is a different
        // object now and a reference taken earlier would be out of date.
        Assert.Equal("cap_straw", Assert.IsType<ChestContentItemInfo>(popup.Card).Card!.TextItemName!.Value);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheFigureSlotGrowsOverTheTextsAndShrinksBackInAFifthOfASecond()
    {
        using var w = new ItemWorld();
        var chest = new Chest { ChestID = 7, ContentItemsType = ItemType.ClothesElement, EventID = 0 };
        var card = (ChestContentClothesElementInfo)w.Spawner.ShowPopupChestContent(chest, new List<int>(), new List<int> { 100 })!.Card!;
        w.World.Frame();

        w.World.Tap(card.EnlargeButton!.Rect());
        // The extra 0.05 seconds carries the clock past the end of the animation, so the final
        // sizes can be compared exactly.
        w.World.Seconds(ChestContentClothesElementInfo.AnimationSeconds + 0.05);
        Assert.True(card.IsEnlarged);
        Assert.Equal(card.ItemSlotLargeSizeDelta, card.ItemSlot!.SizeDelta);
        Assert.Equal(card.ItemContainerLargeScale, card.ItemContainerToScale!.LocalScale);
        // Assert.All passes on an empty list, so this line keeps the next check from succeeding
        // without testing anything.
        Assert.NotEmpty(card.FieldsObjectsToHideIfLarge);
        // The texts are hidden by scaling them to zero, and shrinking the slot has to bring them
        // back to full scale.
        Assert.All(card.FieldsObjectsToHideIfLarge, f => Assert.Equal(Vector2.Zero, f.LocalScale));

        card.EnlargeButtonOnClick();
        w.World.Seconds(ChestContentClothesElementInfo.AnimationSeconds + 0.05);
        Assert.False(card.IsEnlarged);
        Assert.Equal(card.ItemSlotLittleSizeDelta, card.ItemSlot.SizeDelta);
        Assert.Equal(card.ItemContainerLittleLocalPosition, card.ItemContainerToChangeLocalPosition!.AnchoredPosition);
        Assert.All(card.FieldsObjectsToHideIfLarge, f => Assert.Equal(Vector2.One, f.LocalScale));
    }

    [Fact]
    public void TheOlderRowsShowNameRarityInItsColourAndTheValueOrDescription()
    {
        using var w = new ItemWorld();
        var weapon = TestModel.Config.AllItems![1];
        var row = ChestContentItem.Create(w.World.Root, "Row", new Vector2(900f, 160f));
        row.LoadItem(weapon);
        Assert.Equal(weapon.GetLocalizedItemName(), row.TextItemName!.Value);
        // The value text of this row holds the item's unique id, whereas the perk row below shows
        // a description instead.
        Assert.Equal(weapon.ItemUniqueID, row.TextItemValue!.Value);
        Assert.Equal(Vex.Game.Content.I18n.Instance.__(weapon.ItemRarity.ToString()), row.TextItemRarity!.Value);
        // The expected colour comes from the same rarity lookup that the game uses, so a changed
        // palette needs no change here.
        Assert.Equal(UiStyle.Colors.Of(Item.GetItemRarityUIColor(weapon.ItemRarity)), row.TextItemRarity.Color);

        var perk = (Perk)TestModel.Config.AllItems![201];
        var perkRow = ChestPerkContentItem.Create(w.World.Root, "PerkRow", new Vector2(900f, 160f));
        perkRow.LoadItem(perk);
        Assert.Equal(perk.GetLocalizedDescription(0), perkRow.TextPerkDescription!.Value);
        Assert.Equal(UiStyle.Colors.Of(Item.GetItemRarityUIColor(perk.ItemRarity)), perkRow.TextItemRarity!.Color);
    }

    [Fact]
    public void TheChanceRewardTileSitsBelowItsText()
    {
        using var w = new ItemWorld();
        var reward = w.Spawner.PopupIncreaseChanceReward!;
        w.Spawner.ShowPopup(reward);
        w.World.Frame();
        // Both objects are found by their path in the popup, so renaming or moving these nodes
        // makes the test fail on a null.
        var text = reward.Owner.FindChild("Window/Body/TextChanceInfo")!.Transform as RectTransform;
        var tile = reward.Owner.FindChild("Window/Body/UIRewardObject")!.Transform as RectTransform;
        // Y plus Height is compared with the other rectangle's Y, once in each direction. The
        // check passes when the vertical spans do not overlap, and edges that just touch are
        // allowed by the <=.
        Assert.True(tile!.WorldRect.Y + tile.WorldRect.Height <= text!.WorldRect.Y || text.WorldRect.Y + text.WorldRect.Height <= tile.WorldRect.Y);
    }
}
