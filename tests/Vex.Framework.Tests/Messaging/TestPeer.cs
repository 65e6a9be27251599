/*
 * Stands in for a network connection in tests: a message sent through it is serialised into an
 * in-memory list, and two switches decide whether it reports itself connected and whether a send
 * succeeds.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Tests.Messaging;

/// <summary>A peer whose transport records frames; connected and accepting unless told otherwise.</summary>
internal sealed class TestPeer : BasePeer
{
    public TestPeer(HTimer timer)
        : base(timer)
    {
    }

    public List<byte[]> Sent { get; } = new();

    public bool Connected { get; set; } = true;

    public bool Accepts { get; set; } = true;

    public override bool IsConnected => Connected;

    public override void Disconnect(string reason) => Connected = false;

    /// <summary>
    /// Looks at Accepts alone, so a frame is still recorded after Disconnect.
    /// </summary>
    public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod)
    {
        if (!Accepts)
        {
            return false;
        }

        Sent.Add(message.ToBytes());
        return true;
    }

    /// <summary>
    /// Needs at least one recorded frame, as Sent[^1] throws on an empty list.
    /// </summary>
    public IIncommingMessage LastSentParsed() => MessageFactory.TryParse(Sent[^1], 0, this, out _)!;
}
