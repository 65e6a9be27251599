namespace Vex.Engine.Tweening;

/// <summary>
/// Tweens any value read by a getter and written by a setter from its value when the tween
/// starts to an end value. Made through <see cref="Tweens"/>.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = endValue;
    }

    /// <summary>The value at the end of a pass.</summary>
    public T EndValue { get; }

    /// <summary>The value read when the tween started (default before).</summary>
    public T StartValue => _start;

    private protected override void Begin() => _start = _getter();

    private protected override void SetTime(double time, bool forward)
    {
        double t = Duration <= 0 ? 1 : time / Duration;
        float eased = (float)Easing.Evaluate(Ease, t);
        _setter(t >= 1 ? EndValue : t <= 0 ? _start : _lerp(_start, EndValue, eased));
    }
}
