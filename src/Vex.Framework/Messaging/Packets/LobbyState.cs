namespace Vex.Framework.Messaging.Packets;

/// <summary>Where a lobby is in its life; sent as a 32-bit integer.</summary>
public enum LobbyState
{
    FailedToStart = -1,
    Preparations = 0,
    StartingGameServer = 1,
    GameInProgress = 2,
    GameOver = 3,
}
