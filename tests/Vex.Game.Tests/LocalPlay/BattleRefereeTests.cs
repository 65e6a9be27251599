/*
 * Puts BattleReferee through whole battles and single moves by calling its entry points directly,
 * as a server would on incoming messages. The constructor builds a referee for two sample
 * characters, with a recording send function, a clock the tests move by hand and a fixed seed.
 * Tests call Start first, since that opens turn 1 for the first player, then make moves or advance
 * the clock and call Update. They judge the outcome by the recorded packets, the board, the turn
 * number and the count of dropped moves.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Tests.LocalPlay;

/// <summary>The referee alone: no sockets, a manual server clock, every sent message recorded.</summary>
public sealed class BattleRefereeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the services are in place when the
    /// configuration and characters load. Dispose takes them down again.
    /// </summary>
    private readonly TestServices _scope = TestServices.Push();
    /// <summary>
    /// Every packet the referee sends, in sending order, with the id of the player it goes to.
    /// Tests clear it after Start when only later traffic matters.
    /// </summary>
    private readonly List<(int To, GameServerOpCodes OpCode, ISerializablePacket? Packet)> _sent = [];
    /// <summary>
    /// The referee reads this field through a lambda, so a new value counts from its next look at
    /// the clock. Deadlines are noticed when Update is called, not by the passing of real time.
    /// </summary>
    private DateTime _now = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);

    public BattleRefereeTests()
    {
        Config = SampleConfiguration.Load(SampleBundles.Folder);
        // The fixed seed makes the deal the same on every run. xUnit builds a new instance of the
        // class for each test case, so no battle carries over into another.
        Referee = new BattleReferee(
            SampleCharacters.ToCombatant(SampleCharacters.Player(Config, "P", "t1")),
            SampleCharacters.ToCombatant(SampleCharacters.Bot(Config, "t2")),
            Config,
            (to, op, packet, _) => _sent.Add((to, (GameServerOpCodes)op, packet)),
            () => _now,
            seed: 9);
    }

    private Constants Config { get; }

    private BattleReferee Referee { get; }

    private int P1 => Referee.First.PlayerCharacterID;

    private int P2 => Referee.Second.PlayerCharacterID;

    [Fact]
    public void TheStartSendsEachSideItsOpponentTheDealAndTheFirstTurnWithItsCardsInTheirSlots()
    {
        Referee.Start();

        // Messages go out in pairs, one for each side: opponent, deal, first turn. The indexes
        // used below rely on this order: _sent[0] is what the first player is told about its
        // enemy, _sent[2] its copy of the deal.
        Assert.Equal(
            [GameServerOpCodes.PvpEnemyInfo, GameServerOpCodes.PvpEnemyInfo, GameServerOpCodes.EventGameStarted, GameServerOpCodes.EventGameStarted, GameServerOpCodes.MatchThreeTurnChanged, GameServerOpCodes.MatchThreeTurnChanged],
            _sent.Select(s => s.OpCode));
        var enemyOfFirst = ((GSPvpEnemyInfo)_sent[0].Packet!).GetEnemyPvpPlayer()!;
        Assert.Equal(P2, enemyOfFirst.PlayerCharacterID);
        // The opponent's cards are left out, so a client can't see what the other side holds.
        Assert.Null(enemyOfFirst.InBattlePerks);
        Assert.Equal(Referee.Second.Health.Max, enemyOfFirst.Health.Max);
        var start = (GSPvpGameStarted)_sent[2].Packet!;
        Assert.Equal(Referee.Board.GetSerializedField(), start.SerializedField);

        // A client that loads the deal draws the same refills as the referee.
        var copy = new MatchThreeManager(MatchThreeSettings.FromConstants(Config));
        copy.InitializeElementsFromNetworkLevel(start.SerializedField, false, null);
        // Refills depend on the generator state as well as on the field, so all four words are
        // copied before the move is made.
        copy.RandomInstance.SetXYZC(start.x, start.y, start.z, start.c);
        var move = copy.GetPotentialTurns()[0].MatchesTurnInfo;
        copy.TryToMakeMove(move);
        Referee.OnFieldMove(P1, new MatchThreeClientFieldMoveRequest { TurnIndex = 1, FromRow = move.FromRow, FromColumn = move.FromColumn, ToRow = move.ToRow, ToColumn = move.ToColumn });
        // Equal fields show that the refills matched, and equal generator states that both sides
        // used the same number of draws, so later moves will agree too.
        Assert.Equal(copy.GetSerializedField(), Referee.Board.GetSerializedField());
        Assert.Equal(copy.RandomInstance.ToString(), Referee.Board.RandomInstance.ToString());

        var turn = (MatchThreeTurnChangedPacket)_sent.First(s => s.To == P1 && s.OpCode == GameServerOpCodes.MatchThreeTurnChanged).Packet!;
        Assert.Equal(1, turn.TurnIndex);
        Assert.Equal(P1, turn.CurrentTurnPlayerPlayerCharacterId);
        // Turn times are sent on the game clock, which is UTC plus the configured offset.
        Assert.Equal((_now + Config.DefaultMoscowOffsetFromUtc).Ticks, turn.TurnBeginServerTicks);
        var ids = turn.GetYourInBattlePerksInventoryIds();
        Assert.Equal(Config.InBattleCardsCount, ids.Length);
        // A card's EquipStatus is its slot, so it also serves as the index into the array of ids.
        Assert.All(Referee.First.InBattlePerks!, card => Assert.Equal(card.PlayerInventoryItemID, ids[card.EquipStatus]));
        Assert.Equal(Referee.First.Health.Max, turn.YourPlayerHealth);
        Assert.True(turn.YourPlayerHealth > Config.BaseHealth, "the outfit's health counts");
    }

    /// <summary>
    /// The first two rows have the right player but turn 0 or turn 2 while turn 1 is open; the last
    /// has the right turn but the wrong player.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void MovesOfAnotherTurnOrOfTheOtherPlayerAreDropped(int turnOffset, bool byCurrentPlayer)
    {
        Referee.Start();
        _sent.Clear();
        int who = byCurrentPlayer ? P1 : P2;
        int turn = Referee.CurrentTurn + turnOffset;
        // The swap is one the board would accept, so a refusal can't be down to the move itself.
        var move = Referee.Board.GetPotentialTurns()[0].MatchesTurnInfo;
        var board = Referee.Board.GetSerializedField();

        Referee.OnFieldMove(who, new MatchThreeClientFieldMoveRequest { TurnIndex = turn, FromRow = move.FromRow, FromColumn = move.FromColumn, ToRow = move.ToRow, ToColumn = move.ToColumn });
        Referee.OnPerkMove(who, new GSPvpClientPerkMoveRequest { TurnIndex = turn, InBattlePerkEquipStatusId = 0 });
        Referee.OnForceEndTurn(who, turn);

        // One drop for each of the three calls: swap, card and forced end. A dropped call sends
        // nothing and leaves board and turn as they were.
        Assert.Equal(3, Referee.DroppedMoves);
        Assert.Empty(_sent);
        Assert.Equal(board, Referee.Board.GetSerializedField());
        Assert.Equal(1, Referee.CurrentTurn);
    }

    [Fact]
    public void ASecondFieldMoveInOneTurnAndAMoveTheBoardRefusesAreDropped()
    {
        Referee.Start();
        var moves = Referee.Board.GetPotentialTurns();
        var first = moves[0].MatchesTurnInfo;
        Referee.OnFieldMove(P1, Request(first));
        Assert.Equal(0, Referee.DroppedMoves);
        // Takes a swap that is possible on the changed board where there is one, so that the
        // refusal comes from the rule of one swap a turn.
        var again = Referee.Board.GetPotentialTurns().FirstOrDefault()?.MatchesTurnInfo ?? first;
        Referee.OnFieldMove(P1, Request(again));
        Assert.Equal(1, Referee.DroppedMoves);

        Referee.OnForceEndTurn(P1, 1);
        Assert.Equal(2, Referee.CurrentTurn);
        // Player and turn are right here, but the two cells lie four rows and four columns apart,
        // so it is the board that refuses.
        Referee.OnFieldMove(P2, new MatchThreeClientFieldMoveRequest { TurnIndex = 2, FromRow = 0, FromColumn = 0, ToRow = 4, ToColumn = 4 });
        Assert.Equal(2, Referee.DroppedMoves);
    }

    /// <summary>
    /// The loops in this test and the next stop at 20 rounds, so a battle that fails to end shows
    /// up as a failed assertion and not as an endless run.
    /// </summary>
    [Fact]
    public void TurnsThatRunOutWithoutAMoveEndTheBattleForThatPlayerOnceTheLimitIsReached()
    {
        Referee.Start();
        int? loser = null;
        GameEndReason? reason = null;
        Referee.Ended += (l, r) => (loser, reason) = (l, r);

        // The first player lets its turns run out on the server; the second ends its turns itself.
        for (int turn = 0; loser == null && turn < 20; turn++)
        {
            if (Referee.CurrentPlayerId == P1)
            {
                // Half a second before the deadline Update must change nothing. One more second
                // puts the clock half a second past it, and the turn runs out.
                _now = _now.AddSeconds(Referee.TurnDeadlineSeconds - 0.5);
                Referee.Update();
                Assert.False(Referee.IsEnded);
                _now = _now.AddSeconds(1);
                Referee.Update();
            }
            else
            {
                Referee.OnForceEndTurn(P2, Referee.CurrentTurn);
            }
        }

        Assert.Equal(P1, loser);
        Assert.Equal(GameEndReason.PlayerTurnsTimeout, reason);
        // The first player has the odd turns. With a limit of 3, say, its time-outs fall on turns
        // 1, 3 and 5, so the battle stops on turn 2 * 3 - 1 = 5. The turn number doesn't move on
        // after the end.
        Assert.Equal(2 * Config.SkippedTurnsBeforeLose - 1, Referee.CurrentTurn);
        var ends = _sent.Where(s => s.OpCode == GameServerOpCodes.EventGameEnded).Select(s => (GSPvpGameEnded)s.Packet!).ToList();
        Assert.Equal(2, ends.Count);
        Assert.All(ends, e => Assert.Equal(P1, e.LosePlayerPlayerCharacterId));
    }

    [Theory]
    [InlineData(true, GameServerOpCodes.EventGameEnded)]
    [InlineData(false, GameServerOpCodes.EventGameAborted)]
    public void TheEndGoesOutOnlyOnceItsResultIsKeptAndAResultThatCannotBeKeptAbortsTheBattle(bool kept, GameServerOpCodes told)
    {
        Action<bool>? done = null;
        (int Loser, GameEndReason Reason)? booked = null;
        // The gate gets the result together with a callback. The test keeps the callback and
        // doesn't answer yet, as a slow store would, so the state in between can be checked.
        Referee.EndGate = (loser, reason, answer) => (booked, done) = ((loser, reason), answer);
        int ended = 0;
        Referee.Ended += (_, _) => ended++;
        Referee.Start();
        for (int turn = 0; !Referee.IsEnded && turn < 20; turn++)
        {
            if (Referee.CurrentPlayerId == P1)
            {
                Referee.OnTimeoutEndTurn(P1);
            }
            else
            {
                Referee.OnForceEndTurn(P2, Referee.CurrentTurn);
            }
        }

        Assert.Equal((P1, GameEndReason.PlayerTurnsTimeout), booked);
        // The battle already counts as ended, which is what stopped the loop, but neither player
        // has been told and Ended has not been raised.
        Assert.DoesNotContain(_sent, s => s.OpCode is GameServerOpCodes.EventGameEnded or GameServerOpCodes.EventGameAborted);
        Assert.Equal(0, ended);

        done!(kept);
        // A second answer must have no effect: there is still one message for each side and one
        // Ended event.
        done(kept);
        var last = _sent.Where(s => s.OpCode is GameServerOpCodes.EventGameEnded or GameServerOpCodes.EventGameAborted).ToList();
        Assert.Equal(2, last.Count);
        Assert.All(last, s => Assert.Equal(told, s.OpCode));
        if (!kept)
        {
            Assert.All(last, s => Assert.Equal(1, ((GameServerGameAbortedPacket)s.Packet!).AbortReasonId));
        }

        // Ended is raised once in both rows, so a listener also hears of an aborted battle.
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The first player has turns 1, 3, 5 and 7. It times out on 1, but its swap on 3 clears the
    /// count, so the time-out on 5 is not enough to lose and the one on 7 is. Each step in between
    /// ends the second player's turn, because a time-out counts for the player whose turn it is.
    /// </summary>
    [Fact]
    public void AMoveBetweenTimeOutsStartsTheCountAgainAndATimedOutEndFromTheClientCounts()
    {
        Referee.Start();
        Referee.OnTimeoutEndTurn(P1);
        Referee.OnForceEndTurn(P2, 2);
        Referee.OnFieldMove(P1, Request(Referee.Board.GetPotentialTurns()[0].MatchesTurnInfo));
        Referee.OnTimeoutEndTurn(P1);
        Referee.OnForceEndTurn(P2, 4);
        Assert.False(Referee.IsEnded);
        Referee.OnTimeoutEndTurn(P1);
        Assert.Equal(6, Referee.CurrentTurn);
        Referee.OnForceEndTurn(P2, 6);
        Referee.OnTimeoutEndTurn(P1);
        Assert.True(Referee.IsEnded);
    }

    [Fact]
    public void AFullStateRequestGetsTheAskingSidesViewWithItsMadeMoves()
    {
        Referee.Start();
        Referee.OnFieldMove(P1, Request(Referee.Board.GetPotentialTurns()[0].MatchesTurnInfo));
        _sent.Clear();

        Referee.OnStateRequest(P1);
        // An id that belongs to neither side gets no answer, so the single message found below is
        // the reply to P1.
        Referee.OnStateRequest(12345);

        var (to, opCode, packet) = Assert.Single(_sent);
        Assert.Equal(P1, to);
        Assert.Equal(GameServerOpCodes.PvpGameCurrentState, opCode);
        var state = (GSPvpGameCurrentState)packet!;
        // The packet is written out and read back in big-endian order, so the checks cover what a
        // client would get from the bytes, not just the object in memory.
        var bytes = state.ToBytes();
        var read = new GSPvpGameCurrentState();
        read.FromBinaryReader(new EndianBinaryReader(EndianBitConverter.Big, new MemoryStream(bytes)));
        Assert.Equal(Referee.Board.GetSerializedField(), read.SerializedField);
        Assert.Equal(1, read.CurrentTurn);
        Assert.Equal(Referee.CurrentTurnBeginOnGameClock, read.CurrentTurnBeginDateTime);
        Assert.Equal(P1, read.CurrentPvpPlayerPlayerCharacterId);
        var mine = read.GetYourPlayer()!;
        Assert.Equal(P1, mine.PlayerCharacterID);
        // The reply carries the swap already made this turn; without it a returning client would
        // offer a second one, which the referee drops.
        Assert.True(mine.MakedFieldMove);
        Assert.Equal(Referee.First.InBattlePerks!.Count, mine.InBattlePerks!.Count);
        Assert.Equal(P2, read.GetEnemyPlayer()!.PlayerCharacterID);
        Assert.Null(read.GetEnemyPlayer()!.InBattlePerks);
        // The generator state goes along with the field, so that the client can work out the next
        // refills itself.
        Assert.Equal(Referee.Board.RandomInstance.X, read.x);
    }

    /// <summary>
    /// Such a dead board is rare, so the test first searches for one on a separate board and then
    /// sets up the referee's board in the same way.
    /// </summary>
    [Fact]
    public void AMoveThatLeavesNoMoveOnTheBoardDealsANewBoardToBothSidesForTheSameTurn()
    {
        const string skullsOnly = "4|4|1|4|4|5|1|4|3|3|5|2|5|2|5|3|2|1|1|5|3|3|5|2|3|";
        var settings = MatchThreeSettings.FromConstants(Config);
        TurnInfo? move = null;
        uint word = 0;

        // The generator state for which the best move's refills leave no move (found by trying words in order).
        for (uint w = 1; w < 20000 && move == null; w++)
        {
            var probe = new MatchThreeManager(settings);
            probe.InitializeElementsFromNetworkLevel(skullsOnly, false, null);
            probe.RandomInstance.SetXYZC(w, w + 1, w + 2, w + 3);
            var best = probe.GetPotentialTurns().OrderByDescending(t => t.GetTotalMatchesCount()).First().MatchesTurnInfo;
            probe.TryToMakeMove(best);
            if (!probe.IsPotentialTurnsExist())
            {
                move = best;
                word = w;
            }
        }

        Assert.NotNull(move);
        Referee.Start();
        Referee.Board.InitializeElementsFromNetworkLevel(skullsOnly, false, null);
        // Field and generator words must both equal the probe's, or the swap would draw other
        // refills and might leave a move.
        Referee.Board.RandomInstance.SetXYZC(word, word + 1, word + 2, word + 3);
        _sent.Clear();

        Referee.OnFieldMove(P1, Request(move!));

        // Both sides first get the swap and then the new board. No turn change is sent: the deal
        // belongs to turn 1, and the first player stays on it.
        Assert.Equal(
            [GameServerOpCodes.MatchThreeFieldMoveInfo, GameServerOpCodes.MatchThreeFieldMoveInfo, GameServerOpCodes.MatchThreeFieldInfo, GameServerOpCodes.MatchThreeFieldInfo],
            _sent.Select(s => s.OpCode));
        var dealt = (MatchThreeFieldInfoPacket)_sent[2].Packet!;
        Assert.Equal(1, dealt.TurnIndex);
        Assert.Equal(Referee.Board.GetSerializedField(), dealt.SerializedField);
        // The new deal brings its generator state along, so clients and referee go on drawing the
        // same refills.
        Assert.Equal(Referee.Board.RandomInstance.X, dealt.x);
        Assert.True(Referee.Board.IsPotentialTurnsExist());
        Assert.Equal(1, Referee.CurrentTurn);
    }

    /// <summary>
    /// Card 16 has an effect that depends on chance and card 1 has not, which decides what roll the
    /// relay carries.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(1, false)]
    public void APlayedCardCostsItsEnergyIsRelayedWithTheRefereesRollAndASecondCardInTheTurnIsRefused(int perkId, bool chanced)
    {
        Referee.Start();
        var me = Referee.First;
        // Full energy makes sure the card can be paid for, and makes the cost easy to read
        // afterwards: the maximum minus RequiredBattleEnergy.
        me.BattleEnergy.IncreaseBy(me.BattleEnergy.Max);
        var card = me.InBattlePerks!.Single(c => c.PerkItemID == perkId);
        Assert.Equal(chanced, card.IsChanced);
        _sent.Clear();

        Referee.OnPerkMove(P1, new GSPvpClientPerkMoveRequest { TurnIndex = 1, InBattlePerkEquipStatusId = card.EquipStatus });

        Assert.Equal(me.BattleEnergy.Max - card.RequiredBattleEnergy, me.BattleEnergy.CurrentValue);
        Assert.False(card.IsAvailable);
        Assert.Contains(card, me.ActivePerks);
        var relays = _sent.Where(s => s.OpCode == GameServerOpCodes.PvpPerkMoveInfo).Select(s => (GSPvpPerkMoveInfoPacket)s.Packet!).ToList();
        // The player who used the card gets the relay too, ahead of the opponent, since the roll
        // is made by the referee and both need it.
        Assert.Equal([P1, P2], _sent.Where(s => s.OpCode == GameServerOpCodes.PvpPerkMoveInfo).Select(s => s.To));
        Assert.All(relays, r => Assert.Equal((P1, 1, perkId, card.ItemLevel), (r.TurnPlayerPlayerCharacterId, r.TurnIndex, r.PerkItemId, r.PerkLevelIndex)));
        // A card with chance carries 0 or 1, and one without carries -1. The test accepts either
        // roll, so it doesn't depend on the seed.
        Assert.All(relays, r => Assert.Contains(r.RandomResultInt, chanced ? new short[] { 0, 1 } : new short[] { -1 }));

        // The card just played is no longer available, so this picks a different one. It is
        // refused because the turn has had its card.
        var other = me.InBattlePerks!.First(c => c.IsAvailable);
        Referee.OnPerkMove(P1, new GSPvpClientPerkMoveRequest { TurnIndex = 1, InBattlePerkEquipStatusId = other.EquipStatus });
        Assert.Equal(1, Referee.DroppedMoves);
    }

    /// <summary>
    /// Slots -1 and 7 hold no card, and they must be turned down without an index error.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void ACardOfAnEmptySlotOrWithoutEnergyEnoughIsRefused(int slot)
    {
        Referee.Start();
        var me = Referee.First;
        me.BattleEnergy.DecreaseBy(me.BattleEnergy.CurrentValue);
        _sent.Clear();

        Referee.OnPerkMove(P1, new GSPvpClientPerkMoveRequest { TurnIndex = 1, InBattlePerkEquipStatusId = slot });
        // Slot 0 does hold a card, but the energy was emptied above, so this call is refused for
        // its cost. Together the two calls make the two drops.
        Referee.OnPerkMove(P1, new GSPvpClientPerkMoveRequest { TurnIndex = 1, InBattlePerkEquipStatusId = 0 });

        Assert.Empty(_sent);
        Assert.Equal(2, Referee.DroppedMoves);
        Assert.Empty(me.ActivePerks);
    }

    /// <summary>
    /// The rows are swap then card, card then swap, and swap alone. A full turn changes
    /// FullTurnSeconds after its second move, whichever that is.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ATurnWithBothMovesInChangesOnceTheCascadeHadItsTimeAndAHalfTurnWaitsForTheDeadline(bool swapFirst, bool playCard)
    {
        Referee.Start();
        var me = Referee.First;
        me.BattleEnergy.IncreaseBy(me.BattleEnergy.Max);
        var card = me.InBattlePerks!.Single(c => c.PerkItemID == 1);
        // The swap is looked up when the function is called, so it fits the board as it stands at
        // that moment.
        void Swap() => Referee.OnFieldMove(P1, Request(Referee.Board.GetPotentialTurns()[0].MatchesTurnInfo));
        void Card() => Referee.OnPerkMove(P1, new GSPvpClientPerkMoveRequest { TurnIndex = 1, InBattlePerkEquipStatusId = card.EquipStatus });

        if (swapFirst)
        {
            Swap();
            // Five seconds with just the swap made must not end the turn. They also show where the
            // wait starts: were it counted from the swap, the check 0.1 s before FullTurnSeconds
            // would already find turn 2.
            _now = _now.AddSeconds(5);
            Referee.Update();
            Assert.Equal(1, Referee.CurrentTurn);
        }

        if (playCard)
        {
            Card();
        }

        if (!swapFirst)
        {
            Swap();
        }

        _now = _now.AddSeconds(Referee.FullTurnSeconds - 0.1);
        Referee.Update();
        Assert.Equal(1, Referee.CurrentTurn);

        // This goes from 0.1 s before the end of the wait to 0.1 s after it. Without the card the
        // turn stays at 1, as half a turn waits for the ordinary deadline.
        _now = _now.AddSeconds(0.2);
        Referee.Update();
        Assert.Equal(playCard ? 2 : 1, Referee.CurrentTurn);
        Assert.Equal(0, Referee.DroppedMoves);
        if (playCard)
        {
            Assert.Equal(P2, Referee.CurrentPlayerId);
            // The planned change is cleared along with the turn; left standing, it could cut the
            // second player's turn short.
            Assert.Null(Referee.FullTurnAt);
        }
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Stamps the move with the turn that is open at the time of the call, so a test that wants a
    /// wrong turn number has to build the request itself.
    /// </summary>
    private MatchThreeClientFieldMoveRequest Request(TurnInfo move) =>
        new() { TurnIndex = Referee.CurrentTurn, FromRow = move.FromRow, FromColumn = move.FromColumn, ToRow = move.ToRow, ToColumn = move.ToColumn };
}
