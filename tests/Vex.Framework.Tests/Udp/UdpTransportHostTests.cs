/*
 * Runs two UDP transport hosts in one process and takes them over loopback through connect, one
 * message on each of three channels, two refused sends and a disconnect. Nothing moves by itself
 * here: PumpUntil polls both hosts and drains their events into two lists until a condition holds.
 * The lists keep growing through the whole test, so each condition looks at the full history and
 * not just at the latest round.
 */
using Vex.Framework.Messaging.Transport;


namespace Vex.Framework.Tests.Udp;

public class UdpTransportHostTests
{
    [Fact]
    public async Task HostsConnectAndCarryEveryChannel()
    {
        // Port 0 lets the system choose a free port, which is why the client reads
        // server.LocalPort to find its peer.
        var server = UdpTransportHost.Add(HalcyraTopology.Topology, 0);
        var client = UdpTransportHost.Add(HalcyraTopology.Topology, 0);
        try
        {
            int clientConnection = client.Connect("127.0.0.1", server.LocalPort, out var error);
            Assert.True(clientConnection >= 0, error.ToString());

            var serverEvents = new List<UdpTransportEvent>();
            var clientEvents = new List<UdpTransportEvent>();
            await PumpUntil(server, client, serverEvents, clientEvents,
                () => clientEvents.Any(e => e.Type == UdpTransportEventType.Connect) && serverEvents.Any(e => e.Type == UdpTransportEventType.Connect));

            for (byte channel = 0; channel < 3; channel++)
            {
                // The first byte repeats the channel number, so a payload delivered on the wrong
                // channel is noticed below.
                Assert.True(client.Send(clientConnection, channel, [channel, 42]));
            }

            // Channels 0 to 2 work, so 3 is the first number out of range; the next send uses a
            // connection id this client was not given.
            Assert.False(client.Send(clientConnection, 3, [1]));
            Assert.False(client.Send(clientConnection + 1000, 0, [1]));

            await PumpUntil(server, client, serverEvents, clientEvents,
                () => serverEvents.Count(e => e.Type == UdpTransportEventType.Data) == 3);
            // Sorting by channel keeps the check independent of the order in which the channels
            // deliver.
            var data = serverEvents.Where(e => e.Type == UdpTransportEventType.Data).OrderBy(e => e.Channel).ToList();
            Assert.Equal([0, 1, 2], data.Select(e => (int)e.Channel));
            Assert.All(data, e => Assert.Equal(new byte[] { e.Channel, 42 }, e.Data));

            client.Disconnect(clientConnection);
            await PumpUntil(server, client, serverEvents, clientEvents,
                () => serverEvents.Any(e => e.Type == UdpTransportEventType.Disconnect));
        }
        finally
        {
            client.Remove();
            server.Remove();
        }
    }

    private static async Task PumpUntil(UdpTransportHost a, UdpTransportHost b, List<UdpTransportEvent> aEvents,
        List<UdpTransportEvent> bEvents, Func<bool> done)
    {
        // Bounded by wall time: under load a few thousand short delays can pass before the loopback answers.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            a.Poll();
            b.Poll();
            while (a.TryTake(out var e)) { aEvents.Add(e); }
            while (b.TryTake(out var e)) { bEvents.Add(e); }
            // The second check skips the delay when this round's events already met the condition.
            if (!done())
            {
                await Task.Delay(5);
            }
        }

        // The loop also ends at the deadline, so the condition is asked once more to turn a
        // timeout into a failure.
        Assert.True(done(), "the loopback exchange did not finish");
    }
}
