namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// The subscribers of a tick event, in subscription order, behaving as a multicast delegate does
/// (a removal takes the last equal subscriber) but with constant cost per subscribe and unsubscribe:
/// every connected peer subscribes, and a delegate chain would copy all of them each time.
/// A raise works on a snapshot, so subscribers added or removed during it count from the next raise.
/// Any thread.
/// </summary>
internal sealed class TickHandlers
{
    private readonly object _gate = new();
    private readonly LinkedList<Action<long>> _order = new();
    private readonly Dictionary<Action<long>, List<LinkedListNode<Action<long>>>> _nodes = new();
    private List<Action<long>> _snapshot = new();
    private bool _changed;

    public void Add(Action<long>? handler)
    {
        if (handler == null)
        {
            return;
        }

        lock (_gate)
        {
            foreach (var single in handler.GetInvocationList().Cast<Action<long>>())
            {
                var node = _order.AddLast(single);
                if (!_nodes.TryGetValue(single, out var list))
                {
                    _nodes[single] = list = new List<LinkedListNode<Action<long>>>(1);
                }

                list.Add(node);
            }

            _changed = true;
        }
    }

    public void Remove(Action<long>? handler)
    {
        if (handler == null)
        {
            return;
        }

        lock (_gate)
        {
            var parts = handler.GetInvocationList();
            if (parts.Length == 1)
            {
                var single = (Action<long>)parts[0];
                if (_nodes.TryGetValue(single, out var list))
                {
                    _order.Remove(list[^1]);
                    list.RemoveAt(list.Count - 1);
                    if (list.Count == 0)
                    {
                        _nodes.Remove(single);
                    }

                    _changed = true;
                }

                return;
            }

            // A chain removed at once (rare): exactly what delegate removal would leave.
            var rest = (Action<long>?)Delegate.Remove(Delegate.Combine(_order.Cast<Delegate>().ToArray()), handler);
            _order.Clear();
            _nodes.Clear();
            _changed = true;
            foreach (var single in rest?.GetInvocationList().Cast<Action<long>>() ?? Enumerable.Empty<Action<long>>())
            {
                var node = _order.AddLast(single);
                if (!_nodes.TryGetValue(single, out var list))
                {
                    _nodes[single] = list = new List<LinkedListNode<Action<long>>>(1);
                }

                list.Add(node);
            }
        }
    }

    /// <summary>The subscribers now, oldest first; do not change the list.</summary>
    public IReadOnlyList<Action<long>> Snapshot()
    {
        lock (_gate)
        {
            if (_changed)
            {
                _snapshot = new List<Action<long>>(_order);
                _changed = false;
            }

            return _snapshot;
        }
    }
}
