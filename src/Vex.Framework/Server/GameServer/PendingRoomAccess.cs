using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.GameServer;

/// <summary>A room access waiting for its scene's connector; one per engine host. Holds a token: never log it.</summary>
public sealed class PendingRoomAccess
{
    public RoomAccessPacket? Access { get; set; }
}
