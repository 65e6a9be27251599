namespace Vex.Framework.Messaging.Transport;

/// <summary>The UDP transport settings that the framework's UDP sockets share.</summary>
public static class HalcyraTopology
{
    static HalcyraTopology()
    {
        var config = new UdpConnectionConfig();
        ReliableChannel = config.AddChannel(UdpChannelKind.Reliable);
        UnreliableChannel = config.AddChannel(UdpChannelKind.Unreliable);
        ReliableSequencedChannel = config.AddChannel(UdpChannelKind.ReliableSequenced);
        Topology = new UdpHostTopology(config, 5000);
    }

    /// <summary>Channel 0.</summary>
    public static byte ReliableChannel { get; }

    /// <summary>Channel 1.</summary>
    public static byte UnreliableChannel { get; }

    /// <summary>Channel 2.</summary>
    public static byte ReliableSequencedChannel { get; }

    /// <summary>The three channels above, at most 5000 connections.</summary>
    public static UdpHostTopology Topology { get; }
}
