namespace Vex.Framework.Messaging;

/// <summary>The games the master offers; empty on any failure.</summary>
public delegate void FindGamesCallback(List<GameInfoPacket> games);
