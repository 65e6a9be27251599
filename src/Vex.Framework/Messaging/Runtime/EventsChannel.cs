namespace Vex.Framework.Messaging.Runtime;

/// <summary>
/// A named publish/subscribe channel: handlers by event name, called in subscription order.
/// Main thread only; takes no lock.
/// </summary>
public partial class EventsChannel
{
    private readonly bool _catchExceptions;
    private int _eventId;
    private readonly Dictionary<string, List<EventHandler>> _handlers = new(StringComparer.Ordinal);

    /// <summary>A handler of one event: two arguments, either may be null.</summary>
    public delegate void EventHandler(object? arg1, object? arg2);

    /// <param name="name">The channel's name, for logs.</param>
    /// <param name="catchExceptions">When true a throwing handler is logged and the others still run.</param>
    public EventsChannel(string name, bool catchExceptions)
    {
        Name = name;
        _catchExceptions = catchExceptions;
    }

    public string Name { get; }

    /// <summary>
    /// Calls every handler of <paramref name="eventName"/> with the two arguments; false when none is
    /// subscribed. Without exception catching, a handler's exception reaches the caller and the
    /// handlers after it do not run.
    /// </summary>
    public bool Fire(string eventName, object? arg1 = null, object? arg2 = null)
    {
        if (!_handlers.TryGetValue(eventName, out var list) || list.Count == 0)
        {
            return false;
        }

        // A copy, so that a handler may subscribe or unsubscribe while the event runs.
        foreach (var handler in list.ToArray())
        {
            if (!_catchExceptions)
            {
                handler(arg1, arg2);
                continue;
            }

            try
            {
                handler(arg1, arg2);
            }
            catch (Exception e)
            {
                LogHandlerError(eventName, e);
            }
        }

        return true;
    }

    /// <summary>
    /// Fires the event with (promise, <paramref name="arg"/>) and returns the promise, handled or
    /// not; its <see cref="Promise.EventId"/> counts up from 0 per channel.
    /// </summary>
    public Promise FireWithPromise(string eventName, object? arg = null)
    {
        var promise = new Promise(_eventId++);
        Fire(eventName, promise, arg);
        return promise;
    }

    /// <summary>Adds a handler that lives until <see cref="Unsubscribe"/> or <see cref="Destroy"/>.</summary>
    public void SubscribeManual(string eventName, EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(eventName, out var list))
        {
            list = [];
            _handlers[eventName] = list;
        }

        list.Add(handler);
    }

    /// <summary>Adds a handler that is removed again when the next scene of <paramref name="scenes"/> is unloaded; none: it lives until it is unsubscribed.</summary>
    public void Subscribe(string eventName, EventHandler handler, Vex.Engine.Core.SceneManager? scenes)
    {
        SubscribeManual(eventName, handler);
        UnsubscribeOnNextSceneUnload(eventName, handler, scenes);
    }

    /// <summary>Removes the handler (its first registration) when present.</summary>
    public void Unsubscribe(string eventName, EventHandler handler)
    {
        if (_handlers.TryGetValue(eventName, out var list))
        {
            list.Remove(handler);
        }
    }

    /// <summary>Removes every handler of every name.</summary>
    public void Destroy() => _handlers.Clear();

    public override string ToString() => "[EventsChannel| " + Name + "]";
}
