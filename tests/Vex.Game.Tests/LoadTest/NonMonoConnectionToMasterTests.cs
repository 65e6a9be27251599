using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.LoadTest;

namespace Vex.Game.Tests.LoadTest;

public sealed class NonMonoConnectionToMasterTests
{
    [Theory]
    [InlineData(5, 5, 1)]
    [InlineData(-1, 12, 0)]
    public void TriesUntilTheLimitWithBoundedPauses(int tryTimeout, int minimumTries, int timeouts)
    {
        int port = ClosedPort();
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        var socket = new ClientSocketWsWithQueue(timer, runner);
        var lines = new List<string>();
        LogHandler capture = (logger, level, message) =>
        {
            if (logger.Name == "VexConnectionToMaster")
            {
                lock (lines)
                {
                    lines.Add(message?.ToString() ?? string.Empty);
                }
            }
        };
        LogManager.AddAppender(capture);
        try
        {
            var loop = new NonMonoConnectionToMaster(timer, socket) { ServerPort = port, TryTimeout = tryTimeout, AndroidServerIp = "127.0.0.1" };
            loop.Logger.LogLevel = LogLevel.All;
            int raised = 0;
            var pauses = new List<float>();
            loop.Timeout += () => raised++;
            loop.Connect();
            for (int i = 0; i < 2500; i++)
            {
                runner.Update();
                timer.Update(0.02, 0.02);
                pauses.Add(loop.TimeToConnect);
                Thread.Sleep(i % 10 == 0 ? 1 : 0);
            }

            int tries;
            lock (lines)
            {
                tries = lines.Count(l => l.StartsWith("Connecting to server at: 127.0.0.1:", StringComparison.Ordinal) && !l.Contains("failed", StringComparison.Ordinal));
                Assert.Equal(timeouts, lines.Count(l => l.EndsWith("was failed because of timeout", StringComparison.Ordinal)));
            }

            Assert.Equal(timeouts, raised);
            Assert.True(tryTimeout < 0 ? tries >= minimumTries : tries == minimumTries, tries.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.All(pauses, p => Assert.InRange(p, 0.5f, 4f));
            loop.OnDestroy();
        }
        finally
        {
            LogManager.RemoveAppender(capture);
        }
    }

    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
