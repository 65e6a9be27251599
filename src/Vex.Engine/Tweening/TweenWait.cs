using Vex.Engine.Core;

namespace Vex.Engine.Tweening;

/// <summary>
/// A wait a routine can yield until a tween completes or is killed, like
/// <see cref="Tween.WaitForCompletion"/>, but one object serves tween after tween (see <see cref="Follow"/>),
/// so a routine that waits for animations again and again makes no garbage. Main thread.
/// </summary>
public sealed class TweenWait : IRoutineWait
{
    private Tween? _tween;
    private int _incarnation;

    /// <summary>True while the followed tween plays; false once it completed, was killed or was reused.</summary>
    public bool KeepWaiting => _tween is { } tween && tween.Incarnation == _incarnation && tween.IsActive && !tween.IsComplete;

    /// <summary>Waits for this tween from now on (a recyclable one too: its later reuse ends the wait).</summary>
    /// <exception cref="ArgumentNullException">tween is null.</exception>
    public TweenWait Follow(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _tween = tween;
        _incarnation = tween.Incarnation;
        return this;
    }

    /// <summary>Stops following (the wait is over).</summary>
    public void Clear() => _tween = null;
}
