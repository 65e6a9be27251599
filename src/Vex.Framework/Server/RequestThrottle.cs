namespace Vex.Framework.Server;

/// <summary>
/// Counts requests per key (a peer and an op-code) in a sliding window: at most
/// <see cref="MaxRequests"/> within <see cref="WindowSeconds"/>. Main thread.
/// </summary>
public sealed class RequestThrottle
{
    private readonly ServerTimer _timer;
    private readonly Dictionary<(int Peer, short OpCode), Queue<double>> _requests = new();

    public RequestThrottle(ServerTimer timer, int maxRequests = 5, double windowSeconds = 60)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        MaxRequests = maxRequests;
        WindowSeconds = windowSeconds;
    }

    public int MaxRequests { get; set; }

    public double WindowSeconds { get; set; }

    /// <summary>Counts the request; false when the key used up its window.</summary>
    public bool TryAcquire(int peerId, short opCode)
    {
        var now = _timer.Now;
        if (!_requests.TryGetValue((peerId, opCode), out var times))
        {
            times = new Queue<double>();
            _requests[(peerId, opCode)] = times;
        }

        while (times.Count > 0 && times.Peek() <= now - WindowSeconds)
        {
            times.Dequeue();
        }

        if (times.Count >= MaxRequests)
        {
            return false;
        }

        times.Enqueue(now);
        return true;
    }

    /// <summary>Forgets a peer (on disconnect).</summary>
    public void Forget(int peerId)
    {
        foreach (var key in _requests.Keys.Where(k => k.Peer == peerId).ToList())
        {
            _requests.Remove(key);
        }
    }
}
