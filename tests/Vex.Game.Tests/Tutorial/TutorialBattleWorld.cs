using System.Numerics;
using Vex.Engine.Input;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Tests.BattleScreen;
using Vex.Game.Tests.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>
/// The tutorial battle on the manual engine: the battle screen built while the tutorial runs (so the
/// scene carries the script), eight cards (inventory ids 100 to 107) for the local player and the
/// enemy, the enemy's scripted perk in the catalogue, and helpers to click through the explanations.
/// </summary>
internal sealed class TutorialBattleWorld : IDisposable
{
    public TutorialBattleWorld(int skippedTurnsBeforeLose = 2, int damagePerCard = 40)
    {
        Battle = new BattleWorld(connect: false, localPlay: true, settle: false, beforeBuild: screen =>
        {
            Constants.IsInTutorial = true;
            Constants.TutorialLastTaskIndexIsBattle = 0;
            TestModel.Config.SkippedTurnsBeforeLose = skippedTurnsBeforeLose;
            TestModel.Config.RedFlaskGivenEnergy = 5;
            TestModel.Config.BlueFlaskGivenEnergy = 10;
            TestModel.Config.PinkFlaskGivenEnergy = 15;
            var card = TestModel.AddPerk(9100, (PerkAction.DamageFromWeapon, damagePerCard));
            if (!TestModel.Config.AllItems!.Any(i => i.ItemID == TutorialBattleScript.EnemyFirstPerkItemId))
            {
                TestModel.AddPerk(TutorialBattleScript.EnemyFirstPerkItemId, (PerkAction.DamageFromWeapon, 5));
            }

            foreach (var player in new[] { TestModel.Config.LocalPvpPlayer!, TestModel.Config.EnemyPvpPlayer! })
            {
                player.InBattlePerks = Enumerable.Range(0, 8).Select(i => new InBattlePerk(card, 0) { EquipStatus = -1, PlayerInventoryItemID = 100 + i }).ToList();
                player.BattleEnergy.CurrentValue = 100;
            }

            TutorialBattleScene.Install(screen.Host);
        });
        Script = (TutorialBattleScript)BattleServices.Of(Battle.Screen.Host).Tutorial!;
        Battle.Frames(10);
    }

    public BattleWorld Battle { get; }

    public TutorialBattleScript Script { get; }

    public PvpSceneMainScript Scene => Battle.Controller;

    private SimulatedInput Input => Battle.Screen.Input;

    /// <summary>A click at a screen point (540 x 960 input space); by default near the top left corner.</summary>
    public void ClickAt(float x = 20f, float y = 20f)
    {
        // A step polls for its click from the frame after it shows: a click before that is lost.
        Battle.Frames(2);
        Input.MoveTo(new Vector2(x, y));
        Input.PointerDown();
        Battle.Frames();
        Input.PointerUp();
        Battle.Frames(2);
    }

    /// <summary>Clicks the middle of an element, as a player would (whatever lies on top takes it).</summary>
    public void ClickOn(RectTransform rt)
    {
        var c = rt.WorldRect.Center;
        ClickAt(c.X / 2f, (1920f - c.Y) / 2f);
    }

    /// <summary>Drags from one board tile to another.</summary>
    public void Swipe((int Row, int Column) from, (int Row, int Column) to)
    {
        PointAt(from);
        Input.PointerDown();
        Battle.Frames();
        PointAt(to);
        Input.PointerUp();
        Battle.Frames();
    }

    public UIMatchThreeElement Tile(int row, int column) => (UIMatchThreeElement)Battle.Board.GetShapes()![row, column]!;

    /// <summary>Steps frames until the condition holds (at most <paramref name="seconds"/> of game time).</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition())
            {
                return true;
            }

            Battle.Frames();
        }

        return condition();
    }

    private void PointAt((int Row, int Column) cell)
    {
        var c = Tile(cell.Row, cell.Column).RectTransformComponent.WorldRect.Center;
        Input.MoveTo(new Vector2(c.X / 2f, (1920f - c.Y) / 2f));
        Battle.Frames();
    }

    /// <summary>Clicks through every explanation, the guided swap and the first card up to the free fight.</summary>
    public void PlayToFreeFight()
    {
        for (int i = 0; i < 10; i++)
        {
            ClickAt();
        }

        Swipe((2, 1), (2, 2));
        Require(RunUntil(() => Script.TextDescriptionInstance?.Value == "tutorial_b3_1"), "the swap is praised");
        ClickAt();
        ClickAt();
        Require(RunUntil(() => Script.TargetButtonForClickWaiting == Scene.PanelCards!.CardsSlots[0].Button), "the first card is awaited");
        ClickOn((RectTransform)Scene.PanelCards!.CardsSlots[0].Owner.Transform!);
        var floating = Scene.PanelFloatingActivatedPerk!;
        Battle.Frames(2);
        Require(RunUntil(() => !floating.IsInAnimationToCenter), "the card reached the centre");
        ClickAt();
        ClickOn(floating.ImageActivatedPerkRectTransform!);
        var page = Script.TutorialBattlePageBattleValueInfoInstance!;
        Require(RunUntil(() => page.CanvasGroupComponent!.Alpha > 0f), "the battle-values page shows");
        ClickAt();
        ClickAt();
        Require(RunUntil(() => Scene.TutorialPauseTurnTimer, 30), "the enemy's perk is explained");
        ClickAt();
        Require(RunUntil(() => Scene.TutorialPauseTurnTimer, 40), "the timed turn is explained");
        ClickAt();
        Require(Script.CurrentTutorialTaskIndex == 3, "the free fight runs");
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Tutorial road stuck: " + what);
        }
    }

    public void Dispose() => Battle.Dispose();
}
