/*
 * Follows a perk card through battle: creation, play, blocking, reloading and its JSON form. Cards
 * are either driven directly or handed to a fighter with AddActivePerk, after which the fighter's
 * OnTurn calls move their counters on. Tests read progress from the card's events and from State,
 * which folds its flags into one word. The cards come from the test config, so a model scope must
 * be open before one is built.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class InBattlePerkTests
{
    /// <summary>
    /// Turns of both sides count towards the reload: card 201 needs 4 and is ready after the fourth
    /// call. Its effect ends one turn earlier, which is why the states show "reloading" once before
    /// "ready". Once reloaded, the counters are back at turn 1 with 4 turns to go.
    /// </summary>
    [Fact]
    public void APlayedCardReloadsAfterItsTurnChanges()
    {
        using var _ = TestModel.Use();
        Perk rage = (Perk)TestModel.Config.AllItems![201];
        PvpPlayer me = TestModel.Fighter("my");
        PvpPlayer enemy = TestModel.Fighter("enemy");
        var card = new InBattlePerk(rage, 0) { EquipStatus = 0 };
        me.InBattlePerks = [card];
        var events = new List<string>();
        card.PerkActivated += () => events.Add("activated");
        card.PerkTurnReloading += (left, required) => events.Add($"reloading {left}/{required}");
        card.PerkReloaded += () => events.Add("reloaded");
        var states = new List<string>();

        me.AddActivePerk(card, enemy, 0);
        states.Add(State(card));
        foreach (bool ourTurn in new[] { false, true, false, true })
        {
            me.ResetTurnsStatus();
            me.OnTurn(enemy, ourTurn);
            states.Add(State(card));
        }

        Assert.Equal(["activated", "reloading 3/4", "reloading 2/4", "reloading 1/4", "reloading 0/4", "reloaded"], events);
        Assert.Equal(["running", "running", "running", "reloading", "ready"], states);
        Assert.True(card.IsAvailable);
        Assert.Equal(1, card.CurrentTurn);
        Assert.Equal(4, card.TurnsLeftToReload);
    }

    /// <summary>
    /// Writing true twice is reported twice, so listeners cannot treat the event as a change of
    /// value. A turn passed as true leaves the block standing; the one passed as false lifts it.
    /// </summary>
    [Fact]
    public void ABlockLastsUntilTheOpponentsNextTurnAndEveryWriteIsReported()
    {
        using var _ = TestModel.Use();
        var card = new InBattlePerk(201, 0);
        var reports = new List<bool>();
        card.PerkBlockChanged += (sender, value) =>
        {
            Assert.Same(card, sender);
            reports.Add(value);
        };

        card.IsBlocked = true;
        card.IsBlocked = true;
        Assert.Equal("blocked", State(card));
        card.OnTurnForReload(true);
        Assert.True(card.IsBlocked);
        card.OnTurnForReload(false);
        Assert.False(card.IsBlocked);
        Assert.Equal([true, true, false], reports);
        Assert.Equal("ready", State(card));
    }

    [Fact]
    public void ConstructionNeedsAPerkCard()
    {
        using var _ = TestModel.Use();
        // The exception's message ends with the parameter name in brackets, so the text is cut at
        // " (" before comparing.
        Assert.Equal("Should be perk", Assert.Throws<ArgumentException>(() => new InBattlePerk(1, 0)).Message.Split(" (")[0]);
        Assert.Throws<ArgumentException>(() => new InBattlePerk(999, 0));
        Assert.Throws<ArgumentException>(() => new InBattlePerk((Perk?)null, 0));

        // ID and level carry over from the owned item, but its equip status of 1 does not: the
        // battle card starts at -1.
        var owned = new PlayerInventoryItem(TestModel.Config.AllItems![202], null) { ID = 55, ItemLevel = 2, EquipStatus = 1 };
        var fromOwned = new InBattlePerk(owned);
        Assert.Equal((202, 2, 55, -1, 3, 1, true), (fromOwned.PerkItemID, fromOwned.ItemLevel, fromOwned.PlayerInventoryItemID, fromOwned.EquipStatus, fromOwned.TurnsLeftToReload, fromOwned.CurrentTurn, fromOwned.InvokeAnimationEvent));
        Assert.Equal(25, fromOwned.RequiredBattleEnergy);
        Assert.True(new InBattlePerk(204, 0).IsChanced);
    }

    [Fact]
    public void AnOverCardIgnoresAttackDamageAndHeal()
    {
        using var _ = TestModel.Use();
        PvpPlayer a = TestModel.Fighter("a", 1, 200);
        PvpPlayer b = TestModel.Fighter("b");
        InBattlePerk shield = TestModel.Play(b, a, (Perk)TestModel.Config.AllItems![202]);
        // The shield is marked over before the hit, so the 20 damage leaves b at 80 and the
        // attacker keeps all 200.
        shield.IsOver = true;
        PvpPlayer.MakeDamage(a, b, 20, true);
        Assert.Equal(80, b.Health.CurrentValue);
        Assert.Equal(200, a.Health.CurrentValue);
    }

    [Fact]
    public void SilentCardsRaiseNoAnimationEvents()
    {
        using var _ = TestModel.Use();
        PvpPlayer a = TestModel.Fighter("a");
        PvpPlayer b = TestModel.Fighter("b");
        int raised = 0;
        // The event is static and may be raised by other fights, so only calls for this test's own
        // b are counted. The handler must be removed in the finally block or it would outlive the
        // test.
        void Count(Perk p, PvpPlayer pl, bool o) => raised += pl == b ? 1 : 0;
        Perk.AnimationNeedToShow += Count;
        try
        {
            // AddPerk registers perk 900 in the config, which lets the second card be created from
            // the ID alone. That card keeps the default flag and raises the single event.
            var silent = new InBattlePerk(TestModel.AddPerk(900, (PerkAction.SkipTurnsEnemy, 1)), 0) { InvokeAnimationEvent = false };
            a.AddActivePerk(silent, b, 0);
            Assert.Equal(0, raised);
            a.AddActivePerk(new InBattlePerk(900, 0), b, 0);
            Assert.Equal(1, raised);
        }
        finally
        {
            Perk.AnimationNeedToShow -= Count;
        }
    }

    /// <summary>
    /// CurrentTurn is not part of the JSON, and a card read back starts with its full 4 turns to
    /// reload.
    /// </summary>
    [Fact]
    public void JsonFormWritesTheReloadFlagAndReadsTheRest()
    {
        using var _ = TestModel.Use();
        string json = ModelJson.Write(new InBattlePerk(201, 1) { IsActivated = true, EquipStatus = 2 });
        Assert.Contains("\"IsReloaded\":false", json, StringComparison.Ordinal);
        Assert.DoesNotContain("CurrentTurn", json, StringComparison.Ordinal);
        InBattlePerk back = ModelJson.Read<InBattlePerk>(json)!;
        Assert.Equal((201, 1, 2, true, 4), (back.PerkItemID, back.ItemLevel, back.EquipStatus, back.IsActivated, back.TurnsLeftToReload));
    }

    /// <summary>
    /// The order matters: a blocked card may also count as reloaded, and a card that is over stays
    /// "reloading" until its reload completes.
    /// </summary>
    private static string State(InBattlePerk card) =>
        card.IsBlocked ? "blocked" : card.IsReloaded ? "ready" : card.IsOver ? "reloading" : "running";
}
