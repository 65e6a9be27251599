/*
 * Checks how the manager gets a board, either from serialized text or by dealing one itself.
 * Loading must not touch the random generator, must call back when it is done and keeps or
 * replaces the tile objects depending on the refresh flag. Dealing must give the same playable
 * board for the same seed and must stop with an exception when the settings allow no such board.
 */
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Battle;

public class LoadingTests
{
    private static readonly string[] Board =
    [
        "S M B M S",
        "M S P S M",
        "B P S P B",
        "P R M R B",
        "S B R B S",
    ];

    /// <summary>
    /// The refresh flag is true, yet equal text wins over it: no tile is created or replaced. The
    /// callback still has to run, or a caller that waits for it would hang on a board that was
    /// already right.
    /// </summary>
    [Fact]
    public void EqualTextKeepsEveryTileLogsAndStillCallsBack()
    {
        var engine = TestBoards.Engine(Board);
        var tiles = AllTiles(engine);
        int created = engine.Created;
        int calls = 0;
        using var log = new LogCapture("MatchThreeManager");

        engine.InitializeElementsFromNetworkLevel(TestBoards.Text(Board), true, () => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(tiles, AllTiles(engine));
        Assert.Equal(created, engine.Created);
        Assert.True(log.Has(LogLevel.Debug, "InitializeElementsFromNetworkLevel: Fields are equal, nothing to sync"));
    }

    /// <summary>
    /// Without refresh the tile objects stay and only their types change, so the list taken at the
    /// start still matches. With refresh each of the 5 x 5 = 25 tiles is removed and none of the
    /// old objects may be left on the board.
    /// </summary>
    [Fact]
    public void RefreshReplacesTheTilesAndAFirstLoadReusesThem()
    {
        var engine = TestBoards.Engine(Board);
        var tiles = AllTiles(engine);
        string other = TestBoards.Text(
            "R M B M S",
            "M S P S M",
            "B P S P B",
            "P R M R B",
            "S B R B S");

        engine.InitializeElementsFromNetworkLevel(other, false, null);
        Assert.Equal(tiles, AllTiles(engine));
        // Only the first letter of the text differs, and it lands in [4,0], since the first string
        // is the top row.
        Assert.Equal(T.RedFlask, engine.shapes![4, 0]!.ElementType);

        int calls = 0;
        engine.InitializeElementsFromNetworkLevel(TestBoards.Text(Board), true, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(25, engine.Removed);
        Assert.DoesNotContain(AllTiles(engine), tiles.Contains);
        Assert.Equal(TestBoards.Text(Board), engine.GetSerializedField());
    }

    /// <summary>
    /// The peers receive the generator words apart from the board, so a draw while loading would
    /// put them out of step. The words are set before the first load, which is why the engine is
    /// built here directly.
    /// </summary>
    [Fact]
    public void LoadingNeverDraws()
    {
        var engine = new RecordingEngine(TestBoards.Even);
        engine.RandomInstance.SetXYZC(7, 8, 9, 10);
        engine.InitializeElementsFromNetworkLevel(TestBoards.Text(Board), false, null);
        // Tiles coded 4 become 5, so the text differs from the board and the load does not stop at
        // the equal-text check.
        engine.InitializeElementsFromNetworkLevel(TestBoards.Text(Board).Replace("4|", "5|"), true, null);
        Assert.Equal((7u, 8u, 9u, 10u), TestBoards.Words(engine));
    }

    [Fact]
    public void GeneratedBoardIsTheSameForASeedHasAMoveAndNoLineOfThree()
    {
        string? first = null;
        for (int run = 0; run < 2; run++)
        {
            var engine = new MatchThreeManager(TestBoards.Even);
            TestBoards.SetSeed(engine, 1234);
            engine.GenerateField();
            // The first run stores its board and the second is compared with it, so a deal that
            // depends on anything but the seed shows up here.
            first ??= engine.GetSerializedField();
            Assert.Equal(first, engine.GetSerializedField());
            Assert.True(engine.IsPotentialTurnsExist());
            var grid = engine.shapes!;
            for (int row = 0; row < 5; row++)
            {
                for (int column = 0; column < 5; column++)
                {
                    Assert.Empty(grid.GetMatches(grid[row, column]!).MatchedElement);
                }
            }
        }

        var other = new MatchThreeManager(TestBoards.Even);
        TestBoards.SetSeed(other, 1235);
        other.GenerateField();
        Assert.NotEqual(first, other.GetSerializedField());
    }

    [Fact]
    public void GenerationGivesUpWhenNoBoardCanHaveAMove()
    {
        // No pattern fits on a 2 x 2 board, so every deal is rejected.
        var engine = new MatchThreeManager(new MatchThreeSettings(2, 2, 3, TestBoards.Even.MatchThreeElementsProbabilities));
        var error = Assert.Throws<InvalidOperationException>(engine.GenerateField);
        Assert.Contains("1000", error.Message);
    }

    /// <summary>
    /// With red as the only type, the third cell of a line can only complete a run, and drawing
    /// again gives red again. Generation has to give up instead of looping for ever.
    /// </summary>
    [Fact]
    public void GenerationGivesUpWhenTheWeightsCannotFillACell()
    {
        var engine = new MatchThreeManager(MatchThreeSettings.WithWeights((T.RedFlask, 1)));
        Assert.Throws<InvalidOperationException>(engine.GenerateField);
    }

    /// <summary>
    /// Lists tiles from row 0 upwards, left to right, so two lists can be compared place by place.
    /// It needs a loaded board with no empty cells.
    /// </summary>
    private static List<MatchThreeElement> AllTiles(MatchThreeManager engine)
    {
        var list = new List<MatchThreeElement>();
        for (int row = 0; row < engine.Settings.Rows; row++)
        {
            for (int column = 0; column < engine.Settings.Columns; column++)
            {
                list.Add(engine.shapes![row, column]!);
            }
        }

        return list;
    }
}
