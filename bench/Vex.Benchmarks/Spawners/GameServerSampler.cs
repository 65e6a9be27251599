using System.Diagnostics;
using Vex.Benchmarks.Server;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// CPU, peak and private memory of every game server, read from /proc: the live children of the
/// given spawner processes, looked at every 0.25 s at most (the private figure once a second: it
/// walks the page tables). Any thread, one at a time.
/// </summary>
internal sealed class GameServerSampler
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private double _lastSample = -1;
    private double _lastPrivate = -1;

    /// <summary>Every game server seen, by process id.</summary>
    public Dictionary<int, GameServerSample> Children { get; } = [];

    /// <summary>Game servers running at the last look.</summary>
    public int RunningChildren { get; private set; }

    /// <param name="spawners">The spawner of each process id given, by that id.</param>
    public void Sample(IReadOnlyDictionary<int, string> spawners)
    {
        double now = Clock.Elapsed.TotalSeconds;
        if (now - _lastSample < 0.25)
        {
            return;
        }

        _lastSample = now;
        bool readPrivate = now - _lastPrivate >= 1;
        if (readPrivate)
        {
            _lastPrivate = now;
        }

        int running = 0;
        foreach (var (spawner, name) in spawners)
        {
            foreach (var pid in BenchProcesses.ChildrenOf(spawner))
            {
                running++;
                if (BenchProcesses.CpuSeconds(pid) is not { } cpu)
                {
                    continue;
                }

                var child = Children.TryGetValue(pid, out var known) ? known : Children[pid] = new GameServerSample { Spawner = name };
                child.CpuSeconds = cpu;
                child.PeakKb = Math.Max(child.PeakKb, BenchProcesses.StatusKb(pid, "VmHWM"));
                if (readPrivate)
                {
                    child.PrivateKb = Math.Max(child.PrivateKb, BenchProcesses.PrivateKb(pid));
                }
            }
        }

        RunningChildren = running;
    }
}

/// <summary>What was seen of one game server.</summary>
internal sealed class GameServerSample
{
    /// <summary>The name of the spawner (its host) that started it.</summary>
    public string Spawner { get; init; } = string.Empty;

    public double CpuSeconds { get; set; }

    public long PeakKb { get; set; }

    /// <summary>The most private memory (not shared with other processes) seen.</summary>
    public long PrivateKb { get; set; }
}
