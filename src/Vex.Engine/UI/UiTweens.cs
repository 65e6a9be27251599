using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;

namespace Vex.Engine.UI;

/// <summary>
/// Tweens of the UI properties screens animate: fades, anchored positions, sizes and colours. They capture
/// nothing, so a tween set recyclable makes no garbage.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades an opacity group's alpha to a value over seconds.</summary>
    public static ValueTween<float> Fade(this OpacityGroup group, float alpha, double seconds) =>
        TweenManager.Of(group.Host).To(group, static g => g.Alpha, static (g, v) => g.Alpha = v, alpha, seconds);

    /// <summary>Moves an element's anchored position over seconds.</summary>
    public static ValueTween<Vector2> MoveAnchored(this RectTransform rt, Vector2 to, double seconds) =>
        TweenManager.Of(rt.Host).To(rt, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, seconds);

    /// <summary>Moves an element's pivot to a world position over seconds.</summary>
    public static ValueTween<Vector2> MoveWorld(this RectTransform rt, Vector2 to, double seconds) =>
        TweenManager.Of(rt.Host).To(rt, static r => r.Position, static (r, v) => r.Position = v, to, seconds);

    /// <summary>Changes an element's size delta over seconds.</summary>
    public static ValueTween<Vector2> Resize(this RectTransform rt, Vector2 sizeDelta, double seconds) =>
        TweenManager.Of(rt.Host).To(rt, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, sizeDelta, seconds);

    /// <summary>Scales an element over seconds.</summary>
    public static ValueTween<Vector2> ScaleTo(this RectTransform rt, Vector2 scale, double seconds) =>
        TweenManager.Of(rt.Host).To(rt, static r => r.LocalScale, static (r, v) => r.LocalScale = v, scale, seconds);

    /// <summary>Blends a graphic's colour over seconds.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color to, double seconds) =>
        TweenManager.Of(graphic.Host).To(graphic, static g => g.Color, static (g, v) => g.Color = v, to, seconds, static (a, b, t) => Color.Lerp(a, b, t));
}
