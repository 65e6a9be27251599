using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Tests.Messaging;

public sealed class EncodingTests
{
    private static byte[] Write(Action<EndianBinaryWriter> write) => Serializer.Write(write).ToBytes();

    private static EndianBinaryReader Reader(params byte[] bytes) => new(EndianBitConverter.Big, new MemoryStream(bytes));

    public static IEnumerable<object[]> Primitives() => new[]
    {
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(true)), "01" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(false)), "00" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write((byte)0xAB)), "AB" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write((sbyte)-2)), "FE" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write((short)-2)), "FF-FE" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write((ushort)0x1234)), "12-34" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(1)), "00-00-00-01" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(0x89ABCDEFu)), "89-AB-CD-EF" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(-1L)), "FF-FF-FF-FF-FF-FF-FF-FF" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(0x0102030405060708UL)), "01-02-03-04-05-06-07-08" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(1.0f)), "3F-80-00-00" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(1.0d)), "3F-F0-00-00-00-00-00-00" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(string.Empty)), "00-00" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write("\u00e9")), "00-02-C3-A9" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write(new byte[] { 9, 8 })), "09-08" },
        new object[] { (Action<EndianBinaryWriter>)(w => w.Write('\u00e9')), "C3-A9" },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesAreBigEndian(Action<EndianBinaryWriter> write, string hex) =>
        Assert.Equal(hex, EndianBitConverter.ToString(Write(write)));

    [Fact]
    public void PrimitivesReadBack()
    {
        byte[] bytes = Write(w =>
        {
            w.Write(true);
            w.Write((byte)7);
            w.Write((sbyte)-7);
            w.Write((short)-300);
            w.Write((ushort)65000);
            w.Write(-70000);
            w.Write(4000000000u);
            w.Write(long.MinValue);
            w.Write(ulong.MaxValue);
            w.Write(-1.5f);
            w.Write(Math.PI);
            w.Write("héllo");
        });
        using EndianBinaryReader r = Reader(bytes);
        Assert.True(r.ReadBoolean());
        Assert.Equal(7, r.ReadByte());
        Assert.Equal(-7, r.ReadSByte());
        Assert.Equal(-300, r.ReadInt16());
        Assert.Equal(65000, r.ReadUInt16());
        Assert.Equal(-70000, r.ReadInt32());
        Assert.Equal(4000000000u, r.ReadUInt32());
        Assert.Equal(long.MinValue, r.ReadInt64());
        Assert.Equal(ulong.MaxValue, r.ReadUInt64());
        Assert.Equal(-1.5f, r.ReadSingle());
        Assert.Equal(Math.PI, r.ReadDouble());
        Assert.Equal("héllo", r.ReadString());
    }

    [Fact]
    public void AnyNonZeroByteIsTrue()
    {
        using EndianBinaryReader r = Reader(2);
        Assert.True(r.ReadBoolean());
        Assert.True(EndianBitConverter.Big.ToBoolean(new byte[] { 0x80 }, 0));
    }

    [Fact]
    public void TextLengthLimitIs32767Bytes()
    {
        Assert.Equal(32769, Write(w => w.Write(new string('a', 32767))).Length);
        var e = Assert.Throws<ArgumentException>(() => Write(w => w.Write(new string('a', 32768))));
        Assert.StartsWith("String is too long to be written like this", e.Message, StringComparison.Ordinal);

        // Counted in bytes: 16384 two-byte characters are 32768 bytes.
        Assert.Throws<ArgumentException>(() => Write(w => w.Write(new string('\u00e9', 16384))));
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => Write(w => w.Write((string)null!))).ParamName);
    }

    [Theory]
    [InlineData(new byte[] { 1 }, "End of stream reached with 3 bytes left to read.")]
    [InlineData(new byte[] { 1, 2, 3 }, "End of stream reached with 1 byte left to read.")]
    [InlineData(new byte[0], "End of stream reached with 4 bytes left to read.")]
    public void ShortStreamsFailWithTheEndOfStreamText(byte[] bytes, string text)
    {
        using EndianBinaryReader r = Reader(bytes);
        Assert.Equal(text, Assert.Throws<EndOfStreamException>(() => r.ReadInt32()).Message);
    }

    [Fact]
    public void TextCountBeyondTheDataFailsBeforeAllocating()
    {
        using EndianBinaryReader r = Reader(0x7F, 0xFF, 0x61);
        Assert.Equal("End of stream reached with 32766 bytes left to read.", Assert.Throws<EndOfStreamException>(() => r.ReadString()).Message);
        using EndianBinaryReader negative = Reader(0xFF, 0xFF);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => negative.ReadString()).ParamName);
    }

    [Fact]
    public void ReadBytesYieldsWhatIsThere()
    {
        using EndianBinaryReader r = Reader(1, 2, 3);
        Assert.Equal(new byte[] { 1, 2 }, r.ReadBytes(2));
        Assert.Equal(new byte[] { 3 }, r.ReadBytes(int.MaxValue));
        Assert.Empty(r.ReadBytes(5));
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadBytes(-1)).ParamName);
    }

    [Fact]
    public void ReadBytesOnAStreamOfUnknownLengthDoesNotTrustTheCount()
    {
        using var r = new EndianBinaryReader(EndianBitConverter.Big, new UnseekableStream(new byte[] { 5, 6, 7 }));
        Assert.Equal(new byte[] { 5, 6, 7 }, r.ReadBytes(int.MaxValue));
    }

    [Fact]
    public void ConverterChecksItsArguments()
    {
        var big = EndianBitConverter.Big;
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => big.ToInt32(null!, 0)).ParamName);
        Assert.Equal("startIndex", Assert.Throws<ArgumentOutOfRangeException>(() => big.ToInt32(new byte[4], 1)).ParamName);
        Assert.Equal("startIndex", Assert.Throws<ArgumentOutOfRangeException>(() => big.ToInt16(new byte[4], -1)).ParamName);
        Assert.Equal("startIndex", Assert.Throws<ArgumentOutOfRangeException>(() => big.ToUInt64(new byte[7], 0)).ParamName);
        Assert.StartsWith("Byte array must not be null", Assert.Throws<ArgumentNullException>(() => big.CopyBytes(1, null!, 0)).Message, StringComparison.Ordinal);
        Assert.StartsWith("Buffer not big enough for value", Assert.Throws<ArgumentException>(() => big.CopyBytes(1, new byte[5], 2)).Message, StringComparison.Ordinal);
        Assert.Equal(0x0102, big.ToUInt16(new byte[] { 1, 2 }, 0));
        Assert.Equal('A', big.ToChar(new byte[] { 0, 0x41 }, 0));
        Assert.Equal(1.0f, big.ToSingle(new byte[] { 0x3F, 0x80, 0, 0 }, 0));
        Assert.Equal(new byte[] { 0x3F, 0x80, 0, 0 }, big.GetBytes(1.0f));
        Assert.Equal("00-01-FF", EndianBitConverter.ToString(new byte[] { 0, 1, 255 }));
        Assert.Equal(Endianness.BigEndian, big.Endianness);
        Assert.False(big.IsLittleEndian());
    }

    /// <summary>A stream that can do nothing, standing for one of the wrong direction for a reader.</summary>
    private sealed class ClosedStream : MemoryStream
    {
        public override bool CanRead => false;
    }

    [Fact]
    public void AStreamOfTheWrongDirectionIsNamedForWhatItLacks()
    {
        var cases = new (Func<object> Make, string Text)[]
        {
            (() => new EndianBinaryWriter(EndianBitConverter.Big, new MemoryStream(new byte[1], false)), "Stream isn't writable"),
            (() => new EndianBinaryReader(EndianBitConverter.Big, new ClosedStream()), "Stream isn't readable"),
        };
        foreach (var (make, text) in cases)
        {
            var e = Assert.Throws<ArgumentException>(make);
            Assert.StartsWith(text, e.Message, StringComparison.Ordinal);
            Assert.Equal("stream", e.ParamName);
        }
    }

    [Fact]
    public void WritersAndReadersCheckConstructionAndDisposal()
    {
        Assert.Equal("bitConverter", Assert.Throws<ArgumentNullException>(() => new EndianBinaryWriter(null!, new MemoryStream())).ParamName);
        Assert.Equal("stream", Assert.Throws<ArgumentNullException>(() => new EndianBinaryReader(EndianBitConverter.Big, null!)).ParamName);
        Assert.Equal("encoding", Assert.Throws<ArgumentNullException>(() => new EndianBinaryWriter(EndianBitConverter.Big, new MemoryStream(), null!)).ParamName);
        Assert.StartsWith("Stream isn't writable", Assert.Throws<ArgumentException>(() => new EndianBinaryWriter(EndianBitConverter.Big, new MemoryStream(new byte[1], false))).Message, StringComparison.Ordinal);

        var stream = new MemoryStream();
        var w = new EndianBinaryWriter(EndianBitConverter.Big, stream);
        w.Dispose();
        Assert.Equal("EndianBinaryWriter", Assert.Throws<ObjectDisposedException>(() => w.Write(1)).ObjectName);
        Assert.False(stream.CanWrite);
        var r = Reader(1, 2, 3, 4);
        r.Close();
        Assert.Equal("EndianBinaryReader", Assert.Throws<ObjectDisposedException>(() => r.ReadInt32()).ObjectName);
    }

    [Fact]
    public void DictionaryFieldIsByteCounted()
    {
        Assert.Equal("00-00-00-00", EndianBitConverter.ToString(Write(w => w.WriteDictionary(null))));
        Assert.Equal(
            "00-00-00-0A-00-00-00-01-00-01-61-00-01-62",
            EndianBitConverter.ToString(Write(w => w.Write(new Dictionary<string, string> { ["a"] = "b" }))));
        using EndianBinaryReader empty = Reader(0, 0, 0, 0);
        Assert.Empty(empty.ReadDictionary());
        using EndianBinaryReader negative = Reader(0xFF, 0xFF, 0xFF, 0xFF);
        Assert.Empty(negative.ReadDictionary());
        using EndianBinaryReader one = Reader(0, 0, 0, 0x0A, 0, 0, 0, 1, 0, 1, 0x61, 0, 1, 0x62);
        Assert.Equal("b", one.ReadDictionary()["a"]);
    }

    [Fact]
    public void CollectionsRoundTripAndLaterKeysWin()
    {
        var texts = new List<string> { "x", "", "ÿ" };
        Assert.Equal(texts, new List<string>().FromBytes(texts.ToBytes()));

        var ints = new Dictionary<int, int> { [1] = 2, [-3] = 4 };
        Assert.Equal(ints, new Dictionary<int, int>().FromBytes(ints.ToBytes()));
        var stringInts = new Dictionary<string, int> { ["a"] = 1 };
        Assert.Equal(stringInts, new Dictionary<string, int>().FromBytes(stringInts.ToBytes()));
        var floats = new Dictionary<string, float> { ["f"] = 0.25f };
        Assert.Equal(floats, new Dictionary<string, float>().FromBytes(floats.ToBytes()));
        var strings = new Dictionary<string, string> { ["k"] = "v" };
        Assert.Equal(strings, new Dictionary<string, string>().FromBytes(strings.ToBytes()));

        byte[] repeated = { 0, 0, 0, 2, 0, 0, 0, 1, 0, 0, 0, 5, 0, 0, 0, 1, 0, 0, 0, 6 };
        var merged = new Dictionary<int, int> { [9] = 9 }.FromBytes(repeated);
        Assert.Equal(6, merged[1]);
        Assert.Equal(9, merged[9]);
        Assert.Equal(new byte[] { 0x61, 0xC3, 0xA9 }, "aé".ToBytes());
    }

    [Theory]
    [InlineData(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0, 0, 0, 3, 0, 0, 0, 1 })]
    public void LyingCountsFailWithTheEndOfStreamError(byte[] data)
    {
        Assert.Throws<EndOfStreamException>(() => new Dictionary<int, int>().FromBytes(data));
        Assert.Throws<EndOfStreamException>(() => new List<string>().FromBytes(data));
        Assert.Throws<EndOfStreamException>(() => new List<IntPacket>().FromBytes(data, () => new IntPacket()));
    }

    [Fact]
    public void NegativeCountsFail() =>
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().FromBytes(new byte[] { 0xFF, 0, 0, 0 })).ParamName);

    [Fact]
    public void PacketListsHaveNoPerItemLength()
    {
        var packets = new[] { new IntPacket { Value = 1 }, new IntPacket { Value = 2 } };
        byte[] bytes = packets.ToBytes();
        Assert.Equal("00-00-00-02-00-00-00-01-00-00-00-02", EndianBitConverter.ToString(bytes));
        Assert.Equal(new[] { 1, 2 }, new List<IntPacket>().FromBytes(bytes, () => new IntPacket()).Select(p => p.Value));
        Assert.Equal(new[] { 1, 2 }, MessageHelper.DeserializeList(bytes, () => new IntPacket()).Select(p => p.Value));
    }

    [Fact]
    public void NestedPacketsAreInline()
    {
        byte[] bytes = Write(w =>
        {
            w.Write(new IntPacket { Value = 3 });
            w.Write((byte)1);
        });
        Assert.Equal("00-00-00-03-01", EndianBitConverter.ToString(bytes));
        using EndianBinaryReader r = Reader(bytes);
        Assert.Equal(3, r.ReadPacket(new IntPacket()).Value);
    }

    [Fact]
    public void SmallArraysHaveAOneByteCountAndRefuseMoreThan255Values()
    {
        byte[] bytes = Write(w => SerializablePacket.WriteSmallArray(new[] { 1f, 2f }, w));
        Assert.Equal("02-3F-80-00-00-40-00-00-00", EndianBitConverter.ToString(bytes));
        using EndianBinaryReader r = Reader(bytes);
        Assert.Equal(new[] { 1f, 2f }, SerializablePacket.ReadSmallArray(r));
        Assert.Equal(1 + (255 * 4), Write(w => SerializablePacket.WriteSmallArray(new float[255], w)).Length);
        Assert.Throws<ArgumentException>(() => Write(w => SerializablePacket.WriteSmallArray(new float[256], w)));
        using EndianBinaryReader lying = Reader(200, 0, 0);
        Assert.Throws<EndOfStreamException>(() => SerializablePacket.ReadSmallArray(lying));
    }

    [Fact]
    public void ReadableDictionaryText()
    {
        Assert.Equal("none", ((Dictionary<string, string>?)null).ToReadableString());
        Assert.Equal("none", new Dictionary<string, string>().ToReadableString());
        Assert.Equal("[a : 1; b : 2]", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }.ToReadableString());
    }

    [Fact]
    public void FromBytesIgnoresExtraBytesAndFailsOnTooFew()
    {
        Assert.Equal(7, SerializablePacket.FromBytes(new byte[] { 0, 0, 0, 7, 9, 9 }, new IntPacket()).Value);
        Assert.Throws<EndOfStreamException>(() => MessageHelper.Deserialize(new byte[] { 0, 0 }, new IntPacket()));
    }

    [Fact]
    public void NestedToBytesInsideAWriteDoesNotClobberTheOuterPacket()
    {
        var inner = new IntPacket { Value = 5 };
        byte[] bytes = Write(w =>
        {
            w.Write(1);
            byte[] nested = inner.ToBytes();
            w.Write(nested.Length);
            w.Write(nested);
        });
        Assert.Equal("00-00-00-01-00-00-00-04-00-00-00-05", EndianBitConverter.ToString(bytes));
    }

    [Fact]
    public void FloatsUseTheirBitPatternWhateverTheCulture()
    {
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("3F-C0-00-00", EndianBitConverter.ToString(Write(w => w.Write(1.5f))));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    internal sealed class IntPacket : SerializablePacket
    {
        public int Value { get; set; }

        public override void ToBinaryWriter(EndianBinaryWriter writer) => writer.Write(Value);

        public override void FromBinaryReader(EndianBinaryReader reader) => Value = reader.ReadInt32();
    }

    private sealed class UnseekableStream : MemoryStream
    {
        public UnseekableStream(byte[] data)
            : base(data)
        {
        }

        public override bool CanSeek => false;
    }
}
