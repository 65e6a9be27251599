/*
 * Measures encoding and decoding of two battle packets through ToBytes and
 * SerializablePacket.FromBytes. Setup fills one instance of each packet and encodes it once, so
 * the decode benchmarks read bytes from the same encoder they are compared with, and no benchmark
 * relies on another having run first. The packets and arrays are only read after Setup.
 */
using BenchmarkDotNet.Attributes;
using Vex.Game.Battle.Packets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Benchmarks.Battle;

/// <summary>Encode and decode of the turn-change packet (op-code 7) and the full-state packet (op-code 15).</summary>
[MemoryDiagnoser]
public class BattlePacketBenchmarks
{
    private MatchThreeTurnChangedPacket _turnChanged = null!;
    private GSPvpGameCurrentState _currentState = null!;
    private byte[] _turnChangedBytes = [];
    private byte[] _currentStateBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _turnChanged = new MatchThreeTurnChangedPacket
        {
            TurnIndex = 12,
            CurrentTurnPlayerPlayerCharacterId = 100234,
            TurnBeginServerTicks = new DateTime(2026, 12, 31, 4, 0, 0, DateTimeKind.Utc).Ticks,
            YourInBattlePerksInventoryIds = "[1201,1202,1203,1204]",
            YourBlockedPerksEquipStatuses = "[2]",
            YourPlayerHealth = 240,
            YourPlayerBattleEnergy = 35,
            EnemyPlayerHealth = 198,
        };

        // A combatant JSON of a realistic size (about 2 KB) for both players.
        string player = "{\"PlayerCharacterID\":100234,\"CustomID\":\"abc123\",\"Nickname\":\"Player\","
            + string.Join(",", Enumerable.Range(0, 60).Select(i => $"\"Field{i}\":{i * 37}")) + "}";
        // SerializedField comes out as "1|2|3|4|5|" five times over, 25 cells in all: i = 4 gives
        // 5 and i = 5 starts again at 1. Both players share one string, so its text is encoded
        // twice.
        _currentState = new GSPvpGameCurrentState
        {
            CurrentTurn = 12,
            CurrentTurnBeginDateTime = new DateTime(2026, 12, 31, 4, 0, 0, DateTimeKind.Utc),
            CurrentPvpPlayerPlayerCharacterId = 100234,
            ThisPacketDateTime = new DateTime(2026, 12, 31, 4, 0, 5, DateTimeKind.Utc),
            SerializedField = string.Concat(Enumerable.Range(0, 25).Select(i => (1 + (i % 5)) + "|")),
            YourPlayer = player,
            EnemyPlayer = player,
            x = 1,
            y = 2,
            z = 3,
            c = 4,
        };
        // Encoding has to follow the filling of both packets; until here the arrays are empty and
        // hold nothing to decode.
        _turnChangedBytes = _turnChanged.ToBytes();
        _currentStateBytes = _currentState.ToBytes();
    }

    [Benchmark]
    public byte[] EncodeTurnChanged() => _turnChanged.ToBytes();

    /// <summary>
    /// Each call decodes into a new packet, so that object's allocation is part of the decode
    /// figures.
    /// </summary>
    [Benchmark]
    public MatchThreeTurnChangedPacket DecodeTurnChanged() =>
        SerializablePacket.FromBytes(_turnChangedBytes, new MatchThreeTurnChangedPacket());

    [Benchmark]
    public byte[] EncodeCurrentState() => _currentState.ToBytes();

    [Benchmark]
    public GSPvpGameCurrentState DecodeCurrentState() =>
        SerializablePacket.FromBytes(_currentStateBytes, new GSPvpGameCurrentState());
}
