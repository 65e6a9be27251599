/*
 * Checks the conversions between a widget's local space and world space used for scrolling a
 * widget into view.
 */
using System.Numerics;
using Vex.Game.Menu;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Menu;

public sealed class ScrollHelperTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void TheWidgetPointIsTheRectanglesCentreWhateverItsPivot(float pivotX, float pivotY)
    {
        using var world = new ScreenWorld(withSpawner: false);
        var parent = UiKit.Element(world.Root, "Content").Place(UiAnchor.TopLeft, new Vector2(600, 900), new Vector2(40, -60));
        var child = UiKit.Element(parent, "Row", new Vector2(200, 120));
        // The pivot moves the local origin but not the expected answer: with pivot (1, 0.25) the
        // centre of this 200 by 120 row lies 100 and 30 local units from the origin.
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(30, -50);

        var point = ScrollViewEnsureVisible.GetWidgetWorldPoint(child);

        Assert.Equal(child.WorldRect.Center.X, point.X, 2);
        Assert.Equal(child.WorldRect.Center.Y, point.Y, 2);
        // The round trip from the local origin to the world and back must give exactly zero.
        Assert.Equal(Vector2.Zero, ScrollViewEnsureVisible.GetWorldPointInWidget(child, child.TransformPoint(Vector2.Zero)));
    }
}
