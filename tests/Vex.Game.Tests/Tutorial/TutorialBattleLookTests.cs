/*
 * Drives the tutorial battle through a TutorialBattleWorld and checks its geometry: where the
 * arrow's tip lands, whether the texts stay on screen and apart, and where the board's tiles
 * stand. Clicks and swipes advance the script, frames are run, and then the script's current text
 * key and arrow are compared with the live rectangles of the scene. The steps depend on order,
 * because a click only moves on from the page before it. Measurements shared with other tests come
 * from OverlayLook, while ArrowTail supplies the arrow's other end.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>The tutorial battle as the player sees it: each arrow at the part it explains, the board whole after the guided swap.</summary>
public sealed class TutorialBattleLookTests
{
    [Fact]
    public void EveryExplanationsArrowPointsAtItsPartWithTextsApart()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        var scene = world.Scene;
        // The targets are functions because the tile copies exist only once their page is open. At
        // b0_6 the only copy is index 0. From b0_7 there are three, so the middle column moves to
        // index 1.
        var expected = new (string Key, Func<RectTransform> Target)[]
        {
            ("tutorial_b0_2", () => Rect(scene.PanelCards)),
            ("tutorial_b0_3", () => Rect(scene.PanelBattleEnergyProgress)),
            ("tutorial_b0_4", () => Rect(scene.ButtonForceEndTurn)),
            ("tutorial_b0_5", () => world.Battle.Board.ElementsContainer.Parent!),
            ("tutorial_b0_6", () => s.TileCopies[0]),
            ("tutorial_b0_7", () => s.TileCopies[1]),
            ("tutorial_b0_8", () => s.TileCopies[1]),
            ("tutorial_b0_9", () => Rect(scene.PanelYourPlayerInfo!.TextHealth)),
            ("tutorial_b0_10", () => Rect(scene.PanelEnemyPlayerInfo!.TextHealth)),
        };
        foreach (var (key, target) in expected)
        {
            world.ClickAt();
            world.Battle.Frames(2);
            Assert.Equal(key, s.TextDescriptionInstance!.Value);
            var arrow = s.ArrowInstance!;
            Assert.True(arrow.GetComponent<OpacityGroup>()!.Alpha > 0f, key + ": no arrow");
            // Checks the target by identity as well as by position, so an arrow that lands on the
            // right spot while bound to another object still fails.
            Assert.Same(target(), s.ArrowTargets[arrow]);
            OverlayLook.AssertArrowAt(arrow, target().WorldRect, key);
            OverlayLook.AssertTextsOnScreenAndApart(s, key);
            if (key is "tutorial_b0_6" or "tutorial_b0_7" or "tutorial_b0_8")
            {
                // The copy pointed at stands over the middle column of the explained row.
                var middle = world.Tile(TutorialBattleScript.ExplainedRow, 2).RectTransformComponent.WorldRect.Center;
                Assert.True(Vector2.Distance(middle, target().WorldRect.Center) < 1f, key + ": the arrow points at another column");
            }
        }
    }

    [Fact]
    public void TheGuidedSwapsArrowPointsAlongTheSwapAndTheBoardIsWholeAfterIt()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        // Nine clicks walk from b0_2 to b0_10 and the tenth opens the guided swap.
        for (int i = 0; i < 10; i++)
        {
            world.ClickAt();
        }

        var a = world.Tile(TutorialBattleScript.ExplainedRow, 1).RectTransformComponent;
        var b = world.Tile(TutorialBattleScript.ExplainedRow, 2).RectTransformComponent;
        var arrow = s.ArrowInstance!;
        // Tip minus tail gives the drawn direction. A positive X with almost no Y means the arrow
        // runs rightwards along the row, from column 1 to column 2.
        var along = TutorialBaseScript.ArrowTip(arrow) - ArrowTail(arrow);
        Assert.True(along.X > 0f && MathF.Abs(along.Y) < 1f, "the arrow points from the first tile to the second: " + along);
        OverlayLook.AssertArrowAt(arrow, a.WorldRect, "guided swap");
        // It slides one cell along the swap and back.
        float least = float.MaxValue, most = float.MinValue;
        // Samples the position over 120 frames to find both ends of the slide. The extreme
        // starting values let the first frame set both bounds.
        for (int frame = 0; frame < 120; frame++)
        {
            world.Battle.Frames();
            least = MathF.Min(least, arrow.AnchoredPosition.X);
            most = MathF.Max(most, arrow.AnchoredPosition.X);
        }

        // Compares the width of the slide with the distance between the two columns, within 1
        // unit, so the phase in which sampling began does not matter.
        Assert.Equal(b.AnchoredPosition.X - a.AnchoredPosition.X, most - least, 1f);

        world.Swipe((2, 1), (2, 2));
        Assert.True(world.RunUntil(() => s.TextDescriptionInstance?.Value == "tutorial_b3_1"));
        world.Battle.Seconds(1);

        // Every cell holds one shown tile of the board, standing in its cell.
        var board = world.Battle.Board;
        // Add returns false for a tile already seen, so passing means 25 different tiles for 25
        // cells.
        var tiles = new HashSet<UIMatchThreeElement>();
        for (int row = 0; row < 5; row++)
        {
            for (int column = 0; column < 5; column++)
            {
                var tile = world.Tile(row, column);
                Assert.True(tiles.Add(tile), $"one tile in two cells at {row},{column}");
                Assert.Same(board.ElementsContainer.Owner, tile.GameObject.Parent);
                Assert.True(tile.GameObject.ActiveInHierarchy && tile.ImageElement.Enabled, $"cell {row},{column} is empty");
                var cell = board.BackgroundElementsContainer.Owner.FindChild("Cell" + row + "_" + column)!.Transform as RectTransform;
                Assert.True(Vector2.Distance(cell!.WorldRect.Center, tile.RectTransformComponent.WorldRect.Center) < 1f, $"cell {row},{column} shows its tile elsewhere");
            }
        }
    }

    [Fact]
    public void TheLaterStepsPointAtTheirPartsAndATapOnTheValuesPageGoesOn()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        var scene = world.Scene;
        void Check(string key)
        {
            // Waits for the key instead of clicking for it, since some pages, such as b5_2 after
            // b5_1, follow without a click.
            Assert.True(world.RunUntil(() => s.TextDescriptionInstance?.Value == key, 30), key + " never said");
            world.Battle.Frames(2);
            OverlayLook.AssertArrowsAtTheirTargets(s, key);
            OverlayLook.AssertTextsOnScreenAndApart(s, key);
        }

        for (int i = 0; i < 10; i++)
        {
            world.ClickAt();
        }

        world.Swipe((2, 1), (2, 2));
        Check("tutorial_b3_1");
        world.ClickAt();
        world.ClickAt();
        Check("tutorial_b3_3");
        world.ClickOn((RectTransform)scene.PanelCards!.CardsSlots[0].Owner.Transform!);
        Check("tutorial_b4_1");
        world.ClickAt();
        Check("tutorial_b4_2");
        world.ClickOn(scene.PanelFloatingActivatedPerk!.ImageActivatedPerkRectTransform!);
        Check("tutorial_b5_1");
        Check("tutorial_b5_2");
        var page = s.TutorialBattlePageBattleValueInfoInstance!;
        Assert.True(world.RunUntil(() => page.CanvasGroupComponent!.Alpha > 0f));

        // The page takes the tap itself, and the tour goes on.
        world.ClickOn(page.RectTransform);
        world.Battle.Frames(2);
        Assert.Equal(0f, page.CanvasGroupComponent!.Alpha);
        // The key jumps from b5_2 to b5_10 because the values page stands between them.
        Assert.Equal("tutorial_b5_10", s.TextDescriptionInstance!.Value);

        world.ClickAt();
        Check("tutorial_b5_11");
        Assert.True(world.RunUntil(() => scene.TutorialPauseTurnTimer, 30));
        OverlayLook.AssertTextsOnScreenAndApart(s, "the enemy's perk");
        world.ClickAt();
        Check("tutorial_b6_1");
    }

    /// <summary>
    /// A missing component or a transform of another kind throws here, which fails the calling
    /// test.
    /// </summary>
    private static RectTransform Rect(Component? c) => (RectTransform)c!.Owner.Transform!;

    /// <summary>
    /// Takes the top centre of the drawing's own rectangle and transforms it, so the arrow's
    /// rotation is included. With a centre X of 0 and a YMax of 30, the local point is (0, 30).
    /// </summary>
    private static Vector2 ArrowTail(RectTransform arrow)
    {
        var drawing = (RectTransform)arrow.Owner.FindChild(TutorialTemplates.ArrowDrawingName)!.Transform!;
        var r = drawing.Rect;
        return drawing.TransformPoint(new Vector2(r.Center.X, r.YMax));
    }
}
