using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;

namespace Vex.Engine.UI;

/// <summary>Tweens of the UI properties screens animate: fades, anchored positions, sizes and colours.</summary>
public static class UiTweens
{
    /// <summary>Fades an opacity group's alpha to a value over seconds.</summary>
    public static ValueTween<float> Fade(this OpacityGroup group, float alpha, double seconds) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, seconds);

    /// <summary>Moves an element's anchored position over seconds.</summary>
    public static ValueTween<Vector2> MoveAnchored(this RectTransform rt, Vector2 to, double seconds) =>
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, seconds);

    /// <summary>Moves an element's pivot to a world position over seconds.</summary>
    public static ValueTween<Vector2> MoveWorld(this RectTransform rt, Vector2 to, double seconds) =>
        Tweens.To(() => rt.Position, v => rt.Position = v, to, seconds);

    /// <summary>Changes an element's size delta over seconds.</summary>
    public static ValueTween<Vector2> Resize(this RectTransform rt, Vector2 sizeDelta, double seconds) =>
        Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, sizeDelta, seconds);

    /// <summary>Scales an element over seconds.</summary>
    public static ValueTween<Vector2> ScaleTo(this RectTransform rt, Vector2 scale, double seconds) =>
        Tweens.To(() => rt.LocalScale, v => rt.LocalScale = v, scale, seconds);

    /// <summary>Blends a graphic's colour over seconds.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color to, double seconds) =>
        Tweens.To(() => graphic.Color, v => graphic.Color = v, to, seconds, static (a, b, t) => Color.Lerp(a, b, t));
}
