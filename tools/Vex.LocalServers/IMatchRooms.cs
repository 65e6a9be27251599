namespace Vex.LocalServers;

/// <summary>
/// The game servers as the stand-in master's matchmaker sees them: a room for one player against
/// the bot. Main thread.
/// </summary>
public interface IMatchRooms
{
    /// <summary>
    /// Registers a room for the match with the master and calls back with its id, or null when no
    /// room could be made. The tokens stay on the game server; they never reach the room's options.
    /// </summary>
    void CreateRoom(MatchSetup setup, Action<int?> done);
}
