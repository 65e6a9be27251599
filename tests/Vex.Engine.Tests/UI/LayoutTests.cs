/*
 * Checks the sizes and positions that grid, row and column layout groups give their children. Each
 * test builds a container under the fixture's Root, sets its layout component, runs a frame so the
 * layout is applied, and compares world rectangles in canvas units with y pointing up. The
 * containers sit at the centre of a 1080 x 1920 canvas, which is where the offsets in the expected
 * numbers come from.
 */
using System.Numerics;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    [Fact]
    public void GridFillsRowsFromTheTopLeftAndKeepsPlacesWhenDisabled()
    {
        var board = UiFactory.CreateElement(Root, "board", new Vector2(1000, 1000));
        var grid = board.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 200);
        grid.FixedColumns = 5;
        var cells = Enumerable.Range(0, 10).Select(i => UiFactory.CreateElement(board, "cell" + i)).ToList();
        Frame();

        // Board corners: (40, 460) bottom-left to (1040, 1460) top-right.
        Assert.Equal(new Vector2(140, 1360), cells[0].WorldRect.Center);
        Assert.Equal(new Vector2(940, 1360), cells[4].WorldRect.Center);
        Assert.Equal(new Vector2(140, 1160), cells[5].WorldRect.Center);

        // Switched off before the cell is hidden, so nothing moves the others into the gap.
        grid.Enabled = false;
        cells[0].Owner.SetActive(false);
        Frame();
        Assert.Equal(new Vector2(940, 1360), cells[4].WorldRect.Center);
    }

    [Fact]
    public void RowWithSpacingPaddingAndAlignment()
    {
        var row = UiFactory.CreateElement(Root, "row", new Vector2(1000, 200));
        var layout = row.Owner.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.Padding = new Padding(20, 20, 0, 0);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var a = UiFactory.CreateElement(row, "a", new Vector2(100, 50));
        var b = UiFactory.CreateElement(row, "b", new Vector2(200, 80));
        // Neither axis is switched on for fitting, so the row stays 1000 wide.
        row.Owner.AddComponent<ContentSizeFitter>();
        Frame();
        // 310 wide content centred in 960: starts at 325 from the row's left edge (40).
        Assert.Equal(40 + 20 + 325 + 50, a.WorldRect.Center.X, 2);
        Assert.Equal(40 + 20 + 325 + 110 + 100, b.WorldRect.Center.X, 2);
        Assert.Equal(960f, b.WorldRect.Center.Y, 2);
        // Width is 100 + 10 + 200 plus 40 of padding; height is that of the taller child.
        Assert.Equal(new Vector2(350, 80), layout.PreferredSize);

        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        Frame();
        Assert.Equal(100 + 325, a.Size.X, 2); // 650 spare shared by two children
        Assert.Equal(200 + 325, b.Size.X, 2);
    }

    [Fact]
    public void FittedColumnGrowsWithItsRows()
    {
        var list = UiFactory.CreateElement(Root, "list", new Vector2(600, 10));
        // A pivot on the top edge makes the list grow downwards as its height changes.
        list.Pivot = new Vector2(0.5f, 1f);
        var column = list.Owner.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20;
        // Lets the column set each row to its preferred 100 instead of the 10 it was created with.
        column.ChildControlHeight = true;
        var fitter = list.Owner.AddComponent<ContentSizeFitter>();
        fitter.FitHeight = true;
        for (int i = 0; i < 3; i++)
        {
            var rowRt = UiFactory.CreateElement(list, "row" + i, new Vector2(600, 10));
            rowRt.Owner.AddComponent<LayoutElement>().PreferredHeight = 100;
        }

        Frame();
        // Three rows of 100 and two gaps of 20.
        Assert.Equal(340f, list.Size.Y, 2);
        var last = list.Owner.Children[2].Transform as RectTransform;
        Assert.Equal(100f, last!.Size.Y, 2);
        Assert.Equal(list.WorldRect.YMin, last.WorldRect.YMin, 2);
    }
}
