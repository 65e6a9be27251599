using Vex.Engine.Core;

namespace Vex.Engine.Tweening;

public abstract partial class Tween
{
    internal void Register(TweenManager manager, long frame)
    {
        Manager = manager;
        _createdFrame = frame;
        IsPlaying = true;
    }

    /// <summary>Advances by the frame's deltas; false once the tween should leave the manager.</summary>
    internal bool Update(EngineClock clock)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!IsPlaying)
        {
            // Completed by hand (Complete) with auto-kill on: it leaves now instead of staying for good.
            if (IsComplete && AutoKill)
            {
                IsActive = false;
                return false;
            }

            return true;
        }

        if (!Started)
        {
            EnsureStarted();
            if (!IsActive)
            {
                return false;
            }

            // Made during this frame's update: start from the current value and move from the next frame.
            if (clock.FrameCount == _createdFrame)
            {
                Apply(0, forward: true);
                return true;
            }
        }

        Advance(UsesRealTime ? clock.RealDeltaTime : clock.DeltaTime);
        if (IsComplete && AutoKill)
        {
            IsActive = false;
        }

        return IsActive;
    }

    /// <summary>Moves the playhead; sequences call it on their children with absolute times.</summary>
    internal void Advance(double seconds)
    {
        if (IsComplete)
        {
            return;
        }

        _elapsed += seconds;
        ApplyElapsed();
    }

    internal void EnsureStarted()
    {
        if (!Started)
        {
            Started = true;
            bool begun;

            // Inline rather than through a delegate: every tween passes here once.
            try
            {
                Begin();
                begun = true;
            }
            catch (Exception e)
            {
                ConsoleLog.Exception(e, "tween");
                begun = false;
            }

            if (!begun)
            {
                Kill();
            }
        }
    }

    /// <summary>Reads start values; called once when the tween first plays.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at a time within one pass; forward is false on the backward passes of a yoyo loop.</summary>
    private protected abstract void SetTime(double time, bool forward);

    private protected void Apply(double time, bool forward)
    {
        if (!IsActive)
        {
            return;
        }

        try
        {
            SetTime(time, forward);
        }
        catch (Exception e)
        {
            // A setter on a destroyed target must not break the other tweens.
            ConsoleLog.Exception(e, "tween");
            Kill();
        }
    }

    /// <summary>Length of all passes in seconds; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    /// <summary>Puts the playhead at an absolute time over all passes; sequences drive their children this way.</summary>
    internal void Seek(double elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        EnsureStarted();
        _elapsed = elapsed;
        if (IsComplete && elapsed + EngineClock.Tolerance < TotalDuration)
        {
            IsComplete = false;
        }

        ApplyElapsed();
    }

    private void ApplyElapsed()
    {
        if (Duration <= 0)
        {
            ApplyEnd();
            Finish();
            return;
        }

        if (_elapsed + EngineClock.Tolerance >= TotalDuration)
        {
            ApplyEnd();
            Finish();
            return;
        }

        long pass = (long)Math.Floor(_elapsed / Duration);
        double inPass = _elapsed - (pass * Duration);
        bool forward = LoopType == LoopType.Restart || pass % 2 == 0;
        Apply(forward ? inPass : Duration - inPass, forward);
    }

    private void ApplyEnd()
    {
        // The last pass of a yoyo loop with an even count runs backwards and ends on the start values.
        bool endsBackwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsBackwards ? 0 : Duration, !endsBackwards);
    }

    private void Finish()
    {
        if (IsComplete || !IsActive)
        {
            return;
        }

        IsComplete = true;
        if (!IsInSequence)
        {
            IsPlaying = false;
        }

        if (_onCompleteWithTarget is { } withTarget)
        {
            try
            {
                withTarget(_completeTarget!, this);
            }
            catch (Exception e)
            {
                ConsoleLog.Exception(e, "tween completion callback");
            }
        }

        EngineGuard.Raise(_onComplete, "tween completion callback");
    }
}
