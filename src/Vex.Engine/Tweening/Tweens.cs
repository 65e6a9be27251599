#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.Tweening;

/// <summary>
/// Makes tweens and sequences in the current engine host (see <see cref="TweenManager"/>, which code
/// with a host at hand uses: <c>TweenManager.Of(Host)</c>); they start playing at the next frame.
/// Main thread.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens a float from its value at the start to endValue over duration seconds.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, double duration) =>
        Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a double.</summary>
    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double endValue, double duration) =>
        Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a 2D vector.</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, double duration) =>
        Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a 3D vector.</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, double duration) =>
        Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a 4D vector (a colour as red, green, blue, alpha).</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, double duration) =>
        Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens any value with the given interpolation (start, end, eased progress 0 to 1).</summary>
    /// <exception cref="ArgumentNullException">getter, setter or lerp is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">duration is negative or not finite.</exception>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, double duration, Func<T, T, float, T> lerp) =>
        Current.To(getter, setter, endValue, duration, lerp);

    /// <summary>Tweens a value of a target through accessors that take the target (see <see cref="TweenManager.To{TTarget, T}"/>).</summary>
    /// <exception cref="ArgumentNullException">target, getter, setter or lerp is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">duration is negative or not finite.</exception>
    public static ValueTween<T> To<TTarget, T>(
        TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
        where TTarget : class =>
        Current.To(target, getter, setter, endValue, duration, lerp);

    /// <summary>Tweens a float of a target (see the general overload).</summary>
    public static ValueTween<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, double duration)
        where TTarget : class =>
        Current.To(target, getter, setter, endValue, duration);

    /// <summary>Tweens a 2D vector of a target (see the general overload).</summary>
    public static ValueTween<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, double duration)
        where TTarget : class =>
        Current.To(target, getter, setter, endValue, duration);

    /// <summary>An empty sequence; append tweens and intervals before the next frame.</summary>
    public static Sequence Sequence() => Current.Sequence();

    /// <summary>Number of tweens the current host plays.</summary>
    public static int ActiveCount => Current.Count;

    private static TweenManager Current => TweenManager.Of(EngineHost.Current);
}
