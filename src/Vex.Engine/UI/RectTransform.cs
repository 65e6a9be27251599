using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of its own rectangle), an anchored position (the pivot's offset from
/// the anchor point) and a size delta (its size beyond the anchors' span). Units are canvas
/// reference units with y upwards. World space is the canvas's: (0, 0) its bottom-left corner.
/// Main thread only. Derived values are cached and recomputed after any change up the tree.
/// </summary>
public sealed partial class RectTransform : ObjectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    private bool _dirty = true;
    private Matrix3x2 _world;
    private Matrix3x2 _worldInverse;
    private Rect _rect;
    private Vector2 _localPosition;

    /// <summary>Raised after the rectangle's own values change (not its parent's).</summary>
    public event Action<RectTransform>? Changed;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the span between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Pivot as fractions of the own rectangle (0,0 bottom-left); scale and rotation act about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Scale about the pivot (negative mirrors).</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Rotation about the pivot, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => Set(ref _localRotation, value);
    }

    /// <summary>The parent's rect transform, or none (a canvas root or a loose object).</summary>
    public RectTransform? Parent => Owner.Parent?.Transform as RectTransform;

    /// <summary>The canvas this element is drawn by, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var node = Owner; node != null; node = node.Parent)
            {
                var canvas = node.GetComponent<Canvas>();
                if (canvas != null)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>The own rectangle relative to the pivot, in local units.</summary>
    public Rect Rect
    {
        get
        {
            EnsureComputed();
            return _rect;
        }
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            EnsureComputed();
            return _localPosition;
        }

        set
        {
            EnsureComputed();
            AnchoredPosition = _anchoredPosition + (value - _localPosition);
        }
    }

    /// <summary>Corner offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            MarkChanged();
        }
    }

    /// <summary>Corner offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            MarkChanged();
        }
    }

    /// <summary>Local-to-world matrix (world is the canvas space, y up).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureComputed();
            return _world;
        }
    }

    /// <summary>The pivot's world position.</summary>
    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent != null ? parent.InverseTransformPoint(value) : value;
        }
    }

    /// <summary>The axis-aligned world rectangle covering the four corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The world-space scale (product of local scales up the tree).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (m.GetDeterminant() < 0)
            {
                sy = -sy;
            }

            return new Vector2(sx, sy);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            float r = 0f;
            for (var t = this; t != null; t = t.Parent)
            {
                r += t._localRotation;
            }

            return r;
        }
    }

    /// <inheritdoc/>
    protected override void OnParentChanged() => MarkDirty();

    /// <inheritdoc/>
    protected override void OnCloned()
    {
        _dirty = true;
        Changed = null;
    }

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        MarkDirty();
        Changed?.Invoke(this);
    }
}
