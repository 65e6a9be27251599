using System.Globalization;
using Newtonsoft.Json;
using Vex.Game.Model.Json;
using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

/// <summary>
/// The record of one battle: the starting board and generator state, every board dealt again,
/// every move with the board before it, both combatants as JSON, and who lost and why. Written
/// once at the end as one JSON text. Main thread.
/// </summary>
public sealed class PvpGameLog
{
    /// <summary>The logger of the finished battle's record; the player's terminal leaves it to the log file.</summary>
    public const string RecordLoggerName = "PvpGameLog.Record";

    private static readonly BattleLogger Log = new(nameof(PvpGameLog));

    /// <summary>One record per field move and perk move, in arrival order.</summary>
    public List<PvpTurnInfo> PvpTurns { get; private set; } = [];

    /// <summary>Public id of each combatant to its JSON at the time it was loaded.</summary>
    public Dictionary<string, string> SerializedPvpPlayers { get; private set; } = [];

    public int LosePlayerPlayerCharacterId { get; private set; }

    public GameEndReason GameEndReason { get; private set; }

    /// <summary>Always 0; the starting generator state is in <see cref="StartField"/>.</summary>
    public uint RandomX { get; private set; }

    public uint RandomY { get; private set; }

    public uint RandomZ { get; private set; }

    public uint RandomC { get; private set; }

    /// <summary>The board and generator state at the start.</summary>
    public FieldInfo StartField { get; private set; }

    /// <summary>Per turn index, the last board and generator state dealt again in that turn.</summary>
    public Dictionary<int, FieldInfo> RegeneratedFields { get; private set; } = [];

    public void SetStartGame(string serializedField, uint x, uint y, uint z, uint c) =>
        StartField = new FieldInfo(serializedField, x, y, z, c);

    /// <summary>Stores a combatant's JSON under its public id (a later call for the same id replaces it); logs and skips one without.</summary>
    public void AddPvpPlayer(PvpPlayer? pvpPlayer)
    {
        if (pvpPlayer is null)
        {
            Log.Error("AddPvpPlayer: pvpPlayer is null");
            return;
        }

        if (string.IsNullOrEmpty(pvpPlayer.CustomID))
        {
            Log.Error("AddPvpPlayer: pvpPlayer.CustomID is null or empty");
            return;
        }

        SerializedPvpPlayers[pvpPlayer.CustomID] = Packets.CombatantJson.Write(pvpPlayer);
    }

    /// <summary>Keeps the board dealt in a turn, replacing an earlier one of the same turn.</summary>
    public void AddRegeneratedField(int turnIndex, string serializedField, uint x, uint y, uint z, uint c) =>
        RegeneratedFields[turnIndex] = new FieldInfo(serializedField, x, y, z, c);

    public void AddPvpTurnInfo(PvpTurnInfo pvpTurnInfo)
    {
        ArgumentNullException.ThrowIfNull(pvpTurnInfo);
        PvpTurns.Add(pvpTurnInfo);
    }

    public void SetEndGame(int losePlayerPlayerCharacterId, GameEndReason gameEndReason)
    {
        LosePlayerPlayerCharacterId = losePlayerPlayerCharacterId;
        GameEndReason = gameEndReason;
    }

    /// <summary>Writes the whole log as one JSON text at info level through <see cref="RecordLoggerName"/>.</summary>
    public void WriteToLog() => Vex.Framework.Messaging.Logging.LogManager.GetLogger(RecordLoggerName).Info(GetSerializedString());

    /// <summary>The whole log as one JSON object, members in declaration order, no indentation.</summary>
    public string GetSerializedString() => JsonText.Write(WriteLog);

    private void WriteLog(JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(nameof(PvpTurns));
        writer.WriteStartArray();
        foreach (var turn in PvpTurns)
        {
            turn.WriteJson(writer);
        }

        writer.WriteEndArray();
        writer.WritePropertyName(nameof(SerializedPvpPlayers));
        writer.WriteStartObject();
        foreach (var (id, json) in SerializedPvpPlayers)
        {
            writer.WriteMember(id, json);
        }

        writer.WriteEndObject();
        writer.WriteMember(nameof(LosePlayerPlayerCharacterId), LosePlayerPlayerCharacterId);
        writer.WriteMember(nameof(GameEndReason), (int)GameEndReason);
        writer.WriteMember(nameof(RandomX), RandomX);
        writer.WriteMember(nameof(RandomY), RandomY);
        writer.WriteMember(nameof(RandomZ), RandomZ);
        writer.WriteMember(nameof(RandomC), RandomC);
        writer.WritePropertyName(nameof(StartField));
        WriteField(writer, StartField);
        writer.WritePropertyName(nameof(RegeneratedFields));
        writer.WriteStartObject();
        foreach (var (turn, field) in RegeneratedFields)
        {
            writer.WritePropertyName(turn.ToString(CultureInfo.InvariantCulture));
            WriteField(writer, field);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteField(JsonWriter writer, FieldInfo field)
    {
        writer.WriteStartObject();
        writer.WriteMember(nameof(FieldInfo.SerializedField), field.SerializedField);
        writer.WriteMember(nameof(FieldInfo.RandomX), field.RandomX);
        writer.WriteMember(nameof(FieldInfo.RandomY), field.RandomY);
        writer.WriteMember(nameof(FieldInfo.RandomZ), field.RandomZ);
        writer.WriteMember(nameof(FieldInfo.RandomC), field.RandomC);
        writer.WriteEndObject();
    }
}
