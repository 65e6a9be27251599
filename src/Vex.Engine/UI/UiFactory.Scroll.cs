using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

public static partial class UiFactory
{
    /// <summary>
    /// A scroll view: a background that catches drags on its object, a clipped "Viewport" stretched
    /// over it and a "Content" child (top-left pivot) that the caller fills and sizes.
    /// </summary>
    public static ScrollRect CreateScrollView(RectTransform parent, string name, Vector2 size, bool horizontal, bool vertical, Color? background = null)
    {
        var rt = CreateElement(parent, name, size);
        AddScrollParts(rt, background, out var viewport, out var content);
        var scroll = rt.Owner.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        scroll.Viewport = viewport;
        scroll.Content = content;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(horizontal ? 0f : 1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = horizontal ? new Vector2(size.X, size.Y) : new Vector2(0f, size.Y);
        return scroll;
    }

    /// <summary>A snapping page scroller; pages are the children added to its "Content".</summary>
    public static PageScroller CreatePageScroller(RectTransform parent, string name, Vector2 size, bool verticalPages = false, Color? background = null)
    {
        var rt = CreateElement(parent, name, size);
        AddScrollParts(rt, background, out var viewport, out var content);
        var pager = rt.Owner.AddComponent<PageScroller>();
        pager.VerticalPages = verticalPages;
        pager.Viewport = viewport;
        pager.Content = content;
        return pager;
    }

    /// <summary>Adds a page (an element of the view's size) to a page scroller.</summary>
    public static RectTransform AddPage(PageScroller pager, string name)
    {
        var content = pager.Content ?? throw new InvalidOperationException("page scroller has no content");
        return CreateElement(content, name);
    }

    private static void AddScrollParts(RectTransform rt, Color? background, out RectTransform viewport, out RectTransform content)
    {
        var bg = rt.Owner.AddComponent<Image>();
        bg.Color = background ?? Color.Clear; // clear but hit: drags on empty space still scroll
        viewport = CreateFill(rt, "Viewport");
        viewport.Owner.AddComponent<RectMask>();
        content = CreateElement(viewport, "Content");
    }
}
