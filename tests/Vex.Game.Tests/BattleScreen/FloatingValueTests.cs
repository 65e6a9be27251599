/*
 * Checks how the battle controller reuses the floating value labels shown over matched tiles. A
 * label still on screen must not be taken over, while one that has risen and faded out is brought
 * back with its text, colour, position and drawing order set afresh.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;

namespace Vex.Game.Tests.BattleScreen;

public sealed class FloatingValueTests
{
    /// <summary>
    /// The same cells are used for each value, so all labels start at one spot and their start
    /// positions can be compared.
    /// </summary>
    private static readonly ShapeInfo[] Row = [new(0, 0), new(1, 0), new(2, 0)];

    [Fact]
    public void AFadedValueOverTheTilesIsShownAgainAsIfNewWhileOverlappingValuesGetTheirOwn()
    {
        using var world = new BattleWorld();
        world.StartGame();
        var first = world.Controller.ShowElementBattleValue(Row, BattleValueType.Energy, 5, 0)!;
        var start = ((RectTransform)first.Owner.Transform!).AnchoredPosition;
        var overlapping = world.Controller.ShowElementBattleValue(Row, BattleValueType.DamageIncrease, 3, 0)!;
        Assert.NotSame(first, overlapping);
        // Energy gets a plus sign and a damage increase does not: 5 becomes "+5" and 3 stays "3".
        Assert.Equal(("+5", "3"), (first.TextValue!.Value, overlapping.TextValue!.Value));

        // Risen, faded and hidden.
        world.Seconds(Constants.BattleValueMovingAnimationDuration + 1.0);
        Assert.False(first.Owner.ActiveSelf);
        Assert.NotEqual(start, ((RectTransform)first.Owner.Transform!).AnchoredPosition);

        // Both labels are hidden by now, so either may be picked. Its position must equal the
        // first label's start even though it had drifted away.
        var again = world.Controller.ShowElementBattleValue(Row, BattleValueType.Health, 12, 0)!;
        Assert.Contains(again, new[] { first, overlapping });
        var rt = (RectTransform)again.Owner.Transform!;
        Assert.True(again.Owner.ActiveInHierarchy);
        Assert.Equal("+12", again.TextValue!.Value);
        Assert.Equal(start, rt.AnchoredPosition);
        // Being the last child puts the label in front of its siblings, as a newly added one would
        // be.
        Assert.Same(again.Owner, again.Owner.Parent!.Children[^1]);
        world.Frames(2);
        Assert.Equal(again.GetBattleValueTextColor(BattleValueType.Health), again.TextValue.Color);
        Assert.True(again.IsShown);

        // The reused one ends the same way again.
        world.Seconds(Constants.BattleValueMovingAnimationDuration + 1.0);
        Assert.False(again.Owner.ActiveSelf);
        Assert.False(again.IsShown);
    }
}
