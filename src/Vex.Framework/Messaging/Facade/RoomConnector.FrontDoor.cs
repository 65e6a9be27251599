#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

// The static forms that find the current host, for code with no host at hand; code in a host uses
// RoomConnector.Of(host), AccessDataOf(host) and Connect(host, packet).
public abstract partial class RoomConnector
{
    /// <summary>The current host's scene connector, or null (none without a host).</summary>
    public static RoomConnector? Instance => EngineHost.TryGetCurrent() is { } host ? Of(host) : null;

    /// <summary>The access the current host is connecting to. Holds a token: never log it.</summary>
    public static RoomAccessPacket? AccessData => EngineHost.TryGetCurrent() is { } host ? AccessDataOf(host) : null;

    /// <summary>Hands the access to the current host's scene connector; without one, logs the error and does nothing.</summary>
    /// <exception cref="ArgumentNullException">packet is null.</exception>
    public static void Connect(RoomAccessPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (EngineHost.TryGetCurrent() is { } host)
        {
            Connect(host, packet);
            return;
        }

        Logs.Error(NoConnectorText);
    }
}
