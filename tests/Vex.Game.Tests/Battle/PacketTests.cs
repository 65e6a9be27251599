/*
 * Checks the bytes that packets put on the wire. Three theories run over each concrete packet type
 * of the two packet namespaces, found by reflection, and test a full round trip, a body cut short
 * and random bodies. A round trip cannot notice fields that are written and read in the same wrong
 * order, so the other tests compare chosen packets with exact bytes. They also cover token
 * masking, the parsing of slot arrays, the opcode values and the path from a move packet to the
 * engine. The helpers at the end fill and read packet members by reflection.
 */
using System.Reflection;
using FieldInfo = System.Reflection.FieldInfo;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Tests.Battle;

public class PacketTests
{
    /// <summary>
    /// A new packet class in either namespace is picked up without a change here. The word or joins
    /// the two names inside one pattern, so the checks for type and abstractness apply to both
    /// namespaces. Sorting by name keeps the order of the cases steady.
    /// </summary>
    public static TheoryData<Type> AllPackets()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(GSPvpGameStarted).Assembly.GetTypes()
            .Where(t => typeof(SerializablePacket).IsAssignableFrom(t) && !t.IsAbstract
                && t.Namespace is "Vex.Game.Battle.Packets" or "Vex.Game.Session.Packets")
            .OrderBy(t => t.Name))
        {
            data.Add(type);
        }

        return data;
    }

    /// <summary>
    /// Each member gets a value made from its own seed, so two neighbouring fields of one type that
    /// were mixed up between writing and reading would come back with each other's values.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPackets))]
    public void EveryPacketRoundTripsAllItsFields(Type type)
    {
        var packet = (SerializablePacket)Activator.CreateInstance(type)!;
        int seed = 1;
        foreach (var member in Members(type))
        {
            Set(packet, member, Sample(MemberType(member), seed++));
        }

        byte[] bytes = packet.ToBytes();
        var copy = SerializablePacket.FromBytes(bytes, (SerializablePacket)Activator.CreateInstance(type)!);

        foreach (var member in Members(type))
        {
            object? expected = Get(packet, member);
            object? actual = Get(copy, member);
            Assert.Equal(expected, actual);
            // DateTime equality compares ticks and ignores the kind, so the kind needs a check of
            // its own. It is made only for the packet whose dates carry the kind on the wire.
            if (expected is DateTime date && type == typeof(GSPvpGameCurrentState))
            {
                Assert.Equal(date.Kind, ((DateTime)actual!).Kind);
            }
        }

        // Writing the copy again catches state that affects the bytes but is not visible through
        // the public members.
        Assert.Equal(bytes, copy.ToBytes());
    }

    [Theory]
    [MemberData(nameof(AllPackets))]
    public void ABodyCutShortFailsToRead(Type type)
    {
        var packet = (SerializablePacket)Activator.CreateInstance(type)!;
        byte[] bytes = packet.ToBytes();
        // A packet without fields has an empty body, and there is nothing to cut from it.
        if (bytes.Length == 0)
        {
            return;
        }

        // Losing just the last byte is the hardest case to notice: the final field has to be read
        // in full and must not be padded or skipped.
        Assert.Throws<EndOfStreamException>(() =>
            SerializablePacket.FromBytes(bytes[..^1], (SerializablePacket)Activator.CreateInstance(type)!));
    }

    /// <summary>
    /// There is no assertion: a body that happens to read well is fine, and so are the listed
    /// exceptions, while anything else escapes and fails the test. The seed is the length of the
    /// type name, which is the same in each run, unlike a string's hash code.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPackets))]
    public void RandomBodiesFailOnlyWithReadErrors(Type type)
    {
        var random = new System.Random(type.Name.Length);
        for (int i = 0; i < 200; i++)
        {
            var body = new byte[random.Next(0, 48)];
            random.NextBytes(body);
            try
            {
                SerializablePacket.FromBytes(body, (SerializablePacket)Activator.CreateInstance(type)!);
            }
            catch (Exception e) when (e is EndOfStreamException or ArgumentOutOfRangeException or ArgumentException)
            {
                // A bad body is refused; the message layer logs and drops it.
            }
        }
    }

    /// <summary>
    /// Numbers are big-endian, and text has a two-byte length in front, so "2|" travels as 0002 32
    /// 7C. The value 0xFFFFFFFE shows that the words stay unsigned. Reading is checked with other
    /// bytes, so that write and read are each tied to the layout.
    /// </summary>
    [Fact]
    public void FieldInfoTravelsTurnThenWordsThenBoard()
    {
        var packet = new MatchThreeFieldInfoPacket { TurnIndex = 7, x = 1, y = 2, z = 0xFFFFFFFE, c = 4, SerializedField = "2|" };
        Assert.Equal(
            Hex("00000007 00000001 00000002 FFFFFFFE 00000004 0002 327C"),
            packet.ToBytes());
        var read = SerializablePacket.FromBytes(Hex("00000009 0000000A 0000000B 0000000C 0000000D 0002 347C"), new MatchThreeFieldInfoPacket());
        Assert.Equal((9, 10u, 11u, 12u, 13u, "4|"), (read.TurnIndex, read.x, read.y, read.z, read.c, read.SerializedField));
    }

    /// <summary>
    /// The text goes first although the initializer names the type first: 0003, the three bytes of
    /// "[5]", then 3 as four bytes.
    /// </summary>
    [Fact]
    public void ChestContentAnswerTravelsIdsBeforeTheItemType()
    {
        var packet = new ChestContentResponse { ItemsType = 3, ChestContentItemsIds = "[5]" };
        Assert.Equal(Hex("0003 5B355D 00000003"), packet.ToBytes());
        var read = SerializablePacket.FromBytes(Hex("0002 5B5D 00000001"), new ChestContentResponse());
        Assert.Equal(("[]", 1), (read.ChestContentItemsIds, read.ItemsType));
    }

    /// <summary>
    /// The body is the turn at 0, a date at 4, the character id at 12, a date at 16 and the texts
    /// and words from 24. A date is 64 bits: the kind in the top two, the ticks in the rest. Utc
    /// gives 01, unspecified 00 and local 10.
    /// </summary>
    [Fact]
    public void CurrentStateDatesCarryTheirKindInTheTopTwoBits()
    {
        var utc = new DateTime(2026, 12, 31, 4, 5, 6, DateTimeKind.Utc);
        var unspecified = new DateTime(2026, 12, 31, 4, 5, 6, DateTimeKind.Unspecified);
        var local = new DateTime(2026, 12, 31, 4, 5, 6, DateTimeKind.Local);
        var packet = new GSPvpGameCurrentState
        {
            CurrentTurn = 3,
            CurrentTurnBeginDateTime = utc,
            CurrentPvpPlayerPlayerCharacterId = 42,
            ThisPacketDateTime = unspecified,
            SerializedField = "1|",
            YourPlayer = "{}",
            EnemyPlayer = "{}",
            x = 1,
            y = 2,
            z = 3,
            c = 4,
        };

        byte[] bytes = packet.ToBytes();

        Assert.Equal(Hex("00000003"), bytes[..4]);
        Assert.Equal((ulong)utc.Ticks | 0x4000_0000_0000_0000ul, System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(4)));
        Assert.Equal(Hex("0000002A"), bytes[12..16]);
        Assert.Equal((ulong)unspecified.Ticks, System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(16)));
        Assert.Equal(Hex("0002 317C 0002 7B7D 0002 7B7D 00000001 00000002 00000003 00000004"), bytes[24..]);

        packet.CurrentTurnBeginDateTime = local;
        bytes = packet.ToBytes();
        ulong stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(4));
        Assert.Equal(2ul, stored >> 62);
        // A local date travels as UTC ticks, so the mask has to remove the two kind bits before
        // the comparison. Reading turns it back into local time, which is why the last assertion
        // expects the starting value.
        Assert.Equal(local.ToUniversalTime().Ticks, (long)(stored & 0x3FFF_FFFF_FFFF_FFFFul));
        var read = SerializablePacket.FromBytes(bytes, new GSPvpGameCurrentState());
        Assert.Equal(DateTimeKind.Local, read.CurrentTurnBeginDateTime.Kind);
        Assert.Equal(local, read.CurrentTurnBeginDateTime);
    }

    [Fact]
    public void GameProtocolBodiesAreExact()
    {
        Assert.Equal(Hex("00000011 FFFFFFFF"), new ChangeEquipStatusRequest { PlayerInventoryID = 17, NewEquipStatus = -1 }.ToBytes());
        // Twelve bytes are four more than the two values set here, so the field left at its
        // default is sent too. Fields are not left out when they are zero, as the achievement
        // request below also shows.
        Assert.Equal(12, new GetRatingRequest { RatingTypeInt = 2, PageOffset = 100 }.ToBytes().Length);
        Assert.Equal(Hex("0003 416E6E"), new ChangeNameRequest { NewName = "Ann" }.ToBytes());
        Assert.Equal(0, new GetAchievementRewardRequest { AchievementKey = 4 }.AchievementLevel);
        Assert.Equal(Hex("00000004 00000000"), new GetAchievementRewardRequest { AchievementKey = 4 }.ToBytes());
        Assert.Equal(Hex("0000000000000005 0000000000000000 0000000000000000 0000000000000000"), new SyncTimePacket { T1 = 5 }.ToBytes());
    }

    /// <summary>
    /// The roll follows 16 bytes of other fields, which makes 18 in all. FFFF has to read as -1;
    /// without sign extension it would become 65535.
    /// </summary>
    [Fact]
    public void ChanceRollIsTwoBytesSignExtended()
    {
        var read = SerializablePacket.FromBytes(Hex("00000001 00000002 00000003 00000004 FFFF"), new GSPvpPerkMoveInfoPacket());
        Assert.Equal(-1, read.RandomResultInt);
        Assert.Equal(18, new GSPvpPerkMoveInfoPacket { RandomResultInt = 1 }.ToBytes().Length);
    }

    /// <summary>
    /// Values 0 to 2 map to their own reasons. Numbers outside the known set, such as 7 or -1, read
    /// as Maintenance instead of failing, so the kick itself still gets through.
    /// </summary>
    [Theory]
    [InlineData(0, MasterClientKickFromServer.KickReason.Maintenance)]
    [InlineData(1, MasterClientKickFromServer.KickReason.AlreadyUsedAccount)]
    [InlineData(2, MasterClientKickFromServer.KickReason.AdminKick)]
    [InlineData(7, MasterClientKickFromServer.KickReason.Maintenance)]
    [InlineData(-1, MasterClientKickFromServer.KickReason.Maintenance)]
    public void UnknownKickReasonsReadAsMaintenance(int value, MasterClientKickFromServer.KickReason expected)
    {
        var bytes = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        Assert.Equal(expected, SerializablePacket.FromBytes(bytes, new MasterClientKickFromServer()).CurrentKickReason);
    }

    /// <summary>
    /// ToString output can end up in logs, so it must not contain a token. The last packet is the
    /// awkward one: its token sits inside a JSON text, where masking by field name alone would not
    /// reach it.
    /// </summary>
    [Fact]
    public void PacketsWithTokensNeverShowThem()
    {
        const string secret = "s3cr3t-token";
        object[] packets =
        [
            new GSClientAuthRequest { SessionToken = secret, RoomId = 12, RoomAccessToken = secret },
            new TokenLoginRequest { AuthServiceName = string.Empty, AuthServiceToken = secret },
            new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = 9, AuthToken = secret, LocalTimeZoneInfoSerializedString = "+03:00" },
            new CustomIdTokenLoginPacket { CustomId = "abc", AuthToken = secret },
            new StartTutorialResponse { CollectionId = 1, WeaponId = 2, AuthToken = secret },
            new CompleteTutorialRequest { AuthToken = secret, Nickname = "Ann", TutorialBattleWin = true },
            new ProfileConnectGooglePlayRequest { IdToken = secret },
            new PrivatePlayerCharacterPacket { PlayerCharacter = "{\"SessionToken\":\"" + secret + "\"}" },
        ];

        foreach (var packet in packets)
        {
            Assert.DoesNotContain(secret, packet.ToString());
        }

        // Only the tokens are masked. The room id stays readable, so the output remains useful for
        // diagnosis.
        Assert.Equal("GSClientAuthRequest { SessionToken=***, RoomId=12, RoomAccessToken=*** }", packets[0].ToString());
    }

    /// <summary>
    /// An empty text, an empty array and a JSON null all mean no slots and give an empty array, so
    /// callers need no null check. Both packets that carry such arrays are checked with the same
    /// texts.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("[]", new int[0])]
    [InlineData("null", new int[0])]
    [InlineData("[3,-1,2147483647]", new[] { 3, -1, int.MaxValue })]
    public void PerkSlotArraysParse(string text, int[] expected)
    {
        var packet = new MatchThreeTurnChangedPacket { YourInBattlePerksInventoryIds = text, YourBlockedPerksEquipStatuses = text };
        Assert.Equal(expected, packet.GetYourInBattlePerksInventoryIds());
        Assert.Equal(expected, new PvpYourInBattlePerksPacket { YourBlockedPerksEquipStatuses = text }.GetYourBlockedPerksEquipStatuses());
    }

    /// <summary>
    /// Covers a fraction, a quoted number, a value one above int.MaxValue, an object, an array
    /// without its end and text after the array. All must surface as FormatException, so callers
    /// have a single type to catch.
    /// </summary>
    [Theory]
    [InlineData("[1.5]")]
    [InlineData("[\"1\"]")]
    [InlineData("[2147483648]")]
    [InlineData("{}")]
    [InlineData("[1")]
    [InlineData("[1] [2]")]
    public void MalformedPerkSlotArraysAreRefused(string text)
    {
        Assert.Throws<FormatException>(() => PacketJson.ReadInt32Array(text));
    }

    /// <summary>
    /// An index has to lie from 0 up to the slot count minus one. Index 3 is therefore accepted
    /// with four slots and refused with three, before it can be used on an array.
    /// </summary>
    [Fact]
    public void BlockedSlotIndexesAreCheckedAgainstTheSlots()
    {
        var packet = new MatchThreeTurnChangedPacket { YourBlockedPerksEquipStatuses = "[0,3]" };
        Assert.Equal([0, 3], packet.GetYourBlockedPerksEquipStatuses(4));
        Assert.Throws<FormatException>(() => packet.GetYourBlockedPerksEquipStatuses(3));
        Assert.Throws<FormatException>(() => PacketJson.ReadSlotIndexes("[-1]", 4));
        Assert.Equal("[0,3]", PacketJson.WriteInt32Array([0, 3]));
    }

    /// <summary>
    /// The numbers are part of the protocol, so both single values and the counts are pinned.
    /// Inserting a member in the middle of an enum would shift those after it and fail here.
    /// </summary>
    [Fact]
    public void OpCodesHaveTheirWireValues()
    {
        Assert.Equal(17, (short)GameServerOpCodes.PvpClientGameCurrentStateRequest);
        Assert.Equal(18, Enum.GetValues<GameServerOpCodes>().Length);
        Assert.Equal(30062, (short)VexOpCodes.ClientMasterPCharSyncRequest);
        Assert.Equal(30031, (short)VexOpCodes.ChangeBackgoundWhileBuyingVipRequest);
        Assert.Equal(61, Enum.GetValues<VexOpCodes>().Length); // 30000 to 30062 without 30020 and 30021
        Assert.False(Enum.IsDefined((VexOpCodes)30020));
        Assert.Equal(3, (byte)VexBuyPropCodes.VIPBuyResultBackground);
    }

    /// <summary>
    /// The packet turns its four cells into a turn without judging them, and the engine refuses
    /// with -1 what is off the board: row -1 in the first case, column 5 of a five-column board in
    /// the second.
    /// </summary>
    [Fact]
    public void FieldMovePacketsGiveMovesTheEngineChecks()
    {
        var move = SerializablePacket.FromBytes(Hex("00000001 00000002 00000003 00000004 FFFFFFFF 00000000"), new MatchThreeFieldMoveInfoPacket());
        var turn = move.ToTurnInfo();
        Assert.Equal("[3;4] > [-1;0]", turn.ToString());
        var engine = TestBoards.Engine("S M B M S", "M S P S M", "B P S P B", "P R M R B", "S B R B S");
        Assert.Equal(-1f, engine.TryToMakeMove(turn));
        Assert.Equal(-1f, engine.TryToMakeMove(new MatchThreeClientFieldMoveRequest { FromRow = 4, FromColumn = 4, ToRow = 4, ToColumn = 5 }.ToTurnInfo()));
    }

    /// <summary>
    /// Spaces only group the digits by field for the reader and have to go before the conversion.
    /// </summary>
    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", string.Empty));

    /// <summary>
    /// Public fields come first, then the properties that can be written. Read-only properties are
    /// computed and cannot be filled, so they are left out.
    /// </summary>
    private static IEnumerable<MemberInfo> Members(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).Cast<MemberInfo>()
            .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite));

    private static Type MemberType(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static object? Get(object target, MemberInfo member) =>
        member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    private static void Set(object target, MemberInfo member, object value)
    {
        if (member is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }

    /// <summary>
    /// Gives a value that is hard to carry wrongly: negative or with the top bit set for most
    /// numbers, so lost sign or high bits show. The seed keeps values of one type apart, except for
    /// bool, which alternates, and enums, which use their last value.
    /// </summary>
    private static object Sample(Type type, int seed)
    {
        if (type == typeof(int))
        {
            // Values near -1000 still fit in 16 bits, so they also survive in an int that travels
            // as two bytes, as the chance roll does.
            return -1000 - seed;
        }

        if (type == typeof(uint))
        {
            return 0xF000_0000u + (uint)seed;
        }

        if (type == typeof(long))
        {
            return long.MinValue + seed;
        }

        if (type == typeof(short))
        {
            return (short)-seed;
        }

        if (type == typeof(bool))
        {
            return seed % 2 == 1;
        }

        if (type == typeof(string))
        {
            // Characters beyond ASCII take two or three bytes in UTF-8, so a length prefix that
            // counted characters instead of bytes would cut the text.
            return "é" + seed + "|\u00e9\u4e2d";
        }

        if (type == typeof(DateTime))
        {
            return new DateTime(2026, 1, 2, 3, 4, seed % 60, DateTimeKind.Utc);
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            return values.GetValue(values.Length - 1)!;
        }

        // A packet member of a type not listed here fails the round trip test at once, instead of
        // going unchecked with its default value.
        throw new InvalidOperationException("no sample for " + type);
    }
}
