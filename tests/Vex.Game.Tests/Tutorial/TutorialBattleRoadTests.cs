using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>The scripted road of the tutorial battle on the real battle screen, clicked through as a player would.</summary>
public sealed class TutorialBattleRoadTests
{
    private static string? Said(TutorialBattleScript s) =>
        s.TextDescriptionInstance is { } t && t.GetComponent<OpacityGroup>()!.Alpha > 0f ? t.Value : null;

    private static bool Lifted(TutorialBattleScript s, Component? c) =>
        c != null && s.TransferedTargets.Any(t => t.Target.Owner == c.Owner);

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
        Assert.Null(Said(s));
    }

    [Fact]
    public void TileCopiesStandOverTheirCellsAndTheHintAboveTheMiddleOne()
    {
        using var world = new TutorialBattleWorld();
        var s = world.Script;
        for (int i = 0; i < 6; i++)
        {
            world.ClickAt();
        }

        world.Battle.Frames(2);
        Assert.Equal("tutorial_b0_7", Said(s));
        for (int c = 1; c <= 3; c++)
        {
            var copy = s.TileCopies[c - 1];
            Assert.Same(s.Owner, copy.Owner.Parent);
            var cell = world.Tile(2, c).RectTransformComponent.WorldRect.Center;
            Assert.True(System.Numerics.Vector2.Distance(cell, copy.WorldRect.Center) < 1f);
        }

        var hint = s.ElementHints.Single().RectTransform.WorldRect;
        var middle = s.TileCopies[1].WorldRect;
        Assert.True(hint.Center.X > middle.Min.X && hint.Center.X < middle.Max.X);
        Assert.True(hint.Min.Y >= middle.Max.Y, "the hint stands above the copy");
    }
}
