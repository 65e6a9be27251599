namespace Vex.Framework.Messaging.Packets;

/// <summary>Kind of a listed game.</summary>
public enum GameInfoType
{
    Unknown = 0,
    Room = 1,
    Lobby = 2,
}
