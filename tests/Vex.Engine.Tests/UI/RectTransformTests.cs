/*
 * Checks the arithmetic that places UI rectangles: anchors, pivot, offsets, scale, rotation,
 * parent changes and the mapping between canvas and window. World rectangles are in units of a
 * 1080 x 1920 canvas with y pointing up, and X and Y name the bottom-left corner. Most tests set
 * properties on an element and read WorldRect at once, without a frame, so they also rely on the
 * value being current. AssertRect compares the results within rounding.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class RectTransformTests : UiFixture
{
    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta, and the pivot point sits
    /// at the anchor reference plus anchoredPosition. For "stretched with margins" that gives 1080
    /// - 40 = 1040 by 1920 - 60 = 1860 with the pivot at (530, 970); taking off half the size
    /// leaves the corner (10, 40).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected world rect
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new Rect(490, 910, 100, 100) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(50, -60), new(200, 100), new Rect(50, 1760, 200, 100) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(300, 50), new Rect(770, 10, 300, 50) },
        { "top strip", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(-100, 200), new Rect(50, 1720, 980, 200) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-10, 10), new(-40, -60), new Rect(10, 40, 1040, 1860) },
        { "pivot off centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), Vector2.Zero, new(100, 40), new Rect(440, 960, 100, 40) },
        { "left half", new(0, 0), new(0.5f, 1), new(0, 0), new(0, 0), new(0, 0), new Rect(0, 0, 540, 1920) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldRectFollowsAnchorsPivotAndOffsets(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var rt = UiFactory.CreateElement(Root, name);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        AssertRect(expected, rt.WorldRect);
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the rest is split into two equal
    /// bars. For 800 x 600 it is 0.3125, so the viewport is 337.5 wide and each bar (800 - 337.5) /
    /// 2 = 231.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window: half scale, no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(800, 600, 231.25f, 0, 337.5f, 600)] // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall window: bars above and below
    public void CanvasKeepsItsAspectInAnyWindow(float w, float h, float x, float y, float vw, float vh)
    {
        var v = Canvas.Viewport(w, h);
        Assert.Equal(new Rect(x, y, vw, vh), v);
        var corner = Canvas.ScreenToWorld(new Vector2(x, y + vh), w, h); // bottom-left pixel of the viewport
        Assert.Equal(0f, corner.X, 3);
        Assert.Equal(0f, corner.Y, 3);
        // Window y runs down and canvas y up, so the canvas's top-right corner maps to the
        // viewport's smallest y.
        var back = Vector2.Transform(new Vector2(1080, 1920), Canvas.WorldToScreen(w, h));
        Assert.Equal(x + vw, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void OffsetsMoveTheCornersOnly()
    {
        var rt = UiFactory.CreateElement(Root, "panel");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // An off-centre pivot, to show that the offsets do not depend on it.
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        AssertRect(new Rect(10, 20, 1040, 1860), rt.WorldRect);
        // Offsets are measured from the anchored corners. Reading the first one back shows that
        // setting OffsetMax left it alone.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void ChildFollowsScaledAndMovedParent()
    {
        var parent = UiFactory.CreateElement(Root, "parent", new Vector2(400, 200));
        parent.AnchoredPosition = new Vector2(100, 0);
        parent.LocalScale = new Vector2(2, 2);
        var child = UiFactory.CreateElement(parent, "child", new Vector2(50, 50));
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(1, 1);
        // Parent centre at (640, 960); its top-right corner at +(400, 200) after scaling by 2.
        AssertRect(new Rect(940, 1060, 100, 100), child.WorldRect);
        // Moving only the parent by 100 must shift the child's rectangle, so the child may not
        // hold on to an old result.
        parent.AnchoredPosition = new Vector2(0, 0);
        AssertRect(new Rect(840, 1060, 100, 100), child.WorldRect);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlace()
    {
        var a = UiFactory.CreateElement(Root, "a", new Vector2(300, 300));
        a.AnchoredPosition = new Vector2(-200, 300);
        var b = UiFactory.CreateElement(Root, "b", new Vector2(300, 300));
        b.AnchoredPosition = new Vector2(250, -400);
        // With b at half scale, an unchanged world rectangle means that SetParent makes up for
        // scale as well as position.
        b.LocalScale = new Vector2(0.5f, 0.5f);
        var item = UiFactory.CreateElement(a, "item", new Vector2(80, 40));
        item.AnchoredPosition = new Vector2(30, -20);
        var before = item.WorldRect;

        item.SetParent(b);
        Assert.Same(b, item.Parent);
        AssertRect(before, item.WorldRect);

        // With the flag off, going back to the first parent does not bring back the old place.
        item.SetParent(a, keepWorldPosition: false);
        Assert.NotEqual(before, item.WorldRect);
    }

    [Fact]
    public void RotationTurnsPointsAboutThePivot()
    {
        var rt = UiFactory.CreateElement(Root, "arrow", new Vector2(100, 20));
        rt.LocalRotation = 90f;
        var tip = rt.TransformPoint(new Vector2(50, 0));
        // A quarter turn counter-clockwise takes the point 50 to the right of the pivot to 50
        // above it: 960 + 50 = 1010.
        Assert.Equal(540f, tip.X, 3);
        Assert.Equal(1010f, tip.Y, 3);
        var back = rt.InverseTransformPoint(tip);
        Assert.Equal(50f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        // WorldRect is the upright box around the turned element, so width and height swap.
        AssertRect(new Rect(530, 910, 20, 100), rt.WorldRect);
    }

    [Fact]
    public void LastSiblingDrawsLast()
    {
        var a = UiFactory.CreateElement(Root, "a");
        var b = UiFactory.CreateElement(Root, "b");
        a.SetAsLastSibling();
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal(0, b.GetSiblingIndex());
    }

    /// <summary>
    /// Compares each component to two decimals, because scaling and rotation leave small float
    /// errors that an exact comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
