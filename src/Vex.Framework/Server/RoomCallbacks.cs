using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>Result of <see cref="VynRoomsServer.RegisterRoom(RoomOptions, RoomCreationCallback)"/>: a controller or an error.</summary>
public delegate void RoomCreationCallback(RoomController? controller, string? error);

/// <summary>Decides whether a player gets into a room; must call <paramref name="giveAccess"/> once.</summary>
public delegate void RoomAccessProvider(UsernameAndPeerIdPacket requester, RoomAccessProviderCallback giveAccess);

/// <summary>An access or an error text from a <see cref="RoomAccessProvider"/>.</summary>
public delegate void RoomAccessProviderCallback(RoomAccessPacket? access, string? error);

/// <summary>Result of a token confirmation: the player's master peer id and name, or an error.</summary>
public delegate void RoomAccessValidateCallback(UsernameAndPeerIdPacket? usernameAndPeerId, string? error);
