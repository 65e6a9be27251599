/*
 * Plays moves on small fixed boards and checks what the match-three engine reports, leaves on the
 * board, returns as time and does to its random generator. Boards are written top row first, while
 * cells are [row, column] with row 0 at the bottom, so the last string is row 0. A typical test
 * builds an engine, sets the seed, makes a move and then compares the event list, the serialized
 * board and the generator's four words. The seed is set after the engine is built, so that the
 * refill draws start from a known state. The closing test replays one random game on two engines
 * to show that they stay in step.
 */
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Tests.Battle;

public class EngineTests
{
    // A settled board: a red flask swapped up from [0,2] into [1,2] completes R R R in row 1.
    private static readonly string[] OnePass =
    [
        "S M B M S",
        "M S P S M",
        "B P S P B",
        "P R M R B",
        "S B R B S",
    ];

    // The same move; the fall then lines up three skulls in row 3, a second pass.
    private static readonly string[] TwoPasses =
    [
        "M S S P B",
        "S S P S M",
        "B P S P B",
        "P R M R B",
        "S B R B S",
    ];

    /// <summary>
    /// The swap makes row 1 read P R R R B. The match lists column 2 first, then 1, then 3, and the
    /// refill follows that order, not left to right: pink lands in column 2, the two reds in
    /// columns 1 and 3, which gives the top row S R P R S.
    /// </summary>
    [Fact]
    public void OnePassCascadeRefillsColumnsInFirstOccurrenceOrder()
    {
        var engine = TestBoards.Engine(OnePass);
        TestBoards.SetSeed(engine, 0); // draws: pink, red, red, ...

        float time = engine.TryToMakeMove(new TurnInfo(0, 2, 1, 2));

        Assert.Equal(0f, time);
        Assert.Equal(["begin", "matched RedFlask 3 (1,2)(1,1)(1,3)", "end True"], engine.Events);
        Assert.Equal(
            TestBoards.Text(
                "S R P R S",
                "M M B M M",
                "B S P S B",
                "P P S P B",
                "S B M B S"),
            engine.GetSerializedField());
        // The words depend on how many numbers were drawn, so they catch an extra or missing draw
        // that leaves the board looking right. Peers that share a seed would drift apart from that
        // point on.
        Assert.Equal((3933035569u, 4088633012u, 3527106630u, 3967295225u), TestBoards.Words(engine));
        Assert.Equal(MatchThreeManager.GameState.None, engine.CurrentGameState);
    }

    /// <summary>
    /// After the first fall column 1 brings a skull down to [3,1] and column 2 one to [3,2], next
    /// to the skull already at [3,0]. The second pass clears those three and draws medkit, skull
    /// and blue for columns 2, 1 and 0, so the top row ends as B S M R B.
    /// </summary>
    [Fact]
    public void TwoPassCascadeReportsEachPassAndDrawsSixTiles()
    {
        var engine = TestBoards.Engine(TwoPasses);
        TestBoards.SetSeed(engine, 0); // draws: pink, red, red, medkit, skull, blue

        engine.TryToMakeMove(0, 2, 1, 2);

        Assert.Equal(
            ["begin", "matched RedFlask 3 (1,2)(1,1)(1,3)", "matched Skull 3 (3,2)(3,1)(3,0)", "end True"],
            engine.Events);
        Assert.Equal(
            TestBoards.Text(
                "B S M R B",
                "M R P P M",
                "B S P S B",
                "P P S P B",
                "S B M B S"),
            engine.GetSerializedField());
        Assert.Equal((3440732294u, 3469089209u, 646436014u, 464232560u), TestBoards.Words(engine));
    }

    /// <summary>
    /// The returned time is the sum over the passes of the destroy time plus the longest fall in
    /// cells times the time per cell. It is the same two-pass move as above, now with durations
    /// that are not zero.
    /// </summary>
    [Fact]
    public void AnimationTimeAddsDestroyAndFallPerPass()
    {
        var settings = new MatchThreeSettings(probabilities: TestBoards.Even.MatchThreeElementsProbabilities)
        {
            MThreeElementsDestroyingDuration = 0.5f,
            MThreeMoveAnimationMinDuration = 0.25f,
        };
        var engine = TestBoards.Engine(settings, TwoPasses);
        TestBoards.SetSeed(engine, 0);
        // Drops whatever was recorded while the board was set up, so that the list below holds
        // only the distances of this move: two entries for each of the two passes.
        engine.AnimatedDistances.Clear();

        // Both passes fall one cell at most: 2 x (0.5 + 1 x 0.25).
        Assert.Equal(1.5f, engine.TryToMakeMove(0, 2, 1, 2));
        Assert.Equal([1, 1, 1, 1], engine.AnimatedDistances);
    }

    /// <summary>
    /// Each of the columns 2, 1 and 3 loses two tiles and gets both replacements before the next
    /// column is served, the lower cell first. Column 2 takes pink into [3,2] and red into [4,2],
    /// column 1 red then medkit, column 3 skull then blue.
    /// </summary>
    [Fact]
    public void RunsOfBothTilesReportTheFromTypeFirstAndDrawColumnByColumn()
    {
        // Swapping [1,2] (R) up into [2,2] completes R R R in row 2; the skull coming down completes S S S in row 1.
        var engine = TestBoards.Engine(
            "B M P M B",
            "M P B P M",
            "P R S R P",
            "B S R S B",
            "M B P B M");
        TestBoards.SetSeed(engine, 0); // pink, red | red, medkit | skull, blue

        engine.TryToMakeMove(1, 2, 2, 2);

        Assert.Equal(
            ["begin", "matched RedFlask 3 (2,2)(2,1)(2,3)", "matched Skull 3 (1,2)(1,1)(1,3)", "end True"],
            engine.Events);
        Assert.Equal(
            TestBoards.Text(
                "B M R B B",
                "M R P S M",
                "P M P M P",
                "B P B P B",
                "M B P B M"),
            engine.GetSerializedField());
        // Six draws from seed 0 end in the same words as the six draws of the two-pass test: the
        // state depends on the number of draws, not on how they are spread over passes.
        Assert.Equal((3440732294u, 3469089209u, 646436014u, 464232560u), TestBoards.Words(engine));
    }

    /// <summary>
    /// Events are grouped by tile type within a pass. Column 2 drops by one, which puts a skull at
    /// [1,2] and another at [3,2], each beside two waiting skulls. The two runs do not touch, yet
    /// they come as a single event with a count of 6.
    /// </summary>
    [Fact]
    public void TwoSeparateRunsOfOneTypeInAPassAreOneEvent()
    {
        // R at [0,3] moves left into [0,2]: R R R in row 0; the fall then lines up skulls in rows 1 and 3.
        var engine = TestBoards.Engine(
            "M P S B M",
            "P B M S S",
            "B M S P B",
            "M P B S S",
            "R R B R P");
        TestBoards.SetSeed(engine, 0);

        engine.TryToMakeMove(0, 3, 0, 2);

        Assert.Equal("matched RedFlask 3 (0,2)(0,1)(0,0)", engine.Events[1]);
        Assert.Equal("matched Skull 6 (1,2)(1,3)(1,4)(3,2)(3,3)(3,4)", engine.Events[2]);
    }

    /// <summary>
    /// Shows that new tiles must be searched for runs as well as fallen ones. The swap puts the old
    /// pink of [4,2] at [3,2], above the pink at [2,2], and only the drawn tile completes the
    /// column. A search limited to tiles that fell would end the cascade here.
    /// </summary>
    [Fact]
    public void APassFormedOnlyByTheFirstNewTileOfAColumnIsFound()
    {
        // R at [3,2] moves up into [4,2]: R R R in the top row, so nothing falls; the first tile drawn
        // (pink, into [4,2]) lines up with the two pinks below it, which never moved.
        var engine = TestBoards.Engine(
            "S R P R S",
            "M S R S M",
            "B M P M B",
            "M B S B M",
            "S P B P S");
        TestBoards.SetSeed(engine, 0); // draws: pink, red, red, ...

        engine.TryToMakeMove(3, 2, 4, 2);

        Assert.Equal("matched RedFlask 3 (4,2)(4,1)(4,3)", engine.Events[1]);
        Assert.Equal("matched PinkFlask 3 (4,2)(3,2)(2,2)", engine.Events[2]);
        // Checks the last event by position from the end, because the later draws may add further
        // passes that this test does not pin down.
        Assert.Equal("end True", engine.Events[^1]);
    }

    [Theory]
    [InlineData(2, 2, 2, 2)] // a cell is its own neighbour
    [InlineData(0, 1, 0, 3)] // not neighbours
    [InlineData(0, 0, 1, 1)] // diagonal
    [InlineData(0, 0, 1, 0)] // skull and medkit: no run
    public void MovesWithoutARunOrBetweenFarCellsChangeNothing(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        var engine = TestBoards.Engine(OnePass);
        TestBoards.SetSeed(engine, 0);
        string before = engine.GetSerializedField();
        var words = TestBoards.Words(engine);
        // Row distance plus column distance: 0 for the cell itself, 1 for a side neighbour, 2 for
        // a diagonal or a gap of one. Only 0 and 1 get as far as being tried.
        bool neighbours = Math.Abs(fromRow - toRow) + Math.Abs(fromColumn - toColumn) <= 1;

        float result = engine.TryToMakeMove(fromRow, fromColumn, toRow, toColumn);

        Assert.Equal(before, engine.GetSerializedField());
        Assert.Equal(words, TestBoards.Words(engine));
        // A tried move without a run raises events and returns 0, while a move between far cells
        // returns -1 before any event. With zero durations a successful move returns 0 too, so the
        // flag in the end event is what tells success from failure.
        if (neighbours)
        {
            Assert.Equal(0f, result);
            Assert.Equal(["begin", "wrong", "end False"], engine.Events);
        }
        else
        {
            Assert.Equal(-1f, result);
            Assert.Empty(engine.Events);
        }

        Assert.False(engine.CanMakeThatMove(fromRow, fromColumn, toRow, toColumn));
    }

    /// <summary>
    /// Each row puts one coordinate just outside the 5 x 5 board, below 0 or at 5. The cells are
    /// otherwise neighbours or close to it, so it is the bounds check that has to answer, with -1
    /// rather than an index exception.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(0, 0, 0, 5)]
    [InlineData(5, 0, 4, 0)]
    [InlineData(0, -1, 0, 0)]
    public void CellsOutsideTheBoardAreRefused(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        var engine = TestBoards.Engine(OnePass);
        Assert.Equal(-1f, engine.TryToMakeMove(fromRow, fromColumn, toRow, toColumn));
        Assert.False(engine.CanMakeThatMove(fromRow, fromColumn, toRow, toColumn));
        Assert.Empty(engine.Events);
        // A manager that was never given a board refuses in the same way, even for two cells that
        // would be neighbours.
        Assert.Equal(-1f, new MatchThreeManager(new MatchThreeSettings()).TryToMakeMove(0, 0, 0, 1));
    }

    /// <summary>
    /// Asking about a move has to leave no trace, since one peer may ask while the other does not.
    /// The first word still equals the seed, 0, so nothing was drawn, and no event was raised.
    /// </summary>
    [Fact]
    public void CheckingAMoveCountsItsTilesWithoutDrawingOrChangingTheBoard()
    {
        var engine = TestBoards.Engine(OnePass);
        TestBoards.SetSeed(engine, 0);
        string before = engine.GetSerializedField();

        Assert.True(engine.CanMakeThatMove(0, 2, 1, 2));
        Assert.Equal(3, engine.GetPotentialTurnTotalMatches(engine.shapes![0, 2]!, engine.shapes[1, 2]!));

        Assert.Equal(before, engine.GetSerializedField());
        Assert.Equal((0u, 987654321u, 43219876u, 6543217u), TestBoards.Words(engine));
        Assert.Empty(engine.Events);
    }

    [Fact]
    public void AMoveAskedForDuringACascadeIsRefused()
    {
        var engine = TestBoards.Engine(OnePass);
        TestBoards.SetSeed(engine, 0);
        var inner = new List<float>();
        // The state is checked before the inner move is recorded. An exception from a listener
        // does not get out of the engine, so a failed check here would only show as a missing
        // entry in the list compared below.
        engine.Matched += (_, _, _) =>
        {
            Assert.Equal(MatchThreeManager.GameState.Animating, engine.CurrentGameState);
            inner.Add(engine.TryToMakeMove(2, 0, 2, 1));
        };

        engine.TryToMakeMove(0, 2, 1, 2);

        // The inner move is refused with 0, not with -1 as for cells that are out of reach. One
        // entry also proves that the listener ran exactly once, for the single pass.
        Assert.Equal([0f], inner);
        Assert.Equal(MatchThreeManager.GameState.None, engine.CurrentGameState);
    }

    /// <summary>
    /// The words match those of the plain one-pass test, so the refill made the same three draws
    /// although the listener threw in the middle of the pass.
    /// </summary>
    [Fact]
    public void AFailingListenerDoesNotStopTheCascade()
    {
        var engine = TestBoards.Engine(OnePass);
        TestBoards.SetSeed(engine, 0);
        engine.Matched += (_, _, _) => throw new InvalidOperationException("listener fault");

        engine.TryToMakeMove(0, 2, 1, 2);

        Assert.Equal("end True", engine.Events[^1]);
        Assert.Equal((3933035569u, 4088633012u, 3527106630u, 3967295225u), TestBoards.Words(engine));
    }

    /// <summary>
    /// Both peers get the same board text and the same generator words, then the same moves, and
    /// must agree on time and board after each one. The words are compared only at the end, since a
    /// different number of draws would still show there.
    /// </summary>
    [Fact]
    public void TwoPeersReplayingTheSameMovesEndBitForBitEqual()
    {
        var dealer = new MatchThreeManager(TestBoards.Even);
        TestBoards.SetSeed(dealer, 2024);
        dealer.GenerateField();
        string start = dealer.GetSerializedField();
        var words = TestBoards.Words(dealer);

        var a = new MatchThreeManager(TestBoards.Even);
        var b = new MatchThreeManager(TestBoards.Even);
        foreach (var peer in new[] { a, b })
        {
            // The board has to be paired with the words the dealer held after dealing it. Words
            // taken before the deal would make the peers draw numbers that the dealer had already
            // used.
            peer.InitializeElementsFromNetworkLevel(start, false, null);
            peer.RandomInstance.SetXYZC(words.X, words.Y, words.Z, words.C);
        }

        var moves = new System.Random(99);
        int played = 0;
        for (int i = 0; i < 300; i++)
        {
            // Searches and checks on one peer only: they must not change what the other sees.
            var turns = a.GetPotentialTurns();
            if (turns.Count == 0)
            {
                // A stuck board is dealt again, as the server does, with the dealer's words.
                dealer.GenerateField();
                var dealt = TestBoards.Words(dealer);
                foreach (var peer in new[] { a, b })
                {
                    peer.InitializeElementsFromNetworkLevel(dealer.GetSerializedField(), true, null);
                    peer.RandomInstance.SetXYZC(dealt.X, dealt.Y, dealt.Z, dealt.C);
                }

                turns = a.GetPotentialTurns();
            }

            // About three of four moves come from the found turns, so that cascades happen. The
            // others are random cells, mostly refused or without a run, to show that failed moves
            // keep the peers equal too. The fixed seed of 99 makes each run the same.
            TurnInfo move = turns.Count > 0 && moves.Next(4) > 0
                ? turns[moves.Next(turns.Count)].MatchesTurnInfo
                : new TurnInfo(moves.Next(5), moves.Next(5), moves.Next(5), moves.Next(5));
            a.CanMakeThatMove(move.FromRow, move.FromColumn, move.ToRow, move.ToColumn);
            float ta = a.TryToMakeMove(move);
            float tb = b.TryToMakeMove(move);
            Assert.Equal(ta, tb);
            played += ta >= 0 ? 1 : 0;
            Assert.Equal(a.GetSerializedField(), b.GetSerializedField());
        }

        // Guards against a hollow pass: if nearly all moves were refused with -1, the peers would
        // agree without having done anything. Moves without a run return 0 and are counted as
        // well.
        Assert.True(played > 100, "played " + played);
        Assert.Equal(TestBoards.Words(a), TestBoards.Words(b));
        Assert.NotEqual(words, TestBoards.Words(a));
    }
}
