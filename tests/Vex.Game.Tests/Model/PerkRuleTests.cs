/*
 * Checks the battle rules of perk cards on pairs of PvpPlayer fighters. A test opens a TestModel
 * scope, adds a perk made of actions and values, plays it with TestModel.Play and then compares
 * health, energy, bonuses and blocks. Some actions take effect when played, others only when
 * PvpPlayer.MakeDamage or MakeHeal runs later, and others as OnTurn passes from one fighter to the
 * other. The last tests cover the classification of cards and the numbers in their descriptions.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class PerkRuleTests
{
    // from: weapon value 12 (level 1), 150 of 200 health; to: weapon value 10, 80 of 100; battle energy 10 of 100 each.
    [Theory]
    [InlineData(PerkAction.DamageFromWeapon, 50, 0, 150, 74, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.HealFromMaxHealth, 10, 0, 170, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.PerksBlock, 2, 1, 150, 80, 10, 10, 4, 0, 0)]
    [InlineData(PerkAction.PerksBlock, 2, 0, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.TakePropertyBattleEnergy, 7, 0, 150, 80, 17, 3, 0, 0, 0)]
    [InlineData(PerkAction.TakePropertyDamage, 50, 0, 150, 80, 10, 10, 0, 0, 5)]
    [InlineData(PerkAction.TakePropertyCurrentHealth, 25, 0, 170, 60, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.AbsolutePerksBlock, 2, 0, 150, 80, 10, 10, 2, 0, 0)]
    [InlineData(PerkAction.IncreaseDamage, 50, 0, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.IncreaseBattleEnergy, 15, 0, 150, 80, 25, 10, 0, 0, 0)]
    [InlineData(PerkAction.ChanceToSkipTurnEnemy, 35, 1, 150, 80, 10, 10, 0, 1, 0)]
    [InlineData(PerkAction.ChanceToSkipTurnEnemy, 35, 2, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.SkipTurnsEnemy, 2, 0, 150, 80, 10, 10, 0, 2, 0)]
    [InlineData(PerkAction.HealthDecreaseFromCurrentHealth, 30, 0, 150, 56, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageFromEnemyWeapon, 50, 0, 150, 75, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.AbsoluteHeal, 7, 0, 157, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageReflection, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageBlock, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageInsteadHeal, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.TakeAllDamageButReflectToEnemy, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageDecreaseAndHeal, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageDecreaseAndReflect, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.DamageIncreaseIfEnemyAttack, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.PercentOfDamageReturnsAsHeal, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    [InlineData(PerkAction.MakeDoubleDamageWhileHeal, 30, 1, 150, 80, 10, 10, 0, 0, 0)]
    public void ActivationOfEachAction(PerkAction action, int v, short roll, int fromHp, int toHp, int fromBe, int toBe, int toBlocked, int toSkips, int stolen)
    {
        // The scope must be open before fighters or perks are made, because AddPerk adds to the
        // configuration that the scope supplies.
        using var _ = TestModel.Use();
        (PvpPlayer from, PvpPlayer to) = Pair();
        // Percentages refer to different bases. DamageFromWeapon 50 takes half of the player's
        // weapon, 6 of 12, so 80 falls to 74; DamageFromEnemyWeapon 50 takes half of the
        // opponent's, 5 of 10, leaving 75. HealFromMaxHealth 10 gives 20 of 200, and
        // HealthDecreaseFromCurrentHealth 30 takes 24 of 80. The Absolute actions use their value
        // as it stands.
        Perk perk = TestModel.AddPerk(900, (action, v));

        // The roll decides the actions that depend on chance: PerksBlock 2 blocks 4 perks on roll
        // 1 and none on roll 0, and ChanceToSkipTurnEnemy skips a turn on roll 1 but not on roll
        // 2. For the defence and heal-punishing actions the rows expect no change at all, since
        // they wait for a later hit or heal.
        TestModel.Play(from, to, perk, roll);

        // Stolen damage is one number with opposite signs: what the player gains, the opponent
        // loses.
        Assert.Equal(
            (fromHp, toHp, fromBe, toBe, toBlocked, toSkips, stolen, -stolen),
            (from.Health.CurrentValue, to.Health.CurrentValue, from.BattleEnergy.CurrentValue, to.BattleEnergy.CurrentValue,
                to.BlockedBattlePerksCount, to.TurnsToSkipLeft, from.StolenDamage, to.StolenDamage));
    }

    // The defender (80 of 100) owns the card; the attacker (200 of 200) hits for 25.
    [Theory]
    [InlineData(PerkAction.DamageReflection, 30, true, 62, 193)]
    [InlineData(PerkAction.DamageReflection, 30, false, 55, 200)]
    [InlineData(PerkAction.DamageBlock, 150, true, 80, 188)]
    [InlineData(PerkAction.DamageBlock, 150, false, 80, 200)]
    [InlineData(PerkAction.DamageBlock, 40, true, 65, 200)]
    [InlineData(PerkAction.TakeAllDamageButReflectToEnemy, 50, true, 55, 188)]
    [InlineData(PerkAction.DamageDecreaseAndHeal, 40, true, 75, 200)]
    [InlineData(PerkAction.DamageDecreaseAndHeal, 140, false, 100, 190)]
    [InlineData(PerkAction.DamageDecreaseAndReflect, 90, true, 55, 200)]
    [InlineData(PerkAction.DamageIncreaseIfEnemyAttack, 50, true, 55, 200)]
    [InlineData(PerkAction.IncreaseDamage, 50, true, 55, 200)]
    public void DamageReceivedByTheOwnerOfEachAction(PerkAction action, int v, bool reflectable, int ownerHp, int attackerHp)
    {
        // Worked rows for the hit of 25. Reflection 30 sends back 7, the floor of 7.5, and 18
        // stay, so 80 becomes 62 and 200 becomes 193. Block 150 covers 37.5, so nothing gets
        // through and the excess of 12.5 costs the attacker 12. TakeAllDamageButReflectToEnemy 50
        // leaves the full 25 with the owner and still returns 12.
        using var _ = TestModel.Use();
        PvpPlayer attacker = TestModel.Fighter("a", 1, 200);
        PvpPlayer owner = TestModel.Fighter("b", 0, 100);
        owner.Health.CurrentValue = 80;
        // DamageDecreaseAndHeal 40 takes 10 off the hit and heals 10, so 80 - 15 + 10 = 75. At 140
        // the share is 35: the owner heals to the maximum of 100 and the attacker loses the excess
        // of 10, even though that hit isn't reflectable.
        TestModel.Play(owner, attacker, TestModel.AddPerk(900, (action, v)));

        // The last argument says whether the hit may be sent back. When it is false, reflection
        // does nothing, and a block still protects but returns no excess.
        PvpPlayer.MakeDamage(attacker, owner, 25, reflectable);

        Assert.Equal((ownerHp, attackerHp), (owner.Health.CurrentValue, attacker.Health.CurrentValue));
    }

    [Fact]
    public void PercentsDivideByAHundredFirstAndFloorShares()
    {
        using var _ = TestModel.Use();
        PvpPlayer attacker = TestModel.Fighter("a", 1, 200);
        PvpPlayer owner = TestModel.Fighter("b", 0, 100);
        TestModel.Play(owner, attacker, TestModel.AddPerk(900, (PerkAction.DamageReflection, 100)));

        // 29 / 100.0 x 100 is just below 29 in double precision, so 28 goes back and 1 stays.
        PvpPlayer.MakeDamage(attacker, owner, 29, true);

        // Multiplying before dividing would send back all 29 and give 100 and 171, so this result
        // fixes the order of the calculation.
        Assert.Equal((99, 172), (owner.Health.CurrentValue, attacker.Health.CurrentValue));
    }

    [Fact]
    public void FloatingValuesOfTheDefenceActions()
    {
        using var _ = TestModel.Use();
        var shown = new List<(BattleValueType, int)>();
        // The event below is static and also reports fights of tests running at the same time, so
        // only values shown for these owners are recorded.
        var owners = new HashSet<PvpPlayer>();
        Perk.BattleValueTypeShow += Record;
        try
        {
            foreach ((PerkAction action, int v, int hit) in new[] { (PerkAction.DamageBlock, 150, 20), (PerkAction.DamageBlock, 40, 25), (PerkAction.DamageReflection, 30, 25), (PerkAction.DamageIncreaseIfEnemyAttack, 50, 25) })
            {
                PvpPlayer attacker = TestModel.Fighter("a", 1, 200);
                PvpPlayer owner = TestModel.Fighter("b", 0, 100);
                owners.Add(owner);
                // Each card shows one value, so shown.Count rises by one per round and the ids run
                // from 900 to 903 without a clash.
                TestModel.Play(owner, attacker, TestModel.AddPerk(900 + shown.Count, (action, v)));
                PvpPlayer.MakeDamage(attacker, owner, hit, true);
            }
        }
        finally
        {
            // A static event would keep this handler, and the lists it captures, alive after the
            // test.
            Perk.BattleValueTypeShow -= Record;
        }

        // A block of 150 % shows 20, the size of the hit and not the 30 it could cover. 40 % of 25
        // is 10 and 30 % is 7 after flooring. The increase is 50 % of the owner's weapon value 10,
        // times three, which gives 15.
        Assert.Equal([(BattleValueType.DamageBlock, 20), (BattleValueType.DamageBlock, 10), (BattleValueType.DamageReflect, 7), (BattleValueType.DamageIncrease, 15)], shown);

        void Record(Perk p, PvpPlayer player, BattleValueType type, int amount)
        {
            if (owners.Contains(player))
            {
                shown.Add((type, amount));
            }
        }
    }

    [Fact]
    public void DamageIncreaseWhenAttackedSetsABonusOfThreeTiles()
    {
        using var _ = TestModel.Use();
        PvpPlayer attacker = TestModel.Fighter("a", 1, 200);
        PvpPlayer owner = TestModel.Fighter("b", 0, 100);
        Perk perk = TestModel.AddPerk(900, (PerkAction.DamageIncreaseIfEnemyAttack, 50));
        TestModel.Play(owner, attacker, perk);
        // The bonus comes from being hit, not from playing the card. It goes to the defending
        // owner.
        PvpPlayer.MakeDamage(attacker, owner, 25, true);
        // Bonuses are stored per perk id; half of weapon value 10 for three tiles makes 15.
        Assert.Equal(15, owner.BonusDamage[900]);
    }

    [Fact]
    public void DamageDealtReturnsAShareAsHealRoundedUp()
    {
        using var _ = TestModel.Use();
        PvpPlayer attacker = TestModel.Fighter("a", 1, 200);
        attacker.Health.CurrentValue = 150;
        PvpPlayer defender = TestModel.Fighter("b", 0, 100);
        TestModel.Play(attacker, defender, (Perk)TestModel.Config.AllItems![203]);

        PvpPlayer.MakeDamage(attacker, defender, 25, true);

        Assert.Equal(158, attacker.Health.CurrentValue);
        // The heal isn't taken out of the hit: the defender loses the full 25 while the attacker
        // gains 8.
        Assert.Equal(75, defender.Health.CurrentValue);
    }

    [Theory]
    [InlineData(PerkAction.MakeDoubleDamageWhileHeal, 1, false, 150, 126)]
    [InlineData(PerkAction.DamageInsteadHeal, 50, false, 150, 145)]
    [InlineData(PerkAction.DamageInsteadHeal, 50, true, 150, 145)]
    public void HealPunishingActionsTurnAHealIntoDamage(PerkAction action, int v, bool ownedByHealer, int start, int expected)
    {
        using var _ = TestModel.Use();
        PvpPlayer healer = TestModel.Fighter("a", 1, 200);
        healer.Health.CurrentValue = start;
        PvpPlayer other = TestModel.Fighter("b", 0, 100);
        Perk perk = TestModel.AddPerk(900, (action, v));
        if (ownedByHealer)
        {
            // The card hits its own owner when the owner heals (the damage comes from the opponent's weapon).
            TestModel.Play(healer, other, perk);
        }
        else
        {
            TestModel.Play(other, healer, perk);
        }

        PvpPlayer.MakeHeal(healer, other, 12);

        // The heal of 12 is lost in every row. Doubling costs the healer 24, so 150 becomes 126.
        // DamageInsteadHeal 50 costs half of the other fighter's weapon value 10, so 145 whoever
        // owns the card; the healer's own weapon of 12 would cost 6.
        Assert.Equal(expected, healer.Health.CurrentValue);
    }

    [Fact]
    public void IncreaseDamageLastsOnlyForTheOwnersNextTurn()
    {
        using var _ = TestModel.Use();
        (PvpPlayer owner, PvpPlayer enemy) = Pair();
        InBattlePerk card = TestModel.Play(owner, enemy, (Perk)TestModel.Config.AllItems![201]);
        var bonuses = new List<int>();

        // The enemy moves first, then turns alternate. Both fighters are told of each turn with
        // opposite flags, as their cards run on their own turns.
        foreach (bool ownersTurn in new[] { false, true, false, true })
        {
            owner.OnTurn(enemy, ownersTurn);
            enemy.OnTurn(owner, !ownersTurn);
            bonuses.Add(owner.GetTotalBonusDamage());
        }

        // The bonus of 6 is 50 % of the owner's weapon value 12. It appears on the owner's first
        // turn and is gone on the next, when the card is over.
        Assert.Equal([0, 6, 0, 0], bonuses);
        Assert.Empty(owner.ActivePerks);
        Assert.True(card.IsOver);
    }

    [Fact]
    public void StolenDamageBecomesBonusAndPenaltyOverTheTurns()
    {
        using var _ = TestModel.Use();
        (PvpPlayer owner, PvpPlayer enemy) = Pair();
        TestModel.Play(owner, enemy, TestModel.AddPerk(900, (PerkAction.TakePropertyDamage, 50)));
        // Playing the card only notes the stolen amount, half of the enemy's weapon value 10. It
        // counts as bonus damage only from the owner's turn on.
        Assert.Equal((5, -5), (owner.StolenDamage, enemy.StolenDamage));

        owner.OnTurn(enemy, false);
        Assert.Equal(0, owner.GetTotalBonusDamage());
        // The owner's turn sets both sides at once, a bonus for the owner and an equal penalty for
        // the enemy, although OnTurn is called on the owner alone.
        owner.OnTurn(enemy, true);
        Assert.Equal(5, owner.BonusDamage[900]);
        Assert.Equal(-5, enemy.BonusDamage[900]);
        owner.OnTurn(enemy, false);
        Assert.Empty(owner.BonusDamage);
        Assert.Empty(enemy.BonusDamage);
        // Ending the turn clears the bonuses but not the stolen amount, so it remains available to
        // the owner's later turns.
        Assert.Equal(5, owner.StolenDamage);
    }

    [Fact]
    public void ResetRemovesHarmfulCardsUnblocksOwnCardsAndLeavesTheirBonuses()
    {
        using var _ = TestModel.Use();
        (PvpPlayer me, PvpPlayer enemy) = Pair();
        me.InBattlePerks = [new InBattlePerk((Perk)TestModel.Config.AllItems![201], 0)];
        // The card is blocked by hand so that the reset has something to unblock.
        me.InBattlePerks[0].IsBlocked = true;
        InBattlePerk harmful = TestModel.Play(enemy, me, TestModel.AddPerk(901, (PerkAction.DamageIncreaseIfEnemyAttack, 50)));
        InBattlePerk friendly = TestModel.Play(enemy, me, TestModel.AddPerk(902, (PerkAction.AbsoluteHeal, 5)));
        // The hit lands on the owner of card 901, which gives that card its bonus before the reset
        // takes place.
        PvpPlayer.MakeDamage(me, enemy, 1, true);
        Assert.True(enemy.BonusDamage.ContainsKey(901));
        var removed = new List<InBattlePerk>();
        enemy.ActivePerksRemoved += removed.Add;
        var unblocked = new List<bool>();
        me.InBattlePerks[0].PerkBlockChanged += (_, v) => unblocked.Add(v);

        TestModel.Play(me, enemy, TestModel.AddPerk(903, (PerkAction.ResetAllNegativeEffects, 0)));

        // Only the card that harms the resetting player goes; the enemy's own heal stays active.
        Assert.Equal([friendly], enemy.ActivePerks);
        Assert.DoesNotContain(harmful, enemy.ActivePerks);
        // Cards removed by a reset don't raise ActivePerksRemoved, so a listener can't rely on
        // that event to learn of them.
        Assert.Empty(removed);
        Assert.Equal([false], unblocked);
        // The bonus already earned by the removed card stays in place.
        Assert.True(enemy.BonusDamage.ContainsKey(901));
    }

    [Fact]
    public void ACardReflectingItselfForeverIsStoppedByTheDepthGuard()
    {
        using var _ = TestModel.Use();
        PvpPlayer a = TestModel.Fighter("a", 1, 10_000);
        PvpPlayer b = TestModel.Fighter("b", 0, 10_000);
        // This fighter takes no lasting damage and returns each hit in full, while the other
        // returns 150 %. Hits therefore never shrink to zero, and only the depth limit ends the
        // exchange.
        TestModel.Play(a, b, TestModel.AddPerk(901, (PerkAction.TakeAllDamageButReflectToEnemy, 100), (PerkAction.DamageDecreaseAndHeal, 100)));
        TestModel.Play(b, a, TestModel.AddPerk(902, (PerkAction.TakeAllDamageButReflectToEnemy, 150)));
        using var log = new LogCapture();

        PvpPlayer.MakeDamage(a, b, 10, true);

        // The guard logs one error for the whole chain, not one per level.
        Assert.Single(log.Errors);
        Assert.Equal(10_000, a.Health.CurrentValue);
        // Only a range is checked, so the exact loss may change with the depth limit, but the
        // second fighter must have been hit.
        Assert.InRange(b.Health.CurrentValue, 0, 9_999);
    }

    [Fact]
    public void ProvokingElementAndTypeFollowTheFirstAction()
    {
        using var _ = TestModel.Use();
        var cases = new (PerkAction First, MatchThreeElement.ElementTypes Tile, PerkType Type)[]
        {
            (PerkAction.DamageBlock, MatchThreeElement.ElementTypes.Skull, PerkType.Attack),
            (PerkAction.DamageIncreaseIfEnemyAttack, MatchThreeElement.ElementTypes.Skull, PerkType.Attack),
            (PerkAction.MakeDoubleDamageWhileHeal, MatchThreeElement.ElementTypes.Medkit, PerkType.Heal),
            (PerkAction.DamageInsteadHeal, MatchThreeElement.ElementTypes.Medkit, PerkType.Heal),
            (PerkAction.IncreaseDamage, MatchThreeElement.ElementTypes.None, PerkType.Other),
        };
        int id = 900;
        foreach ((PerkAction first, MatchThreeElement.ElementTypes tile, PerkType type) in cases)
        {
            // Every card also has DamageBlock as its second action. If later actions counted, the
            // IncreaseDamage card would give Skull and Attack instead of None and Other.
            var card = new InBattlePerk(TestModel.AddPerk(id++, (first, 10), (PerkAction.DamageBlock, 5)), 0);
            Assert.Equal(tile, Perk.GetElementTypeThatProvokeNegativeEffect(card));
            Assert.Equal(type, Perk.GetPerkTypeThatProvokeNegativeEffect(card));
        }

        using var log = new LogCapture();
        // The id was already raised past the last card, so this perk is new. It has no first
        // action to judge by, so both methods fall back to None and Other.
        var empty = new InBattlePerk(TestModel.AddPerk(id), 0);
        Assert.Equal(MatchThreeElement.ElementTypes.None, Perk.GetElementTypeThatProvokeNegativeEffect(empty));
        Assert.Equal(PerkType.Other, Perk.GetPerkTypeThatProvokeNegativeEffect(empty));
        // Each of the two calls logs its own error.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void ClassificationOfCards()
    {
        using var _ = TestModel.Use();
        ItemCollection all = TestModel.Config.AllItems!;
        Assert.True(((Perk)all[204]).IsChancedPerk());
        Assert.True(((Perk)all[204]).IsSkipTurnPerk());
        Assert.False(((Perk)all[201]).IsChancedPerk());
        // Card 202 counts as negative in both checks, and 201, which only strengthens its owner,
        // serves as the counterexample.
        Assert.True(Perk.MatchNegativeForUsPerks(new InBattlePerk((Perk)all[202], 0)));
        Assert.False(Perk.MatchNegativeForUsPerks(new InBattlePerk((Perk)all[201], 0)));
        Assert.True(Perk.MatchNegativeProvokeForUsPerks(new InBattlePerk((Perk)all[202], 0)));
        Assert.Equal(4, ((Perk)all[201]).YourTurnsRequiredToReload);
        Assert.Equal(30, ((Perk)all[201]).RequiredBattleEnergy);
        Assert.Equal(PerkType.Heal, ((Perk)all[203]).PerkType);
    }

    [Fact]
    public void DescriptionsWithLevelValuesAndAbsoluteNumbers()
    {
        using var _ = TestModel.Use();
        (PvpPlayer from, PvpPlayer to) = Pair();
        // A bonus of 8 raises the weapon value from 12 to 20 for the absolute numbers below.
        from.BonusDamage[1] = 8;
        Perk rage = (Perk)TestModel.Config.AllItems![201];
        Perk mix = TestModel.AddPerk(
            900,
            (PerkAction.DamageFromWeapon, 50),
            (PerkAction.ResetAllNegativeEffects, 0),
            (PerkAction.DamageIncreaseIfEnemyAttack, 20),
            (PerkAction.HealthDecreaseFromCurrentHealth, 30));

        Assert.Equal("perk_rage_description|60|", rage.GetLocalizedDescription(1));
        Assert.Equal("perk_rage_description|70|", rage.GetLocalizedDescription(9));
        // The reset action has no value to show and is left out. The increase of 20 is shown as
        // 60, for three tiles.
        Assert.Equal([50, 60, 30], mix.GetAllValues(0));
        // Weapon 12 with bonus 8: 50 % is 10 with bonuses, 6 without; 30 % of 80 current health is 24.
        Assert.Equal("perk_900_description_abs|<color=\"lime\">10</color>|20|24|||", mix.GetLocalizedAbsoluteDescription(0, from, to));
        // At level 0 the card's 50 % applies to 12 plus 8, so the text shows 10.
        Assert.Equal("perk_rage_description_abs|10|", rage.GetLocalizedAbsoluteDescription(0, from, to));
        using var log = new LogCapture();
        // This action has no absolute number of its own; asking for one gives 0 and a logged error
        // rather than an exception. The log capture starts only now, so it counts just this call.
        Assert.Equal(0, mix.GetAbsoluteValue(0, PerkAction.DamageIncreaseIfEnemyAttack, from, to, true));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Builds the two fighters most tests use, with weapon values 12 and 10 and health 150 of 200
    /// and 80 of 100. The weapons differ so that a result shows whose weapon was used, and health
    /// is below the maximum so that heals are visible. Callers open a TestModel scope first.
    /// </summary>
    private static (PvpPlayer From, PvpPlayer To) Pair()
    {
        PvpPlayer from = TestModel.Fighter("a", 1, 200);
        from.Health.CurrentValue = 150;
        PvpPlayer to = TestModel.Fighter("b", 0, 100);
        to.Health.CurrentValue = 80;
        return (from, to);
    }
}
