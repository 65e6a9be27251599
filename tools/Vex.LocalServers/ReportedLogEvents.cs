namespace Vex.LocalServers;

/// <summary>
/// The log events clients reported (op-code 30049), newest last, bounded by count and by the bytes
/// of their texts: a full list drops its oldest events and counts them in <see cref="Dropped"/>, so
/// a client sending event after event costs a bounded amount of memory. Main thread.
/// </summary>
public sealed class ReportedLogEvents : IReadOnlyList<(int CharacterId, int Priority, string Message)>
{
    private readonly Queue<(int CharacterId, int Priority, string Message)> _events = new();
    private long _bytes;

    /// <summary>Most events kept.</summary>
    public int MaxCount { get; init; } = 1000;

    /// <summary>Most bytes of event text kept (two per character).</summary>
    public long MaxBytes { get; init; } = 1024 * 1024;

    /// <summary>Events dropped to keep within the bounds, since the start.</summary>
    public long Dropped { get; private set; }

    public int Count => _events.Count;

    public (int CharacterId, int Priority, string Message) this[int index] => _events.ElementAt(index);

    public void Add(int characterId, int priority, string message)
    {
        message ??= string.Empty;
        long size = Size(message);
        if (size > MaxBytes)
        {
            Dropped++;
            return;
        }

        _events.Enqueue((characterId, priority, message));
        _bytes += size;
        while (_events.Count > MaxCount || _bytes > MaxBytes)
        {
            _bytes -= Size(_events.Dequeue().Message);
            Dropped++;
        }
    }

    public IEnumerator<(int CharacterId, int Priority, string Message)> GetEnumerator() => _events.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private static long Size(string message) => 2L * message.Length;
}
