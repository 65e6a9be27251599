using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

/// <summary>The games the master offers; empty on any failure.</summary>
public delegate void FindGamesCallback(List<GameInfoPacket> games);
