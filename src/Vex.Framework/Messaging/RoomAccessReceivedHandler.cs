namespace Vex.Framework.Messaging;

/// <summary>Notice of a room access granted to this client.</summary>
public delegate void RoomAccessReceivedHandler(RoomAccessPacket access);
