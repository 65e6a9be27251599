using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// A scroll view whose content is a row (or column) of pages, each the size of the view, that
/// always comes to rest on a page. Releasing a drag goes to the nearest page, or one page on in
/// the direction of a quick flick. Notices: <see cref="ChangeStarted"/> when a change begins (drag
/// or <see cref="GoToScreen"/>), <see cref="PageChanged"/> as soon as the page nearest the view
/// changes, <see cref="ChangeEnded"/> once it has settled.
/// </summary>
public sealed class PageScroller : ScrollRect
{
    private int _currentPage;
    private int _targetPage = -1;
    private int _dragStartPage;
    private bool _changing;
    private float _snapVelocity;

    /// <summary>A horizontal page scroller.</summary>
    public PageScroller()
    {
        Vertical = false;
        Inertia = false;
        Movement = ScrollMovement.Elastic;
    }

    /// <summary>Raised when a page change begins.</summary>
    public event Action? ChangeStarted;

    /// <summary>Raised with the new page as soon as the page nearest the view changes.</summary>
    public event Action<int>? PageChanged;

    /// <summary>Raised with the page once the scroller has settled on it.</summary>
    public event Action<int>? ChangeEnded;

    /// <summary>Pages run top to bottom instead of left to right.</summary>
    public bool VerticalPages
    {
        get => Vertical;
        set
        {
            Vertical = value;
            Horizontal = !value;
        }
    }

    /// <summary>Speed (view widths per second) above which a release turns the page in the flick's direction.</summary>
    public float FlickSpeed { get; set; } = 0.5f;

    /// <summary>Time the snap to a page takes, in seconds (smooth approach).</summary>
    public float SnapTime { get; set; } = 0.12f;

    /// <summary>Size and place the content's children as pages of the view's size.</summary>
    public bool ArrangePages { get; set; } = true;

    /// <summary>The page nearest the view.</summary>
    public int CurrentPage => _currentPage;

    /// <summary>Number of pages (active children of the content).</summary>
    public int PageCount
    {
        get
        {
            if (Content == null)
            {
                return 0;
            }

            int n = 0;
            var children = Content.Owner.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>True from a change's start notice until its end notice.</summary>
    public bool IsChanging => _changing;

    /// <summary>Scrolls to a page (clamped to the valid range); immediately when not animated.</summary>
    public void GoToScreen(int page, bool animated = true)
    {
        int count = PageCount;
        if (count == 0)
        {
            return;
        }

        page = Math.Clamp(page, 0, count - 1);
        Layout();
        BeginChange();
        _targetPage = page;
        _snapVelocity = 0f;
        if (!animated)
        {
            SetPagePosition(page);
            Settle();
        }
    }

    /// <inheritdoc/>
    public override void OnBeginDrag(PointerEventData e)
    {
        _targetPage = -1;
        _dragStartPage = _currentPage;
        BeginChange();
        base.OnBeginDrag(e);
    }

    /// <inheritdoc/>
    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        int count = PageCount;
        if (count == 0)
        {
            return;
        }

        float position = PagePosition();
        int nearest = Math.Clamp((int)MathF.Round(position), 0, count - 1);
        var (view, _) = Bounds();
        float viewSize = Horizontal ? view.Width : view.Height;
        // Speed in pages per second, positive towards later pages.
        var v = Velocity;
        float speed = viewSize > 0 ? (Horizontal ? -v.X : v.Y) / viewSize : 0f;
        int target = nearest;
        if (MathF.Abs(speed) >= FlickSpeed)
        {
            int direction = speed > 0 ? 1 : -1;
            target = Math.Clamp(_dragStartPage + direction, 0, count - 1);
            // A flick never goes back behind where the drag already is.
            if ((direction > 0 && target < nearest) || (direction < 0 && target > nearest))
            {
                target = nearest;
            }
        }

        Velocity = Vector2.Zero;
        _targetPage = target;
        _snapVelocity = 0f;
    }

    /// <inheritdoc/>
    protected override void OnCloned()
    {
        base.OnCloned();
        ChangeStarted = null;
        PageChanged = null;
        ChangeEnded = null;
        _changing = false;
        _targetPage = -1;
    }

    /// <summary>A wheel step turns one page (it never leaves the view between pages).</summary>
    public override void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta == 0f || IsDragging)
        {
            return;
        }

        int from = _targetPage >= 0 ? _targetPage : _currentPage;
        GoToScreen(from + (e.ScrollDelta < 0 ? 1 : -1));
    }

    /// <inheritdoc/>
    protected override void Step(float dt)
    {
        Layout();
        if (IsDragging || _targetPage < 0)
        {
            base.Step(dt);
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        float position = PagePosition();
        float next = SmoothDamp(position, _targetPage, ref _snapVelocity, SnapTime, dt);
        if (MathF.Abs(next - _targetPage) < 0.002f)
        {
            SetPagePosition(_targetPage);
            Settle();
            return;
        }

        SetPage(next);
    }

    /// <inheritdoc/>
    protected override void OnPositionChanged()
    {
        int count = PageCount;
        if (count == 0)
        {
            return;
        }

        int nearest = Math.Clamp((int)MathF.Round(PagePosition()), 0, count - 1);
        if (nearest != _currentPage)
        {
            _currentPage = nearest;
            EngineGuard.Raise(PageChanged, nearest, "page scroller page changed");
        }
    }

    private void BeginChange()
    {
        if (_changing)
        {
            return;
        }

        _changing = true;
        EngineGuard.Raise(ChangeStarted, "page scroller change started");
    }

    private void Settle()
    {
        int page = _targetPage;
        _targetPage = -1;
        OnPositionChanged();
        if (_changing)
        {
            _changing = false;
            EngineGuard.Raise(ChangeEnded, page, "page scroller change ended");
        }
    }

    // The view's position in pages (0 = first page), from the content's offset.
    private float PagePosition()
    {
        if (Content == null)
        {
            return 0f;
        }

        var (view, content) = Bounds();
        if (Horizontal)
        {
            return view.Width > 0 ? (view.XMin - content.XMin) / view.Width : 0f;
        }

        return view.Height > 0 ? (content.YMax - view.YMax) / view.Height : 0f;
    }

    private void SetPage(float page)
    {
        if (Content == null)
        {
            return;
        }

        float delta = page - PagePosition();
        var (view, _) = Bounds();
        Content.AnchoredPosition += Horizontal ? new Vector2(-delta * view.Width, 0f) : new Vector2(0f, delta * view.Height);
        NotifyIfMoved();
    }

    private void SetPagePosition(int page) => SetPage(page);

    // Pages fill the view one after another; the content spans them all.
    private void Layout()
    {
        if (!ArrangePages || Content == null)
        {
            return;
        }

        var viewSize = ViewRect.Size;
        int count = PageCount;
        var content = Content;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = Horizontal ? new Vector2(viewSize.X * count, viewSize.Y) : new Vector2(viewSize.X, viewSize.Y * count);
        int index = 0;
        var children = content.Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].Transform is not RectTransform page)
            {
                continue;
            }

            page.AnchorMin = new Vector2(0f, 1f);
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = new Vector2(0f, 1f);
            page.SizeDelta = viewSize;
            page.AnchoredPosition = Horizontal ? new Vector2(viewSize.X * index, 0f) : new Vector2(0f, -viewSize.Y * index);
            index++;
        }
    }
}
