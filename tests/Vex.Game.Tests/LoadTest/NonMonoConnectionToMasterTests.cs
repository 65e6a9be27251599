/*
 * Drives the load test's connection loop against a local port where nobody listens, so that every
 * try is refused. Timer and update runner are stepped by hand, which packs many seconds of loop
 * time into a short run, while the refusals come from real sockets. What the loop did is read from
 * its log lines, captured by an appender that each test adds first and removes in a finally block.
 */
using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.LoadTest;

namespace Vex.Game.Tests.LoadTest;

public sealed class NonMonoConnectionToMasterTests
{
    /// <summary>
    /// A limit of 5 gives exactly five tries and one Timeout. With -1 there is no limit, so the
    /// tries go on and Timeout is not raised.
    /// </summary>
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
        // The appender hears every logger, including those of tests on other threads, hence the
        // filter by name and the lock around the list.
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
            // The tries are counted from log lines, so the logger must let every level through.
            loop.Logger.LogLevel = LogLevel.All;
            int raised = 0;
            var pauses = new List<float>();
            loop.Timeout += () => raised++;
            loop.Connect();
            // 2500 steps of 0.02 s are 50 s of timer time. With pauses of at most 4 s, 12 tries
            // need no more than 48 s, which is where the minimum for the unlimited row comes from.
            for (int i = 0; i < 2500; i++)
            {
                runner.Update();
                timer.Update(0.02, 0.02);
                pauses.Add(loop.TimeToConnect);
                // The short sleep on every tenth step gives the socket's worker time to report a
                // refusal.
                Thread.Sleep(i % 10 == 0 ? 1 : 0);
            }

            // The session's connect loops log under the same logger name in tests running alongside:
            // only lines naming this loop's own port count.
            string address = "Connecting to server at: 127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            int tries;
            lock (lines)
            {
                // Whole lines are compared, so the time-out line, which starts with the same text,
                // is not counted as a try.
                tries = lines.Count(l => l == address);
                Assert.Equal(timeouts, lines.Count(l => l == address + " was failed because of timeout"));
            }

            Assert.Equal(timeouts, raised);
            // Without a limit the number of tries depends on how fast the refusals arrive, so only
            // a lower bound holds there.
            Assert.True(tryTimeout < 0 ? tries >= minimumTries : tries == minimumTries, tries.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.All(pauses, p => Assert.InRange(p, 0.5f, 4f));
            loop.OnDestroy();
        }
        finally
        {
            // Appenders are registered globally; one left behind would go on collecting lines from
            // later tests.
            LogManager.RemoveAppender(capture);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACommandLineMasterAddressIsKeptForEveryTry(bool onCommandLine)
    {
        int port = ClosedPort();
        var commandLine = new VynArgs(onCommandLine ? ["vex", "-vynMasterIp", "127.0.0.2", "-vynMasterPort", port.ToString(System.Globalization.CultureInfo.InvariantCulture)] : ["vex"]);

        var timer = new HTimer();
        var runner = new HcUpdateRunner();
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
            // The built-in address differs from the command line's, so a replaced address shows in the log.
            var loop = new NonMonoConnectionToMaster(timer, new ClientSocketWsWithQueue(timer, runner), commandLine) { ServerPort = port, TryTimeout = 3, AndroidServerIp = "127.0.0.1" };
            loop.Logger.LogLevel = LogLevel.All;
            loop.Connect();

            // A try whose refusal the socket's worker reports after the next step is logged as a retry: both name the address.
            // Other tests' loops log under the same name: only the lines for this test's closed port count.
            List<string> Tries()
            {
                lock (lines)
                {
                    // ToList has to run inside the lock, because Where is lazy and would otherwise
                    // read the list after the lock is released.
                    return lines.Where(l => (l.StartsWith("Connecting to server at: ", StringComparison.Ordinal) || l.StartsWith("Retrying to connect to server at: ", StringComparison.Ordinal))
                        && l.EndsWith(":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)).ToList();
                }
            }

            // Stepped until two tries are seen: the refusals come from real sockets, late on a busy machine.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Runs at least 1500 steps, which is 30 s of timer time, and goes on until two tries
            // are logged. The 60 s limit is real time and keeps a stuck loop from hanging the run.
            for (int i = 0; (i < 1500 || Tries().Count < 2) && clock.Elapsed < TimeSpan.FromSeconds(60); i++)
            {
                runner.Update();
                timer.Update(0.02, 0.02);
                Thread.Sleep(i % 10 == 0 ? 1 : 0);
            }

            // The loop is stopped before the lines are gathered for the final check.
            loop.OnDestroy();
            List<string> tries = Tries();

            string expected = "server at: " + (onCommandLine ? "127.0.0.2:" : "127.0.0.1:") + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(tries.Count >= 2, string.Join("\n", lines));
            Assert.All(tries, t => Assert.EndsWith(expected, t, StringComparison.Ordinal));
        }
        finally
        {
            LogManager.RemoveAppender(capture);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The listener is disposed on return, so
    /// the number handed back belongs to a port that now refuses connections.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
