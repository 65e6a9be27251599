namespace Vex.Engine.Tweening;

/// <summary>
/// Tweens any value read by a getter and written by a setter from its value when the tween
/// starts to an end value. Made through <see cref="Tweens"/>.
/// </summary>
public abstract class ValueTween<T> : Tween
{
    private Func<T, T, float, T> _lerp;
    private T _start = default!;

    private protected ValueTween(T endValue, double duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = endValue;
    }

    /// <summary>The value at the end of a pass.</summary>
    public T EndValue { get; private set; }

    /// <summary>The value read when the tween started (default before).</summary>
    public T StartValue => _start;

    private protected abstract T Read();

    private protected abstract void Write(T value);

    /// <summary>Sets a reused tween up as if new.</summary>
    private protected void Reset(T endValue, double duration, Func<T, T, float, T> lerp)
    {
        ResetTween(duration);
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = endValue;
        _start = default!;
    }

    private protected override void Begin() => _start = Read();

    private protected override void SetTime(double time, bool forward)
    {
        double t = Duration <= 0 ? 1 : time / Duration;
        float eased = (float)Easing.Evaluate(Ease, t);
        Write(t >= 1 ? EndValue : t <= 0 ? _start : _lerp(_start, EndValue, eased));
    }
}

/// <summary>A value tween over a getter and a setter delegate.</summary>
internal sealed class DelegateValueTween<T> : ValueTween<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    internal DelegateValueTween(Func<T> getter, Action<T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
        : base(endValue, duration, lerp)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    private protected override T Read() => _getter();

    private protected override void Write(T value) => _setter(value);
}

/// <summary>
/// A value tween over a target and accessors that take it: with static accessors nothing but the
/// tween is made, and a recycled tween of this kind makes nothing at all.
/// </summary>
internal sealed class TargetValueTween<TTarget, T> : ValueTween<T>
    where TTarget : class
{
    private const int PoolLimit = 256;

    // Recycled tweens, per thread: a host's tweens run on its own thread, and nothing in a pooled tween belongs to a host.
    [ThreadStatic]
    private static Stack<TargetValueTween<TTarget, T>>? _pool;

    private TTarget? _target;
    private Func<TTarget, T> _getter;
    private Action<TTarget, T> _setter;

    private TargetValueTween(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
        : base(endValue, duration, lerp)
    {
        _target = target;
        _getter = getter;
        _setter = setter;
    }

    internal static TargetValueTween<TTarget, T> Make(
        TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        if (_pool is { Count: > 0 } pool)
        {
            var tween = pool.Pop();
            tween.Reset(endValue, duration, lerp);
            tween._target = target;
            tween._getter = getter;
            tween._setter = setter;
            return tween;
        }

        return new TargetValueTween<TTarget, T>(target, getter, setter, endValue, duration, lerp);
    }

    private protected override bool CanRecycle => true;

    private protected override T Read() => _getter(_target!);

    private protected override void Write(T value) => _setter(_target!, value);

    private protected override void Recycle()
    {
        // The pool must not keep the target alive.
        _target = null;
        var pool = _pool ??= new Stack<TargetValueTween<TTarget, T>>();
        if (pool.Count < PoolLimit)
        {
            pool.Push(this);
        }
    }
}
