/*
 * Plays the tutorial battle from its first explanation to its end and checks the script's state,
 * the scene's flags and the progress kept in Constants. Input goes through TutorialBattleWorld as
 * clicks and swipes, and RunUntil lets the battle run until a condition holds or a time limit
 * passes. Some tests walk the guided steps one by one, while others skip to the free fight and
 * test time-outs, a win, or the agreement between bot and screen. Said and Lifted read the overlay
 * the way a player would see it. Constants is shared static state, so a test that depends on an
 * old value sets it first.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>The scripted road of the tutorial battle on the real battle screen, clicked through as a player would.</summary>
public sealed class TutorialBattleRoadTests
{
    /// <summary>
    /// Gives the text key only while the description is visible. A missing text and a faded one
    /// both give null, so Assert.Null(Said(s)) means that nothing is being said, not that the
    /// object is gone.
    /// </summary>
    private static string? Said(TutorialBattleScript s) =>
        s.TextDescriptionInstance is { } t && t.GetComponent<OpacityGroup>()!.Alpha > 0f ? t.Value : null;

    /// <summary>
    /// Matches by owning object, so another component on the same object counts as lifted too. A
    /// null component counts as not lifted.
    /// </summary>
    private static bool Lifted(TutorialBattleScript s, Component? c) =>
        c != null && s.TransferedTargets.Any(t => t.Target.Owner == c.Owner);

    /// <summary>
    /// Matches the exact transform. Null gives false, which lets callers pass optional parts such
    /// as a board's parent.
    /// </summary>
    private static bool Lifted(TutorialBattleScript s, RectTransform? rt) => rt != null && s.TransferedTargets.Any(t => t.Target == rt);

    [Fact]
    public void TheExplanationsLiftPointAndShowTileCopiesWithTheirHints()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        var scene = world.Scene;
        Assert.Equal(0, s.CurrentTutorialTaskIndex);
        Assert.Equal(1, Constants.TutorialLastTaskIndexIsBattle);
        Assert.Equal("tutorial_b0_1", Said(s));

        // The conditions run after their own click, because they describe passing states. At b0_6
        // one copy replaces tile (2,2) while its neighbour (2,1) still draws itself. At b0_7 three
        // copies hide three tiles, and by b0_9 copies and hints are gone and the tile draws again.
        var expected = new (string Key, Func<bool> Shows)[]
        {
            ("tutorial_b0_2", () => Lifted(s, scene.PanelCards)),
            ("tutorial_b0_3", () => Lifted(s, scene.PanelBattleEnergyProgress)),
            ("tutorial_b0_4", () => Lifted(s, scene.ButtonForceEndTurn)),
            ("tutorial_b0_5", () => Lifted(s, world.Battle.Board.ElementsContainer.Parent)),
            ("tutorial_b0_6", () => s.TileCopies.Count == 1 && !world.Tile(2, 2).ImageElement.Enabled && world.Tile(2, 1).ImageElement.Enabled),
            ("tutorial_b0_7", () => s.TileCopies.Count == 3 && s.ElementHints.Single().Value == TutorialBattleScript.SkullsHintText
                && new[] { 1, 2, 3 }.All(c => !world.Tile(2, c).ImageElement.Enabled)),
            ("tutorial_b0_8", () => s.TileCopies.Count == 3 && s.ElementHints.Count == 3),
            ("tutorial_b0_9", () => s.TileCopies.Count == 0 && s.ElementHints.Count == 0 && world.Tile(2, 2).ImageElement.Enabled
                && Lifted(s, scene.PanelYourPlayerInfo!.ImageHealth) && Lifted(s, scene.PanelYourPlayerInfo.TextHealth)),
            ("tutorial_b0_10", () => Lifted(s, scene.PanelEnemyPlayerInfo!.TextHealth) && !Lifted(s, scene.PanelYourPlayerInfo!.TextHealth)),
        };
        // Nine entries take nine clicks, from b0_2 to b0_10.
        foreach (var (key, shows) in expected)
        {
            world.ClickAt();
            world.Battle.Frames(2);
            Assert.Equal(key, Said(s));
            Assert.True(shows(), key);
            Assert.True(s.ArrowInstance!.GetComponent<OpacityGroup>()!.Alpha > 0f, key);
        }

        // The ninth click leads to the guided swap: the band carries its message, the dark layer is off.
        world.ClickAt();
        Assert.True(s.IsBottomDarkOverlayVisible);
        Assert.Equal("tutorial_b0_11", s.TextBottomDarkOverlay!.Value);
        // The swap's message is in the bottom band, so the normal description has to be hidden at
        // the same time.
        Assert.Null(Said(s));
    }

    [Fact]
    public void TileCopiesStandOverTheirCellsAndTheHintAboveTheMiddleOne()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        // The battle opens on b0_1, so six clicks reach b0_7, the first page with three copies and
        // a single hint.
        for (int i = 0; i < 6; i++)
        {
            world.ClickAt();
        }

        world.Battle.Frames(2);
        Assert.Equal("tutorial_b0_7", Said(s));
        for (int c = 1; c <= 3; c++)
        {
            // Columns 1 to 3 map to copies 0 to 2, so the list has to run from left to right.
            var copy = s.TileCopies[c - 1];
            // The copies belong to the script's own object and not to the board, so their places
            // must be compared in world space.
            Assert.Same(s.Owner, copy.Owner.Parent);
            var cell = world.Tile(2, c).RectTransformComponent.WorldRect.Center;
            Assert.True(System.Numerics.Vector2.Distance(cell, copy.WorldRect.Center) < 1f);
        }

        var hint = s.ElementHints.Single().RectTransform.WorldRect;
        var middle = s.TileCopies[1].WorldRect;
        Assert.True(hint.Center.X > middle.Min.X && hint.Center.X < middle.Max.X);
        // Y grows upwards here: the hint's lower edge must be at or over the copy's upper edge.
        Assert.True(hint.Min.Y >= middle.Max.Y, "the hint stands above the copy");
    }

    [Fact]
    public void TheGuidedSwapTheFirstCardAndTheEnemysTurnLeadToTheFreeFight()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        var scene = world.Scene;
        for (int i = 0; i < 10; i++)
        {
            world.ClickAt();
        }

        // The guided swap: only the lifted pair can be used, the two copies show the swap.
        var (left, right) = s.SwapHintCopies;
        Assert.NotNull(left);
        Assert.NotNull(right);
        Assert.True(Lifted(s, world.Tile(2, 1).RectTransformComponent) && Lifted(s, world.Tile(2, 2).RectTransformComponent));
        // The serialized field is a snapshot of the board. Finding the same text after two swipes
        // elsewhere and a second of play shows that neither of them moved a tile.
        string before = world.Battle.Board.GetSerializedField();
        world.Swipe((3, 0), (3, 1)); // would make no run anyway, and lies under the catcher
        world.Swipe((0, 3), (1, 3));
        world.Battle.Seconds(1);
        Assert.Equal(before, world.Battle.Board.GetSerializedField());
        world.Swipe((2, 1), (2, 2));
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b3_1"));
        Assert.Equal((null, null), s.SwapHintCopies);
        Assert.False(SceneObject.IsAlive(left!.Owner));
        Assert.False(s.IsBottomDarkOverlayVisible);
        Assert.True(scene.EnemyPvpPlayer!.GetCurrentHealth() < 200, "the skulls struck");
        Assert.True(scene.MakedFieldMove);

        world.ClickAt();
        world.Battle.Frames(2);
        Assert.Equal("tutorial_b3_2", Said(s));
        world.ClickAt();
        world.Battle.Frames(2);
        Assert.Equal("tutorial_b3_3", Said(s));
        var slot = scene.PanelCards!.CardsSlots[0];
        // From here the script waits for this slot's button, so the next input has to land on the
        // card.
        Assert.Same(slot.Button, s.TargetButtonForClickWaiting);

        // The first card: selected, explained, confirmed; its damage is held back for the battle values.
        world.ClickOn((RectTransform)slot.Owner.Transform!);
        Assert.Equal(1, s.CurrentTutorialTaskIndex);
        // The stored index trails the running one by one step: 0 is stored while task 1 runs, and
        // 1 while task 2 runs.
        Assert.Equal(0, Constants.TutorialLastTaskIndex);
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b4_1"));
        Assert.True(Lifted(s, scene.PanelFloatingActivatedPerk!.PanelPerkDescription));
        world.ClickAt();
        world.Battle.Frames(2);
        Assert.Equal("tutorial_b4_2", Said(s));
        // The flag is up before the card is confirmed and down again by the time b5_2 points at
        // the floating value.
        Assert.True(scene.TutorialForceIgnorePerkBattleValueAnimation);
        // Read before the confirming click, so the drop seen later comes after the card and is not
        // the skulls' earlier damage.
        int enemyHealth = scene.EnemyPvpPlayer.GetCurrentHealth();
        world.ClickOn(scene.PanelFloatingActivatedPerk.ImageActivatedPerkRectTransform!);
        Assert.Equal(2, s.CurrentTutorialTaskIndex);
        Assert.Equal(1, Constants.TutorialLastTaskIndex);
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b5_2"));
        Assert.True(scene.EnemyPvpPlayer.GetCurrentHealth() < enemyHealth);
        Assert.NotNull(scene.TutorialPanelBattleValue);
        Assert.False(scene.TutorialForceIgnorePerkBattleValueAnimation);

        // The battle-values page, then the enemy's turn with its notice lifted.
        var page = s.TutorialBattlePageBattleValueInfoInstance!;
        Assert.True(world.RunUntil(() => page.CanvasGroupComponent!.Alpha > 0f));
        world.ClickAt();
        world.Battle.Frames(2);
        Assert.Equal(0f, page.CanvasGroupComponent!.Alpha);
        Assert.Equal("tutorial_b5_10", Said(s));
        world.ClickAt();
        // The enemy's notice appears without a further click, and by then the turn already belongs
        // to the bot.
        Assert.True(world.RunUntil(() => Lifted(s, s.PopupEnemyTurn)));
        Assert.False(scene.IsLocalPlayerTurn());
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b5_11"));
        Assert.True(Lifted(s, scene.PanelTurnSeconds) && Lifted(s, scene.ButtonForceEndTurn));

        // The enemy's scripted perk, held in the centre while it is explained; both timers stand still.
        Assert.True(world.RunUntil(() => scene.TutorialPauseTurnTimer));
        var bot = s.TutorialPvpBotInstance!;
        // Scene and bot keep separate pause flags. If only one were set, the other side's timer
        // would go on during the explanation.
        Assert.True(bot.TutorialPauseTurnTimer);
        Assert.Contains(bot.MyPvpPlayer!.ActivePerks, p => p.PerkItemID == TutorialBattleScript.EnemyFirstPerkItemId);
        // The bot plays on a board of its own, which must match the shown one after the player's
        // moves or its next move would belong to a different field.
        Assert.Equal(bot.MtManager.GetSerializedField(), world.Battle.Board.GetSerializedField());
        // The enemy's perk waits on this flag. The click that ends the explanation sets it and
        // releases the scene's timer at once, with no frame in between.
        Assert.False(scene.TutorialCanContinueEnemyPerkActivate);
        world.ClickAt();
        Assert.False(scene.TutorialPauseTurnTimer);
        Assert.True(scene.TutorialCanContinueEnemyPerkActivate);

        // The bot's first turn (a board move only) starts the explanation of the player's timed turn.
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b6_1", 40));
        Assert.True(scene.IsLocalPlayerTurn());
        Assert.True(Lifted(s, scene.PanelTurnSeconds));
        world.Battle.Frames(2);
        Assert.True(scene.TutorialPauseTurnTimer && bot.TutorialPauseTurnTimer);
        world.ClickAt();
        // Task 3 is the free fight: no part is lifted, no text is shown and the scene's timer runs
        // again.
        Assert.Equal(3, s.CurrentTutorialTaskIndex);
        Assert.False(scene.TutorialPauseTurnTimer);
        Assert.Empty(s.TransferedTargets);
        Assert.Null(Said(s));
    }

    [Fact]
    public void ACardWithoutDamageFloatsNothingAndThePointerAtTheValueIsSkipped()
    {
        // With no damage per card, the confirmed card has no value to float, which is the case in
        // which the b5_2 page has nothing to point at.
        using var world = new TutorialBattleWorld(damagePerCard: 0);
        var s = world.Script;
        var scene = world.Scene;
        for (int i = 0; i < 10; i++)
        {
            world.ClickAt();
        }

        world.Swipe((2, 1), (2, 2));
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b3_1"));
        Assert.NotNull(scene.TutorialPanelBattleValue); // the skulls' damage floated over the enemy
        world.ClickAt();
        world.ClickAt();
        world.ClickOn((RectTransform)scene.PanelCards!.CardsSlots[0].Owner.Transform!);
        Assert.True(world.RunUntil(() => Said(s) == "tutorial_b4_1"));
        world.ClickAt();
        world.ClickOn(scene.PanelFloatingActivatedPerk!.ImageActivatedPerkRectTransform!);
        var page = s.TutorialBattlePageBattleValueInfoInstance!;
        // Remembers whether b5_2 was ever seen during the wait. The condition looks at the text
        // before it tests the page, so a pointer that showed briefly and vanished would still be
        // caught.
        bool pointed = false;
        Assert.True(world.RunUntil(() =>
        {
            pointed |= Said(s) == "tutorial_b5_2";
            return page.CanvasGroupComponent!.Alpha > 0f;
        }));
        Assert.False(pointed);
        // The skulls had left a value here earlier, so null shows that the old one was cleared and
        // cannot be mistaken for the card's.
        Assert.Null(scene.TutorialPanelBattleValue);
    }

    [Fact]
    public void TwoTimeOutsWithoutAMoveLoseWithoutRewardAndStoreTheTimeOutForTheMenu()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        var scene = world.Scene;
        world.PlayToFreeFight();
        Constants.TutorialBattleWin = true; // left by an earlier run: the loss must store 0
        // Read from the settings so that the limits below follow the configured turn length, with
        // a few seconds added for animations.
        int turnSeconds = Constants.Instance!.TurnDurationSeconds;

        // A: the player's turn runs out with no move; the bot then plays its turn.
        Assert.True(world.RunUntil(() => s.Referee.LocalPlayerTurnTimeouts == 1, turnSeconds + 5));
        Assert.True(world.RunUntil(() => !scene.IsLocalPlayerTurn(), 5));
        Assert.True(world.RunUntil(() => scene.IsLocalPlayerTurn(), 30));

        // B: a board move, then the timer: the turn passes and counts nothing.
        world.Battle.Seconds(2);
        // Takes the first move the board itself offers, since the field is no longer the scripted
        // one. The index throws if no move is left.
        var move = world.Battle.Board.GetPotentialTurns()[0].MatchesTurnInfo;
        world.Swipe((move.FromRow, move.FromColumn), (move.ToRow, move.ToColumn));
        Assert.True(world.RunUntil(() => !scene.IsLocalPlayerTurn(), turnSeconds + 5));
        // The count stays at 1 because a move was made in this turn, although its timer ran out as
        // well.
        Assert.Equal(1, s.Referee.LocalPlayerTurnTimeouts);
        Assert.True(world.RunUntil(() => scene.IsLocalPlayerTurn(), 30));
        Assert.Equal(1, Constants.TutorialLastTaskIndexIsBattle); // still in the battle

        // C: the second time-out without a move loses the battle.
        Vex.Game.Popups.PopupPvpResult? result = null;
        // The condition also stores the popup it finds. Existing is not enough, because FindResult
        // returns inactive popups too, so visibility is tested separately.
        Assert.True(world.RunUntil(() => (result = FindResult()) != null && result.IsVisible(), turnSeconds + 10));
        Assert.Equal(2, s.Referee.LocalPlayerTurnTimeouts);
        // The battle flag and the next task are already stored while the result is still open, so
        // they do not depend on the player closing it.
        Assert.Equal(0, Constants.TutorialLastTaskIndexIsBattle);
        Assert.Equal(TutorialServices.TaskAfterBattle, Constants.TutorialLastTaskIndex);
        Assert.False(Constants.TutorialBattleWin);
        world.Battle.Seconds(1);
        result!.CallOnCloseButtonClicked();
        world.Battle.Frames(2);
        Assert.Equal(1, Constants.TutorialBattleWasTimeout);
        Assert.Equal(0, Constants.TutorialReceivedRewardForBattle);

        // The menu, once set up again, resumes its tour at 36.
        var tour = new RecordingTour();
        TutorialServices.Of(world.Scene.Host).MenuTour = tour;
        Assert.True(TutorialServices.Of(world.Scene.Host).HandBackAfterBattle());
        // Comparing the whole list shows that the tour was started once and with the right task.
        Assert.Equal(new[] { TutorialServices.TaskAfterBattle }, tour.Started);
    }

    [Fact]
    public void ACardThatEmptiesTheEnemysHealthWinsOnceAndStoresTheWinForTheMenu()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        var scene = world.Scene;
        world.PlayToFreeFight();
        Assert.True(world.RunUntil(() => scene.IsLocalPlayerTurn() && !scene.IsInAnimation, 5));
        world.Battle.Seconds(2);
        scene.EnemyPvpPlayer!.Health.CurrentValue = 1;
        // Setting the energy is followed by a call that refreshes the slots for 100 energy, so
        // that the search below finds a card button that can be pressed.
        scene.MyPvpPlayer!.BattleEnergy.CurrentValue = 100;
        scene.PanelCards!.UpdatePerksAvailability(100);
        var slot = scene.PanelCards.CardsSlots.First(c => c.Button is { Interactable: true });
        world.ClickOn((RectTransform)slot.Owner.Transform!);
        // The confirming click needs the card at the centre, so the flight has to end first.
        Assert.True(world.RunUntil(() => !scene.PanelFloatingActivatedPerk!.IsInAnimationToCenter, 3));
        world.ClickOn(scene.PanelFloatingActivatedPerk!.ImageActivatedPerkRectTransform!);
        Vex.Game.Popups.PopupPvpResult? result = null;
        Assert.True(world.RunUntil(() => (result = FindResult()) != null && result.IsVisible(), 10));
        Assert.True(Constants.TutorialBattleWin);
        Assert.Equal(0, Constants.TutorialLastTaskIndexIsBattle);
        Assert.Equal(TutorialServices.TaskAfterBattle, Constants.TutorialLastTaskIndex);

        // Later checks of the same end (the health events, the turn change) change nothing.
        s.MyPvpPlayerOnHealthIsZero(scene.MyPvpPlayer);
        Assert.True(Constants.TutorialBattleWin);
        Assert.Single(SceneObject.FindObjectsOfType<Vex.Game.Popups.PopupPvpResult>(includeInactive: true), p => p.IsVisible());
    }

    [Fact]
    public void TheBotCountsTheHealthAndEnergyTheScreenShowsAfterEveryTurn()
    {
        using var world = new TutorialBattleWorld();
        var scene = world.Scene;
        world.PlayToFreeFight();
        var bot = world.Script.TutorialPvpBotInstance!;

        // The bot's enemy is the screen's player, its own side the screen's enemy; the scripted turns
        // before the free fight have already struck both. (The enemy's battle energy is the bot's own
        // purse: the screen, like every battle client, does not count what the other side spends.)
        void Same(string when)
        {
            // Tuples compare position by position: the player's health, the player's energy, the
            // enemy's health. With (180, 20, 150) on the screen, the bot must hold the same three
            // numbers in that order, read from its opposite sides.
            var screen = (scene.MyPvpPlayer!.GetCurrentHealth(), scene.MyPvpPlayer.GetCurrentBattleEnergy(), scene.EnemyPvpPlayer!.GetCurrentHealth());
            var counted = (bot.EnemyPvpPlayer!.GetCurrentHealth(), bot.EnemyPvpPlayer.GetCurrentBattleEnergy(), bot.MyPvpPlayer!.GetCurrentHealth());
            Assert.True(screen == counted, when + ": the screen shows " + screen + ", the bot counts " + counted);
        }

        // Makes sure that damage has been dealt, so the first comparison is not just between two
        // untouched full values.
        Assert.True(scene.EnemyPvpPlayer!.GetCurrentHealth() < scene.EnemyPvpPlayer.Health.Max, "the scripted card struck the enemy");
        Same("the free fight's start");
        int turnSeconds = Constants.Instance!.TurnDurationSeconds;
        // Declared outside the loop because the number of finished rounds is checked after it.
        int rounds = 0;
        for (; rounds < 4 && !scene.IsGameEndSequenceRunning; rounds++)
        {
            Assert.True(world.RunUntil(() => scene.IsLocalPlayerTurn() && !scene.IsInAnimation, 40), "the player's turn " + rounds);
            world.Battle.Seconds(1);
            var move = world.Battle.Board.GetPotentialTurns()[0].MatchesTurnInfo;
            world.Swipe((move.FromRow, move.FromColumn), (move.ToRow, move.ToColumn));
            // Also accepts the end of the game, since a winning move means the bot's turn may
            // never come. Values are otherwise compared only after the animations have stopped.
            Assert.True(world.RunUntil(() => (!scene.IsLocalPlayerTurn() && !scene.IsInAnimation) || scene.IsGameEndSequenceRunning, turnSeconds + 5), "the bot's turn " + rounds);
            Same("after the player's turn " + rounds);
            if (scene.IsGameEndSequenceRunning)
            {
                // Leaves before the increment, so a round that ends on the player's own move is
                // not counted.
                break;
            }

            Assert.True(world.RunUntil(() => (scene.IsLocalPlayerTurn() && !scene.IsInAnimation) || scene.IsGameEndSequenceRunning, 40), "the player's turn after round " + rounds);
            Same("after the bot's turn " + rounds);
        }

        // Guards against a fight that ends too early to prove anything. An end on the player's
        // move in round index 1 leaves the count at 1 and fails, while an end on the bot's move in
        // that round gives 2 and passes.
        Assert.True(rounds >= 2, "turns played: " + rounds);
    }

    /// <summary>
    /// Includes inactive objects and returns null when there is none, so callers have to test both
    /// existence and visibility.
    /// </summary>
    private static Vex.Game.Popups.PopupPvpResult? FindResult() =>
        SceneObject.FindObjectsOfType<Vex.Game.Popups.PopupPvpResult>(includeInactive: true).FirstOrDefault();

    private sealed class RecordingTour : IMenuTour
    {
        public List<int> Started { get; } = new();

        /// <summary>
        /// Stores the task index only. The callback is never called, so a tour started here does
        /// not report that it is done.
        /// </summary>
        public void StartTutorial(int taskIndex, Action? callbackWhenDone) => Started.Add(taskIndex);
    }
}
