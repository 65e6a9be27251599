using Vex.Engine.Core;

namespace Vex.Engine.Tweening;

/// <summary>
/// A running animation over time: a value tween or a sequence. A tween plays on its own from the
/// next frame of the host it was made in (in the update stage, after routines), with the default
/// easing, once, killed when complete, in scaled game time. Settings return the tween for chaining.
/// Main thread.
/// </summary>
public abstract partial class Tween
{
    private Action? _onComplete;
    private object? _completeTarget;
    private Action<object, Tween>? _onCompleteWithTarget;
    private double _elapsed;
    private long _createdFrame;

    private protected Tween(double duration)
    {
        CheckDuration(duration);
        Duration = duration;
    }

    private static void CheckDuration(double duration)
    {
        if (!double.IsFinite(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be a finite number of 0 or more seconds");
        }
    }

    /// <summary>Puts a tween taken from a pool back to the state of a new one.</summary>
    private protected void ResetTween(double duration)
    {
        CheckDuration(duration);
        Duration = duration;
        _onComplete = null;
        _completeTarget = null;
        _onCompleteWithTarget = null;
        _elapsed = 0;
        _createdFrame = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        AutoKill = true;
        UsesRealTime = false;
        IsPlaying = false;
        IsComplete = false;
        IsActive = true;
        IsInSequence = false;
        Started = false;
        Recyclable = false;
        Manager = null;
        Incarnation++;
    }

    /// <summary>
    /// True when the tween object goes back to a pool once it leaves play (killed, or complete and
    /// auto-killed); the caller must then drop its reference. Only some tweens can be recycled.
    /// </summary>
    public bool Recyclable { get; private set; }

    /// <summary>Counts reuses, so a wait made before a reuse does not follow the new use.</summary>
    internal int Incarnation { get; private set; }

    /// <summary>Length of one pass in seconds.</summary>
    public double Duration { get; private protected set; }

    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How the next pass starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>When true (the default) the tween is killed once complete; otherwise it stays and can be restarted.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>True when the tween runs on real time, ignoring the time scale.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>True while the tween advances.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once every pass ran.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Seconds played over all passes.</summary>
    public double Elapsed => _elapsed;

    /// <summary>True while the tween is inside a sequence, which drives it.</summary>
    public bool IsInSequence { get; internal set; }

    internal bool Started { get; private set; }

    /// <summary>True when this kind of tween can go back to a pool.</summary>
    private protected virtual bool CanRecycle => false;

    internal TweenManager? Manager { get; set; }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of passes (-1: endless) and how each pass starts.</summary>
    /// <exception cref="ArgumentOutOfRangeException">loops is 0 or below -1.</exception>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (endless) or at least 1");
        }

        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Keeps (false) or kills (true) the tween when it completes.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>
    /// Lets the tween object be reused once it leaves play (killed, or complete and auto-killed), so a
    /// fire-and-forget animation makes no garbage. The caller must not touch the tween after that point;
    /// a tween inside a sequence is never reused. Ignored by tweens that cannot be recycled.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = CanRecycle;
        return this;
    }

    /// <summary>Runs on real time (true) or on scaled game time (false).</summary>
    public Tween SetRealTime(bool realTime)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (guarded).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete += callback;
        return this;
    }

    /// <summary>
    /// Adds a callback run once when the tween completes (guarded), given the target and this tween; the
    /// first one given runs before the plain callbacks, later ones after them in order. A static callback
    /// makes no closure, so a pooled tween with it makes no garbage.
    /// </summary>
    /// <param name="target">Passed to the callback; kept until the tween is reused.</param>
    /// <param name="callback">Runs with the target and the tween.</param>
    public Tween OnComplete(object target, Action<object, Tween> callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(callback);
        if (_onCompleteWithTarget == null)
        {
            _completeTarget = target;
            _onCompleteWithTarget = callback;
        }
        else
        {
            // Only one is kept without a closure; further ones join the plain callbacks in order.
            _onComplete += Bind(target, callback);
        }

        return this;
    }

    // Apart, so the closure is made only on this path and not on every call.
    private Action Bind(object target, Action<object, Tween> callback) => () => callback(target, this);

    /// <summary>Resumes (or starts) playing.</summary>
    public Tween Play()
    {
        if (IsActive && !IsComplete)
        {
            IsPlaying = true;
        }

        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        IsPlaying = false;
        return this;
    }

    /// <summary>Goes back to the start values and plays again (also after completion when auto-kill is off).</summary>
    public Tween Restart()
    {
        if (!IsActive)
        {
            return this;
        }

        _elapsed = 0;
        IsComplete = false;
        if (Started)
        {
            Apply(0, forward: true);
        }

        IsPlaying = true;
        return this;
    }

    /// <summary>Jumps to the end values and completes (callback included); endless tweens end their current pass.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
        {
            return;
        }

        EnsureStarted();
        ApplyEnd();
        Finish();
    }

    /// <summary>Stops the tween for good: as it is, or after jumping to the end values and running the callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        IsActive = false;
        IsPlaying = false;
        Manager?.Remove(this);
    }

    /// <summary>A wait a routine can yield until the tween completes or is killed.</summary>
    public IRoutineWait WaitForCompletion() => new CompletionWait(this, Incarnation);

    /// <summary>Hands a recyclable tween that left play to its pool.</summary>
    internal void LeftPlay()
    {
        if (Recyclable && !IsActive && !IsInSequence && Manager == null)
        {
            Recyclable = false;
            Recycle();
        }
    }

    /// <summary>Puts the tween in its pool; only kinds that can recycle override it.</summary>
    private protected virtual void Recycle()
    {
    }

    private sealed class CompletionWait(Tween tween, int incarnation) : IRoutineWait
    {
        public bool KeepWaiting => tween.Incarnation == incarnation && tween.IsActive && !tween.IsComplete;
    }
}
