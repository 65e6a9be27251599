/*
 * Checks how two PvpPlayer combatants trade damage and healing, react to running perks, use up
 * skipped turns, and are built from a character, a copy or JSON. Each test first opens a context
 * with TestModel.Use, because Fighter, AddPerk and Play work on the catalogue of the current
 * configuration. A hit or heal then goes through a static PvpPlayer method, and its outcome is
 * read from Health or from the combatant's events. Handlers are attached before the action they
 * are meant to observe.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class PvpPlayerTests
{
    /// <summary>
    /// A level 1 fixture weapon is worth 10 + 2 x 1 = 12 per tile, and the two bonuses add 5 - 2 =
    /// 3. Three tiles therefore give 15 x 3 = 45 with bonuses and 12 x 3 = 36 without them.
    /// </summary>
    [Fact]
    public void SkullDamageAddsTheBonusesPerTile()
    {
        using var _ = TestModel.Use();
        PvpPlayer from = TestModel.Fighter("a", 1);
        from.BonusDamage[1] = 5;
        from.BonusDamage[2] = -2;
        PvpPlayer to = TestModel.Fighter("b", 0, 100);
        Assert.Equal(45, from.GetDamageValue(3, true));
        Assert.Equal(36, from.GetDamageValue(3, false));
        // Half of one boosted tile is 7.5, which comes out as 8.
        Assert.Equal(8, PvpPlayer.GetDamageByPercents(from, 50, 1, true));

        // The skull hit counts the bonuses too: 100 - 45 = 55.
        PvpPlayer.MakeDamageBySkullBlocks(from, to, 3);
        Assert.Equal(55, to.Health.CurrentValue);
        // A fighter without a weapon deals 0 instead of failing.
        Assert.Equal(0, TestModel.Fighter("c", withWeapon: false).GetDamageValue(3, true));
    }

    /// <summary>
    /// One percent of 250 is 2.5, so three tiles give 7.5. The sum is rounded, not each tile: the
    /// result is 8, where rounding tile by tile would give 3 x 3 = 9.
    /// </summary>
    [Fact]
    public void MedkitsHealOnePercentOfTheMaximumPerTileRoundedUp()
    {
        using var _ = TestModel.Use();
        PvpPlayer me = TestModel.Fighter("a", maxHealth: 250);
        me.Health.CurrentValue = 100;
        var shown = new List<(BattleValueType, int)>();
        me.BattleValueTypeShow += (p, t, v, _) => shown.Add((t, v));

        PvpPlayer.MakeHealByPercents(me, TestModel.Fighter("b"), 3);
        // A heal of 0 leaves health alone but still raises the event with the value 0.
        PvpPlayer.MakeHeal(me, TestModel.Fighter("b"), 0);
        PvpPlayer.MakeHeal(me, TestModel.Fighter("b"), 2.1);

        // 100 + 8 + 0 + 3, the last term being 2.1 rounded up.
        Assert.Equal(111, me.Health.CurrentValue);
        Assert.Equal([(BattleValueType.Health, 8), (BattleValueType.Health, 0), (BattleValueType.Health, 3)], shown);
    }

    /// <summary>
    /// The incoming hit is (10 + 5) x 3 = 45, and perks act on it in the order they were played.
    /// Reflection first sends back 20 percent, 9, and the block halves the remaining 36 to 18.
    /// Block first halves 45 to 22.5, after which 4 goes back to the attacker and 19 lands, so the
    /// order also shifts the rounding.
    /// </summary>
    [Theory]
    [InlineData(false, 18, 191)]
    [InlineData(true, 19, 196)]
    public void TheOrderOfTheDefendersPerksMatters(bool blockFirst, int defenderLoss, int attackerHealth)
    {
        using var _ = TestModel.Use();
        PvpPlayer attacker = TestModel.Fighter("a", 0, 200);
        attacker.BonusDamage[7] = 5;
        PvpPlayer defender = TestModel.Fighter("b", 0, 100);
        Perk reflect = TestModel.AddPerk(901, (PerkAction.DamageReflection, 20));
        Perk block = TestModel.AddPerk(902, (PerkAction.DamageBlock, 50));
        foreach (Perk p in blockFirst ? new[] { block, reflect } : [reflect, block])
        {
            TestModel.Play(defender, attacker, p);
        }

        PvpPlayer.MakeDamageBySkullBlocks(attacker, defender, 3);

        Assert.Equal(100 - defenderLoss, defender.Health.CurrentValue);
        Assert.Equal(attackerHealth, attacker.Health.CurrentValue);
    }

    [Fact]
    public void AHitLoweredToZeroChangesNothingAndShowsNothing()
    {
        using var _ = TestModel.Use();
        PvpPlayer attacker = TestModel.Fighter("a");
        PvpPlayer defender = TestModel.Fighter("b");
        TestModel.Play(defender, attacker, TestModel.AddPerk(901, (PerkAction.DamageBlock, 100)));
        int shown = 0;
        // Counts events of the Damage type alone, so a value shown for another reason would not
        // fail the test.
        defender.BattleValueTypeShow += (_, t, _, _) => shown += t == BattleValueType.Damage ? 1 : 0;
        PvpPlayer.MakeDamage(attacker, defender, 20, true);
        Assert.Equal(100, defender.Health.CurrentValue);
        Assert.Equal(0, shown);
    }

    /// <summary>
    /// The first hit leaves 30 - 10 = 20 and reports nothing. The second exceeds what is left, so
    /// health stops at 0 instead of going to -30, and the event fires once with the combatant
    /// itself as argument.
    /// </summary>
    [Fact]
    public void HealthReachingZeroIsReported()
    {
        using var _ = TestModel.Use();
        PvpPlayer a = TestModel.Fighter("a");
        PvpPlayer b = TestModel.Fighter("b", maxHealth: 30);
        var zero = new List<PvpPlayer>();
        b.HealthIsZero += zero.Add;
        PvpPlayer.MakeDamage(a, b, 10, true);
        Assert.Empty(zero);
        PvpPlayer.MakeDamage(a, b, 50, true);
        Assert.Equal([b], zero);
        Assert.Equal(0, b.Health.CurrentValue);
    }

    /// <summary>
    /// The second argument of OnTurn alternates between true and false, and the count drops from 2
    /// to 1 to 0 either way. The third call shows that it stays at 0.
    /// </summary>
    [Fact]
    public void TurnChangesUseUpSkippedTurnsAndNeverGoBelowZero()
    {
        using var _ = TestModel.Use();
        PvpPlayer a = TestModel.Fighter("a");
        PvpPlayer b = TestModel.Fighter("b");
        b.TurnsToSkipLeft = 2;
        var left = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            b.OnTurn(a, i % 2 == 0);
            left.Add(b.TurnsToSkipLeft);
        }

        Assert.Equal([1, 0, 0], left);
    }

    /// <summary>
    /// With no local character set by the test, the id "my" marks the own player. Once a local
    /// character exists, its CustomID decides and "my" no longer matches.
    /// </summary>
    [Theory]
    [InlineData(null, "my", true)]
    [InlineData(null, "other", false)]
    [InlineData("abc", "abc", true)]
    [InlineData("abc", "my", false)]
    public void IsMyPlayerByPublicId(string? localId, string customId, bool expected)
    {
        using var _ = TestModel.Use();
        if (localId != null)
        {
            TestModel.Config.LocalPlayerCharacter = new PlayerCharacter { CustomID = localId };
        }

        Assert.Equal(expected, new PvpPlayer { CustomID = customId }.IsMyPlayer());
    }

    [Fact]
    public void TheCombatantOfACharacterSharesItsHealthOutfitAndWeapon()
    {
        using var _ = TestModel.Use();
        PlayerCharacter character = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, true)!;
        TestModel.Config.LocalPlayerCharacter = character;
        // Lowered first, so that finding it at the maximum below proves that building the
        // combatants refills the shared health object.
        character.Health.CurrentValue = 1;

        var local = new PvpPlayer(character, true);
        var enemy = new PvpPlayer(character, false);

        Assert.Same(character.Health, local.Health);
        Assert.Equal(local.Health.Max, local.Health.CurrentValue);
        Assert.Same(character.PlayerInventory.PlayerClothes, local.PlayerClothes);
        Assert.Same(character.PlayerInventory.PlayerWeapon, local.PlayerWeapon);
        Assert.Equal([201, 202], local.InBattlePerks!.Select(p => p.PerkItemID));
        // Built from the same character, but the false flag leaves the battle perks unset.
        Assert.Null(enemy.InBattlePerks);
        Assert.Equal((10, 100), (local.BattleEnergy.CurrentValue, local.BattleEnergy.Max));
        Assert.True(local.IsVip);
    }

    /// <summary>
    /// The copy keeps what a player brings into battle, such as the equip status, inventory id and
    /// statistics, in objects of its own. What a battle has changed goes back to its start:
    /// activation flags, stolen damage and blocked perk count.
    /// </summary>
    [Fact]
    public void ACopyStartsFreshAndOwnsItsFields()
    {
        using var _ = TestModel.Use();
        PvpPlayer source = TestModel.Fighter("a", 3);
        source.InBattlePerks = [new InBattlePerk(201, 1) { EquipStatus = 2, PlayerInventoryItemID = 9, IsActivated = true }];
        TestModel.Play(source, TestModel.Fighter("b"), (Perk)TestModel.Config.AllItems![202]);
        source.StolenDamage = 4;
        source.BlockedBattlePerksCount = 2;
        source.PlayerStats.SetStatValue(StatKey.WinsCount, 3);

        var copy = new PvpPlayer(source);

        Assert.NotSame(source.Health, copy.Health);
        Assert.Equal((2, 9, false), (copy.InBattlePerks![0].EquipStatus, copy.InBattlePerks[0].PlayerInventoryItemID, copy.InBattlePerks[0].IsActivated));
        Assert.False(copy.ActivePerks[0].IsActivated);
        // The source weapon has level 3, yet the copied weapon starts at level 0.
        Assert.Equal((0, 0, 0), (copy.PlayerWeapon!.ItemLevel, copy.StolenDamage, copy.BlockedBattlePerksCount));
        Assert.Equal(3, copy.PlayerStats.GetStatValue(StatKey.WinsCount));
        Assert.NotSame(source.PlayerStats, copy.PlayerStats);
    }

    /// <summary>
    /// Reading must leave the zero-health listener attached to the health object that came from the
    /// JSON. Taking 500 from 120 would otherwise go unreported.
    /// </summary>
    [Fact]
    public void TheEnemyReadFromJsonKeepsItsHealthListener()
    {
        using var _ = TestModel.Use();
        PvpPlayer source = TestModel.Fighter("enemy", 2, 120);
        source.BackgroundID = null;
        source.BonusDamage[201] = 4;
        TestModel.Play(source, TestModel.Fighter("b"), (Perk)TestModel.Config.AllItems![201]);
        string json = ModelJson.Write(source);

        PvpPlayer read = ModelJson.Read<PvpPlayer>(json)!;
        int zero = 0;
        read.HealthIsZero += _ => zero++;
        read.Health.DecreaseBy(500);

        Assert.Equal(1, zero);
        Assert.Equal(120, read.Health.Max);
        Assert.Null(read.BackgroundID);
        Assert.Equal(4, read.BonusDamage[201]);
        Assert.Equal(201, read.ActivePerks.Single().PerkItemID);
        // The weapon level survives the round trip: 10 + 2 x 2 = 14.
        Assert.Equal(14, read.PlayerWeapon!.GetItemValue(read.PlayerWeapon.ItemLevel));
        Assert.Throws<NotImplementedException>(() => read.GetPublicJSON());
    }

    /// <summary>
    /// After the unload, health dropping to zero no longer reaches the combatant's own event, even
    /// though the test's handler is still attached.
    /// </summary>
    [Fact]
    public void ASceneUnloadUnhooksTheCombatant()
    {
        using var _ = TestModel.Use();
        PvpPlayer a = TestModel.Fighter("a", maxHealth: 10);
        int zero = 0;
        a.HealthIsZero += _ => zero++;
        SceneNotices.RaiseSceneUnloaded("mainGame");
        a.Health.DecreaseBy(20);
        Assert.Equal(0, zero);
    }
}
