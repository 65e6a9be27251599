using System.Numerics;

namespace Vex.Engine.Tweening;

public sealed partial class TweenManager
{
    private static readonly Func<float, float, float, float> FloatLerp = static (a, b, t) => a + ((b - a) * t);

    private static readonly Func<double, double, float, double> DoubleLerp = static (a, b, t) => a + ((b - a) * t);

    private static readonly Func<Vector2, Vector2, float, Vector2> Vector2Lerp = Vector2.Lerp;

    /// <summary>Tweens a float from its value at the start to endValue over duration seconds.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, double duration) =>
        To(getter, setter, endValue, duration, FloatLerp);

    /// <summary>Tweens a double.</summary>
    public ValueTween<double> To(Func<double> getter, Action<double> setter, double endValue, double duration) =>
        To(getter, setter, endValue, duration, DoubleLerp);

    /// <summary>Tweens a 2D vector.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, double duration) =>
        To(getter, setter, endValue, duration, Vector2Lerp);

    /// <summary>Tweens a 3D vector.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, double duration) =>
        To(getter, setter, endValue, duration, Vector3.Lerp);

    /// <summary>Tweens a 4D vector (a colour as red, green, blue, alpha).</summary>
    public ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, double duration) =>
        To(getter, setter, endValue, duration, Vector4.Lerp);

    /// <summary>Tweens any value with the given interpolation (start, end, eased progress 0 to 1).</summary>
    /// <exception cref="ArgumentNullException">getter, setter or lerp is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">duration is negative or not finite.</exception>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
    {
        var tween = new DelegateValueTween<T>(getter, setter, endValue, duration, lerp);
        Add(tween);
        return tween;
    }

    /// <summary>
    /// Tweens a value of a target through accessors that take the target. With static accessors
    /// (lambdas that capture nothing) only the tween is made, and a tween set recyclable
    /// (<see cref="Tween.SetRecyclable"/>) is reused afterwards, so it makes nothing at all.
    /// </summary>
    /// <exception cref="ArgumentNullException">target, getter, setter or lerp is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">duration is negative or not finite.</exception>
    public ValueTween<T> To<TTarget, T>(
        TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
        where TTarget : class
    {
        var tween = TargetValueTween<TTarget, T>.Make(target, getter, setter, endValue, duration, lerp);
        Add(tween);
        return tween;
    }

    /// <summary>Tweens a float of a target (see the general overload).</summary>
    public ValueTween<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, double duration)
        where TTarget : class =>
        To(target, getter, setter, endValue, duration, FloatLerp);

    /// <summary>Tweens a 2D vector of a target (see the general overload).</summary>
    public ValueTween<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, double duration)
        where TTarget : class =>
        To(target, getter, setter, endValue, duration, Vector2Lerp);

    /// <summary>An empty sequence; append tweens and intervals before the next frame.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence();
        Add(sequence);
        return sequence;
    }
}
