using System.Buffers.Binary;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vex.Framework.Messaging.Frame;

namespace Vex.Benchmarks.Messaging;

/// <summary>
/// Encoding and parsing one message frame, against a plain BinaryPrimitives baseline that writes and reads
/// the same bytes. Bodies of 0, 64 and 1,024 bytes carry flags 4 and 1 (a keep-alive and an acknowledgement
/// id, as every client request does); "json" is a packet carrying a 4 KB JSON text.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private byte[] body = Array.Empty<byte>();
    private byte[] frame = Array.Empty<byte>();
    private JsonPacket packet = new();
    private Message prepared = new(1);

    [Params("0", "64", "1024", "json")]
    public string Body { get; set; } = "0";

    [GlobalSetup]
    public void Setup()
    {
        var json = new StringBuilder("{\"items\":[");
        while (json.Length < 4000)
        {
            json.Append("{\"id\":12345,\"name\":\"item\"},");
        }

        json.Append("{}]}");
        packet = new JsonPacket { Id = 7, Json = json.ToString() };
        body = Body == "json" ? packet.ToBytes() : new byte[int.Parse(Body, System.Globalization.CultureInfo.InvariantCulture)];
        prepared = new Message(30022, body) { KeepAliveRequestId = 5, AckRequestId = 9 };
        frame = prepared.ToBytes();
    }

    /// <summary>The frame of a message at hand; for "json" the packet is serialised and the message made too.</summary>
    [Benchmark]
    public byte[] Encode()
    {
        if (Body != "json")
        {
            return prepared.ToBytes();
        }

        return new Message(30022, packet.ToBytes()) { KeepAliveRequestId = 5, AckRequestId = 9 }.ToBytes();
    }

    /// <summary>Making the message object and its frame, as a send does.</summary>
    [Benchmark]
    public byte[] CreateAndEncode()
    {
        byte[] data = Body == "json" ? packet.ToBytes() : body;
        return new Message(30022, data) { KeepAliveRequestId = 5, AckRequestId = 9 }.ToBytes();
    }

    [Benchmark(Baseline = true)]
    public byte[] EncodeBaseline()
    {
        byte[] data;
        if (Body == "json")
        {
            int textLength = Encoding.UTF8.GetByteCount(packet.Json);
            data = new byte[4 + 2 + textLength];
            BinaryPrimitives.WriteInt32BigEndian(data, packet.Id);
            BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(4), (short)textLength);
            Encoding.UTF8.GetBytes(packet.Json, data.AsSpan(6));
        }
        else
        {
            data = body;
        }

        var result = new byte[7 + data.Length + 8];
        result[0] = 5;
        BinaryPrimitives.WriteInt16BigEndian(result.AsSpan(1), 30022);
        BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(3), data.Length);
        data.CopyTo(result, 7);
        BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(7 + data.Length), 5);
        BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(11 + data.Length), 9);
        return result;
    }

    [Benchmark]
    public object? Decode()
    {
        IncommingMessage? message = MessageFactory.TryParse(frame, 0, null, out _);
        return Body == "json" ? message!.Deserialize(new JsonPacket()) : message;
    }

    [Benchmark]
    public object DecodeBaseline()
    {
        ReadOnlySpan<byte> span = frame;
        int length = BinaryPrimitives.ReadInt32BigEndian(span.Slice(3));
        byte[] data = span.Slice(7, length).ToArray();
        int keepAlive = BinaryPrimitives.ReadInt32BigEndian(span.Slice(7 + length));
        int ack = BinaryPrimitives.ReadInt32BigEndian(span.Slice(11 + length));
        if (Body != "json")
        {
            return (data, keepAlive, ack);
        }

        int textLength = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(4));
        return new JsonPacket { Id = BinaryPrimitives.ReadInt32BigEndian(data), Json = Encoding.UTF8.GetString(data, 6, textLength) };
    }

    public sealed class JsonPacket : SerializablePacket
    {
        public int Id { get; set; }

        public string Json { get; set; } = string.Empty;

        public override void ToBinaryWriter(EndianBinaryWriter writer)
        {
            writer.Write(Id);
            writer.Write(Json);
        }

        public override void FromBinaryReader(EndianBinaryReader reader)
        {
            Id = reader.ReadInt32();
            Json = reader.ReadString();
        }
    }
}
