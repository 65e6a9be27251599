using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Transport;

/// <summary>One handler per op-code and the dispatch rules shared by the client sockets. Main thread.</summary>
internal sealed class HandlerTable
{
    private readonly Dictionary<short, IPacketHandler> _handlers = new();

    public IPacketHandler Set(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[handler.OpCode] = handler;
        return handler;
    }

    public void Remove(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_handlers.TryGetValue(handler.OpCode, out IPacketHandler? stored) && ReferenceEquals(stored, handler))
        {
            _handlers.Remove(handler.OpCode);
        }
    }

    /// <summary>
    /// Hands the message to its op-code's handler. Without one, a message that expects an answer is logged
    /// and answered with <see cref="ResponseStatus.Error"/>, any other dropped; a failing handler is logged
    /// and, when an answer is expected, answered with <see cref="ResponseStatus.Error"/>.
    /// </summary>
    public void Dispatch(IIncommingMessage message)
    {
        try
        {
            if (_handlers.TryGetValue(message.OpCode, out IPacketHandler? handler))
            {
                handler.Handle(message);
            }
            else if (message.IsExpectingResponse)
            {
                Logs.Error("Connection is missing a handler. OpCode: " + message.OpCode.ToString(CultureInfo.InvariantCulture));
                message.Respond(ResponseStatus.Error);
            }
        }
        catch (Exception e)
        {
            Logs.Error("Failed to handle a message. OpCode: " + message.OpCode.ToString(CultureInfo.InvariantCulture));
            Logs.Error(e);
            if (message.IsExpectingResponse)
            {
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
