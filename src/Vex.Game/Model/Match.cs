using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Game.Model;

/// <summary>
/// The battle the local player is in or about to enter: the two characters, the map, the room and
/// the game server's address. Hangs on the local character while the match lasts.
/// </summary>
public sealed class Match
{
    /// <summary>Id of the spawned game-server process; the client gives it no meaning.</summary>
    public int SpawnId;

    /// <summary>The local character first, then the opponent.</summary>
    public List<PlayerCharacter> Players = [];

    /// <summary>Carried for the server side only.</summary>
    public int GamePort { get; set; }

    /// <summary>Carried for the server side only.</summary>
    public string? SpawnCode { get; set; }

    /// <summary>Carried for the server side only.</summary>
    public int GameSecondaryPort { get; set; }

    public BattleTypes BattleType { get; set; }

    /// <summary>The map of the battle.</summary>
    public int GameMapId { get; set; }

    /// <summary>Address of the game server, from the room access.</summary>
    public string? MachineId { get; set; }

    /// <summary>Port of the game server, from the room access.</summary>
    public int AssignedPort { get; set; }

    /// <summary>The master-server room of the match.</summary>
    public int RoomId { get; set; }

    /// <summary>
    /// The match of a character JSON's "CurrentGameMatch" member; none for a missing or null member.
    /// Players are read with the catalogue item converter.
    /// </summary>
    /// <exception cref="JsonException">The object does not fit a match.</exception>
    public static Match? FromJson(JToken? currentGameMatch)
    {
        if (currentGameMatch is null || currentGameMatch.Type == JTokenType.Null)
        {
            return null;
        }

        var match = new Match();
        using var reader = currentGameMatch.CreateReader();
        JsonSerializer.Create(ModelJson.Settings).Populate(reader, match);
        return match;
    }
}
