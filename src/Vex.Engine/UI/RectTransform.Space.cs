using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Writes the world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>A point of the local space (relative to the pivot) in world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>A world point in the local space (relative to the pivot).</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        EnsureComputed();
        return Vector2.Transform(world, _worldInverse);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    /// <summary>Sets the size (width and height of the rectangle) keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect().Size;
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var s = Size;
        SetSize(axis == 0 ? new Vector2(size, s.Y) : new Vector2(s.X, size));
    }

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public void FillParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        MarkChanged();
    }

    /// <summary>
    /// Moves the element under another parent. With <paramref name="keepWorldPosition"/> the
    /// pivot stays where it is on screen and the world scale and rotation are kept.
    /// </summary>
    public void SetParent(RectTransform? parent, bool keepWorldPosition = true)
    {
        if (!keepWorldPosition)
        {
            Owner.SetParent(parent?.Owner);
            return;
        }

        var worldPos = Position;
        var worldScale = LossyScale;
        float worldRot = WorldRotation;
        Owner.SetParent(parent?.Owner);
        var newParent = Parent;
        var parentScale = newParent?.LossyScale ?? Vector2.One;
        _localScale = new Vector2(
            parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
            parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y);
        _localRotation = worldRot - (newParent?.WorldRotation ?? 0f);
        MarkChanged();
        Position = worldPos;
    }

    /// <summary>Draws the element after its siblings (and hit-tests it before them).</summary>
    public void SetAsLastSibling() => Owner.SetAsLastSibling();

    /// <summary>Draws the element before its siblings.</summary>
    public void SetAsFirstSibling() => Owner.SetAsFirstSibling();

    /// <summary>Position among the parent's children (draw order).</summary>
    public int GetSiblingIndex() => Owner.GetSiblingIndex();

    /// <summary>Moves the object to that position among its siblings.</summary>
    public void SetSiblingIndex(int index) => Owner.SetSiblingIndex(index);
}
