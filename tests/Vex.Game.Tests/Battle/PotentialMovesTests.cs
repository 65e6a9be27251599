/*
 * Checks the search for match-three moves on small boards: the eight pattern checks, the combined
 * search, the simulation of what a move clears, and the pooled search that reuses its memory.
 * Pattern tests start from a board of type-less tiles, place a few coloured ones and compare the
 * move and tile groups found. The engine tests load or generate a whole board instead. Rows count
 * from the bottom, so tiles fall towards row 0.
 */
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Tests.Battle;

public class PotentialMovesTests
{
    private static readonly MatchThreeSettings Five = new();

    /// <summary>
    /// Each case has two tiles in one line, the anchor being the one with the lower index, plus a
    /// third that one step brings into line. H1, H2 and H4 take the third tile from a neighbouring
    /// row, H3 from the same row: with blue at [0,0], [0,1] and [0,3], the step from column 3 to 2
    /// closes columns 0 to 2. V1 to V4 do the same along a column.
    /// </summary>
    public static TheoryData<string, int, int, int[], string> Patterns => new()
    {
        // check, anchor row, anchor column, other blue cells (row, column pairs), expected move
        { "H1", 1, 1, [1, 2, 0, 0], "[0;0] > [1;0]" },
        { "H1", 1, 1, [1, 2, 2, 0], "[2;0] > [1;0]" },
        { "H2", 1, 0, [1, 1, 0, 2], "[0;2] > [1;2]" },
        { "H2", 1, 0, [1, 1, 2, 2], "[2;2] > [1;2]" },
        { "H3", 0, 0, [0, 1, 0, 3], "[0;3] > [0;2]" },
        { "H3", 0, 2, [0, 3, 0, 0], "[0;0] > [0;1]" },
        { "H4", 1, 0, [1, 2, 0, 1], "[0;1] > [1;1]" },
        { "H4", 1, 0, [1, 2, 2, 1], "[2;1] > [1;1]" },
        { "V1", 1, 1, [2, 1, 0, 0], "[0;0] > [0;1]" },
        { "V1", 1, 1, [2, 1, 0, 2], "[0;2] > [0;1]" },
        { "V2", 0, 1, [1, 1, 2, 0], "[2;0] > [2;1]" },
        { "V2", 0, 1, [1, 1, 2, 2], "[2;2] > [2;1]" },
        { "V3", 0, 0, [1, 0, 3, 0], "[3;0] > [2;0]" },
        { "V3", 2, 0, [3, 0, 0, 0], "[0;0] > [1;0]" },
        { "V4", 0, 1, [2, 1, 1, 0], "[1;0] > [1;1]" },
        { "V4", 0, 1, [2, 1, 1, 2], "[1;2] > [1;1]" },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void EachPatternFindsItsMoveAndSimulatesTheRun(string check, int row, int column, int[] others, string move)
    {
        var grid = TypeLess();
        Place(grid, T.BlueFlask, row, column);
        for (int i = 0; i < others.Length; i += 2)
        {
            Place(grid, T.BlueFlask, others[i], others[i + 1]);
        }

        // V4 is reached through the default arm, so a new name in the table needs an arm of its
        // own or it would run CheckVertical4.
        Func<int, int, MatchThreeElementsArray, Utilities.PotentialMatchesInfo?> checker = check switch
        {
            "H1" => Utilities.CheckHorizontal1,
            "H2" => Utilities.CheckHorizontal2,
            "H3" => Utilities.CheckHorizontal3,
            "H4" => Utilities.CheckHorizontal4,
            "V1" => Utilities.CheckVertical1,
            "V2" => Utilities.CheckVertical2,
            "V3" => Utilities.CheckVertical3,
            _ => Utilities.CheckVertical4,
        };

        var found = checker(row, column, grid);

        Assert.NotNull(found);
        Assert.Equal(move, found.MatchesTurnInfo.ToString());
        // The 22 remaining tiles have no type, so a single group of three also shows that
        // type-less tiles in line are not counted as a run.
        Assert.Equal([new Utilities.MatchesTileGroup(T.BlueFlask, 3)], found.MatchesTileGroups);
        Assert.True(Utilities.IsPotentialMatchesExist(grid));
        Assert.Contains(Utilities.GetPotentialMatchesInfo(grid), p => p.MatchesTurnInfo.ToString() == move);
    }

    [Fact]
    public void BoardWithoutPairsOrGappedPairsHasNoMove()
    {
        // Each letter stands once in each row and each column, so no two equal tiles share a line,
        // and every pattern needs such a pair.
        var engine = new MatchThreeManager(Five);
        engine.InitializeElementsFromNetworkLevel(
            TestBoards.Text(
                "R B P S M",
                "S M R B P",
                "B P S M R",
                "M R B P S",
                "P S M R B"),
            false,
            null);
        Assert.False(engine.IsPotentialTurnsExist());
        Assert.Empty(engine.GetPotentialTurns());
    }

    [Fact]
    public void AMoveFoundTwiceIsListedOnceInSearchOrder()
    {
        // Blue at [0,0], [0,1], [0,3] and [1,2]: [1,2] > [0,2] is found from [0,0] and again from [0,1].
        var grid = TypeLess();
        foreach (var (row, column) in new[] { (0, 0), (0, 1), (0, 3), (1, 2) })
        {
            Place(grid, T.BlueFlask, row, column);
        }

        var found = Utilities.GetPotentialMatchesInfo(grid);

        // The pair at [0,0] and [0,1] leaves [0,2] open. Filling it from [1,2] keeps the blue at
        // [0,3] and makes four in a row; filling it from [0,3] makes three.
        Assert.Equal(["[1;2] > [0;2]", "[0;3] > [0;2]"], found.Select(f => f.MatchesTurnInfo.ToString()));
        Assert.Equal(4 * 10, found[0].GetTotalBattleEnergyIncoming()); // the row closes with four blues
        Assert.Equal(T.BlueFlask, found[0].GetElementType());
    }

    [Fact]
    public void SimulationCountsRunsThatFallingTilesForm()
    {
        // S S _ S in row 0: the skull from [0,3] closes the row; the fall then lines up R R R in row 1.
        var grid = TypeLess();
        Place(grid, T.Skull, 0, 0);
        Place(grid, T.Skull, 0, 1);
        Place(grid, T.Skull, 0, 3);
        Place(grid, T.RedFlask, 2, 1);
        Place(grid, T.RedFlask, 2, 2);
        Place(grid, T.RedFlask, 1, 3);

        // The step puts the skull at [0,2] and clears [0,0] to [0,2]. Columns 1 and 2 drop by one,
        // so the reds from row 2 land at [1,1] and [1,2] beside the one at [1,3], whose column
        // does not move.
        var found = Utilities.CheckHorizontal3(0, 0, grid)!;

        Assert.Equal(
            [new Utilities.MatchesTileGroup(T.Skull, 3), new Utilities.MatchesTileGroup(T.RedFlask, 3)],
            found.MatchesTileGroups);
        Assert.Equal(6, found.GetTotalMatchesCount());
        Assert.Equal(3, found.GetMatchesCount(T.Skull));
        Assert.Equal(0, found.GetMatchesCount(T.Medkit));
        // Only the three reds count here: the skulls were matched too but add no battle energy.
        Assert.Equal(3 * Five.RedFlaskGivenEnergy, found.GetTotalBattleEnergyIncoming());
        Assert.Equal(new Dictionary<T, int> { [T.Skull] = 3, [T.RedFlask] = 3 }, found.ElementsCountDict);
        // The same grid goes in again, so equal groups also need the first simulation to have left
        // it unchanged.
        Assert.Equal(found.MatchesTileGroups, MatchThreeManager.GetTotalMatchesForTurn(new TurnInfo(0, 3, 0, 2), grid));
    }

    [Fact]
    public void SearchLeavesTheBoardAndTheGeneratorAlone()
    {
        var engine = new MatchThreeManager(TestBoards.Even);
        TestBoards.SetSeed(engine, 77);
        engine.GenerateField();
        string board = engine.GetSerializedField();
        var words = TestBoards.Words(engine);

        var turns = engine.GetPotentialTurns();

        Assert.NotEmpty(turns);
        Assert.Equal(board, engine.GetSerializedField());
        Assert.Equal(words, TestBoards.Words(engine));
        foreach (var turn in turns)
        {
            Assert.True(engine.CanMakeThatMove(
                turn.MatchesTurnInfo.FromRow, turn.MatchesTurnInfo.FromColumn, turn.MatchesTurnInfo.ToRow, turn.MatchesTurnInfo.ToColumn));
            Assert.True(turn.GetTotalMatchesCount() >= 3);
        }
    }

    [Fact]
    public void PooledSearchAllocatesNothingOnceWarm()
    {
        var engine = new MatchThreeManager(TestBoards.Even);
        TestBoards.SetSeed(engine, 5);
        engine.GenerateField();
        var search = new PotentialMoveSearch(engine.Settings);
        // Room for 64 moves and one warm-up call of each method let lists and pools grow before
        // anything is measured.
        var results = new List<Utilities.PotentialMatchesInfo>(64);
        search.GetPotentialMatchesInfo(engine.shapes!, results);
        search.IsPotentialMatchesExist(engine.shapes!);

        // A garbage collection set off by tests running alongside can move this thread's allocation
        // count by what it never allocated: only a run without one counts (a few tries at most).
        long allocated;
        // If each try meets a collection, the loop ends after 1000 tries or 30 seconds and the
        // last count is asserted as it is.
        int tries = 0;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        do
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                // The same list is passed each time; the comparison at the end holds only if a
                // call replaces the earlier moves instead of adding to them.
                search.GetPotentialMatchesInfo(engine.shapes!, results);
                search.IsPotentialMatchesExist(engine.shapes!);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
            {
                break;
            }
        }
        while (++tries < 1000 && DateTime.UtcNow < deadline);

        Assert.Equal(0, allocated);
        Assert.Equal(engine.GetPotentialTurns().Select(t => t.MatchesTurnInfo.ToString()), results.Select(t => t.MatchesTurnInfo.ToString()));
    }

    [Fact]
    public void NeighboursShareARowOrColumnWithinOneCell()
    {
        var grid = TestBoards.Grid(
            "R B",
            "P S");
        Assert.True(Utilities.AreVerticalOrHorizontalNeighbors(grid[0, 0]!, grid[0, 0]!));
        Assert.True(Utilities.AreVerticalOrHorizontalNeighbors(grid[0, 0]!, grid[1, 0]!));
        Assert.False(Utilities.AreVerticalOrHorizontalNeighbors(grid[0, 0]!, grid[1, 1]!));
    }

    /// <summary>
    /// Cells hold real tiles of type None and are not empty, because Place changes the type of the
    /// tile already there.
    /// </summary>
    private static MatchThreeElementsArray TypeLess() => TestBoards.Grid(Five, "NNNNN", "NNNNN", "NNNNN", "NNNNN", "NNNNN");

    private static void Place(MatchThreeElementsArray grid, T type, int row, int column) => grid[row, column]!.ElementType = type;
}
