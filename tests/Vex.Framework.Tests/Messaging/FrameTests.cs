using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Tests.Messaging;

public sealed class FrameTests
{
    private static string Hex(byte[] bytes) => EndianBitConverter.ToString(bytes);

    [Theory]
    // keep-alive request, keep-alive response, ack request, ack response, expected trailer after the body
    [InlineData(null, null, null, null, 0, "")]
    [InlineData(0x01020304, null, null, null, 4, "01-02-03-04")]
    [InlineData(null, 5, null, null, 8, "00-00-00-05")]
    [InlineData(null, null, 6, null, 1, "00-00-00-06")]
    [InlineData(null, null, null, 7, 2, "00-00-00-07-03")]
    [InlineData(1, 2, null, null, 12, "00-00-00-01-00-00-00-02")]
    [InlineData(null, null, 3, 4, 3, "00-00-00-03-00-00-00-04-03")]
    [InlineData(1, null, 3, null, 5, "00-00-00-01-00-00-00-03")]
    [InlineData(null, 2, null, 4, 10, "00-00-00-02-00-00-00-04-03")]
    [InlineData(1, 2, 3, 4, 15, "00-00-00-01-00-00-00-02-00-00-00-03-00-00-00-04-03")]
    public void FramesCarryOnlyThePresentIdsInTheOrder4812(int? kaReq, int? kaResp, int? ackReq, int? ackResp, int flags, string trailer)
    {
        var message = new Message(32000, new byte[] { 0xAA, 0xBB })
        {
            KeepAliveRequestId = kaReq,
            KeepAliveResponseId = kaResp,
            AckRequestId = ackReq,
            AckResponseId = ackResp,
            Status = ResponseStatus.Error,
        };
        byte[] frame = message.ToBytes();
        string expected = flags.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + "-7D-00-00-00-00-02-AA-BB" + (trailer.Length > 0 ? "-" + trailer : string.Empty);
        Assert.Equal(expected, Hex(frame));

        // Parsed crosswise, under the receiver's names.
        IncommingMessage parsed = MessageFactory.TryParse(frame, 0, null, out string? error)!;
        Assert.Null(error);
        Assert.Equal(0, parsed.Flags);
        Assert.Equal(32000, parsed.OpCode);
        Assert.Equal(new byte[] { 0xAA, 0xBB }, parsed.AsBytes());
        Assert.Equal(kaReq, parsed.KeepAliveResponseId);
        Assert.Equal(kaResp, parsed.KeepAliveRequestId);
        Assert.Equal(ackReq, parsed.AckResponseId);
        Assert.Equal(ackResp, parsed.AckRequestId);
        Assert.Equal(ackResp.HasValue ? ResponseStatus.Error : ResponseStatus.Default, parsed.Status);
        Assert.Equal(ackReq.HasValue, parsed.IsExpectingResponse);
        Assert.Equal(kaReq.HasValue, parsed.IsExpectingKeepAliveResponse);
        Assert.Equal(0, parsed.SequenceChannel);
    }

    [Fact]
    public void EmptyMessageIsSevenBytesAndNegativeOpCodesAreTwosComplement()
    {
        Assert.Equal("00-FF-FF-00-00-00-00", Hex(new Message(-1).ToBytes()));
        Assert.Equal("00-7D-00-00-00-00-00", Hex(MessageHelper.Create(32000).ToBytes()));
    }

    [Fact]
    public void ExtraFlagBitsAreOredInAndTheStatusIsItsLowByte()
    {
        var message = new Message(1) { Flags = 0x40, AckResponseId = 1, Status = (ResponseStatus)0x1FF };
        Assert.Equal("42-00-01-00-00-00-00-00-00-00-01-FF", Hex(message.ToBytes()));
        Assert.Equal(0x42, Message.GenerateFlags(message));
    }

    [Fact]
    public void BytesAfterTheLastFieldAreIgnoredAndStartOffsetsAreHonoured()
    {
        byte[] frame = new Message(5, new byte[] { 1 }) { AckRequestId = 9 }.ToBytes();
        byte[] padded = new byte[] { 0xEE, 0xEE }.Concat(frame).Concat(new byte[] { 7, 7, 7 }).ToArray();
        IncommingMessage parsed = MessageFactory.TryParse(padded, 2, null, out _)!;
        Assert.Equal(9, parsed.AckResponseId);
        Assert.Equal(new byte[] { 1 }, parsed.AsBytes());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 0, 1, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 0, 1, 0, 0, 0, 2, 9 })]
    [InlineData(new byte[] { 0, 0, 1, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0, 0, 1, 0x7F, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 2, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1 })]
    [InlineData(new byte[] { 15, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 2 })]
    public void MalformedFramesYieldNoMessageAndLogTheParseError(byte[] frame)
    {
        var errors = new List<string>();
        LogHandler capture = (_, level, m) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(m.ToString()!);
            }
        };
        Assert.Null(MessageFactory.TryParse(frame, 0, null, out string? error));
        Assert.NotNull(error);
        Logs.Logger.OnLog += capture;
        try
        {
            Assert.Null(new MessageFactory().FromBytes(frame, 0, null));
        }
        finally
        {
            Logs.Logger.OnLog -= capture;
        }

        Assert.Contains(errors, e => e.StartsWith("WS Failed parsing an incoming message ", StringComparison.Ordinal));
        Assert.Null(MessageFactory.TryParse(null, 0, null, out _));
        Assert.Null(MessageFactory.TryParse(frame, frame.Length + 1, null, out _));
    }

    [Fact]
    public void BodyReaders()
    {
        var message = new IncommingMessage(1, new byte[] { 0, 0, 1, 0 }, null);
        Assert.Equal(256, message.AsInt());
        var empty = new IncommingMessage(1, Array.Empty<byte>(), null);
        Assert.Equal("fallback", empty.AsString("fallback"));
        Assert.False(empty.HasData);
        Assert.Equal(nameof(IncommingMessage), empty.ToString());
        Assert.Equal("startIndex", Assert.Throws<ArgumentOutOfRangeException>(() => new IncommingMessage(1, new byte[3], null).AsInt()).ParamName);
        Assert.Equal("hé", new IncommingMessage(1, MessageHelper.Create(1, "hé").Data, null).AsString());
        Assert.Equal(new byte[] { 0, 0, 0, 42 }, MessageHelper.Create(1, 42).Data);
    }

    [Fact]
    public void RespondAnswersUnderTheRequestsIdWithItsOpCodeAndStatus()
    {
        var peer = new TestPeer(new HTimer());
        var request = (IncommingMessage)MessageFactory.TryParse(new Message(300) { AckRequestId = 12 }.ToBytes(), 0, peer, out _)!;
        request.Respond("ok", ResponseStatus.Success);
        Assert.Equal("02-01-2C-00-00-00-02-6F-6B-00-00-00-0C-01", Hex(peer.Sent[^1]));
        request.Respond(ResponseStatus.Error);
        Assert.Equal("02-01-2C-00-00-00-00-00-00-00-0C-03", Hex(peer.Sent[^1]));
        request.Respond(7, ResponseStatus.Success);
        Assert.Equal(new byte[] { 0, 0, 0, 7 }, peer.LastSentParsed().AsBytes());
        request.Respond(new EncodingTests.IntPacket { Value = 8 }, ResponseStatus.Success);
        Assert.Equal(8, peer.LastSentParsed().Deserialize(new EncodingTests.IntPacket()).Value);
        request.Respond(new byte[] { 9 }, ResponseStatus.Invalid);
        Assert.Equal(ResponseStatus.Invalid, ((IncommingMessage)peer.LastSentParsed()).Status);
    }

    [Fact]
    public void RespondToAMessageWithoutAnAckIdSendsNothing()
    {
        var peer = new TestPeer(new HTimer());
        var push = MessageFactory.TryParse(new Message(300).ToBytes(), 0, peer, out _)!;
        push.Respond(ResponseStatus.Error);
        push.Respond("x", ResponseStatus.Success);
        Assert.Empty(peer.Sent);
    }

    [Fact]
    public void KeepAliveConfirmationIsAnEmpty30046FrameWithFlag8()
    {
        var peer = new TestPeer(new HTimer());
        var received = MessageFactory.TryParse(new Message(5, new byte[] { 1 }) { KeepAliveRequestId = 77 }.ToBytes(), 0, peer, out _)!;
        received.RespondKeepAlive();
        Assert.Equal("08-75-5E-00-00-00-00-00-00-00-4D", Hex(peer.Sent[^1]));
    }
}
