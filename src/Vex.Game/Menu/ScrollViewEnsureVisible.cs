using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Menu;

/// <summary>Point conversions between a scroll view's widgets (kept for scene bindings).</summary>
public class ScrollViewEnsureVisible : Component
{
    public bool Snap;
    public RectTransform? MaskTransform;

    private ScrollRect? _scrollRect;
    private RectTransform? _scrollTransform;
    private RectTransform? _content;

    /// <summary>The world position of a rectangle's centre.</summary>
    public static Vector2 GetWidgetWorldPoint(RectTransform target)
    {
        var size = target.Size;
        var local = target.LocalPosition + new Vector2((0.5f - target.Pivot.X) * size.X, (0.5f - target.Pivot.Y) * size.Y);
        return target.Parent is { } parent ? parent.TransformPoint(local) : local;
    }

    /// <summary>A world point in a rectangle's local space.</summary>
    public static Vector2 GetWorldPointInWidget(RectTransform target, Vector2 worldPoint) => target.InverseTransformPoint(worldPoint);

    protected override void OnCreated()
    {
        _scrollRect = GetComponent<ScrollRect>();
        _scrollTransform = Owner.Transform as RectTransform;
        _content = _scrollRect?.Content;
    }
}
