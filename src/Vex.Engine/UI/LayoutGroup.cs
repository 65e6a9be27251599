using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// Base of the layouts that place the active children of their object. While enabled a layout
/// arranges its children in the late update of every frame (cheap when nothing moved: unchanged
/// values do not invalidate anything); disabled, the children keep their last places, so a caller
/// may lay out once and switch the layout off. <see cref="RebuildNow"/> lays out at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();

    /// <summary>Room kept free inside the edges, in pixels.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The rectangle transform of the group's object.</summary>
    public RectTransform RectTransform => (RectTransform)Owner.Transform!;

    /// <summary>Depth in the tree, so inner layouts run before outer ones.</summary>
    internal int Depth { get; private set; }

    /// <summary>The preferred size of the whole group (children plus padding and spacing).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Lays the children out now (and first the layouts inside them).</summary>
    public void RebuildNow()
    {
        if (Owner.Transform is not RectTransform rt)
        {
            return;
        }

        var fitter = Owner.GetComponent<ContentSizeFitter>();
        if (fitter is { Enabled: true } && (fitter.FitWidth || fitter.FitHeight))
        {
            var preferred = PreferredSize;
            var size = rt.Size;
            rt.SetSize(new Vector2(fitter.FitWidth ? preferred.X : size.X, fitter.FitHeight ? preferred.Y : size.Y));
        }

        Arrange(rt.Rect.Size);
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (Owner.Transform == null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        int depth = 0;
        for (var node = Owner.Parent; node != null; node = node.Parent)
        {
            depth++;
        }

        Depth = depth;
        UiSystem.For(Host).RegisterLayout(this);
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => UiSystem.TryGet(Host)?.UnregisterLayout(this);

    /// <summary>Places the children in a rectangle of the given size.</summary>
    protected abstract void Arrange(Vector2 size);

    /// <summary>The active children that take part in the layout (reused list).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.Transform is not RectTransform rt)
            {
                continue;
            }

            if (child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
            {
                continue;
            }

            _children.Add(rt);
        }

        return _children;
    }

    /// <summary>The preferred size of a child: its layout element, inner layout, graphic, or current size.</summary>
    protected static Vector2 PreferredOf(RectTransform child)
    {
        var size = child.Size;
        var obj = child.Owner;
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } inner)
        {
            size = inner.PreferredSize;
        }
        else if (obj.GetComponent<Graphic>() is { Enabled: true, PreferredSize: { } p })
        {
            size = p;
        }

        if (obj.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0)
            {
                size.X = e.PreferredWidth;
            }

            if (e.PreferredHeight >= 0)
            {
                size.Y = e.PreferredHeight;
            }

            size.X = MathF.Max(size.X, e.MinWidth);
            size.Y = MathF.Max(size.Y, e.MinHeight);
        }

        return size;
    }

    /// <summary>The flexible weight of a child along an axis (0 horizontal).</summary>
    protected static float FlexibleOf(RectTransform child, int axis)
    {
        if (child.Owner.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            float f = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
            return MathF.Max(0f, f);
        }

        return 0f;
    }

    /// <summary>Puts a child at (x, y) from the group's top-left corner (y downwards) with a size.</summary>
    protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }

    /// <summary>Offset of content of a length inside available room, by the alignment along an axis.</summary>
    protected float AlignOffset(int axis, float room, float length)
    {
        float spare = room - length;
        if (spare <= 0f)
        {
            return 0f;
        }

        int column = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        float fraction = axis == 0 ? column * 0.5f : row * 0.5f;
        return spare * fraction;
    }
}
