using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Invalidates this element and everything below it.</summary>
    internal void MarkDirty()
    {
        // A dirty element's descendants are dirty already (they compute through it), so the walk
        // stops at the first dirty one.
        if (_dirty)
        {
            return;
        }

        MarkDirtyTree(Owner);
    }

    private static void MarkDirtyTree(SceneObject obj)
    {
        if (obj.Transform is RectTransform rt)
        {
            if (rt._dirty)
            {
                return;
            }

            rt._dirty = true;
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDirtyTree(children[i]);
        }
    }

    /// <summary>The parent's rectangle relative to the parent's pivot (zero for roots).</summary>
    internal Rect ParentRect()
    {
        var parent = Parent;
        if (parent != null)
        {
            return parent.Rect;
        }

        var canvas = Owner.GetComponent<Canvas>();
        return canvas != null ? canvas.RootParentRect : default;
    }

    private void EnsureComputed()
    {
        if (!_dirty)
        {
            return;
        }

        var parent = Parent;
        var p = ParentRect();
        var span = _anchorMax - _anchorMin;
        var size = p.Size * span + _sizeDelta;
        var reference = p.Min + p.Size * (_anchorMin + span * _pivot);
        _localPosition = reference + _anchoredPosition;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var local = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(_localPosition);
        _world = parent != null ? local * parent.LocalToWorld : local;
        if (!Matrix3x2.Invert(_world, out _worldInverse))
        {
            // A zero scale collapses the element; nothing can be inside it.
            _worldInverse = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
        }

        _dirty = false;
    }
}
