/*
 * Checks how a five-page scroller picks its page after drags, flicks, wheel steps and direct
 * calls, and which events it raises on the way. The constructor writes its three events into the
 * single list _notices, so the tests can compare their order as well as their number. Gestures are
 * played through the fixture's pointer helpers, and a long run of frames afterwards lets the snap
 * animation finish before the page is read.
 */
using System.Numerics;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class PageScrollerTests : UiFixture
{
    private readonly PageScroller _pager;
    private readonly List<string> _notices = new();

    public PageScrollerTests()
    {
        _pager = UiFactory.CreatePageScroller(Root, "pages", new Vector2(1080, 1920));
        _pager.RectTransformOf().FillParent();
        for (int i = 0; i < 5; i++)
        {
            UiFactory.AddPage(_pager, "page" + i);
        }

        _pager.ChangeStarted += () => _notices.Add("started");
        _pager.PageChanged += p => _notices.Add("changed " + p);
        _pager.ChangeEnded += p => _notices.Add("ended " + p);
        Frame();
    }

    // Drag by a share of a page width (positive: towards later pages), slowly so it is no flick.
    private void SlowDrag(float pages)
    {
        var start = ScreenOf(new Vector2(540, 960));
        Press(start);
        // A page is 1080 units, or 540 window pixels at half scale. The sign is reversed because
        // later pages come in when the content is pulled left.
        MoveTo(start + new Vector2(-pages * 540f, 0), steps: 40);
        Frame(30); // hold still so the release carries no speed
        Release();
    }

    /// <summary>
    /// The turning point is half a page: 0.4 falls back to page 0 without a change notice, while
    /// 1.6 reports page 1 in passing and then page 2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0, new string[] { "started", "ended 0" })]
    [InlineData(0.6f, 1, new string[] { "started", "changed 1", "ended 1" })]
    [InlineData(1.4f, 1, new string[] { "started", "changed 1", "ended 1" })]
    [InlineData(1.6f, 2, new string[] { "started", "changed 1", "changed 2", "ended 2" })]
    public void ReleaseSnapsToTheNearestPage(float pages, int expected, string[] notices)
    {
        SlowDrag(pages);
        Frame(120);
        Assert.Equal(expected, _pager.CurrentPage);
        Assert.False(_pager.IsChanging);
        Assert.Equal(notices, _notices);
        Assert.Equal(expected * 1080f, -_pager.Content!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void AQuickFlickTurnsOnePage()
    {
        var start = ScreenOf(new Vector2(540, 960));
        Press(start);
        // 120 pixels is about 0.22 of a page, too little to turn it by distance, so the speed at
        // release must do it.
        MoveTo(start + new Vector2(-120, 0), steps: 3);
        Release();
        Frame(120);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.Equal(new[] { "started", "changed 1", "ended 1" }, _notices);
    }

    [Fact]
    public void GoToScreenAnimatesAndReportsEveryPagePassed()
    {
        _pager.GoToScreen(3);
        // The start is reported within the call, before a frame has run.
        Assert.Equal(new[] { "started" }, _notices);
        Frame(120);
        Assert.Equal(new[] { "started", "changed 1", "changed 2", "changed 3", "ended 3" }, _notices);
        // Page 3 of 0 to 4 gives 3 / 4.
        Assert.Equal(0.75f, _pager.HorizontalNormalizedPosition, 3);

        _notices.Clear();
        _pager.GoToScreen(0, animated: false);
        // Without animation the notices arrive inside the call, and the pages in between are not
        // reported.
        Assert.Equal(new[] { "started", "changed 0", "ended 0" }, _notices);
        _pager.GoToScreen(99, animated: false);
        // A page number past the end is clamped to the last page, index 4.
        Assert.Equal(4, _pager.CurrentPage);
    }

    [Fact]
    public void TheWheelTurnsWholePages()
    {
        Input.MoveTo(ScreenOf(new Vector2(540, 960)));
        // A negative step turns to the next page and a positive one back, so the pages run 1, 2,
        // 1.
        Input.Wheel(-1f);
        Frame(60);
        Input.Wheel(-1f);
        Frame(60);
        Input.Wheel(1f);
        Frame(60);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.False(_pager.IsChanging);
        Assert.Equal(1080f, -_pager.Content!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ADragGoesToTheScrollerOfItsDirection()
    {
        var page = _pager.Content!.Owner.Children[0].Transform as RectTransform ?? throw new InvalidOperationException();
        var list = UiFactory.CreateScrollView(page, "list", new Vector2(800, 1200), horizontal: false, vertical: true);
        // Content taller than the 1200-unit view gives the list something to scroll.
        list.Content!.SizeDelta = new Vector2(0, 4000);
        Frame();
        var start = ScreenOf(list.RectTransformOf());

        Press(start);
        MoveTo(start + new Vector2(0, -200), steps: 10);
        // Read while the pointer is still down, as the question is which of the two nested
        // scrollers took the drag.
        Assert.True(list.IsDragging);
        Assert.False(_pager.IsDragging);
        Release();

        Frame(60);
        Press(start);
        // 300 pixels is about 0.56 of a page, past the half, so the pager ends on page 1.
        MoveTo(start + new Vector2(-300, 0), steps: 20);
        Assert.False(list.IsDragging);
        Assert.True(_pager.IsDragging);
        Release();
        Frame(120);
        Assert.Equal(1, _pager.CurrentPage);
    }
}
