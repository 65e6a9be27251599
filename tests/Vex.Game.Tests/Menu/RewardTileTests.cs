/*
 * Covers what a reward tile shows after each kind of load: resource amounts, amounts with a bonus,
 * items and VIP days. Each test makes its own screen world, gets a tile, calls one of the load
 * methods and reads the tile's labels, icon and layout counter. Most tests use the complete tile
 * from the factory; one assembles a tile by hand from just an icon and a cost label.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Game.Model;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;
using TestModel = Vex.Game.Tests.Model.TestModel;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.Menu;

public sealed class RewardTileTests
{
    /// <summary>
    /// Steps one frame after creation, so the tile has been through a frame of its host before a
    /// test loads it.
    /// </summary>
    private static UIRewardObject Tile(ScreenWorld world)
    {
        var tile = UIRewardObject.Create(world.Root, "Tile", new Vector2(400, 160));
        world.Frame();
        return tile;
    }

    /// <summary>
    /// The label is quantity times multiplier, so 30 with 2 gives 60. Green follows the multiplier
    /// and the plus sign follows the tile's flag, independently: 7 with 1 and the flag set reads
    /// "+7" in white.
    /// </summary>
    [Theory]
    [InlineData(30, 1, false, "30", false)]
    [InlineData(30, 2, false, "60", true)]
    [InlineData(30, 2, true, "+60", true)]
    [InlineData(7, 1, true, "+7", false)]
    public void AResourceAmountIsMultipliedAndGreenOnlyWhenRaised(int quantity, int multiplier, bool plus, string text, bool green)
    {
        using var world = new ScreenWorld();
        var tile = Tile(world);
        tile.ForceShowPlusSymbol = plus;

        tile.LoadRewardItem(ResourceType.Coins, quantity, multiplier);

        Assert.Equal(text, tile.TextCost!.Value);
        Assert.Equal(green ? new Color(0f, 1f, 0f) : Color.White, tile.TextCost.Color);
        // The raised amount is written into the cost label itself; the second label stays hidden
        // for a plain load.
        Assert.False(tile.TextMultiplierCost!.Owner.ActiveSelf);
        Assert.True(tile.ImageCurrency!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(ResourceType.Experience, false, 45f)]
    [InlineData(ResourceType.Experience, true, 94f)]
    [InlineData(ResourceType.Coins, false, 94f)]
    public void TheExperienceIconIsLaidOut45UnitsWideUnlessTheTileKeepsItsSize(ResourceType type, bool keep, float width)
    {
        using var world = new ScreenWorld();
        var tile = Tile(world);
        tile.DontResizeExperienceIcon = keep;

        // A coin tile first, as a reused tile would be: the width follows the type shown now.
        tile.LoadRewardItem(ResourceType.Coins, 5, 1);
        tile.LoadRewardItem(type, 5, 1);
        world.Frame();

        // The last argument is a number of decimals, so widths are compared after rounding to one.
        // 94 is the icon's width in this tile when it is not narrowed.
        Assert.Equal(width, tile.ImageCurrency!.RectTransform.SizeDelta.X, 1);
    }

    /// <summary>
    /// The bonus goes into the second label and leaves the amount alone: 25 with a bonus of 25
    /// still reads "25" in white, not 50. At zero or below the second label is hidden, and its text
    /// is not checked.
    /// </summary>
    [Theory]
    [InlineData(25, "+25", true)]
    [InlineData(0, null, false)]
    [InlineData(-3, null, false)]
    public void ABonusShowsBesideTheAmountOnlyAboveZero(int addition, string? bonus, bool shown)
    {
        using var world = new ScreenWorld();
        var tile = Tile(world);

        tile.LoadRewardItemWithAddition(ResourceType.Experience, 25, addition);

        Assert.Equal("25", tile.TextCost!.Value);
        Assert.Equal(Color.White, tile.TextCost.Color);
        Assert.Equal(shown, tile.TextMultiplierCost!.Owner.ActiveSelf);
        if (bonus != null)
        {
            Assert.Equal(bonus, tile.TextMultiplierCost.Value);
            Assert.Equal(new Color(0f, 1f, 0f), tile.TextMultiplierCost.Color);
        }
    }

    [Fact]
    public void ItemsShowTheirNameAndPerksNoIcon()
    {
        using var world = new ScreenWorld();
        var tile = Tile(world);
        var weapon = TestModel.Config.AllItems![1];
        var perk = TestModel.Config.AllItems![201];

        tile.LoadRewardItem(weapon);
        Assert.True(tile.ImageCurrency!.Owner.ActiveSelf);
        Assert.Equal(weapon.GetLocalizedItemName(), tile.TextCost!.Value);

        // Loaded into the tile that has just shown a weapon, so the icon has to be switched off,
        // not merely left off.
        tile.LoadRewardItem(perk);
        Assert.False(tile.ImageCurrency.Owner.ActiveSelf);
        Assert.Equal(perk.GetLocalizedItemName(), tile.TextCost.Value);

        tile.LoadRewardItemVip(30);
        Assert.Equal("VIP 30", tile.TextCost.Value);
        Assert.False(tile.ImageCurrency.Owner.ActiveSelf);
    }

    [Fact]
    public void TheExperienceIconIsNarrowedUnlessTheTileKeepsIt()
    {
        using var world = new ScreenWorld();
        var rt = UiKit.Element(world.Root, "Plain", new Vector2(300, 100));
        var icon = UiKit.Icon(rt, "ImageCurrency", null);
        // Both horizontal anchors are 0 and the vertical ones run from 0 to 1, so the expected
        // size delta of (45, 0) means 45 units wide and as tall as the parent.
        icon.RectTransform.AnchorMin = new Vector2(0f, 0f);
        icon.RectTransform.AnchorMax = new Vector2(0f, 1f);
        var cost = UiKit.Label(rt, "TextCost", string.Empty);
        // The other parts of the tile stay unset, so loading a resource must also work without a
        // multiplier label.
        var tile = UiKit.Attach<UIRewardObject>(rt, t =>
        {
            t.ImageCurrency = icon;
            t.TextCost = cost;
        });
        world.Frame();
        tile.LoadRewardItem(ResourceType.Experience, 5, 1);
        Assert.Equal(new Vector2(45f, 0f), tile.ImageCurrency!.RectTransform.SizeDelta);
    }

    [Fact]
    public void AnInactiveTileLoadsWithoutRebuildingItsLayout()
    {
        using var world = new ScreenWorld();
        var tile = Tile(world);
        tile.LoadRewardItem(ResourceType.Coins, 1, 1);
        // Creating the tile and stepping a frame do not count; the single rebuild comes from the
        // load above and is the baseline for the check below.
        Assert.Equal(1, tile.LayoutRebuildCount);

        tile.Owner.SetActive(false);
        tile.LoadRewardItem(ResourceType.Coins, 9, 1);

        // The text must still change to 9 while the tile is inactive; the layout rebuild alone is
        // left out.
        Assert.Equal(1, tile.LayoutRebuildCount);
        Assert.Equal("9", tile.TextCost!.Value);
    }
}
