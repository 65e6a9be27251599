/*
 * Fixes the JSON that a battle produces: the whole game log, a single turn record, a combatant and
 * the match read back from a character. Log texts are compared character by character, so
 * renaming, reordering or adding a member breaks these tests. The log gathers its parts through
 * calls made during a battle and writes them all in GetSerializedString. Combatants are stored as
 * text inside that JSON, which is why a reader has to parse them a second time.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Battle;

/// <summary>
/// xUnit creates one instance per test, so each test pushes its own services and Dispose releases
/// them afterwards.
/// </summary>
public class BattleLogTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The start values land in StartField, so the top-level Random members stay 0. Both
    /// regenerated fields use turn 4, and the second replaces the first: only "4|4|" with 5 to 8 is
    /// written.
    /// </summary>
    [Fact]
    public void LogIsOneJsonObjectWithMembersInOrder()
    {
        var log = new PvpGameLog();
        log.SetStartGame("1|2|", 10, 20, 30, 40);
        // The type of the last argument decides which member is filled: a TurnInfo goes to
        // FieldMove, a PerkTurnInfo to PerkMove, and the other one is written as null. Two records
        // may share turn index 3, because turns form a list and not a map.
        log.AddPvpTurnInfo(new PvpTurnInfo(3, 77, "1|2|", new TurnInfo(0, 0, 0, 1)));
        log.AddPvpTurnInfo(new PvpTurnInfo(3, 77, "2|1|", new PerkTurnInfo(15, 2, -1)));
        log.AddRegeneratedField(4, "3|3|", 1, 2, 3, 4);
        log.AddRegeneratedField(4, "4|4|", 5, 6, 7, 8);
        log.SetEndGame(88, GameEndReason.PlayerTurnsTimeout);

        Assert.Equal(
            "{\"PvpTurns\":["
            + "{\"TurnIndex\":3,\"TurnPlayerPlayerCharacterId\":77,\"SerializedField\":\"1|2|\",\"FieldMove\":{\"FromRow\":0,\"FromColumn\":0,\"ToRow\":0,\"ToColumn\":1},\"PerkMove\":null,\"TurnTimeout\":0},"
            + "{\"TurnIndex\":3,\"TurnPlayerPlayerCharacterId\":77,\"SerializedField\":\"2|1|\",\"FieldMove\":null,\"PerkMove\":{\"PerkItemId\":15,\"PerkItemLevel\":2,\"ChanceResult\":-1},\"TurnTimeout\":0}],"
            + "\"SerializedPvpPlayers\":{},"
            + "\"LosePlayerPlayerCharacterId\":88,\"GameEndReason\":1,"
            + "\"RandomX\":0,\"RandomY\":0,\"RandomZ\":0,\"RandomC\":0,"
            + "\"StartField\":{\"SerializedField\":\"1|2|\",\"RandomX\":10,\"RandomY\":20,\"RandomZ\":30,\"RandomC\":40},"
            + "\"RegeneratedFields\":{\"4\":{\"SerializedField\":\"4|4|\",\"RandomX\":5,\"RandomY\":6,\"RandomZ\":7,\"RandomC\":8}}}",
            log.GetSerializedString());
    }

    /// <summary>
    /// A fresh log must give an empty array rather than null, and its unset members must still be
    /// present, so readers can count on the same ten names in the same order.
    /// </summary>
    [Fact]
    public void ABattleWithoutMovesWritesAnEmptyTurnList()
    {
        var log = new PvpGameLog();
        var json = JObject.Parse(log.GetSerializedString());
        Assert.Empty((JArray)json["PvpTurns"]!);
        Assert.Equal(
            ["PvpTurns", "SerializedPvpPlayers", "LosePlayerPlayerCharacterId", "GameEndReason", "RandomX", "RandomY", "RandomZ", "RandomC", "StartField", "RegeneratedFields"],
            json.Properties().Select(p => p.Name));
    }

    [Fact]
    public void CombatantsAreKeptByPublicIdAsJsonTextTheLaterOneWinning()
    {
        var log = new PvpGameLog();
        var player = new PvpPlayer { CustomID = "abc", PlayerCharacterID = 5, Nickname = "first" };
        log.AddPvpPlayer(player);
        // The log holds text made when the player was added, so changing the object is not enough;
        // adding it again under the same CustomID replaces the entry.
        player.Nickname = "second";
        log.AddPvpPlayer(player);

        Assert.Single(log.SerializedPvpPlayers);
        var inner = JObject.Parse(log.SerializedPvpPlayers["abc"]);
        Assert.Equal("second", (string?)inner["Nickname"]);
        var outer = JObject.Parse(log.GetSerializedString());
        // In the outer document the combatant is a JSON string, not a nested object.
        Assert.Equal(JTokenType.String, outer["SerializedPvpPlayers"]!["abc"]!.Type);
    }

    /// <summary>
    /// Neither a null player nor an empty id throws: each leaves an error in the log and no entry,
    /// so a bad combatant cannot stop the battle's record.
    /// </summary>
    [Fact]
    public void CombatantsWithoutAPublicIdAreLoggedAndSkipped()
    {
        var log = new PvpGameLog();
        using var capture = new LogCapture("PvpGameLog");
        log.AddPvpPlayer(null);
        log.AddPvpPlayer(new PvpPlayer { CustomID = string.Empty });
        Assert.Empty(log.SerializedPvpPlayers);
        Assert.True(capture.Has(LogLevel.Error, "AddPvpPlayer: pvpPlayer is null"));
        Assert.True(capture.Has(LogLevel.Error, "AddPvpPlayer: pvpPlayer.CustomID is null or empty"));
    }

    /// <summary>
    /// A single record serializes to the same shape it has inside the log's PvpTurns list.
    /// TurnTimeout is 0 for both kinds of move, as neither constructor call here supplies one.
    /// </summary>
    [Fact]
    public void TurnRecordJsonWritesTheMissingMoveAsNull()
    {
        var record = new PvpTurnInfo(2, 9, "5|", new TurnInfo(1, 2, 1, 3));
        Assert.Equal(
            "{\"TurnIndex\":2,\"TurnPlayerPlayerCharacterId\":9,\"SerializedField\":\"5|\",\"FieldMove\":{\"FromRow\":1,\"FromColumn\":2,\"ToRow\":1,\"ToColumn\":3},\"PerkMove\":null,\"TurnTimeout\":0}",
            record.GetSerializedString());
        Assert.Equal(0, new PvpTurnInfo(2, 9, "5|", new PerkTurnInfo()).TurnTimeout);
    }

    [Fact]
    public void CombatantJsonRoundTripsAndRefusesNonObjects()
    {
        var player = new PvpPlayer { CustomID = "zed", PlayerCharacterID = 41, Nickname = "Zed", TurnsToSkipLeft = 2 };
        // The combatant travels as JSON text in a packet field, so this path covers both the JSON
        // and the packet's byte encoding.
        var packet = new GSPvpEnemyInfo { EnemyPvpPlayerJson = CombatantJson.Write(player) };
        var copy = SerializablePacket.FromBytes(packet.ToBytes(), new GSPvpEnemyInfo()).GetEnemyPvpPlayer();

        Assert.NotNull(copy);
        Assert.Equal(("zed", 41, "Zed", 2), (copy.CustomID, copy.PlayerCharacterID, copy.Nickname, copy.TurnsToSkipLeft));
        // Empty text and the JSON literal null both mean that there is no combatant and give null.
        // An array or cut-off text is an error and throws, so callers must handle both outcomes.
        Assert.Null(CombatantJson.Read(string.Empty));
        Assert.Null(CombatantJson.Read("null"));
        Assert.ThrowsAny<JsonException>(() => CombatantJson.Read("[1,2]"));
        Assert.ThrowsAny<JsonException>(() => CombatantJson.Read("{\"CustomID\":"));
    }

    [Fact]
    public void MatchIsReadFromTheCharacterMemberOrAbsent()
    {
        // A missing member arrives as a C# null, while a member holding null arrives as a token
        // object of null type; both must read as no match.
        Assert.Null(Match.FromJson(null));
        Assert.Null(Match.FromJson(JValue.CreateNull()));
        // The number 1 reads as BattleTypes.PvpArena, and the member "Unknown" is ignored instead
        // of making the read fail.
        var match = Match.FromJson(JObject.Parse(
            "{\"SpawnId\":3,\"Players\":[],\"BattleType\":1,\"GameMapId\":2,\"MachineId\":\"10.0.0.1\",\"AssignedPort\":1500,\"RoomId\":77,\"Unknown\":true}"));
        Assert.NotNull(match);
        Assert.Equal((3, BattleTypes.PvpArena, 2, "10.0.0.1", 1500, 77), (match.SpawnId, match.BattleType, match.GameMapId, match.MachineId, match.AssignedPort, match.RoomId));
        Assert.Empty(match.Players);
    }
}
