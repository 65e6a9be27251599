using System.Diagnostics;
using System.Globalization;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;

namespace Vex.Benchmarks.Server;

/// <summary>
/// What the two frame timers cost: the server side's <see cref="ServerTimer"/> (each new
/// connection's hold-back, each disconnected profile's unload) and the messaging layer's
/// <see cref="HTimer"/>. For 100, 1,000 and 10,000 actions pending (due far ahead) it times a frame
/// in which none falls due; then it times the one frame in which 10,000 fall due at once. Each figure
/// is the median of several repeats.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- timers</c>.
/// </summary>
internal static class TimerCostRun
{
    private const int Frames = 2000;
    private const int Repeats = 7;

    internal static readonly int[] Pending = [100, 1000, 10_000];

    public static int Run(string[] args)
    {
        Measure();
        return 0;
    }

    /// <summary>Per timer: microseconds a frame costs at each pending count, and milliseconds of the frame where 10,000 fall due.</summary>
    internal sealed record Row(string Timer, double[] FrameMicroseconds, double DueAtOnceMs, string LoadAverage);

    internal static List<Row> Measure()
    {
        var rows = new List<Row>
        {
            new("ServerTimer", Pending.Select(n => Median(() => ServerFrame(n))).ToArray(), Median(ServerDueAtOnce), LoginRun.LoadAverage()),
            new("HTimer", Pending.Select(n => Median(() => MessagingFrame(n))).ToArray(), Median(MessagingDueAtOnce), LoginRun.LoadAverage()),
        };
        Console.WriteLine("timer        frame us at " + string.Join(" / ", Pending.Select(n => n.ToString("N0", CultureInfo.InvariantCulture))) + " pending   10,000 due at once ms  load average");
        foreach (var row in rows)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} {1,33}   {2,21:F2}  {3}",
                row.Timer, string.Join(" / ", row.FrameMicroseconds.Select(us => us.ToString("F2", CultureInfo.InvariantCulture))), row.DueAtOnceMs, row.LoadAverage));
        }

        return rows;
    }

    private static double Median(Func<double> measure)
    {
        measure();
        var values = Enumerable.Range(0, Repeats).Select(_ => measure()).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>Microseconds per update with <paramref name="pending"/> actions due in an hour.</summary>
    private static double ServerFrame(int pending)
    {
        var clock = new SteppedClock();
        var timer = new ServerTimer(clock);
        for (int i = 0; i < pending; i++)
        {
            timer.After(3600 + i * 0.001, static () => { });
        }

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            clock.Advance(1.0 / 60);
            timer.Update();
        }

        return watch.Elapsed.TotalMicroseconds / Frames;
    }

    /// <summary>Milliseconds of the update in which 10,000 actions fall due together.</summary>
    private static double ServerDueAtOnce()
    {
        var clock = new SteppedClock();
        var timer = new ServerTimer(clock);
        int ran = 0;
        for (int i = 0; i < 10_000; i++)
        {
            timer.After(0.2, () => ran++);
        }

        clock.Advance(0.2);
        var watch = Stopwatch.StartNew();
        timer.Update();
        var ms = watch.Elapsed.TotalMilliseconds;
        return ran == 10_000 ? ms : throw new InvalidOperationException("not every due action ran");
    }

    private static double MessagingFrame(int pending)
    {
        var timer = new HTimer();
        for (int i = 0; i < pending; i++)
        {
            timer.After(3600 + i * 0.001, static () => { }, realTime: i % 2 == 0);
        }

        timer.Update(0, 0);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            timer.Update(1.0 / 60, 1.0 / 60);
        }

        return watch.Elapsed.TotalMicroseconds / Frames;
    }

    private static double MessagingDueAtOnce()
    {
        var timer = new HTimer();
        int ran = 0;
        for (int i = 0; i < 10_000; i++)
        {
            timer.After(0.2, () => ran++, realTime: true);
        }

        timer.Update(0, 0);
        var watch = Stopwatch.StartNew();
        timer.Update(0, 0.2);
        var ms = watch.Elapsed.TotalMilliseconds;
        return ran == 10_000 ? ms : throw new InvalidOperationException("not every due delay ran");
    }

    private sealed class SteppedClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(double seconds) => _ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }
}
