using LiteNetLib.Utils;

namespace Vex.Framework.Messaging.Frame;

/// <summary>The UDP transport's message writer under the framework's name.</summary>
public class HNetworkWriter : NetDataWriter
{
}
