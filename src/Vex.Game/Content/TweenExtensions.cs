using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>
/// Tweens of interface properties: each goes from the property's value when it starts to the end value
/// over <c>duration</c> seconds with the default settings (default easing, killed when complete, game
/// time) and is returned so callers can chain settings, wait for it or kill it. Main thread; they play in
/// the target's engine host from the next frame. None captures anything, so a tween set recyclable
/// makes no garbage.
/// </summary>
public static class TweenExtensions
{
    public static ValueTween<float> CanvasGroupAlphaTween(this OpacityGroup target, float endValue, double duration) =>
        target.Fade(endValue, duration);

    public static ValueTween<Vector2> OffsetMaxTween(this RectTransform target, Vector2 endValue, double duration) =>
        TweenManager.Of(target.Owner.Host).To(target, static t => t.OffsetMax, static (t, v) => t.OffsetMax = v, endValue, duration);

    public static ValueTween<Vector2> OffsetMinTween(this RectTransform target, Vector2 endValue, double duration) =>
        TweenManager.Of(target.Owner.Host).To(target, static t => t.OffsetMin, static (t, v) => t.OffsetMin = v, endValue, duration);

    public static ValueTween<Vector2> SizeDeltaTween(this RectTransform target, Vector2 endValue, double duration) =>
        target.Resize(endValue, duration);

    public static ValueTween<Vector2> AnchoredPositionTween(this RectTransform target, Vector2 endValue, double duration) =>
        target.MoveAnchored(endValue, duration);

    /// <summary>Tweens the local position; the interface is flat, so the end value's z is not used.</summary>
    public static ValueTween<Vector2> LocalPositionTween(this RectTransform target, Vector3 endValue, double duration) =>
        TweenManager.Of(target.Owner.Host).To(target, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, new Vector2(endValue.X, endValue.Y), duration);

    /// <summary>Tweens the world position (note the order: duration before end value); z is not used.</summary>
    public static ValueTween<Vector2> positionTo(this RectTransform target, double duration, Vector3 endValue) =>
        target.MoveWorld(new Vector2(endValue.X, endValue.Y), duration);

    public static ValueTween<float> FillAmountTween(this Image target, float endValue, double duration) =>
        TweenManager.Of(target.Host).To(target, static t => t.FillAmount, static (t, v) => t.FillAmount = v, endValue, duration);

    /// <summary>
    /// Tweens all four components of a text's or an image's colour. Unlike the engine's colour tween the
    /// blend is not clamped, so an easing that overshoots carries the colour past its end value.
    /// </summary>
    public static ValueTween<Color> ColorTween(this Graphic target, Color endValue, double duration) =>
        TweenManager.Of(target.Host).To(target, static g => g.Color, static (g, v) => g.Color = v, endValue, duration, static (a, b, t) =>
            new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t)));

    /// <summary>
    /// An endless loop, never killed on its own: up over <paramref name="animationDuration"/>, a pause, down,
    /// a pause. The caller starts, pauses or kills it.
    /// </summary>
    public static Sequence UpDownLoopSequence(this RectTransform target, Vector2 upValue, Vector2 downValue, double pauseDuration, double animationDuration)
    {
        var sequence = TweenManager.Of(target.Owner.Host).Sequence()
            .Append(target.AnchoredPositionTween(upValue, animationDuration))
            .AppendInterval(pauseDuration)
            .Append(target.AnchoredPositionTween(downValue, animationDuration))
            .AppendInterval(pauseDuration);
        sequence.SetLoops(-1).SetAutoKill(false);
        return sequence;
    }
}
