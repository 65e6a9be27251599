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
        private readonly Action _callback;
        private readonly bool _realTime;
        private double _remaining;

        public DelayRoutine(double seconds, Action callback, bool realTime)
        {
            _remaining = seconds;
            _callback = callback;
            _realTime = realTime;
        }

        public override bool Step(double gameDelta, double realDelta, bool first)
        {
            _remaining -= _realTime ? realDelta : gameDelta;
            if (_remaining > 1e-7)
            {
                return false;
            }

            _callback();
            return true;
        }
    }

    private sealed class WaitRoutine : TimerRoutine
    {
        private readonly Func<bool> _condition;
        private readonly DoneHandler _done;
        private readonly bool _waitWhileTrue;
        private double _remaining;

        public WaitRoutine(Func<bool> condition, DoneHandler done, double timeout, bool waitWhileTrue)
        {
            _condition = condition;
            _done = done;
            _remaining = timeout;
            _waitWhileTrue = waitWhileTrue;
        }

        public override bool Step(double gameDelta, double realDelta, bool first)
        {
            if (!first)
            {
                // The last frame's duration is spent before the condition is looked at again.
                _remaining -= gameDelta;
            }

            if (_remaining > 0 && _condition() == _waitWhileTrue)
            {
                return false;
            }

            _done(_remaining > 0);
            return true;
        }
    }
}
