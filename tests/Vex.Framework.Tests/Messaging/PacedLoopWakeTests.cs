/*
 * Runs a host with an hour-long tick on its own thread and checks that opening a client link, and
 * then receiving a message on it, each bring a frame early. The loop thread owns the host, timer,
 * runner and socket. The test thread talks to it through two events, the stop flag and the
 * published pacer. Every wait is 30 seconds, far below the tick, so a regular tick cannot make the
 * test pass.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Messaging;

/// <summary>A loop that sleeps between frames (a game server's) is woken by its client link, not by its tick.</summary>
public sealed class PacedLoopWakeTests
{
    [Fact]
    public async Task AClientLinkWakesItsHostsLoopWhenItOpensAndWhenAMessageArrives()
    {
        await using var server = await TestWsServer.StartAsync();
        var connected = new ManualResetEventSlim(false);
        var pushed = new ManualResetEventSlim(false);
        var stop = false;
        FramePacer? pacer = null;
        var loop = new Thread(() =>
        {
            using var host = EngineHost.CreateManual();
            var timer = new HTimer();
            // Links the runner to the pacer: when the runner has work it requests a frame, which
            // ends the sleep in WaitForNextFrame.
            var runner = new HcUpdateRunner { WakeLoop = host.MainThreadQueue.RequestFrame };
            var socket = new ClientSocketWsWithQueue(timer, runner);
            socket.SetHandler(700, _ => pushed.Set());
            socket.Connected += connected.Set;
            // A tick of an hour: only work that wakes the loop brings the frames after the first.
            using var paced = new FramePacer(host, 3600);
            // Published so that the test thread can wake the loop when it shuts down.
            Volatile.Write(ref pacer, paced);
            socket.Connect("127.0.0.1", server.Port);
            while (!Volatile.Read(ref stop))
            {
                double delta = paced.BeginFrame();
                runner.Update();
                timer.Update(delta, delta);
                host.Step(delta);
                paced.WaitForNextFrame();
            }

            socket.Disconnect();
        });
        loop.Start();
        try
        {
            Assert.True(connected.Wait(TimeSpan.FromSeconds(30)), "the opened link did not wake the loop");
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // The client may report the link as open before the server has recorded it, so this
            // polls until it has.
            while (server.Last == null && DateTime.UtcNow < deadline)
            {
                await Task.Delay(5);
            }

            server.Last!.Send(MessageHelper.Create(700, "pushed"));
            Assert.True(pushed.Wait(TimeSpan.FromSeconds(30)), "the received message did not wake the loop");
        }
        finally
        {
            // The flag must be set before the wake. The other way round, the loop could wake,
            // still read false and go back to sleep for an hour.
            Volatile.Write(ref stop, true);
            Volatile.Read(ref pacer)?.Wake();
            Assert.True(loop.Join(TimeSpan.FromSeconds(30)));
        }
    }
}
