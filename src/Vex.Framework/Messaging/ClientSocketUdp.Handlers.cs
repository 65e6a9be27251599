/*
 * Keeps one handler per op-code and routes incoming messages to it. HandleMessage looks the
 * handler up, runs it, and answers a waiting sender with Error when there is no handler or the
 * handler throws.
 */
using System.Globalization;

namespace Vex.Framework.Messaging;

public partial class ClientSocketUdp
{
    private readonly Dictionary<short, IPacketHandler> _handlers = [];

    /// <summary>Stores the handler under its op-code, replacing an earlier one.</summary>
    public IPacketHandler SetHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[handler.OpCode] = handler;
        return handler;
    }

    /// <summary>
    /// The delegate is wrapped in a new PacketHandler; keep the returned object, since
    /// RemoveHandler compares by reference.
    /// </summary>
    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) =>
        SetHandler(new PacketHandler(opCode, handlerMethod));

    /// <summary>Same as <see cref="SetHandler(IPacketHandler)"/>.</summary>
    public IPacketHandler AddHandler(IPacketHandler handler) => SetHandler(handler);

    /// <summary>Removes the handler only while it is the one registered for its op-code.</summary>
    public void RemoveHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // If A and then B were set for op-code 7, removing A leaves B in place.
        if (_handlers.TryGetValue(handler.OpCode, out var stored) && ReferenceEquals(stored, handler))
        {
            _handlers.Remove(handler.OpCode);
        }
    }

    private void HandleMessage(IIncommingMessage message)
    {
        string opCode = message.OpCode.ToString(CultureInfo.InvariantCulture);
        if (!_handlers.TryGetValue(message.OpCode, out var handler))
        {
            // A message that expects no response is dropped here without a log entry.
            if (message.IsExpectingResponse)
            {
                Logs.Error("Connection is missing a handler. OpCode: " + opCode);
                message.Respond(ResponseStatus.Error);
            }

            return;
        }

        try
        {
            handler.Handle(message);
        }
        catch (Exception e)
        {
            Logs.Error("Failed to handle a message. OpCode: " + opCode);
            Logs.Error(e);
            // The sender is still waiting, so a failed handler is reported to it as well as
            // logged.
            if (message.IsExpectingResponse)
            {
                // Respond can throw too; catching it here keeps that second failure from reaching
                // the caller of HandleMessage.
                try
                {
                    message.Respond(ResponseStatus.Error);
                }
                catch (Exception answerError)
                {
                    Logs.Error(answerError);
                }
            }
        }
    }
}
