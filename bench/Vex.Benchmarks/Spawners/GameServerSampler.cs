using System.Diagnostics;
using System.Globalization;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// CPU and peak memory of every game server, read from /proc: the live children of the given
/// spawner processes, looked at every 0.25 s at most. Any thread, one at a time.
/// </summary>
internal sealed class GameServerSampler
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private double _lastSample = -1;

    /// <summary>Every game server seen, by process id.</summary>
    public Dictionary<int, GameServerSample> Children { get; } = [];

    /// <summary>Game servers running at the last look.</summary>
    public int RunningChildren { get; private set; }

    public void Sample(IEnumerable<int> spawners)
    {
        double now = Clock.Elapsed.TotalSeconds;
        if (now - _lastSample < 0.25)
        {
            return;
        }

        _lastSample = now;
        var running = spawners.SelectMany(ChildrenOf).ToList();
        RunningChildren = running.Count;
        foreach (var pid in running)
        {
            if (CpuSeconds(pid) is not { } cpu)
            {
                continue;
            }

            var child = Children.TryGetValue(pid, out var known) ? known : Children[pid] = new GameServerSample { Parent = ParentOf(pid) };
            child.CpuSeconds = cpu;
            child.PeakKb = Math.Max(child.PeakKb, PeakKb(pid));
        }
    }

    /// <summary>The live children of a process, whichever of its threads started them.</summary>
    public static List<int> ChildrenOf(int pid)
    {
        var result = new List<int>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/task"))
            {
                result.AddRange(File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return result;
    }

    /// <summary>User and system CPU seconds of a process, or null when it is gone.</summary>
    public static double? CpuSeconds(int pid)
    {
        try
        {
            var fields = StatFields(pid);
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static int ParentOf(int pid)
    {
        try
        {
            return int.Parse(StatFields(pid)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The fields after the command's name: state, parent, ...
    private static string[] StatFields(int pid)
    {
        var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
        return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    }

    private static long PeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }
}

/// <summary>What was seen of one game server.</summary>
internal sealed class GameServerSample
{
    /// <summary>The spawner that started it.</summary>
    public int Parent { get; init; }

    public double CpuSeconds { get; set; }

    public long PeakKb { get; set; }
}
