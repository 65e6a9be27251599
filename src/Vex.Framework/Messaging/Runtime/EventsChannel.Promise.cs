namespace Vex.Framework.Messaging.Runtime;

public partial class EventsChannel
{
    /// <summary>A result that an event's handler finishes later. Main thread only.</summary>
    public sealed class Promise
    {
        private bool _isFinished;
        private readonly List<Action<Promise>> _onDone = [];

        internal Promise(int eventId)
        {
            EventId = eventId;
        }

        public int EventId { get; }

        /// <summary>The result given to <see cref="Finish"/>; null before.</summary>
        public object? Result { get; private set; }

        public bool IsFinished => _isFinished;

        /// <summary>Runs <paramref name="action"/> now when finished, else when <see cref="Finish"/> is called.</summary>
        public void Subscribe(Action<Promise> action)
        {
            ArgumentNullException.ThrowIfNull(action);
            if (_isFinished)
            {
                action(this);
                return;
            }

            _onDone.Add(action);
        }

        /// <summary>Stores the result and runs the waiting actions once; later calls do nothing.</summary>
        public void Finish(object? result)
        {
            if (_isFinished)
            {
                return;
            }

            _isFinished = true;
            Result = result;
            var actions = _onDone.ToArray();
            _onDone.Clear();
            foreach (var action in actions)
            {
                action(this);
            }
        }
    }
}
