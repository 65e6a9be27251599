namespace Vex.Framework.Server.Lobbies;

/// <summary>The switches a lobby reads; a factory makes one per lobby.</summary>
public class LobbyConfig
{
    public bool EnableTeamSwitching { get; set; } = true;

    /// <summary>After a game, or a failed start, the lobby returns to preparations.</summary>
    public bool PlayAgainEnabled { get; set; } = true;

    /// <summary>Shown to clients; the ready flags work regardless.</summary>
    public bool EnableReadySystem { get; set; } = true;

    public bool AllowJoiningWhenGameIsLive { get; set; } = true;

    public bool EnableGameMasters { get; set; } = true;

    public bool StartGameWhenAllReady { get; set; }

    public bool EnableManualStart { get; set; } = true;

    public bool KeepAliveWithZeroPlayers { get; set; }

    public bool AllowPlayersChangeLobbyProperties { get; set; } = true;
}
