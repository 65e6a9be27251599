using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Utilities;

public sealed partial class HTimer
{
    /// <summary>A delayed call or a conditional wait, as handed to the next frame.</summary>
    private abstract class TimerRoutine
    {
    }

    private sealed class DelayRoutine : TimerRoutine
    {
        public DelayRoutine(double seconds, Action callback, bool realTime)
        {
            Seconds = seconds;
            Callback = callback;
            RealTime = realTime;
        }

        public double Seconds { get; }

        public Action Callback { get; }

        public bool RealTime { get; }
    }

    /// <summary>The delays on one clock (game or real time), in due order; equal due times in the order added.</summary>
    private sealed class DelayQueue
    {
        // Due within this much of the clock counts as due: sums of frame lengths are not exact.
        private const double Slack = 1e-7;

        private readonly DueQueue<DelayRoutine> _queue = new();
        private double _clock;
        private long _order;

        public int Count => _queue.Count;

        /// <summary>Queues a delay that falls due its seconds after the clock's present reading.</summary>
        public void Add(DelayRoutine delay) => _queue.Add(delay, _clock + delay.Seconds, _order++);

        public void Advance(double seconds) => _clock += seconds;

        /// <summary>Calls every delay now due, in due order; one that throws is logged and the others still run.</summary>
        public void RunDue()
        {
            while (_queue.TryTakeDue(_clock + Slack, out DelayRoutine delay))
            {
                try
                {
                    delay.Callback();
                }
                catch (Exception e)
                {
                    Logs.Error(e);
                }
            }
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

        /// <summary>Advances by one frame; true when finished.</summary>
        public bool Step(double gameDelta, double realDelta, bool first)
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
