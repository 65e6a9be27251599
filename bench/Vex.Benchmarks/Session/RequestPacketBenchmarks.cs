/*
 * Measures turning request packets into bytes and back, for large and small bodies. Setup builds a
 * configuration, a character and a rating page, wraps their JSON in packets and encodes each
 * packet once; the decode benchmarks then read those stored bytes. Two further benchmarks go on
 * from the packet to the model objects, so their distance from the plain decode is the cost of the
 * JSON. The benchmarks share the fields Setup fills and leave them as they are.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Benchmarks.Session;

/// <summary>
/// Encode and decode of the request API's packets: the two largest (a private character of about 30 KB,
/// a full rating page of the sample configuration's 10 rows) as bytes and as the model objects the
/// replies are turned into, and the two most frequent small ones (30008 clock, 30023 equip change).
/// </summary>
[MemoryDiagnoser]
public class RequestPacketBenchmarks
{
    private const int RatingPageRows = 10;

    private Vex.Engine.Core.EngineHost _scope = null!;
    private PrivatePlayerCharacterPacket _character = null!;
    private GetRatingResponse _rating = null!;
    /// <summary>
    /// A fixed time keeps the encoded value the same from run to run.
    /// </summary>
    private readonly SyncTimePacket _sync = new() { T1 = new DateTime(2026, 12, 31, 8, 0, 0, DateTimeKind.Utc).Ticks };
    private readonly ChangeEquipStatusRequest _equip = new() { PlayerInventoryID = 17, NewEquipStatus = -1 };
    /// <summary>
    /// Filled at the end of Setup from the packets above, so encode and decode work on the same
    /// content.
    /// </summary>
    private byte[] _characterBytes = [];
    private byte[] _ratingBytes = [];
    private byte[] _syncBytes = [];
    private byte[] _equipBytes = [];

    /// <summary>Bytes of the private character body (about 30 KB).</summary>
    public int CharacterBodyBytes => _characterBytes.Length;

    /// <summary>
    /// The order matters: the host and its services come first, then the configuration with its
    /// items, then the character whose inventory refers to those items, and the encoding last.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _scope = Vex.Engine.Core.EngineHost.CreateManual();
        Vex.Game.OfflineServices.Install(_scope);
        Constants config = Constants.FromJSON(
            "{\"MaximumUpgradeLevel\":30,\"MatchThreeElementsProbabilities\":{\"1\":1,\"2\":1,\"3\":1,\"4\":1,\"5\":1},\"MaxBattleEnergy\":100}", "{}", "{}")
            ?? throw new InvalidOperationException("benchmark configuration");
        config.AllItems = [];
        // The ids run from 1 to 40, and the inventory loop below picks its items by these same
        // numbers.
        for (int id = 1; id <= 40; id++)
        {
            config.AllItems.Add(new Weapon { ItemID = id, ItemUniqueID = "weapon_" + id.ToString(CultureInfo.InvariantCulture), SubTypeID = 1 });
        }

        Constants.Instance = config;

        // A character whose inventory grows until its JSON passes 30 KB.
        var character = new PlayerCharacter { PlayerCharacterID = 100234, Nickname = "Player Name", CustomID = "player100234" };
        string json = string.Empty;
        // The JSON is renewed at i = 0, 20, 40 and so on, since serialising after each item would
        // repeat the growing work. The length can change only at those points, so the loop ends
        // right after a renewal: the text holds every item added and may pass the limit by up to
        // twenty items.
        for (int i = 0; json.Length < 30_000; i++)
        {
            // (i % 40) + 1 runs from 1 to 40 and starts over, so i = 0 and i = 40 both take item
            // 1. The other remainders vary the values from entry to entry.
            character.PlayerInventory.AddItemToInventory(config.AllItems[(i % 40) + 1], 5000 + i, i % 30, 3, 1 + (i % 4), -1, false);
            if (i % 20 == 0)
            {
                json = JsonConvert.SerializeObject(character, ModelJson.Settings);
            }
        }

        _character = new PrivatePlayerCharacterPacket { PlayerCharacter = json };
        var rows = Enumerable.Range(1, RatingPageRows).Select(place => new RatingPlayerCharacter
        {
            PlayerCharacterID = 200000 + place,
            CustomID = "player" + place.ToString(CultureInfo.InvariantCulture),
            Nickname = "A rather long nickname " + place.ToString(CultureInfo.InvariantCulture),
            Health = 900 + place,
            QualityOfEquipment = 4000 - place,
            Damage = 120 + place,
            RatingPlace = place,
            IsVip = place % 2 == 0,
            BackgroundID = place % 3 == 0 ? place : null,
            RankID = 1 + (place % 10),
        }).ToList();
        // The rows travel as a JSON string inside the packet, written with the same plain settings
        // that DecodeRatingPageToRows reads them with.
        _rating = new GetRatingResponse { RatingPlayersListJson = JsonConvert.SerializeObject(rows, ModelJson.PlainSettings), LocalCharacterRatingPlace = 57 };
        _characterBytes = _character.ToBytes();
        _ratingBytes = _rating.ToBytes();
        _syncBytes = _sync.ToBytes();
        _equipBytes = _equip.ToBytes();
    }

    [GlobalCleanup]
    public void Cleanup() => _scope.Dispose();

    [Benchmark]
    public byte[] EncodePrivateCharacter() => _character.ToBytes();

    /// <summary>
    /// A new target packet is made in each call, so its allocation belongs to the measured figure,
    /// as in the other decode benchmarks.
    /// </summary>
    [Benchmark]
    public PrivatePlayerCharacterPacket DecodePrivateCharacter() => SerializablePacket.FromBytes(_characterBytes, new PrivatePlayerCharacterPacket());

    /// <summary>The body as the resynchronisation reply reads it: packet, then the local character with its inventory.</summary>
    [Benchmark]
    public PlayerCharacter? DecodePrivateCharacterToModel() =>
        PlayerCharacter.GetFromJSON(SerializablePacket.FromBytes(_characterBytes, new PrivatePlayerCharacterPacket()).PlayerCharacter, true);

    [Benchmark]
    public byte[] EncodeRatingPage() => _rating.ToBytes();

    [Benchmark]
    public GetRatingResponse DecodeRatingPage() => SerializablePacket.FromBytes(_ratingBytes, new GetRatingResponse());

    /// <summary>The body as the rating reply reads it: packet, then the rows.</summary>
    [Benchmark]
    public List<RatingPlayerCharacter>? DecodeRatingPageToRows() =>
        ModelJson.Read<List<RatingPlayerCharacter>>(SerializablePacket.FromBytes(_ratingBytes, new GetRatingResponse()).RatingPlayersListJson, ModelJson.PlainSettings);

    [Benchmark]
    public byte[] EncodeSyncTime() => _sync.ToBytes();

    [Benchmark]
    public SyncTimePacket DecodeSyncTime() => SerializablePacket.FromBytes(_syncBytes, new SyncTimePacket());

    [Benchmark]
    public byte[] EncodeChangeEquipStatus() => _equip.ToBytes();

    [Benchmark]
    public ChangeEquipStatusRequest DecodeChangeEquipStatus() => SerializablePacket.FromBytes(_equipBytes, new ChangeEquipStatusRequest());
}
