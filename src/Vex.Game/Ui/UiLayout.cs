using System.Numerics;
using Vex.Engine.UI;

namespace Vex.Game.Ui;

/// <summary>Placement helpers over rect transforms: every screen positions its elements through these.</summary>
public static class UiLayout
{
    /// <summary>The fraction of the parent (and of the element, as pivot) that an anchor names.</summary>
    public static Vector2 PointOf(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new Vector2(0f, 1f),
        UiAnchor.Top => new Vector2(0.5f, 1f),
        UiAnchor.TopRight => new Vector2(1f, 1f),
        UiAnchor.Left => new Vector2(0f, 0.5f),
        UiAnchor.Center => new Vector2(0.5f, 0.5f),
        UiAnchor.Right => new Vector2(1f, 0.5f),
        UiAnchor.BottomLeft => new Vector2(0f, 0f),
        UiAnchor.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>
    /// Places the element at a point of its parent with a fixed size; the offset moves it from that
    /// point (x right, y up).
    /// </summary>
    public static RectTransform Place(this RectTransform rt, UiAnchor anchor, Vector2 size, Vector2 offset = default)
    {
        var p = PointOf(anchor);
        rt.AnchorMin = rt.AnchorMax = p;
        rt.Pivot = p;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A band across the parent's top edge, of the given height, inset left and right.</summary>
    public static RectTransform StretchTop(this RectTransform rt, float height, float top = 0f, float left = 0f, float right = 0f)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2((left - right) / 2f, -top);
        return rt;
    }

    /// <summary>A band across the parent's bottom edge, of the given height, inset left and right.</summary>
    public static RectTransform StretchBottom(this RectTransform rt, float height, float bottom = 0f, float left = 0f, float right = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2((left - right) / 2f, bottom);
        return rt;
    }

    /// <summary>Fixes the size a layout group gives the element.</summary>
    public static RectTransform Prefer(this RectTransform rt, float width = -1f, float height = -1f)
    {
        var element = rt.Owner.GetComponent<LayoutElement>() ?? rt.Owner.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return rt;
    }

    /// <summary>The element's rect transform.</summary>
    public static RectTransform Rect(this Engine.Core.Component component) => (RectTransform)component.Owner.Transform!;
}
