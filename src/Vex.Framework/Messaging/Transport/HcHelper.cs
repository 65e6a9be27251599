namespace Vex.Framework.Messaging.Transport;

/// <summary>Small text and transport helpers of the framework.</summary>
public static partial class HcHelper
{
    /// <summary>A connection limit for UDP hosts made from <see cref="CreateDefaultConnectionConfig"/>.</summary>
    public const int MaxUdpConnections = 500;

    /// <summary>
    /// The first <paramref name="length"/> characters of a new random GUID text (lower-case hex in
    /// groups of 8-4-4-4-12 joined by hyphens, 36 characters). Not a secret: use a cryptographic
    /// generator for tokens.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 0 ("length cannot be less than zero.") or above 36.</exception>
    public static string CreateRandomString(int length)
    {
        if (length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "length cannot be less than zero.");
        }

        return Guid.NewGuid().ToString().Substring(0, length);
    }

    /// <summary>UDP connection settings with two channels: reliable-sequenced (0), then unreliable (1).</summary>
    public static UdpConnectionConfig CreateDefaultConnectionConfig()
    {
        var config = new UdpConnectionConfig();
        config.AddChannel(UdpChannelKind.ReliableSequenced);
        config.AddChannel(UdpChannelKind.Unreliable);
        return config;
    }
}
