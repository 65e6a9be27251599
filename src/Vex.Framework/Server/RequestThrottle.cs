using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server;

/// <summary>
/// Counts requests per key (an e-mail address or a peer's network address, with an op-code) in a
/// sliding window: at most <see cref="MaxRequests"/> within <see cref="WindowSeconds"/>. Keys
/// outlive connections, so reconnecting does not reset them; keys whose window has passed are
/// dropped as the table grows, so its memory stays bounded by the requests of one window. Main thread.
/// </summary>
public sealed class RequestThrottle
{
    private readonly ServerTimer _timer;
    private readonly Dictionary<(string Key, short OpCode), Queue<double>> _requests = new();
    private int _sweepAt = 1024;

    public RequestThrottle(ServerTimer timer, int maxRequests = 5, double windowSeconds = 60)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        MaxRequests = maxRequests;
        WindowSeconds = windowSeconds;
    }

    public int MaxRequests { get; set; }

    public double WindowSeconds { get; set; }

    /// <summary>The key of a peer's network address when the transport knows it, else of the peer itself.</summary>
    public static string AddressKey(IPeer peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        return peer is PeerWsServer { RemoteAddress: { Length: > 0 } address } ? "addr:" + address : ConnectionKey(peer);
    }

    /// <summary>The key of one connection.</summary>
    public static string ConnectionKey(IPeer peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        return "peer:" + peer.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts the request against both the connection's and the address's limit, or neither when
    /// one of them is used up; false then.
    /// </summary>
    public bool TryAcquireForPeer(IPeer peer, short opCode, int perConnection, int perAddress)
    {
        var connection = ConnectionKey(peer);
        var address = AddressKey(peer);
        if (!WouldPass(connection, opCode, perConnection) || !WouldPass(address, opCode, perAddress))
        {
            return false;
        }

        TryAcquire(connection, opCode, perConnection);
        if (address != connection)
        {
            TryAcquire(address, opCode, perAddress);
        }

        return true;
    }

    /// <summary>Keys currently counted (for tests and diagnostics).</summary>
    public int KeyCount => _requests.Count;

    /// <summary>Counts the request; false when the key used up its window.</summary>
    public bool TryAcquire(string key, short opCode) => TryAcquire(key, opCode, MaxRequests);

    /// <summary>Counts the request against its own limit; false when the key used up its window.</summary>
    public bool TryAcquire(string key, short opCode, int maxRequests)
    {
        ArgumentNullException.ThrowIfNull(key);
        var now = _timer.Now;
        if (!_requests.TryGetValue((key, opCode), out var times))
        {
            if (_requests.Count >= _sweepAt)
            {
                Sweep(now);
            }

            times = new Queue<double>();
            _requests[(key, opCode)] = times;
        }

        Expire(times, now);
        if (times.Count >= maxRequests)
        {
            return false;
        }

        times.Enqueue(now);
        return true;
    }

    /// <summary>True when one more request would pass, without counting it.</summary>
    public bool WouldPass(string key, short opCode, int maxRequests)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_requests.TryGetValue((key, opCode), out var times))
        {
            return maxRequests > 0;
        }

        Expire(times, _timer.Now);
        return times.Count < maxRequests;
    }

    private void Expire(Queue<double> times, double now)
    {
        while (times.Count > 0 && times.Peek() <= now - WindowSeconds)
        {
            times.Dequeue();
        }
    }

    private void Sweep(double now)
    {
        foreach (var (key, times) in _requests)
        {
            Expire(times, now);
            if (times.Count == 0)
            {
                _requests.Remove(key);
            }
        }

        // The next sweep waits until the table doubled again, so sweeping stays linear overall.
        _sweepAt = Math.Max(1024, _requests.Count * 2);
    }
}
