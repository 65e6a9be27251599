/*
 * Tests the bot's choice of swaps and cards and its handling of turn, board and game-start packets
 * by calling it directly. The Bot helper makes a bot with two combatants and a given board, with
 * its waits set to zero. TurnPacket builds a turn change from the bot's own figures, so it matches
 * unless a test alters it. Time is the _clock field, which the bot reads through a delegate, and a
 * routine gets on only when a test moves that clock and steps the engine.
 */
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;

namespace Vex.Game.Tests.LocalPlay;

/// <summary>The bot's choices on hand-made boards, without a connection (its sends go nowhere).</summary>
public sealed class PvpBotTests : IDisposable
{
    // Only skull runs can be made; the best swap removes five skulls.
    private const string SkullsOnly = "4|4|1|4|4|5|1|4|3|3|5|2|5|2|5|3|2|1|1|5|3|3|5|2|3|";

    // No swap forms a run.
    private const string NoMoves = "1|2|3|4|5|2|3|4|5|1|3|4|5|1|2|4|5|1|2|3|5|1|2|3|4|";

    /// <summary>
    /// Field initializers run before the constructor body, so the scope is in place when the
    /// constructor takes the host from it and loads the configuration.
    /// </summary>
    private readonly TestServices _scope = TestServices.Push();
    private readonly EngineHost _engine;
    private readonly Constants _config;
    private double _clock;

    public PvpBotTests()
    {
        _engine = _scope.Host;
        _config = SampleConfiguration.Load(SampleBundles.Folder);
    }

    /// <summary>
    /// Several seeds are used so that the result is shown not to hang on one lucky roll.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WithFourSkullsOrMoreNoOtherTilesNoHarmfulPerkAndEnergyAboveEightyTheBestSkullMoveIsTaken(int seed)
    {
        var bot = Bot(seed, SkullsOnly);
        bot.MyPvpPlayer!.BattleEnergy.IncreaseBy(90);

        bot.ChooseFieldMove();

        Assert.NotNull(bot.SelectedTurn);
        Assert.Equal(5, bot.SelectedTurn!.GetMatchesCount(MatchThreeElement.ElementTypes.Skull));
    }

    [Fact]
    public void WithoutAnyPotentialMoveTheBotSkipsTheBoardMove()
    {
        var bot = Bot(0, NoMoves);
        // Confirms the premise, so that the empty selection below comes from the board and not
        // from a roll.
        Assert.False(bot.MtManager.IsPotentialTurnsExist());

        bot.ChooseFieldMove();

        Assert.Null(bot.SelectedTurn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void WithoutEnergyACardIsChosenOnlyWhenTheRollIgnoresEnergyAndThenTheFirstEligibleOne(int seed)
    {
        var bot = Bot(seed, SkullsOnly);
        var me = bot.MyPvpPlayer!;
        // Takes away exactly what is there, which leaves zero whatever the character started with.
        me.BattleEnergy.DecreaseBy(me.BattleEnergy.CurrentValue);

        // The returned value tells whether the roll ignored energy. Each seed therefore checks one
        // of two outcomes: no card at all, or the first eligible card.
        bool ignored = bot.ChoosePerk();

        if (!ignored)
        {
            Assert.Null(bot.SelectedPerk);
            return;
        }

        // At full health the heal card is passed over.
        var expected = bot.SortedPerksByPriority.First(p => p.IsAvailable && p.PerkReference!.PerkType != PerkType.Heal);
        Assert.Same(expected, bot.SelectedPerk);
    }

    [Fact]
    public void CardsAreOrderedByTheFirstPriorityGroupThatSharesAnActionAndWithEnergyEnoughTheLastEligibleWins()
    {
        var bot = Bot(0, SkullsOnly);
        var priorities = bot.SortedPerksByPriority.Select(PvpBot.GetPerkPriority).ToList();
        // Sorting the priorities again must change nothing, which proves ascending order and still
        // allows equal values.
        Assert.Equal(priorities.Order().ToList(), priorities);
        Assert.Equal(4, priorities.Count);

        var me = bot.MyPvpPlayer!;
        me.BattleEnergy.IncreaseBy(me.BattleEnergy.Max);
        bot.ChoosePerk();
        // Heal cards are left out because the bot is at full health, as in the test above.
        var eligible = bot.SortedPerksByPriority.Where(p => p.PerkReference!.PerkType != PerkType.Heal).ToList();
        // With full energy a later eligible card replaces an earlier one, so the last in the order
        // is expected, while the roll that ignores energy stops at the first.
        Assert.Same(eligible[^1], bot.SelectedPerk);
    }

    [Fact]
    public void ATurnWithoutAPerkMovePlaysAtMostTheBoardAndClearsTheSwitch()
    {
        var bot = Bot(0, SkullsOnly);
        var me = bot.MyPvpPlayer!;
        me.BattleEnergy.IncreaseBy(me.BattleEnergy.Max);
        // The switch has to be set before the turn starts, because the turn's routine reads it and
        // clears it.
        bot.NextTurnWillBeWithoutPerkMove = true;
        StartOwnTurn(bot);

        // Twenty steps of one second are meant to outlast the turn's routine; the clock goes first
        // so that the engine step already sees the new time.
        for (int i = 0; i < 20; i++)
        {
            _clock += 1;
            _engine.Step(1);
        }

        Assert.False(bot.NextTurnWillBeWithoutPerkMove);
        // The flag is set although no card was played: it marks the card part of the turn as done.
        // The empty active list and the untouched energy below show that nothing was spent.
        Assert.True(bot.MakedPerkMove);
        Assert.Empty(me.ActivePerks);
        Assert.Equal(me.BattleEnergy.Max, me.BattleEnergy.CurrentValue);
        Assert.True(bot.MakedFieldMove);
        Assert.NotEqual(SkullsOnly, bot.MtManager.GetSerializedField());
    }

    [Fact]
    public void AChosenBoardMoveThatTheBoardNoLongerAllowsIsDropped()
    {
        var bot = Bot(0, SkullsOnly);
        StartOwnTurn(bot);
        bot.ChooseFieldMove();
        Assert.NotNull(bot.SelectedTurn);
        // Swapping the board after the choice leaves the bot holding a swap that the new board
        // does not allow.
        bot.MtManager.InitializeElementsFromNetworkLevel(NoMoves, false, null);

        // The usual wait after a move is returned even when the move is dropped, so the return
        // value does not tell whether the board was played; MakedFieldMove does.
        Assert.Equal(bot.AfterFieldMoveSeconds, bot.MakeFieldMove());

        Assert.Null(bot.SelectedTurn);
        Assert.False(bot.MakedFieldMove);
        Assert.Equal(NoMoves, bot.MtManager.GetSerializedField());
    }

    [Fact]
    public void ATurnChangeWhoseFiguresDifferAsksForTheFullStateOnceAndHoldsLaterPackets()
    {
        var bot = Bot(0, SkullsOnly);
        var packet = TurnPacket(bot, 1, bot.EnemyPvpPlayer!.PlayerCharacterID);
        // TurnPacket copied the bot's own health, so one point less is the only mismatch in the
        // packet.
        packet.YourPlayerHealth--;
        bot.HandleTurnChangedPacket(packet);
        // This packet is correct and newer, yet it must wait because the bot is restoring. The
        // turn stays 0, which shows that neither packet was applied, and the request count stays
        // at one.
        bot.HandleTurnChangedPacket(TurnPacket(bot, 2, bot.MyPvpPlayer!.PlayerCharacterID));

        Assert.Equal(1, bot.StateRequestsSent);
        Assert.True(bot.IsRestoring);
        Assert.Equal(0, bot.CurrentTurn);
    }

    [Fact]
    public void ATurnChangeNotNewerThanTheCurrentTurnIsDropped()
    {
        var bot = Bot(0, SkullsOnly);
        var other = bot.EnemyPvpPlayer!.PlayerCharacterID;
        bot.HandleTurnChangedPacket(TurnPacket(bot, 2, other));
        // The repeated turn 2 and the older turn 1 both name the bot as the current player, so
        // applying either would change the id checked below even where the turn number stayed the
        // same.
        bot.HandleTurnChangedPacket(TurnPacket(bot, 2, bot.MyPvpPlayer!.PlayerCharacterID));
        bot.HandleTurnChangedPacket(TurnPacket(bot, 1, bot.MyPvpPlayer!.PlayerCharacterID));

        Assert.Equal(2, bot.CurrentTurn);
        Assert.Equal(other, bot.CurrentPvpPlayerPlayerCharacterId);
    }

    [Fact]
    public void ANewBoardForTheCurrentTurnReplacesTheBoardAndTheGeneratorAndOneOfAnOlderTurnIsDropped()
    {
        var bot = Bot(0, SkullsOnly);
        bot.HandleTurnChangedPacket(TurnPacket(bot, 2, bot.EnemyPvpPlayer!.PlayerCharacterID));

        // The current turn is 2, so a board for turn 1 is too old. Its contents differ from the
        // present board, which would make a wrong acceptance visible.
        bot.HandleEventFieldLoadedPacket(new MatchThreeFieldInfoPacket { TurnIndex = 1, SerializedField = NoMoves, x = 9, y = 9, z = 9, c = 9 });
        Assert.Equal(SkullsOnly, bot.MtManager.GetSerializedField());

        // A board for the very turn in play is accepted, unlike a turn change with an equal index,
        // and it brings the four generator words with it.
        bot.HandleEventFieldLoadedPacket(new MatchThreeFieldInfoPacket { TurnIndex = 2, SerializedField = NoMoves, x = 5, y = 6, z = 7, c = 8 });
        Assert.Equal(NoMoves, bot.MtManager.GetSerializedField());
        Assert.Equal((5u, 6u, 7u, 8u), (bot.MtManager.RandomInstance.X, bot.MtManager.RandomInstance.Y, bot.MtManager.RandomInstance.Z, bot.MtManager.RandomInstance.C));
    }

    [Fact]
    public void ABotMadeWhileAnotherHostIsCurrentWaitsAsTheConfigurationOfItsOwnHostSays()
    {
        // A server or test makes bot hosts from a flow where another host is current.
        _config.MThreePopTurnNotifyDuration = 1.5f;
        // Both durations must be set before Create, since the bot takes them over while it is
        // made.
        _config.MThreeSwapAnimationDuration = 0.35f;
        using var other = TestServices.Push();

        // Calls Create directly because the Bot helper sets the notice duration to zero
        // afterwards, which would hide the value under test.
        var bot = PvpBot.Create(_engine, MatchThreeSettings.FromConstants(_config), () => _clock);

        Assert.Equal((1.5f, 0.35f), (bot.MThreePopTurnNotifyDuration, bot.MThreeSwapAnimationDuration));
    }

    public void Dispose()
    {
        _engine.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Builds a turn change that agrees with the bot at the moment of the call. The figures are not
    /// updated later, so build it after any change to health or energy that it should reflect.
    /// </summary>
    private static MatchThreeTurnChangedPacket TurnPacket(PvpBot bot, int turn, int current)
    {
        var me = bot.MyPvpPlayer!;
        var ids = new int[4];
        foreach (var card in me.InBattlePerks!)
        {
            // The equip status is the index into the four slots: a card with status 2 puts its
            // inventory id in ids[2]. A negative status has no slot and would be out of range, and
            // a slot without a card stays 0.
            if (card.EquipStatus >= 0)
            {
                ids[card.EquipStatus] = card.PlayerInventoryItemID;
            }
        }

        return new MatchThreeTurnChangedPacket
        {
            TurnIndex = turn,
            CurrentTurnPlayerPlayerCharacterId = current,
            YourInBattlePerksInventoryIds = PacketJson.WriteInt32Array(ids),
            YourBlockedPerksEquipStatuses = "[]",
            YourPlayerHealth = me.GetCurrentHealth(),
            YourPlayerBattleEnergy = me.GetCurrentBattleEnergy(),
            EnemyPlayerHealth = bot.EnemyPvpPlayer!.GetCurrentHealth(),
        };
    }

    // The bot's own turn 1; its routine runs only when the clock moves and the engine steps.
    private static void StartOwnTurn(PvpBot bot)
    {
        // Turn 1 is newer than the 0 of a fresh bot; an index that is not newer would be dropped,
        // and the check below would fail.
        bot.HandleTurnChangedPacket(TurnPacket(bot, 1, bot.MyPvpPlayer!.PlayerCharacterID));
        Assert.True(bot.IsLocalPlayerTurn());
    }

    /// <summary>
    /// Makes a bot that is ready to choose. Both combatants are loaded before the game-start packet
    /// brings the board and the generator words, and one second then passes so that work begun by
    /// the packet can go on.
    /// </summary>
    private PvpBot Bot(int seed, string board)
    {
        var bot = PvpBot.Create(_engine, MatchThreeSettings.FromConstants(_config), () => _clock, seed);
        bot.WaitBeforeTurnRandomTimeRangeBegin = 0;
        bot.WaitBeforeTurnRandomTimeRangeEnd = 0;
        bot.FieldLoadWaitSeconds = 0;
        bot.MThreePopTurnNotifyDuration = 0;
        bot.LoadMyPlayer(SampleCharacters.ToCombatant(SampleCharacters.Bot(_config, "b")));
        bot.LoadEnemyPlayer(SampleCharacters.ToCombatant(SampleCharacters.Player(_config, "p", "p")));
        bot.HandleEventGameStartedPacket(new GSPvpGameStarted { SerializedField = board, x = 1, y = 2, z = 3, c = 4 });
        _clock += 1;
        _engine.Step(1);
        return bot;
    }
}
