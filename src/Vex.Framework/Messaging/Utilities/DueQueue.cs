namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Work waiting for its due time, taken out in due order and equal due times in the order added.
/// Due times fall into slots of 1/128 s; a slot keeps its entries in the order added (sorted only
/// when they arrived out of order) and a small heap orders the slots in use. Adding is a lookup
/// and an append, and taking what is due costs about the same per entry, so a frame's cost does not
/// grow with the work pending and thousands due at once take well under a millisecond. Not
/// thread-safe.
/// </summary>
/// <typeparam name="T">The waiting work.</typeparam>
internal sealed class DueQueue<T>
{
    private const double SlotsPerSecond = 128;

    private readonly Dictionary<long, Slot> _slots = new();
    private readonly PriorityQueue<Slot, long> _slotOrder = new();
    private readonly Stack<Slot> _spare = new();

    /// <summary>Entries waiting.</summary>
    public int Count { get; private set; }

    /// <summary>Queues an entry; <paramref name="order"/> ranks equal due times (the caller's running count).</summary>
    public void Add(T item, double due, long order)
    {
        long index = SlotOf(due);
        if (!_slots.TryGetValue(index, out var slot))
        {
            slot = _spare.Count > 0 ? _spare.Pop() : new Slot();
            slot.Index = index;
            _slots.Add(index, slot);
            _slotOrder.Enqueue(slot, index);
        }

        slot.Add(new Entry(due, order, item));
        Count++;
    }

    /// <summary>Takes the earliest entry when it is due by <paramref name="now"/>.</summary>
    public bool TryTakeDue(double now, out T item)
    {
        while (_slotOrder.TryPeek(out var slot, out _))
        {
            if (slot.IsEmpty)
            {
                _slotOrder.Dequeue();
                _slots.Remove(slot.Index);
                slot.Clear();
                _spare.Push(slot);
                continue;
            }

            ref readonly Entry first = ref slot.First;
            if (first.Due > now)
            {
                break;
            }

            item = first.Item;
            slot.TakeFirst();
            Count--;
            return true;
        }

        item = default!;
        return false;
    }

    /// <summary>Drops every entry the test picks (cancelled work), keeping the others' order.</summary>
    public void RemoveWhere(Func<T, bool> drop)
    {
        foreach (var slot in _slots.Values)
        {
            Count -= slot.RemoveWhere(drop);
        }
    }

    private static long SlotOf(double due)
    {
        double scaled = Math.Floor(due * SlotsPerSecond);
        return scaled <= long.MinValue ? long.MinValue : scaled >= long.MaxValue ? long.MaxValue : double.IsNaN(scaled) ? long.MaxValue : (long)scaled;
    }

    private readonly record struct Entry(double Due, long Order, T Item);

    private sealed class Slot
    {
        private static readonly Comparison<Entry> ByDueThenOrder = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

        private readonly List<Entry> _entries = new();
        private int _next;
        private bool _sorted = true;

        public long Index { get; set; }

        public bool IsEmpty => _next >= _entries.Count;

        /// <summary>The slot's earliest entry; the slot is not empty.</summary>
        public ref readonly Entry First
        {
            get
            {
                if (!_sorted)
                {
                    System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries)[_next..].Sort(ByDueThenOrder);
                    _sorted = true;
                }

                return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries)[_next];
            }
        }

        public void Add(Entry entry)
        {
            if (_sorted && _entries.Count > _next)
            {
                var last = _entries[^1];
                _sorted = last.Due < entry.Due || (last.Due == entry.Due && last.Order < entry.Order);
            }

            _entries.Add(entry);
        }

        public void TakeFirst()
        {
            // The taken entry lets go of its work at once; the list is reset when the slot empties.
            _entries[_next] = default;
            _next++;
        }

        public int RemoveWhere(Func<T, bool> drop)
        {
            int kept = _next;
            for (int i = _next; i < _entries.Count; i++)
            {
                if (!drop(_entries[i].Item))
                {
                    _entries[kept++] = _entries[i];
                }
            }

            int removed = _entries.Count - kept;
            _entries.RemoveRange(kept, removed);
            return removed;
        }

        public void Clear()
        {
            _entries.Clear();
            _next = 0;
            _sorted = true;
        }
    }
}
