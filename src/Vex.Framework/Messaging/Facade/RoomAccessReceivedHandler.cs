using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

/// <summary>Notice of a room access granted to this client.</summary>
public delegate void RoomAccessReceivedHandler(RoomAccessPacket access);
