/*
 * Checks the parts below the engine: finding runs on a grid, collapsing and swapping tiles,
 * comparing turns, the weighted draw of tile types and the reading of settings. Grids are built
 * from text with the top row first, and results are compared as row,column pairs. The order of the
 * tiles in a result is checked along with its content, because the order of the refill draws
 * depends on it.
 */
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Tests.Battle;

public class GridTests
{
    private static string Cells(IEnumerable<MatchThreeElement> tiles) =>
        string.Join(" ", tiles.Select(t => $"{t.Row},{t.Column}"));

    [Fact]
    public void HorizontalRunListsTheTileThenLeftOutwardsThenRightOutwards()
    {
        var grid = TestBoards.Grid("R R R S R R");
        Assert.Equal("0,1 0,0 0,2", Cells(grid.GetMatchesHorizontally(grid[0, 1]!)));
        // The run at columns 4 and 5 holds only two tiles, one short of the minimum, so the result
        // is empty rather than a list with the tile alone.
        Assert.Empty(grid.GetMatchesHorizontally(grid[0, 4]!));
    }

    /// <summary>
    /// The search walks outwards and stops at the first tile of another type, so the blue at column
    /// 4 is not collected although it shares the type.
    /// </summary>
    [Fact]
    public void RunThroughTheMiddleOfThreeStopsAtAGapBeforeAFourth()
    {
        var grid = TestBoards.Grid("B B B S B");
        Assert.Equal("0,1 0,0 0,2", Cells(grid.GetMatches(grid[0, 1]!).MatchedElement));
    }

    /// <summary>
    /// The horizontal run comes first, then the vertical one from the lower cell to the upper. Each
    /// run has three tiles and they share the centre, so 3 + 3 - 1 = 5.
    /// </summary>
    [Fact]
    public void CrossingRunsGiveFiveTilesWithTheGivenTileOnce()
    {
        var grid = TestBoards.Grid(
            "S P S",
            "P P P",
            "S P S");
        Assert.Equal("1,1 1,0 1,2 0,1 2,1", Cells(grid.GetMatches(grid[1, 1]!).MatchedElement));
    }

    [Fact]
    public void TypeLessTilesAndEmptyCellsNeverFormRuns()
    {
        var grid = TestBoards.Grid(
            "N N N",
            "R . R");
        Assert.Empty(grid.GetMatches(grid[1, 1]!).MatchedElement);
        Assert.Empty(grid.GetMatches(grid[0, 0]!).MatchedElement);
    }

    /// <summary>
    /// S falls from row 1 to 0, R from 3 to 1 and B from 4 to 2, so the distances are 1, 2 and 2
    /// and the largest is reported. Tiles are listed from the bottom up.
    /// </summary>
    [Fact]
    public void CollapseKeepsOrderAndReportsMovesAndDistance()
    {
        // One column, bottom to top: empty, S, empty, R, B.
        var grid = TestBoards.Grid(
            "B",
            "R",
            ".",
            "S",
            ".");
        var moved = grid.Collapse([0]);
        Assert.Equal("0,0 1,0 2,0", Cells(moved.AlteredElement));
        Assert.Equal(2, moved.MaxDistance);
        Assert.Equal(new[] { T.Skull, T.RedFlask, T.BlueFlask }, new[] { grid[0, 0]!.ElementType, grid[1, 0]!.ElementType, grid[2, 0]!.ElementType });
        Assert.Null(grid[3, 0]);
        Assert.Null(grid[4, 0]);
        // ShapeInfo takes the column first and the row second, the reverse of the [row, column]
        // order used elsewhere. The free cells are rows 3 and 4 of column 0, lowest first, which
        // is the order in which a refill fills them.
        Assert.Equal([new ShapeInfo(0, 3), new ShapeInfo(0, 4)], grid.GetEmptyItemsOnColumn(0));
    }

    [Fact]
    public void SwapExchangesCellsAndUndoRestoresThem()
    {
        var grid = TestBoards.Grid("R B");
        // Undo needs a swap to go back to; without one it throws instead of doing nothing.
        Assert.Throws<InvalidOperationException>(grid.UndoSwap);
        var red = grid[0, 0]!;
        var blue = grid[0, 1]!;
        grid.Swap(red, blue);
        Assert.Same(red, grid[0, 1]);
        // The tile carries its own position, so a swap has to change both the grid cell and the
        // tile's Column. If one were forgotten, later searches from this tile would start at the
        // wrong cell.
        Assert.Equal(1, red.Column);
        grid.UndoSwap();
        Assert.Same(red, grid[0, 0]);
        Assert.Equal(0, red.Column);
        // Swapping with null, as for an empty cell, leaves the tile where it is.
        grid.Swap(red, null);
        Assert.Same(red, grid[0, 0]);
    }

    /// <summary>
    /// A turn equals itself and its reverse, since swapping two cells gives the same board from
    /// either side. In the third row only the target differs, [2;2] instead of [1;3], and that is
    /// enough to make it another turn.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 3, 1, 3, 1, 2, true)]
    [InlineData(1, 2, 1, 3, 1, 2, 1, 3, true)]
    [InlineData(1, 2, 1, 3, 1, 2, 2, 2, false)]
    public void SameTurnEitherDirection(int a, int b, int c, int d, int e, int f, int g, int h, bool same)
    {
        var turn = new TurnInfo(a, b, c, d);
        Assert.Equal(same, turn.IsSameTurn(new TurnInfo(e, f, g, h)));
        Assert.Equal("[1;2] > [1;3]", turn.ToString());
    }

    [Fact]
    public void WeightedDrawFollowsTheConfiguredOrder()
    {
        var handler = new RandomHandler();
        handler.SetXYZC(0, 987654321, 43219876, 6543217); // seed 0: 56, 0, 19, 83, 73
        // The query is lazy: the five draws happen while the assertion reads it, and reading it
        // again would draw five further numbers. Rolls 0 and 19 both give red, so red holds the
        // bottom of the range, with pink (56), skull (73) and medkit (83) above it in that order.
        var drawn = Enumerable.Range(0, 5).Select(_ => MatchThreeElement.GetRandomWeightedElementType(handler, TestBoards.Even));
        Assert.Equal([T.PinkFlask, T.RedFlask, T.RedFlask, T.Medkit, T.Skull], drawn);
    }

    /// <summary>
    /// All three draws share one handler, and the words at the end prove that none of them took a
    /// step. With no weight to choose by, whether the weights are zero or absent, the result falls
    /// back to blue.
    /// </summary>
    [Fact]
    public void SingleWeightDrawsWithoutAStepAndZeroWeightsDrawBlue()
    {
        var handler = new RandomHandler();
        handler.SetXYZC(1, 2, 3, 4);
        Assert.Equal(T.RedFlask, MatchThreeElement.GetRandomWeightedElementType(handler, MatchThreeSettings.WithWeights((T.RedFlask, 1))));
        Assert.Equal(T.BlueFlask, MatchThreeElement.GetRandomWeightedElementType(handler, MatchThreeSettings.WithWeights((T.RedFlask, 0), (T.Skull, 0))));
        Assert.Equal(T.BlueFlask, MatchThreeElement.GetRandomWeightedElementType(handler, new MatchThreeSettings()));
        Assert.Equal((1u, 2u, 3u, 4u), (handler.X, handler.Y, handler.Z, handler.C));
    }

    [Fact]
    public void SettingsComeFromTheConfigurationWithTheWeightsInOrder()
    {
        var constants = new Vex.Game.Model.Constants
        {
            Rows = 6,
            Columns = 7,
            MThreeMinimumMatches = 4,
            RedFlaskGivenEnergy = 1,
            MatchThreeElementsProbabilities = new()
            {
                [Vex.Game.Model.TileType.Skull] = 3,
                [Vex.Game.Model.TileType.RedFlask] = 2,
            },
        };

        var settings = MatchThreeSettings.FromConstants(constants);

        Assert.Equal((6, 7, 4, 1), (settings.Rows, settings.Columns, settings.MThreeMinimumMatches, settings.RedFlaskGivenEnergy));
        // Order matters here as well as content: the weighted draw goes through the types in this
        // order, so peers with another order would get different tiles from the same roll.
        Assert.Equal([T.Skull, T.RedFlask], settings.MatchThreeElementsProbabilities.Select(p => p.Key));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MatchThreeSettings(minimumMatches: 1));
    }
}
