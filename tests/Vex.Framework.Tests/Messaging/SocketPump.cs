using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Messaging;

/// <summary>Drives a client socket's update runner and timer by hand for the socket tests.</summary>
internal static class SocketPump
{
    /// <summary>Runs frames (no game time passes) until the condition holds; false after 10 s of waiting for sockets.</summary>
    public static async Task<bool> Until(HcUpdateRunner runner, HTimer timer, Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < limit)
        {
            runner.Update();
            timer.Update(0, 0);
            if (condition())
            {
                return true;
            }

            await Task.Delay(2);
        }

        return false;
    }

    /// <summary>
    /// Sends a marker straight on the socket's link, behind everything the socket has put on it so far,
    /// and waits until the server has it: nothing sent before it is still on the way (frames the peer
    /// still holds after an opening are not on the link yet).
    /// </summary>
    public static Task ClientMarker(HcUpdateRunner runner, HTimer timer, ClientSocketWsWithQueue socket, TestWsServer server) =>
        ClientMarker(runner, timer, socket.Link!, server);

    /// <inheritdoc cref="ClientMarker(HcUpdateRunner, HTimer, ClientSocketWsWithQueue, TestWsServer)"/>
    public static Task ClientMarker(HcUpdateRunner runner, HTimer timer, ClientSocketWs socket, TestWsServer server) =>
        ClientMarker(runner, timer, socket.Link!, server);

    private static async Task ClientMarker(HcUpdateRunner runner, HTimer timer, WebSocketLink link, TestWsServer server)
    {
        int before = server.MarkersReceived;
        Assert.True(link.Send(new Message(TestWsServer.MarkerOpCode).ToBytes()), "the marker is sent");
        Assert.True(await Until(runner, timer, () => server.MarkersReceived > before), "the server has the marker");
    }

    /// <summary>
    /// Has the server send a marker on the connection, behind everything it sent there so far, and waits
    /// until the socket has handled it: everything before it has been handled too.
    /// </summary>
    public static async Task ServerMarker(HcUpdateRunner runner, HTimer timer, IClientSocket socket, TestWsServer.Connection connection)
    {
        int seen = 0;
        socket.SetHandler(TestWsServer.MarkerOpCode, _ => seen++);
        connection.Send(new Message(TestWsServer.MarkerOpCode));
        Assert.True(await Until(runner, timer, () => seen > 0), "the socket has the marker");
    }

    /// <summary>Whole seconds of game time, one tick each.</summary>
    public static void Ticks(HcUpdateRunner runner, HTimer timer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runner.Update();
            timer.Update(1, 1);
        }
    }
}
