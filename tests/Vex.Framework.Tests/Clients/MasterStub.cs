/*
 * Runs a small ASP.NET Core WebSocket server with fixed test data and its own frame encoding.
 * StartAsync binds a port and maps /w to HandleAsync, which loops for each connection: gather one
 * whole message, parse it, queue it in Received, let Answer choose a reply and send that back
 * under the request's op code and ack id. The session key is a local of HandleAsync passed to
 * Answer by reference, so the key exchange must precede the log-in on the same connection.
 * Accounts, Received and the failure switches are shared by the stub's connections.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Clients;

/// <summary>
/// A loopback master server that answers only the key exchange (32001), permission level (32002),
/// log-in (32024) and room access (32007), byte for byte on the message frame, so that the client
/// modules are tested against the wire and not against themselves.
/// </summary>
public sealed class MasterStub : IAsyncDisposable
{
    public const string AdminKey = "admin-key";
    public const int AdminLevel = 10;
    public const int RoomId = 7;
    public const string RoomToken = "room-token-1";

    private readonly WebApplication _app;
    /// <summary>
    /// Used only to decrypt log-ins; the key is passed with each call, so connections with
    /// different keys can share it.
    /// </summary>
    private readonly VynSecurity _security = new();

    /// <summary>
    /// Private so that a stub is only obtained from StartAsync, with its server running and Port
    /// set.
    /// </summary>
    private MasterStub(WebApplication app)
    {
        _app = app;
    }

    /// <summary>Every frame received, in order, from any connection.</summary>
    public ConcurrentQueue<Frame> Received { get; } = new();

    /// <summary>User name to password for non-guest log-ins.</summary>
    public ConcurrentDictionary<string, string> Accounts { get; } = new() { ["alice"] = "wonder" };

    /// <summary>When set, every failure is answered without a body (the client's unknown-error path).</summary>
    public bool SilentFailures { get; set; }

    /// <summary>When set, the key exchange is refused.</summary>
    public bool RefuseKeyExchange { get; set; }

    /// <summary>
    /// Stays 0 until StartAsync has read the port the system picked.
    /// </summary>
    public int Port { get; private set; }

    public static async Task<MasterStub> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 asks the system for a free port, so stubs running side by side do not collide.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        // Created before the route is mapped because the handler is an instance method of the
        // stub.
        var stub = new MasterStub(app);
        // Without this middleware a request is not recognised as a WebSocket one, and HandleAsync
        // would answer 400.
        app.UseWebSockets();
        app.Map("/w", stub.HandleAsync);
        await app.StartAsync();
        // Read after the start, since only then does the list hold the bound port in place of 0.
        var address = app.Urls.First();
        stub.Port = new Uri(address).Port;
        return stub;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        // Starts empty for each connection, so a client that reconnects must exchange keys again
        // before logging in.
        string? sessionKey = null;
        // Reused for each message and never grown, so a test frame has to fit in 64 KB.
        var buffer = new byte[64 * 1024];
        while (socket.State == WebSocketState.Open)
        {
            int count = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                try
                {
                    // Each fragment is placed behind the previous ones and the loop runs until
                    // EndOfMessage, so a frame split over several reads is parsed once, whole.
                    result = await socket.ReceiveAsync(buffer.AsMemory(count), CancellationToken.None);
                }
                catch (WebSocketException)
                {
                    // A client that vanishes without a close handshake just ends this handler
                    // instead of raising an error in the server.
                    return;
                }

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                count += result.Count;
            }
            while (!result.EndOfMessage);

            var frame = Frame.Parse(buffer.AsSpan(0, count));
            // Queued before any reply goes out, so a test that has seen an answer can already find
            // its request here.
            Received.Enqueue(frame);
            // The keep-alive gets a frame of its own, and the same incoming frame still goes on to
            // Answer below.
            if (frame.KeepAliveRequestId is int keepAlive)
            {
                await SendAsync(socket, new Frame { OpCode = 30046, KeepAliveResponseId = keepAlive });
            }

            var answer = Answer(frame, ref sessionKey);
            // Answer runs for every frame, but the reply is sent only if the frame carries an ack
            // id. Echoing that id lets the client match the reply to its request.
            if (answer != null && frame.AckRequestId is int ack)
            {
                answer.OpCode = frame.OpCode;
                answer.AckResponseId = ack;
                await SendAsync(socket, answer);
            }
        }
    }

    private Frame? Answer(Frame frame, ref string? sessionKey)
    {
        switch (frame.OpCode)
        {
            case 32001:
            {
                // Returns before sessionKey is touched, so a key from an earlier exchange on this
                // connection stays valid.
                if (RefuseKeyExchange)
                {
                    return Fail("no keys today");
                }

                var key = RsaXmlKey.FromXml(Encoding.UTF8.GetString(frame.Body));
                using var rsa = RSA.Create();
                rsa.ImportParameters(key);
                // The default GUID text starts with eight hex digits before its first dash, so the
                // key is eight plain characters.
                sessionKey = Guid.NewGuid().ToString()[..8];
                // UTF-16 gives two bytes per character, 16 in all; the client must decode with the
                // same encoding and padding.
                var cipher = rsa.Encrypt(Encoding.Unicode.GetBytes(sessionKey), RSAEncryptionPadding.Pkcs1);
                return new Frame { Status = 1, Body = cipher };
            }

            case 32002:
                return Encoding.UTF8.GetString(frame.Body) == AdminKey
                    ? new Frame { Status = 1, Body = BigEndianInt(AdminLevel) }
                    : Fail("Invalid permission key");

            case 32024:
            {
                // Without a key from this connection the body cannot be decrypted, so the request
                // is refused before that is tried.
                if (sessionKey == null)
                {
                    return Fail("Insecure request");
                }

                var data = ReadDictionary(_security.DecryptAES(frame.Body, sessionKey));
                // Only the presence of the entry counts, not its value, and it is tested before
                // the name and password. A session key of "1a2b3c4d" gives the name "Guest-1a2b".
                if (data.ContainsKey("guest"))
                {
                    return new Frame { Status = 1, Body = AccountInfo("Guest-" + sessionKey[..4], isGuest: true) };
                }

                // An unknown user and a wrong password fall through to the same refusal text.
                if (data.TryGetValue("username", out var user) && Accounts.TryGetValue(user, out var password)
                    && data.GetValueOrDefault("password") == password)
                {
                    return new Frame { Status = 1, Body = AccountInfo(user, isGuest: false) };
                }

                return Fail("Invalid Credentials");
            }

            case 32007:
            {
                // Only the first four bytes are read, as the room id; a shorter body throws.
                int roomId = BinaryPrimitives.ReadInt32BigEndian(frame.Body);
                if (roomId != RoomId)
                {
                    return Fail("Room does not exist");
                }

                var w = new Writer();
                // The fields have no names on the wire, so this order is the format: token,
                // address, port, room id, scene, then properties. Changing it breaks the client's
                // read.
                w.String(RoomToken).String("127.0.0.1").Int(7001).Int(RoomId).String("arena");
                w.Dictionary(new Dictionary<string, string> { ["mode"] = "pvp" });
                return new Frame { Status = 1, Body = w.ToArray() };
            }

            default:
                // Unknown op codes get a refusal instead of silence, so a waiting callback ends
                // without running into its timeout.
                return Fail("Not handled");
        }
    }

    /// <summary>
    /// The switch is read for each answer, so a test can flip it between two requests on one
    /// connection.
    /// </summary>
    private Frame Fail(string text) =>
        new() { Status = 6, Body = SilentFailures ? [] : Encoding.UTF8.GetBytes(text) };

    /// <summary>
    /// The flag before isGuest is fixed to false; it still has to be written to keep the later
    /// fields in position.
    /// </summary>
    private static byte[] AccountInfo(string username, bool isGuest) =>
        new Writer().String(username).Bool(false).Bool(isGuest)
            .Dictionary(new Dictionary<string, string> { ["level"] = "1" }).ToArray();

    private static byte[] BigEndianInt(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>Reads the plain dictionary encoding: count, then key and value strings.</summary>
    public static Dictionary<string, string> ReadDictionary(byte[] data)
    {
        var result = new Dictionary<string, string>();
        int offset = 0;
        // There is no byte length in front of the count here, unlike the output of
        // Writer.Dictionary, so the two are not inverses of each other.
        int count = BinaryPrimitives.ReadInt32BigEndian(data);
        offset += 4;
        for (int i = 0; i < count; i++)
        {
            string key = ReadString(data, ref offset);
            // The key must be read before the value because both calls move offset. A repeated key
            // keeps its last value.
            result[key] = ReadString(data, ref offset);
        }

        return result;
    }

    private static string ReadString(byte[] data, ref int offset)
    {
        // The length is a signed 16-bit count of UTF-8 bytes. Moving offset past prefix and text
        // leaves it at the next field.
        int length = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset));
        offset += 2;
        string text = Encoding.UTF8.GetString(data, offset, length);
        offset += length;
        return text;
    }

    /// <summary>
    /// The true marks the end of the message, so each frame travels as one complete binary message.
    /// </summary>
    private static Task SendAsync(System.Net.WebSockets.WebSocket socket, Frame frame) =>
        socket.SendAsync(frame.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None);

    /// <summary>One message frame with the sender's view of its ids.</summary>
    public sealed class Frame
    {
        public short OpCode { get; set; }

        public byte[] Body { get; set; } = [];

        public int? KeepAliveRequestId { get; set; }

        public int? KeepAliveResponseId { get; set; }

        public int? AckRequestId { get; set; }

        public int? AckResponseId { get; set; }

        public byte Status { get; set; }

        /// <summary>
        /// The layout is one flags byte, a two-byte op code, a four-byte body length, the body,
        /// then the optional ids. The body therefore starts at 1 + 2 + 4 = 7.
        /// </summary>
        public static Frame Parse(ReadOnlySpan<byte> bytes)
        {
            byte flags = bytes[0];
            var frame = new Frame { OpCode = BinaryPrimitives.ReadInt16BigEndian(bytes[1..]) };
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes[3..]);
            frame.Body = bytes.Slice(7, length).ToArray();
            int at = 7 + length;
            // The ids follow the body in this fixed order, which is not the order of the flag
            // bits, and take space only when flagged. With a 4-byte body and flags 5, the
            // keep-alive id is at 11 and the ack request id at 15.
            if ((flags & 4) != 0) { frame.KeepAliveRequestId = BinaryPrimitives.ReadInt32BigEndian(bytes[at..]); at += 4; }
            if ((flags & 8) != 0) { frame.KeepAliveResponseId = BinaryPrimitives.ReadInt32BigEndian(bytes[at..]); at += 4; }
            if ((flags & 1) != 0) { frame.AckRequestId = BinaryPrimitives.ReadInt32BigEndian(bytes[at..]); at += 4; }
            // The status byte exists only behind an ack response id; in other frames Status keeps
            // its default of 0.
            if ((flags & 2) != 0) { frame.AckResponseId = BinaryPrimitives.ReadInt32BigEndian(bytes[at..]); frame.Status = bytes[at + 4]; }
            return frame;
        }

        public byte[] ToBytes()
        {
            var w = new Writer();
            // The bits and the write order below must mirror Parse. A reply with an empty body has
            // flags 2 and is 1 + 2 + 4 + 0 + 4 + 1 = 12 bytes long.
            byte flags = (byte)((AckRequestId.HasValue ? 1 : 0) | (AckResponseId.HasValue ? 2 : 0) |
                                (KeepAliveRequestId.HasValue ? 4 : 0) | (KeepAliveResponseId.HasValue ? 8 : 0));
            w.Byte(flags).Short(OpCode).Int(Body.Length).Raw(Body);
            if (KeepAliveRequestId is int a) { w.Int(a); }
            if (KeepAliveResponseId is int b) { w.Int(b); }
            if (AckRequestId is int c) { w.Int(c); }
            if (AckResponseId is int d) { w.Int(d).Byte(Status); }
            return w.ToArray();
        }
    }

    /// <summary>Big-endian writer for the stub's answers.</summary>
    public sealed class Writer
    {
        private readonly MemoryStream _stream = new();

        public Writer Byte(byte value) { _stream.WriteByte(value); return this; }

        public Writer Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

        public Writer Short(short value) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16BigEndian(b, value); _stream.Write(b); return this; }

        public Writer Int(int value) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32BigEndian(b, value); _stream.Write(b); return this; }

        public Writer Raw(byte[] value) { _stream.Write(value); return this; }

        public Writer String(string value)
        {
            var bytes = Encoding.UTF8.GetBytes(value);
            // The prefix counts UTF-8 bytes, not characters: "é" is written as 0, 2, 0xC3, 0xA9.
            // Texts must stay within 32767 bytes for the cast to hold.
            return Short((short)bytes.Length).Raw(bytes);
        }

        /// <summary>The byte-counted dictionary field of packets.</summary>
        public Writer Dictionary(Dictionary<string, string> value)
        {
            // Written to a separate writer first, because the byte length has to precede the
            // content. For mode = pvp that is 4 + (2 + 4) + (2 + 3) = 15, so the field takes 19
            // bytes with its prefix.
            var inner = new Writer().Int(value.Count);
            foreach (var (k, v) in value)
            {
                inner.String(k).String(v);
            }

            var bytes = inner.ToArray();
            return Int(bytes.Length).Raw(bytes);
        }

        public byte[] ToArray() => _stream.ToArray();
    }
}
