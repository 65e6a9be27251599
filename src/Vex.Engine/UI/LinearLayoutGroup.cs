using System.Numerics;

namespace Vex.Engine.UI;

/// <summary>Children in one row or one column, with spacing, optional size control and expansion.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours along the axis, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Set the children's width (to their preferred width, plus any expansion).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Set the children's height.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Share spare room among the children along this axis (when controlling their size), or stretch across it.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Like <see cref="ChildForceExpandWidth"/>, for heights.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    /// <inheritdoc/>
    public override Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildren();
            float along = 0f, across = 0f;
            for (int i = 0; i < children.Count; i++)
            {
                var size = ChildSize(children[i]);
                along += Axis == 0 ? size.X : size.Y;
                across = MathF.Max(across, Axis == 0 ? size.Y : size.X);
            }

            if (children.Count > 1)
            {
                along += Spacing * (children.Count - 1);
            }

            var p = Padding;
            return Axis == 0
                ? new Vector2(along + p.Left + p.Right, across + p.Top + p.Bottom)
                : new Vector2(across + p.Left + p.Right, along + p.Top + p.Bottom);
        }
    }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 size)
    {
        var children = LayoutChildren();
        if (children.Count == 0)
        {
            return;
        }

        var p = Padding;
        float innerW = size.X - p.Left - p.Right;
        float innerH = size.Y - p.Top - p.Bottom;
        float room = Axis == 0 ? innerW : innerH;
        float crossRoom = Axis == 0 ? innerH : innerW;
        bool controlAlong = Axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlAcross = Axis == 0 ? ChildControlHeight : ChildControlWidth;
        bool expandAlong = Axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandAcross = Axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        float total = Spacing * (children.Count - 1);
        float flexTotal = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i]);
            total += Axis == 0 ? s.X : s.Y;
            flexTotal += expandAlong ? 1f : FlexibleOf(children[i], Axis);
        }

        float spare = MathF.Max(0f, room - total);
        bool distribute = controlAlong && flexTotal > 0f && spare > 0f;
        float used = distribute ? room : total;
        float pos = AlignOffset(Axis, room, used);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = ChildSize(child);
            float length = Axis == 0 ? s.X : s.Y;
            if (distribute)
            {
                float flex = expandAlong ? 1f : FlexibleOf(child, Axis);
                length += spare * flex / flexTotal;
            }

            float cross = Axis == 0 ? s.Y : s.X;
            if (controlAcross && expandAcross)
            {
                cross = crossRoom;
            }

            float crossPos = AlignOffset(1 - Axis, crossRoom, cross);
            if (Axis == 0)
            {
                Place(child, p.Left + pos, p.Top + crossPos, length, cross);
            }
            else
            {
                Place(child, p.Left + crossPos, p.Top + pos, cross, length);
            }

            pos += length + Spacing;
        }
    }

    // The size a child takes before expansion: preferred where the layout controls it, else current.
    private Vector2 ChildSize(RectTransform child)
    {
        var current = child.Size;
        if (!ChildControlWidth && !ChildControlHeight)
        {
            return current;
        }

        var preferred = PreferredOf(child);
        return new Vector2(ChildControlWidth ? preferred.X : current.X, ChildControlHeight ? preferred.Y : current.Y);
    }
}
