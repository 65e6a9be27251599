namespace Vex.Framework.Messaging.Transport;

/// <summary>The channels of a UDP connection; a channel's id is its position.</summary>
public sealed class UdpConnectionConfig
{
    /// <summary>The transport carries at most this many channels per connection.</summary>
    public const int MaxChannels = 64;

    private readonly List<UdpChannelKind> _channels = [];

    public IReadOnlyList<UdpChannelKind> Channels => _channels;

    /// <summary>Adds a channel and returns its id.</summary>
    /// <exception cref="InvalidOperationException">The configuration already has <see cref="MaxChannels"/> channels.</exception>
    public byte AddChannel(UdpChannelKind kind)
    {
        if (_channels.Count >= MaxChannels)
        {
            throw new InvalidOperationException("A UDP connection carries at most 64 channels.");
        }

        _channels.Add(kind);
        return (byte)(_channels.Count - 1);
    }
}
