using Newtonsoft.Json;

namespace Vex.LocalServers;

/// <summary>
/// One battle of a <see cref="HeadlessPlayer"/>, from its search to its end: the room and the
/// address the master handed out, the times of each step (seconds of the player's clock), the move
/// round trips and how it ended. Plain data: a players process writes it as JSON and its runner
/// reads it back.
/// </summary>
public sealed class HeadlessBattle
{

    /// <summary>The room the master pushed.</summary>
    public int? Room { get; set; }

    /// <summary>The address and port of the room access the master passed on.</summary>
    public string? RoomIp { get; set; }

    public int RoomPort { get; set; }

    public double SearchedAt { get; set; }

    /// <summary>When the room was pushed; 0 before.</summary>
    public double RoomAt { get; set; }

    /// <summary>When the game server admitted the player (its answer to op-code 4); 0 before.</summary>
    public double BattleAt { get; set; }

    /// <summary>When the battle's end reached the player; 0 before.</summary>
    public double EndedAt { get; set; }

    /// <summary>Turns the bot saw applied.</summary>
    public int Turns { get; set; }

    /// <summary>True once the game-server connection dropped before the battle's end.</summary>
    public bool GameServerLost { get; set; }

    /// <summary>When the game-server connection dropped before the battle's end; 0 when it did not.</summary>
    public double LostAt { get; set; }

    /// <summary>When the player gave the battle up and went back to the menu; 0 when it did not.</summary>
    public double GaveUpAt { get; set; }

    /// <summary>Room accesses refused after the game server was lost.</summary>
    public int AccessRefusals { get; set; }

    /// <summary>Connections to the game server that failed or dropped after it was first lost.</summary>
    public int Reconnects { get; set; }

    /// <summary>True when the player gave the battle up after the game server was lost and its room was refused: the client's way back to the menu.</summary>
    public bool BackToMenu { get; set; }

    /// <summary>When the player left the battle before its end (a run that needs only its first turns); 0 when it did not.</summary>
    public double LeftAt { get; set; }

    /// <summary>Why the battle failed outside of a lost game server, or null.</summary>
    public string? Failure { get; set; }

    /// <summary>Milliseconds from each move's send to the relay of that move reaching the mover.</summary>
    public List<double> RoundTrips { get; } = [];

    /// <summary>When each move of <see cref="RoundTrips"/> was sent, in Unix milliseconds (to set it beside another process's figures).</summary>
    public List<long> RoundTripStarts { get; } = [];

    /// <summary>True once nothing more happens in this battle.</summary>
    [JsonIgnore]
    public bool IsOver => EndedAt > 0 || LeftAt > 0 || BackToMenu || Failure != null;
}
