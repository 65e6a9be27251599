using System.Diagnostics;
using System.Globalization;
using LiteNetLib;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// Bad datagrams (garbage the UDP library rejects, malformed messages of a connection) are counted
/// and reported as one warning at most once a second, with the count and the last reason, instead
/// of a line each: anyone who can send to the port could otherwise fill the terminal and the log.
/// The library's own error lines come here too. Thread-safe: the library reports from its socket thread.
/// </summary>
public static class BadDatagramLog
{
    // Process-wide: the UDP library has one logger per process.
    private static readonly object Gate = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static bool _installed;
    private static long _count;
    private static long _total;
    private static string? _last;
    private static double _lastReport = double.NegativeInfinity;
    private static double _since;

    /// <summary>Bad datagrams counted since the process started.</summary>
    public static long Total
    {
        get
        {
            lock (Gate)
            {
                return _total;
            }
        }
    }

    /// <summary>Makes the UDP library report its errors here (once per process; a logger set by someone else stays).</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed)
            {
                return;
            }

            _installed = true;
            NetDebug.Logger ??= new LibraryLogger();
        }
    }

    /// <summary>Counts one bad datagram with its reason, and reports when a second has passed since the last report.</summary>
    public static void Count(string reason)
    {
        lock (Gate)
        {
            if (_count == 0)
            {
                _since = Clock.Elapsed.TotalSeconds;
            }

            _count++;
            _total++;
            _last = reason;
        }

        Report();
    }

    /// <summary>Reports what was counted, unless the last report was less than a second ago. Any thread.</summary>
    public static void Report()
    {
        long count;
        string? last;
        double seconds;
        lock (Gate)
        {
            double now = Clock.Elapsed.TotalSeconds;
            if (_count == 0 || now - _lastReport < 1.0)
            {
                return;
            }

            (count, last, seconds) = (_count, _last, Math.Max(0, now - _since));
            _count = 0;
            _lastReport = now;
        }

        Logs.Warn(string.Format(CultureInfo.InvariantCulture, "Dropped {0} bad datagram(s) in {1:0.0} s; the last: {2}", count, seconds, last));
    }

    private sealed class LibraryLogger : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            string text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
            if (level == NetLogLevel.Error)
            {
                Count(text);
            }
            else
            {
                Logs.Debug(text);
            }
        }
    }
}
