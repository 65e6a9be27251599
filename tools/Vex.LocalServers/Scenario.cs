using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;

namespace Vex.LocalServers;

/// <summary>Applies a <see cref="StandInScenario"/> to one arriving message.</summary>
public static class Scenario
{
    /// <summary>
    /// True when the scenario took the message: it closed the connection, withheld the reply,
    /// answered a given status, or scheduled <paramref name="handle"/> after a delay.
    /// </summary>
    public static bool Intercept(StandInScenario scenario, IIncommingMessage message, ServerTimer timer, Action<IIncommingMessage> handle)
    {
        short op = message.OpCode;
        if (scenario.RecordReceived)
        {
            scenario.Received.Enqueue((op, message.AsBytes()));
        }

        if (scenario.DropOn.Contains(op))
        {
            message.Peer?.Disconnect("dropped by the scenario");
            return true;
        }

        if (scenario.Withheld.Contains(op))
        {
            return true;
        }

        if (scenario.Statuses.TryGetValue(op, out var status))
        {
            if (message.IsExpectingResponse)
            {
                message.Respond(status);
            }

            return true;
        }

        if (scenario.Delays.TryGetValue(op, out var seconds) && seconds > 0)
        {
            timer.After(seconds, () =>
            {
                if (message.Peer is { IsConnected: true })
                {
                    handle(message);
                }
            });
            return true;
        }

        return false;
    }
}
