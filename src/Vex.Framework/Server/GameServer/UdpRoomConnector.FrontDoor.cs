#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.GameServer;

// The static form that finds the current host, for code with no host at hand; code in a host uses
// RoomAccessOf(host) and SetRoomAccess(host, access).
public partial class UdpRoomConnector
{
    /// <summary>The access waiting in the current engine host for the scene it names.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static RoomAccessPacket? RoomAccess
    {
        get => RoomAccessOf(EngineHost.Current);
        set => SetRoomAccess(EngineHost.Current, value);
    }
}
