/*
 * Checks which elements a pointer reaches and in what order, through sibling order, nesting,
 * canvases, opacity groups, masks and inactive elements. Tests build a small tree under the
 * fixture's Root, turn a canvas point into a window point with ScreenOf, and then either raycast
 * there or tap and count clicks. Hit order mirrors draw order, so the element drawn last is
 * expected first. One test also counts draw calls, because group opacity decides what is drawn.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class HitTestTests : UiFixture
{
    /// <summary>
    /// Reused between calls: RaycastAll replaces the earlier content, as the exact comparisons
    /// show.
    /// </summary>
    private readonly List<UiHit> _hits = new();

    [Fact]
    public void TopmostFirstInReverseDrawOrder()
    {
        var back = UiFactory.CreatePanel(Root, "back", Color.Gray);
        var a = UiFactory.CreateImage(Root, "a", null, new Vector2(400, 400));
        var b = UiFactory.CreateImage(Root, "b", null, new Vector2(200, 200));
        // The canvas centre, where the three elements overlap.
        var point = UiFixture.ScreenOf(new Vector2(540, 960));

        Ui.RaycastAll(point, _hits);
        Assert.Equal(new[] { "b", "a", "back" }, _hits.Select(h => h.Object.Name));

        a.RectTransform.SetAsLastSibling();
        Assert.Equal("a", Ui.Raycast(point)!.Value.Object.Name);

        // Children lie above their parent.
        var child = UiFactory.CreateImage(back.RectTransform, "child", null, new Vector2(50, 50));
        // The draw order is now b, a, back, child, and the hits are its reverse.
        back.RectTransform.SetAsLastSibling();
        Ui.RaycastAll(point, _hits);
        Assert.Equal(new[] { "child", "back", "a", "b" }, _hits.Select(h => h.Object.Name));
        _ = child;
    }

    [Fact]
    public void GroupsThatDoNotBlockInputLetThePointerThrough()
    {
        var below = UiFactory.CreateButton(Root, "below", "Below", new Vector2(400, 200));
        var popup = UiFactory.CreateFill(Root, "popup");
        // The group sits on the popup while the cover is its child, so the flag has to reach
        // descendants.
        var group = popup.Owner.AddComponent<OpacityGroup>();
        var cover = UiFactory.CreatePanel(popup, "cover", Color.Black);
        int clicks = 0;
        below.AddListener(() => clicks++);
        var point = UiFixture.ScreenOf(below.Owner.Transform as RectTransform ?? throw new InvalidOperationException());

        Tap(point);
        Assert.Equal(0, clicks); // the cover is on top

        group.Alpha = 0f;
        group.BlocksInput = false;
        Tap(point);
        Assert.Equal(1, clicks);

        Ui.RaycastAll(point, _hits);
        // The cover is left out of the list altogether, not merely sorted lower.
        Assert.DoesNotContain(_hits, h => h.Object == cover.Owner);
    }

    /// <summary>
    /// The three flags combine as a logical AND: a single false one, at whichever level, brings the
    /// expected clicks to 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)] // the button's own flag
    [InlineData(true, false, true, 0)] // the group around it
    [InlineData(true, true, false, 0)] // a group further up
    public void ButtonsReactOnlyWhenEveryGroupAllows(bool own, bool inner, bool outer, int expectedClicks)
    {
        var outerRt = UiFactory.CreateFill(Root, "outer");
        outerRt.Owner.AddComponent<OpacityGroup>().Interactable = outer;
        var innerRt = UiFactory.CreateFill(outerRt, "inner");
        innerRt.Owner.AddComponent<OpacityGroup>().Interactable = inner;
        var button = UiFactory.CreateButton(innerRt, "button", "Go", new Vector2(300, 120));
        button.Interactable = own;
        int clicks = 0;
        button.AddListener(() => clicks++);

        Tap((RectTransform)button.Owner.Transform!);
        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedClicks == 1, button.IsInteractable());
        // A button that may not act still hides what lies below it.
        Assert.Equal(button.Owner, Ui.Raycast(ScreenOf((RectTransform)button.Owner.Transform!))!.Value.Object);
    }

    [Fact]
    public void MasksClipHits()
    {
        var view = UiFactory.CreateElement(Root, "view", new Vector2(200, 200));
        view.Owner.AddComponent<RectMask>();
        var inside = UiFactory.CreateImage(view, "inside", null, new Vector2(100, 100));
        var outside = UiFactory.CreateImage(view, "outside", null, new Vector2(100, 100));
        // The image spans 250 to 350 units right of the view's centre, while the view ends at 100.
        // The null result also shows that the plain view element is no target itself.
        outside.RectTransform.AnchoredPosition = new Vector2(300, 0);

        Assert.Equal(inside.Owner, Ui.Raycast(ScreenOf(inside.RectTransform))!.Value.Object);
        Assert.Null(Ui.Raycast(ScreenOf(outside.RectTransform)));
    }

    [Fact]
    public void HigherCanvasesAreHitFirstAndInactiveOrUntargetedElementsNever()
    {
        var low = UiFactory.CreatePanel(Root, "low", Color.Gray);
        var top = UiFactory.CreateCanvas("Top", sortingOrder: 5);
        var overlay = UiFactory.CreatePanel(top.RectTransform!, "overlay", Color.Black);
        var centre = ScreenOf(new Vector2(540, 960));
        Assert.Equal(overlay.Owner, Ui.Raycast(centre)!.Value.Object);

        // A visible element can opt out of hits, and the pointer then reaches the canvas below.
        overlay.RaycastTarget = false;
        Assert.Equal(low.Owner, Ui.Raycast(centre)!.Value.Object);

        // Restored first, so that only the inactive state can explain the next result.
        overlay.RaycastTarget = true;
        overlay.Owner.SetActive(false);
        Assert.Equal(low.Owner, Ui.Raycast(centre)!.Value.Object);

        // The letterbox bars of a wider window hold nothing.
        Renderer.Width = 1000;
        // At a height of 960 the canvas stays 540 pixels wide, so each bar measures (1000 - 540) /
        // 2 = 230 pixels and x = 10 falls in the left one.
        Assert.Null(Ui.Raycast(new Vector2(10, 480)));
    }

    [Fact]
    public void ZeroOpacityDrawsNothingBelowIt()
    {
        var panel = UiFactory.CreatePanel(Root, "panel", Color.Gray);
        UiFactory.CreateText(panel.RectTransform, "label", "Hello", new Vector2(400, 100));
        Frame();
        // The panel is the one draw call; the label counts separately, as five glyphs for "Hello".
        Assert.Equal(1, Renderer.DrawCalls);
        Assert.Equal(5, Renderer.GlyphsDrawn);

        panel.Owner.AddComponent<OpacityGroup>().Alpha = 0f;
        Frame();
        Assert.Equal(0, Renderer.DrawCalls);
        Assert.Equal(0, Renderer.GlyphsDrawn);
    }

    [Fact]
    public void EveryElementUnderThePointerIsListed()
    {
        UiFactory.CreatePanel(Root, "back", Color.Gray);
        var card = UiFactory.CreateImage(Root, "card", null, new Vector2(300, 300));
        UiFactory.CreateImage(card.RectTransform, "icon", null, new Vector2(100, 100));
        // ElementsUnderPointer takes no point and uses the pointer's own position, so the move
        // needs a frame to reach the UI first.
        Input.MoveTo(ScreenOf(new Vector2(540, 960)));
        Frame();
        Ui.ElementsUnderPointer(_hits);
        Assert.Equal(new[] { "icon", "card", "back" }, _hits.Select(h => h.Object.Name));
        Assert.Equal("icon", Ui.HoveredObject?.Name);
    }
}
