using LiteNetLib.Utils;

namespace Vex.Framework.Messaging.Frame;

/// <summary>The UDP transport's message reader under the framework's name.</summary>
public class HNetworkReader : NetDataReader
{
    public HNetworkReader()
    {
    }

    public HNetworkReader(byte[] source)
        : base(source)
    {
    }
}
