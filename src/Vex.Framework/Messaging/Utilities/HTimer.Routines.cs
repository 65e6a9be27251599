namespace Vex.Framework.Messaging.Utilities;

public sealed partial class HTimer
{
    private abstract class TimerRoutine
    {
        /// <summary>Advances by one frame; true when finished.</summary>
        public abstract bool Step(double gameDelta, double realDelta, bool first);
    }

    private sealed class DelayRoutine : TimerRoutine
    {
        private readonly Action callback;
        private readonly bool realTime;
        private double remaining;

        public DelayRoutine(double seconds, Action callback, bool realTime)
        {
            remaining = seconds;
            this.callback = callback;
            this.realTime = realTime;
        }

        public override bool Step(double gameDelta, double realDelta, bool first)
        {
            remaining -= realTime ? realDelta : gameDelta;
            if (remaining > 1e-7)
            {
                return false;
            }

            callback();
            return true;
        }
    }

    private sealed class WaitRoutine : TimerRoutine
    {
        private readonly Func<bool> condition;
        private readonly DoneHandler done;
        private readonly bool waitWhileTrue;
        private double remaining;

        public WaitRoutine(Func<bool> condition, DoneHandler done, double timeout, bool waitWhileTrue)
        {
            this.condition = condition;
            this.done = done;
            remaining = timeout;
            this.waitWhileTrue = waitWhileTrue;
        }

        public override bool Step(double gameDelta, double realDelta, bool first)
        {
            if (!first)
            {
                // The last frame's duration is spent before the condition is looked at again.
                remaining -= gameDelta;
            }

            if (remaining > 0 && condition() == waitWhileTrue)
            {
                return false;
            }

            done(remaining > 0);
            return true;
        }
    }
}
