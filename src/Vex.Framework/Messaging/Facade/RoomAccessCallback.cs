using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

/// <summary>The outcome of a room-access request: the access, or the failure text.</summary>
public delegate void RoomAccessCallback(RoomAccessPacket? access, string? error);
