/*
 * Decides and plays one turn of the bot: a board move, a card, both or neither. MakeAIMove drives
 * it: after a wait it calls ChooseFieldMove and perhaps ChoosePerk, settles which goes first,
 * plays them through MakeFieldMove and MakePerkMove, and sends the end of the turn. The choosing
 * methods store their result in shared fields; the playing methods read it and check it again, as
 * the state may change during a wait. HealRule and EnergyRule settle the board move by rolls
 * against chance tables. ChoosePerk walks the list that SortPerksByPriority builds, so that must
 * have run before.
 */
using System.Globalization;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpBot
{
    /// <summary>
    /// The row index is the priority that GetPerkPriority returns, so moving a row reorders the
    /// bot's cards. A card with actions in several rows takes the first of them.
    /// </summary>
    private static readonly PerkAction[][] PerksActionPriorities =
    [
        [PerkAction.DamageFromWeapon, PerkAction.DamageInsteadHeal, PerkAction.MakeDoubleDamageWhileHeal, PerkAction.DamageFromEnemyWeapon],
        [PerkAction.DamageReflection, PerkAction.TakeAllDamageButReflectToEnemy, PerkAction.DamageDecreaseAndReflect],
        [PerkAction.DamageBlock, PerkAction.DamageDecreaseAndHeal],
        [PerkAction.IncreaseDamage, PerkAction.DamageIncreaseIfEnemyAttack],
        [PerkAction.HealFromMaxHealth, PerkAction.PercentOfDamageReturnsAsHeal],
        [PerkAction.PerksBlock, PerkAction.AbsolutePerksBlock, PerkAction.ChanceToSkipTurnEnemy, PerkAction.SkipTurnsEnemy, PerkAction.ResetAllNegativeEffects],
        [PerkAction.TakePropertyBattleEnergy, PerkAction.TakePropertyDamage, PerkAction.TakePropertyCurrentHealth, PerkAction.IncreaseBattleEnergy, PerkAction.HealthDecreaseFromCurrentHealth],
    ];

    /// <summary>
    /// EnergyRule reads these three tables by position, so they must keep one layout. Entries 0 to
    /// 2 serve boards with skulls when negativeToAttack is unset, 3 to 6 when it is set, 7 to 9 a
    /// move of four or more tiles, and 10 to 13 are chances to skip when there are medkits but no
    /// skulls or flasks. Entry 6 also decides on a flask move when no move reaches four tiles.
    /// </summary>
    private static readonly int[] RandomChancesMoreEightyOne = [100, 90, 5, 40, 20, 25, 30, 90, 0, 40, 50, 30, 70, 70];
    private static readonly int[] RandomChancesLessEqualEighty = [80, 60, 100, 20, 100, 40, 100, 60, 0, 100, 50, 30, 70, 70];
    private static readonly int[] RandomChancesLessEqualTwenty = [80, 40, 100, 30, 100, 20, 100, 10, 0, 100, 50, 30, 70, 70];
    /// <summary>
    /// HealRule reads both heal tables by position: 0 for negativeToAttack alone, 1 and 2 for both
    /// flags, 3 for negativeToHeal alone and 4 for neither.
    /// </summary>
    private static readonly int[] ChancesToHealLessEqualTen = [80, 25, 25, 50, 50];
    private static readonly int[] ChancesToHealLessEqualThirty = [80, 30, 30, 40, 40];

    private List<InBattlePerk> _sortedPerksByPriority = [];
    /// <summary>
    /// A played card whose effect hangs on a roll; MakePerkMove keeps it here instead of adding it
    /// to the active perks.
    /// </summary>
    private InBattlePerk? _waitingInBattlePerkForRandomChanceResult;
    private Utilities.PotentialMatchesInfo? _selectedTurn;
    private InBattlePerk? _selectedPerk;
    /// <summary>
    /// While this is false and _selectedTurn is null, the choice is still open and the next rule in
    /// ChooseFieldMove takes over.
    /// </summary>
    private bool _shouldSkipFieldTurn;

    /// <summary>Which tile kind the last fallback prefers.</summary>
    public enum ElementTypeMotivation
    {
        Attack = 0,
        Energy = 1,
        Heal = 2,
    }

    /// <summary>Read only by the last fallback of the board choice.</summary>
    public ElementTypeMotivation CurrentElementTypeMotivation { get; set; } = ElementTypeMotivation.Attack;

    /// <summary>The bot's cards in the order it considers them.</summary>
    public IReadOnlyList<InBattlePerk> SortedPerksByPriority => _sortedPerksByPriority;

    /// <summary>The board move of the running turn, if one is chosen.</summary>
    public Utilities.PotentialMatchesInfo? SelectedTurn => _selectedTurn;

    /// <summary>The card of the running turn, if one is chosen.</summary>
    public InBattlePerk? SelectedPerk => _selectedPerk;

    /// <summary>The priority group (0 to 6) of a card at its level, 7 when none shares an action.</summary>
    public static int GetPerkPriority(InBattlePerk perk)
    {
        // The actions are those of the card's present level, so a card may change group with its
        // level.
        ArgumentNullException.ThrowIfNull(perk);
        var actions = perk.GetPerkActionsOnCurrentLevel();
        for (int group = 0; group < PerksActionPriorities.Length; group++)
        {
            if (PerksActionPriorities[group].Any(actions.Contains))
            {
                return group;
            }
        }

        return PerksActionPriorities.Length;
    }

    /// <summary>
    /// Chooses this turn's board move (or a skip) from the board's potential moves, the enemy's
    /// running perks and the bot's health and battle energy. Fills <see cref="SelectedTurn"/>.
    /// </summary>
    public void ChooseFieldMove()
    {
        _selectedTurn = null;
        _shouldSkipFieldTurn = false;
        var me = MyPvpPlayer!;
        // Sorting lets the rules take element 0 of a list as its best move. The later sorts are
        // stable, so moves with equally many skulls stay ordered by total size.
        var all = MtManager.GetPotentialTurns().OrderByDescending(t => t.GetTotalMatchesCount()).ToList();
        var skulls = all.Where(t => t.GetMatchesCount(MatchThreeElement.ElementTypes.Skull) > 0)
            .OrderByDescending(t => t.GetMatchesCount(MatchThreeElement.ElementTypes.Skull)).ToList();
        var energy = all.Where(HasFlask)
            .OrderByDescending(t => t.GetTotalBattleEnergyIncoming()).ToList();
        var heals = all.Where(t => t.GetMatchesCount(MatchThreeElement.ElementTypes.Medkit) > 0)
            .OrderByDescending(t => t.GetMatchesCount(MatchThreeElement.ElementTypes.Medkit)).ToList();
        var negative = EnemyPvpPlayer?.ActivePerks.FirstOrDefault(Perk.MatchNegativeProvokeForUsPerks);
        var negativeType = negative == null ? PerkType.Other : Perk.GetPerkTypeThatProvokeNegativeEffect(negative);
        bool negativeToAttack = negative != null && negativeType != PerkType.Attack;
        bool negativeToHeal = negative != null && negativeType != PerkType.Heal;
        // The list is sorted by skull count, so the first entry is enough to tell whether a move
        // takes four or more.
        bool four = skulls.Count > 0 && skulls[0].GetMatchesCount(MatchThreeElement.ElementTypes.Skull) > 3;
        float health = me.Health.GetDiffInPercents();
        int battleEnergy = me.BattleEnergy.CurrentValue;

        // Low health puts healing first. HealRule may leave the choice open, and then EnergyRule
        // decides; the branch up to 70 always ends in the medkit move or a skip.
        if (heals.Count > 0)
        {
            if (health <= 10)
            {
                HealRule(ChancesToHealLessEqualTen, heals[0], negativeToAttack, negativeToHeal);
            }
            else if (health <= 30)
            {
                HealRule(ChancesToHealLessEqualThirty, heals[0], negativeToAttack, negativeToHeal);
            }
            else if (health <= 70 && skulls.Count == 0 && energy.Count == 0)
            {
                Log.Debug(negativeToHeal
                    ? "Если нельзя собрать Черепа и Камни, а только аптечки с препятствием для аптечки"
                    : "Если нельзя собрать Черепа и Камни, а только аптечки без препятствия для аптечки");
                if (RollChance(negativeToHeal ? 70 : 30))
                {
                    _shouldSkipFieldTurn = true;
                }
                else
                {
                    _selectedTurn = heals[0];
                }
            }
        }

        if (_selectedTurn == null && !_shouldSkipFieldTurn)
        {
            // Battle energy up to 20 takes the first table, 21 to 80 the second, and 81 or more
            // the third.
            var table = battleEnergy < 21 ? RandomChancesLessEqualTwenty : battleEnergy < 81 ? RandomChancesLessEqualEighty : RandomChancesMoreEightyOne;
            EnergyRule(table, all, skulls, energy, heals, negativeToAttack, negativeToHeal, four, health);
        }

        if (_selectedTurn == null && !_shouldSkipFieldTurn)
        {
            Log.Warning("MakeAIMove: SelectedTurn is null but shouldSkipFieldTurn is not set. Finding any turn...");
            if (CurrentElementTypeMotivation == ElementTypeMotivation.Attack && skulls.Count > 0)
            {
                _selectedTurn = skulls[0];
            }
            else if (CurrentElementTypeMotivation == ElementTypeMotivation.Energy && energy.Count > 0)
            {
                _selectedTurn = energy[0];
            }
            else if (heals.Count > 0)
            {
                _selectedTurn = heals[0];
            }
            else
            {
                _shouldSkipFieldTurn = true;
            }
        }

        // The rules can leave a move and the skip flag set together. The flag wins, and clearing
        // the move keeps MakeAIMove from playing it.
        if (_shouldSkipFieldTurn)
        {
            Log.Debug("Ход на поле пропускаем");
            _selectedTurn = null;
        }
    }

    /// <summary>
    /// Chooses this turn's card: eligible cards are available, not of the type the enemy's harmful
    /// perk punishes, and not heals at full health; without ignoreBattleEnergy the last affordable
    /// one wins, with it the first unaffordable one. Gives ignoreBattleEnergy.
    /// </summary>
    public bool ChoosePerk()
    {
        _selectedPerk = null;
        var me = MyPvpPlayer!;
        bool ignoreBattleEnergy = RollChance(60);
        var negative = EnemyPvpPlayer?.ActivePerks.FirstOrDefault(Perk.MatchNegativeProvokeForUsPerks);
        // Null means that no type is barred. PerkType.Other would not do as the default here,
        // because it would shut out cards of that type.
        PerkType? punished = negative == null ? null : Perk.GetPerkTypeThatProvokeNegativeEffect(negative);
        foreach (var perk in _sortedPerksByPriority)
        {
            var type = perk.PerkReference?.PerkType;
            bool eligible = perk.IsAvailable
                && (punished == null || type != punished)
                && !(type == PerkType.Heal && me.Health.CurrentValue >= me.Health.Max);
            if (!eligible)
            {
                continue;
            }

            // An affordable card replaces the one before it and the loop goes on. With 35 battle
            // energy and costs of 10, 30, 50 and 20, the card for 20 is chosen; with
            // ignoreBattleEnergy the loop stops at the card for 50.
            if (perk.RequiredBattleEnergy <= me.BattleEnergy.CurrentValue)
            {
                _selectedPerk = perk;
            }
            else if (ignoreBattleEnergy)
            {
                _selectedPerk = perk;
                break;
            }
        }

        return ignoreBattleEnergy;
    }

    /// <summary>Plays the chosen board move; gives the seconds to wait afterwards.</summary>
    public float MakeFieldMove()
    {
        // A result of 0 tells MakeAIMove to go on without yielding.
        if (!IsLocalPlayerTurn())
        {
            Log.Warning("MakePerkMove: Not local player turn");
            return 0f;
        }

        var chosen = _selectedTurn;
        var turn = chosen?.MatchesTurnInfo;
        // The move may have been chosen before a card was played and its pause ran, so it is
        // tested against the board again.
        if (turn != null && MtManager.CanMakeThatMove(turn.FromRow, turn.FromColumn, turn.ToRow, turn.ToColumn))
        {
            _receivedTurnPlayerPlayerCharacterId = MyPvpPlayer!.PlayerCharacterID;
            float time = MtManager.TryToMakeMove(turn);
            SendFieldMove(turn);
            // A negative time counts as zero, so the pause is not cut below AfterFieldMoveSeconds.
            return Math.Max(0f, time) + AfterFieldMoveSeconds;
        }

        Log.Error("CurrentSelectedTurn doesn't valid " + (turn?.ToString() ?? "null"));
        Log.Error(MtManager.GetVisualField());
        // A move that fails the test is not sent. It is dropped, and the usual pause is still
        // returned.
        _selectedTurn = null;
        return AfterFieldMoveSeconds;
    }

    /// <summary>Plays the chosen card; gives the seconds to wait afterwards.</summary>
    public float MakePerkMove()
    {
        if (!IsLocalPlayerTurn())
        {
            Log.Warning("MakePerkMove: Not local player turn");
            return 0f;
        }

        var me = MyPvpPlayer!;
        var perk = _selectedPerk;
        // ChoosePerk may pick a card that costs more than the bot has. If the energy is still
        // short now, the card stays unplayed, but the pause is returned all the same.
        if (perk == null || !perk.IsAvailable || me.BattleEnergy.CurrentValue < perk.RequiredBattleEnergy || EnemyPvpPlayer == null)
        {
            return AfterPerkMoveSeconds;
        }

        Log.Debug(string.Format(
            CultureInfo.InvariantCulture,
            "Ход #{0}. Происходит ход картой у локального игрока. У игрока {1} {2} здоровья и {3} боевой энергии.\r\nУ игрока {4} {5} здоровья и {6} боевой энергии",
            CurrentTurn,
            me.CustomID,
            me.Health.CurrentValue,
            me.BattleEnergy.CurrentValue,
            EnemyPvpPlayer.CustomID,
            EnemyPvpPlayer.Health.CurrentValue,
            EnemyPvpPlayer.BattleEnergy.CurrentValue));
        Log.Debug("Активируем карту " + perk.PerkReference?.ItemUniqueID + " реквеед " + perk.RequiredBattleEnergy);
        // The cost is taken before the branch, so a chanced card is paid for before its result is
        // known.
        me.BattleEnergy.DecreaseBy(perk.RequiredBattleEnergy);
        if (perk.IsChanced)
        {
            _waitingInBattlePerkForRandomChanceResult = perk;
        }
        else
        {
            // The last argument, -1, is the value that PerkTurnInfo.ChanceResult uses for no roll.
            me.AddActivePerk(perk, EnemyPvpPlayer, -1);
        }

        SendPerkMove(perk.EquipStatus);
        return AfterPerkMoveSeconds;
    }

    /// <summary>
    /// Decides which moves enter the energy list; one flask of any of the three kinds is enough.
    /// </summary>
    private static bool HasFlask(Utilities.PotentialMatchesInfo turn) =>
        turn.GetMatchesCount(MatchThreeElement.ElementTypes.RedFlask) > 0
        || turn.GetMatchesCount(MatchThreeElement.ElementTypes.BlueFlask) > 0
        || turn.GetMatchesCount(MatchThreeElement.ElementTypes.PinkFlask) > 0;

    private void SortPerksByPriority()
    {
        // Without a player the list is empty and ChoosePerk finds no card. The order is a
        // snapshot, so changed cards or levels show only after another call.
        var cards = MyPvpPlayer?.InBattlePerks ?? [];

        // OrderBy is stable: ties keep their order.
        _sortedPerksByPriority = cards.OrderBy(GetPerkPriority).ToList();
    }

    // The turn routine: each yielded value is a wait in seconds (0 is the next frame).
    private IEnumerator<double> MakeAIMove()
    {
        if (IsGameEnded || !IsLocalPlayerTurn())
        {
            yield break;
        }

        // The flag counts for a single turn: it is cleared below, and the card part is marked as
        // already made.
        bool withPerk = !NextTurnWillBeWithoutPerkMove;
        if (!withPerk)
        {
            _makedPerkMove = true;
            NextTurnWillBeWithoutPerkMove = false;
        }

        // An empty or reversed range falls back to its beginning, so Next is called only when the
        // end is larger.
        double wait = WaitBeforeTurnRandomTimeRangeEnd > WaitBeforeTurnRandomTimeRangeBegin
            ? _random.Next(WaitBeforeTurnRandomTimeRangeBegin, WaitBeforeTurnRandomTimeRangeEnd)
            : WaitBeforeTurnRandomTimeRangeBegin;
        yield return wait + MThreePopTurnNotifyDuration;
        if (StillWaitingForClientFieldLoad)
        {
            yield return 0;
        }

        // ChoosePerk does not run in a turn without a card, so a card left from the turn before
        // would otherwise be played.
        _selectedTurn = null;
        _selectedPerk = null;
        _shouldSkipFieldTurn = false;
        // The moves are chosen only once the board has stopped animating; the state is tested
        // again after each wait.
        while (MtManager.CurrentGameState == MatchThreeManager.GameState.Animating)
        {
            yield return MThreeSwapAnimationDuration;
        }

        ChooseFieldMove();
        bool ignoreBattleEnergy = false;
        if (withPerk && !MakedPerkMove)
        {
            ignoreBattleEnergy = ChoosePerk();
        }

        bool perkFirst = RollChance(50);
        // With ignoreBattleEnergy the card may still be too dear, so a board move that brings
        // energy goes first. If the card costs 50, the bot has 35 and the move brings 20, the card
        // would fail the check in MakePerkMove when played first, but passes it with 55.
        if (ignoreBattleEnergy && _selectedPerk != null && _selectedTurn != null && _selectedTurn.GetTotalBattleEnergyIncoming() > 0)
        {
            perkFirst = false;
        }

        // Without a board move the other branch runs whatever the roll gave, so the card still
        // gets its chance.
        if (!perkFirst && _selectedTurn != null)
        {
            float w = MakeFieldMove();
            if (w > 0)
            {
                yield return w;
            }

            if (_selectedPerk != null)
            {
                w = MakePerkMove();
                if (w > 0)
                {
                    yield return w;
                }
            }
        }
        else
        {
            if (_selectedPerk != null)
            {
                float w = MakePerkMove();
                if (w > 0)
                {
                    yield return w;
                }
            }

            // The turn may have passed on during the card's pause; testing it here avoids the
            // warning in MakeFieldMove.
            if (_selectedTurn != null && IsLocalPlayerTurn())
            {
                float w = MakeFieldMove();
                if (w > 0)
                {
                    yield return w;
                }
            }
        }

        // Reached with or without a move, so a skipped turn is ended as well.
        if (!IsGameEnded)
        {
            SendForceEndTurn();
        }
    }

    /// <summary>
    /// Ends in one of three ways: the medkit move, a skip, or nothing set, which leaves the choice
    /// to EnergyRule. Only the case with both flags can skip. In the lowest health band the roll
    /// uses 80 with negativeToAttack alone and 50 with neither flag.
    /// </summary>
    private void HealRule(int[] c, Utilities.PotentialMatchesInfo heal, bool negativeToAttack, bool negativeToHeal)
    {
        if (negativeToAttack && negativeToHeal)
        {
            if (RollChance(c[1]))
            {
                _selectedTurn = heal;
            }
            else if (!RollChance(c[2]))
            {
                // Needs both rolls to fail; a success in the second one leaves the choice open.
                _shouldSkipFieldTurn = true;
            }
        }
        else if (negativeToAttack)
        {
            if (RollChance(c[0]))
            {
                _selectedTurn = heal;
            }
        }
        else if (negativeToHeal)
        {
            if (RollChance(c[3]))
            {
                _selectedTurn = heal;
            }
        }
        else if (RollChance(c[4]))
        {
            _selectedTurn = heal;
        }
    }

    /// <summary>
    /// Works in two stages when there are skulls or flasks. The first weighs a skull move against a
    /// flask move. The second runs unless a move with four or more skulls exists, and may replace
    /// the first result with a larger move, a flask move or a skip. Boards without skulls and
    /// flasks go to the medkit part at the end.
    /// </summary>
    private void EnergyRule(
        int[] t,
        List<Utilities.PotentialMatchesInfo> all,
        List<Utilities.PotentialMatchesInfo> skulls,
        List<Utilities.PotentialMatchesInfo> energy,
        List<Utilities.PotentialMatchesInfo> heals,
        bool negativeToAttack,
        bool negativeToHeal,
        bool four,
        float health)
    {
        if (skulls.Count > 0 || energy.Count > 0)
        {
            if (skulls.Count > 0 && !negativeToAttack)
            {
                if (energy.Count == 0)
                {
                    _selectedTurn = skulls[0];
                }
                else if (four)
                {
                    _selectedTurn = RollChance(t[0]) ? skulls[0] : energy[0];
                }
                else if (RollChance(t[1]))
                {
                    _selectedTurn = skulls[0];
                }
                else if (RollChance(t[2]))
                {
                    _selectedTurn = energy[0];
                }
                else
                {
                    _shouldSkipFieldTurn = true;
                }
            }
            else if (skulls.Count > 0)
            {
                // Picks the pair of table entries: 3 and 4 with four or more skulls, otherwise 5
                // and 6. Below 21 battle energy that means 30 then 100, or 20 then 100.
                int first = four ? 3 : 5;
                int second = four ? 4 : 6;
                if (RollChance(t[first]))
                {
                    _selectedTurn = skulls[0];
                }
                else if (energy.Count > 0 && RollChance(t[second]))
                {
                    _selectedTurn = energy[0];
                }
                else
                {
                    _shouldSkipFieldTurn = true;
                }
            }

            // Without skulls the flag is false too, so on a board with flasks but no skulls this
            // stage alone decides.
            if (!four)
            {
                // The list is sorted by total size, so the first hit is the largest move: totals
                // of 7, 5 and 3 give the 7.
                var big = all.FirstOrDefault(m => m.GetTotalMatchesCount() >= 4);
                if (big != null && negativeToAttack)
                {
                    // Entry 8 is 0 in all three tables, while entry 9 is 40 or 100.
                    if (skulls.Count > 0 && RollChance(t[8]))
                    {
                        Take(skulls[0]);
                    }
                    else if (RollChance(t[9]))
                    {
                        Take(big);
                    }
                    else
                    {
                        _shouldSkipFieldTurn = true;
                    }
                }
                else if (big != null)
                {
                    // Entry 7 rises with battle energy, from 10 through 60 to 90, so a well
                    // charged bot leans towards skulls and a drained one towards the larger move.
                    Take(skulls.Count > 0 && RollChance(t[7]) ? skulls[0] : big);
                }
                else if (energy.Count > 0)
                {
                    // This roll replaces a skull move picked in the first stage. It does not lower
                    // a skip flag raised there, and that flag then wins in ChooseFieldMove.
                    if (RollChance(t[6]))
                    {
                        _selectedTurn = energy[0];
                    }
                    else
                    {
                        _shouldSkipFieldTurn = true;
                    }
                }
            }

            return;
        }

        if (_shouldSkipFieldTurn)
        {
            return;
        }

        if (heals.Count > 0)
        {
            // Here a successful roll means a skip. With only medkits on offer, health above 30 and
            // up to 70 was settled in ChooseFieldMove, so entries 11 and 13 apply at 30 or less.
            // Without negativeToHeal that is a chance of 30, against 50 when health is above 70.
            int chance = negativeToHeal ? (health >= 70 ? t[12] : t[13]) : (health >= 70 ? t[10] : t[11]);
            if (RollChance(chance))
            {
                _shouldSkipFieldTurn = true;
            }
            else
            {
                _selectedTurn = heals[0];
            }
        }
        else
        {
            // Also reached when moves exist but none of them takes a skull, a flask or a medkit.
            Log.Error("нет ходов вообще никаких на поле, возможно ошибка");
            _shouldSkipFieldTurn = true;
        }
    }

    /// <summary>
    /// Lowers the skip flag along with setting the move, because the first stage may have raised it
    /// and the flag would win.
    /// </summary>
    private void Take(Utilities.PotentialMatchesInfo move)
    {
        _selectedTurn = move;
        _shouldSkipFieldTurn = false;
    }
}
