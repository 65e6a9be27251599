/*
 * Checks the rules of the tutorial battle without playing it on a screen: the scripted starting
 * board, the choice of cards for the four slots, the mapping of equip status to slots, and the
 * counting of time-outs. The calls go straight to MatchThreeManager, TutorialBattleScript and
 * TutorialTurnReferee. Two of the tests are driven by tables. One lists card costs with the slots
 * expected, the other spells a battle as a short string of steps that is replayed against the
 * referee.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Tutorial;
using Outcome = Vex.Game.Tutorial.TutorialTurnReferee.TimeoutOutcome;

namespace Vex.Game.Tests.Tutorial;

public sealed class TutorialBattleRulesTests
{
    [Fact]
    public void TheStartingBoardReadsAsDealtHoldsNoRunAndTheGuidedSwapMakesOneRunOfSkulls()
    {
        var board = new MatchThreeManager(new MatchThreeSettings());
        board.InitializeElementsFromNetworkLevel(TutorialBattleScript.StartingBoard, false, null);
        var shapes = board.shapes!;
        string Row(int r) => string.Join(' ', Enumerable.Range(0, 5).Select(c => shapes[r, c]!.ElementType.ToString()[0] switch
        {
            'R' => 'R', 'B' => 'B', 'P' => 'P', 'S' => 'S', 'M' => 'M', var x => x,
        }));
        // Rows are listed from 4 down to 0, so the last string is row 0.
        Assert.Equal(
            new[] { "R B S B P", "S B B S R", "B S R B P", "R S S B M", "R R S R P" },
            new[] { 4, 3, 2, 1, 0 }.Select(Row));
        Assert.Equal(TutorialBattleScript.StartingBoard, board.GetSerializedField());

        // Swapping the skull at (2,1) with the R at (2,2) fills column 2 with skulls in rows 0, 1
        // and 2. The skull in row 4 stays out because a B lies in row 3, hence a count of 3.
        var groups = MatchThreeManager.GetTotalMatchesForTurn(new TurnInfo(2, 1, 2, 2), shapes);
        var run = Assert.Single(groups);
        Assert.Equal((MatchThreeElement.ElementTypes.Skull, 3), (run.ElementType, run.Count));
        Assert.Equal(TutorialBattleScript.StartingBoard, board.GetSerializedField()); // the simulation left it as it was
    }

    [Fact]
    public void TheStartingSlotsTakeTheSeventhSecondThirdAndFirstCard()
    {
        using var services = TestServices.Push();
        var script = new Engine.Core.SceneObject("s").AddComponent<TutorialBattleScript>();
        // Card n gets id 99 + n, so the seventh is 106 and the first is 100.
        var cards = Enumerable.Range(0, 8).Select(i => new InBattlePerk { PlayerInventoryItemID = 100 + i }).ToList();
        Assert.Equal(new[] { 106, 101, 102, 100 }, script.GetStartingSlotInventoryIds(cards));

        // Fewer than seven: logged, filled from the cards that exist.
        Assert.Equal(new[] { 100, 101, 102, 0 }, script.GetStartingSlotInventoryIds(cards.Take(3).ToList()));
    }

    /// <summary>
    /// A cost equal to the start energy can be paid, as the first case shows with 10 and 10. In the
    /// second case card 5 costs 5 and takes slot 0 as id 104, and the seventh is left out. In the
    /// third, card 2 was already dealt, so the seventh moves to slot 1 in its place.
    /// </summary>
    public static TheoryData<string, int[], int, int[], bool> FirstCardCosts => new()
    {
        // what, cost of cards 1 to 8, start energy, slots expected, warned
        { "the seventh card can be paid", [30, 30, 30, 30, 30, 30, 10, 30], 10, [106, 101, 102, 100], false },
        { "an undealt card takes slot 0", [30, 30, 30, 30, 5, 30, 40, 30], 10, [104, 101, 102, 100], true },
        { "a dealt card trades places", [30, 10, 30, 30, 30, 30, 40, 30], 10, [101, 106, 102, 100], true },
        { "the first card trades with slot 3", [10, 30, 30, 30, 30, 30, 40, 30], 10, [100, 101, 102, 106], true },
        { "nothing can be paid: as dealt", [30, 30, 30, 30, 30, 30, 40, 30], 10, [106, 101, 102, 100], false },
    };

    [Theory]
    [MemberData(nameof(FirstCardCosts))]
    public void ASeventhCardThatCostsMoreThanTheStartEnergyGivesSlot0ToACardThatCanBePaid(string what, int[] costs, int energy, int[] expected, bool warned)
    {
        using var model = Model.TestModel.Use();
        var lines = new List<(LogLevel Level, string Text)>();
        LogHandler capture = (logger, level, message) =>
        {
            // The handler may be called from other threads, so the list is locked both for writing
            // and for reading.
            lock (lines)
            {
                lines.Add((level, message?.ToString() ?? string.Empty));
            }
        };
        LogManager.AddAppender(capture);
        try
        {
            var script = new Engine.Core.SceneObject("s").AddComponent<TutorialBattleScript>();
            var cards = costs.Select((cost, i) =>
            {
                var perk = Model.TestModel.AddPerk(9200 + i);
                perk.BaseItemValue = cost;
                return new InBattlePerk(perk, 0) { PlayerInventoryItemID = 100 + i };
            }).ToList();
            Assert.Equal(expected, script.GetStartingSlotInventoryIds(cards, energy));
            lock (lines)
            {
                // Compares in both directions: a warning that appears where none is expected fails
                // as well.
                Assert.Equal(warned, lines.Any(l => l.Level == LogLevel.Warn && l.Text.Contains("the seventh card costs", StringComparison.Ordinal)));
            }
        }
        finally
        {
            // The appender is registered globally, so it is removed even when an assertion throws;
            // otherwise it would go on collecting lines from later tests.
            LogManager.RemoveAppender(capture);
        }

        _ = what;
    }

    [Fact]
    public void EquippedIdsFollowTheEquipStatusAndARefilledSlotHoldsOneCard()
    {
        using var services = TestServices.Push();
        var player = new PvpPlayer { InBattlePerks = new List<InBattlePerk>() };
        // Statuses 0 and 2 name slots. With four slots, -1 and 5 fall outside the range and are
        // ignored, which leaves 0 in slots 1 and 3.
        foreach (var (status, id) in new[] { (0, 11), (2, 13), (-1, 14), (5, 15) })
        {
            player.InBattlePerks.Add(new InBattlePerk { EquipStatus = status, PlayerInventoryItemID = id });
        }

        Assert.Equal(new[] { 11, 0, 13, 0 }, TutorialBattleScript.GetEquippedInBattlePerksInventoryIds(player, 4));

        TutorialBattleScript.FillMissedInBattlePerk(player, 0);
        Assert.Single(player.InBattlePerks, c => c.EquipStatus == 0);
        Assert.Single(player.InBattlePerks, c => c.EquipStatus == 2);
        // Slot 0 was already filled, so the total has to stay at four cards.
        Assert.Equal(4, player.InBattlePerks.Count);
    }

    /// <summary>
    /// A road is a list of steps separated by spaces. The step m checks its own outcome on the spot
    /// and adds none to the list, so "t- m t-" expects two outcomes from three steps.
    /// </summary>
    public static TheoryData<string, Outcome[]> TimeoutRoads => new()
    {
        // A times out with no move, B moves, C times out: the second time-out without a move loses.
        { "t- m t-", new[] { Outcome.ChangeTurn, Outcome.Lose } },
        // A time-out after a move passes the turn and counts nothing.
        { "m t- t-", new[] { Outcome.ChangeTurn, Outcome.Lose } },
        // Time-outs on the bot's turn count nothing.
        { "e e t-", new[] { Outcome.Ignore, Outcome.Ignore, Outcome.ChangeTurn } },
        // A time-out while the full turn is already changing (animations) counts nothing.
        { "f t-", new[] { Outcome.Ignore, Outcome.ChangeTurn } },
    };

    [Theory]
    [MemberData(nameof(TimeoutRoads))]
    public void TimeoutsWithoutAMoveAddUpOverTheBattle(string road, Outcome[] expected)
    {
        // The limit is 2: the second counted time-out loses.
        var referee = new TutorialTurnReferee(2);
        var outcomes = new List<Outcome>();
        // The player's turns have odd numbers and the bot's the even ones between them. In "m t-
        // t-" the move uses turn 1, the first counted time-out falls in turn 3 and the losing one
        // in turn 5.
        int turn = 1;
        foreach (var step in road.Split(' '))
        {
            switch (step)
            {
                case "t-": // the local turn runs out
                    var o = referee.TurnTimedOut(turn, isLocalPlayerTurn: true);
                    outcomes.Add(o);
                    // A change has to be begun for this turn index before TurnChanged completes
                    // it. After Lose the turn stays where it is.
                    if (o == Outcome.ChangeTurn && referee.TryBeginTurnChange(turn))
                    {
                        referee.TurnChanged();
                        turn += 2; // the bot's turn lies between
                    }

                    break;
                case "m": // a board move, then the turn ends by its timer
                    referee.FieldMoveMade();
                    var after = referee.TurnTimedOut(turn, isLocalPlayerTurn: true);
                    Assert.Equal(Outcome.ChangeTurn, after);
                    Assert.True(referee.TryBeginTurnChange(turn));
                    referee.TurnChanged();
                    turn += 2;
                    break;
                case "e":
                    outcomes.Add(referee.TurnTimedOut(turn + 1, isLocalPlayerTurn: false));
                    break;
                case "f": // both moves: the turn change starts, the timer runs out during the wait
                    referee.FieldMoveMade();
                    // A perk move after a field move returns true, meaning that the turn is
                    // complete and may change without waiting for its timer.
                    Assert.True(referee.PerkMoveMade());
                    Assert.True(referee.TryBeginTurnChange(turn));
                    Assert.False(referee.TryBeginTurnChange(turn)); // at most one per turn index
                    outcomes.Add(referee.TurnTimedOut(turn, isLocalPlayerTurn: true));
                    referee.TurnChanged();
                    turn += 2;
                    break;
            }
        }

        Assert.Equal(expected, outcomes);
    }
}
