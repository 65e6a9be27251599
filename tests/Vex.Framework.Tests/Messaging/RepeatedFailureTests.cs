using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Messaging;

/// <summary>
/// A link retrying a server that is down logs the failure once and then counts it. Alone, since the
/// failure text is the same for every link and the shared logger hears them all.
/// </summary>
[Collection(LoggingCollection.Name)]
public sealed class RepeatedFailureTests
{
    [Theory]
    // failures in order ("-" ends the run), then the lines to log at the failure's level after each, split by "|"
    [InlineData("a", "a")]
    [InlineData("a a a -", "a|||a (3 times in a row)")]
    [InlineData("a a b b -", "a||a (2 times in a row), b||b (2 times in a row)")]
    [InlineData("a a a a a a a a a a a -", "a|||||||||a (10 times in a row)||a (11 times in a row)")]
    [InlineData("a a a a a a a a a a -", "a|||||||||a (10 times in a row)|")]
    [InlineData("a - a -", "a||a|")]
    public void AFailureIsOneLineThenACount(string failures, string expected)
    {
        var run = new FailureRun();
        var lines = failures.Split(' ').Select(f => f == "-" ? (run.Ended() is { } end ? [end] : []) : run.Failed(f));
        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Join(", ", l))));
    }

    [Fact]
    public async Task ALinkToAServerThatIsDownLogsOneErrorAndACountOnceItConnects()
    {
        int port = FreePort();
        var link = new WebSocketWithProxy("ws://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/w")
        {
            // The host ping can time out on a busy machine, and a failed ping is not a logged failure:
            // only the connect's own refusals are what this counts.
            PingHost = (_, _, _) => Task.FromResult(1.0),
        };
        var seen = new List<(LogLevel Level, string Text)>();
        LogHandler capture = (_, level, message) =>
        {
            lock (seen)
            {
                seen.Add((level, message.ToString()!));
            }
        };
        Logs.Logger.OnLog += capture;
        try
        {
            for (int i = 0; i < 4; i++)
            {
                link.Connect();
                Assert.True(await Until(() => !link.IsConnecting));
                Assert.False(link.IsConnected);
            }

            string failure = link.error!;
            await using var server = await TestWsServer.StartAsync(port);
            link.Connect();
            Assert.True(await Until(() => link.IsConnected));
            // The link's worker writes the count line just after it reports the link connected.
            string countLine = FailureRun.CountLine(failure, 4);
            await Until(() =>
            {
                lock (seen)
                {
                    return seen.Any(s => s.Text == countLine);
                }
            });
            link.Close(forceWithoutThread: true);

            List<(LogLevel Level, string Text)> mine;
            lock (seen)
            {
                mine = seen.Where(s => s.Text.StartsWith(failure, StringComparison.Ordinal)).ToList();
            }

            // Links other tests left retrying fail with the same text into the same logger, so this link's
            // run is told by its count: four failures in a row, then connected, then one count line.
            Assert.Contains((LogLevel.Error, failure), mine);
            Assert.Single(mine, s => s == (LogLevel.Error, FailureRun.CountLine(failure, 4)));
            Assert.True(mine.Count(s => s.Level == LogLevel.Debug) >= 3);
        }
        finally
        {
            Logs.Logger.OnLog -= capture;
            link.Close(forceWithoutThread: true);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task<bool> Until(Func<bool> condition)
    {
        for (int i = 0; i < 500; i++)
        {
            if (condition())
            {
                return true;
            }

            await Task.Delay(10);
        }

        return condition();
    }
}
