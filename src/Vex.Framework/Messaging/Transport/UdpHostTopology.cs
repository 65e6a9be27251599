namespace Vex.Framework.Messaging.Transport;

/// <summary>A UDP host's channel configuration and its connection limit.</summary>
public sealed class UdpHostTopology
{
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxConnections"/> is below 1.</exception>
    public UdpHostTopology(UdpConnectionConfig config, int maxConnections)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        Config = config;
        MaxConnections = maxConnections;
    }

    public UdpConnectionConfig Config { get; }

    /// <summary>Connection requests beyond this many open connections are refused.</summary>
    public int MaxConnections { get; }
}
