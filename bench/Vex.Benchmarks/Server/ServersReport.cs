using System.Globalization;
using Vex.Benchmarks.Spawners;

namespace Vex.Benchmarks.Server;

/// <summary>
/// The servers' figures side by side in one run: the frame timers' cost, the master's cold start and
/// warm round trip against the echo, logins, and whole battles on spawned game servers (moves beside
/// the master's own requests, idle burn, CPU and private memory per game server). Each part prints its
/// own rows as it goes; the summary at the end sets each figure beside its goal, with the load
/// average it was taken at.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- servers [battles]</c> (100 by default).
/// </summary>
internal static class ServersReport
{
    public static int Run(string[] args)
    {
        int battles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        Console.WriteLine("== frame timers");
        var timers = TimerCostRun.Measure();
        Console.WriteLine("== master against the echo");
        var load = LoadRun.Measure(new HashSet<int> { 100, 1000 });
        Console.WriteLine("== logins");
        var logins = LoginRun.Measure([1000, 5000, 10000, 10000]);
        Console.WriteLine("== whole battles");
        var battle = WholeBattlesRun.Measure(battles);

        var lines = new List<(string Figure, string Value, string Goal, string Load)>();
        string F(double v, string format = "F2") => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);
        if (battle.Master is { } master)
        {
            lines.Add(("move round trip p99 / master request p99 (" + (battles * 2).ToString(CultureInfo.InvariantCulture) + " connections, same window)",
                F(battle.MoveP99InWindow) + " / " + F(master.P99) + " ms = " + F(battle.MoveP99InWindow / master.P99) + "x", "<= 2x, <= 18.7 ms", battle.LoadAverage));
        }

        lines.Add(("move round trip p50 / p99 / max, whole run", F(battle.MoveP50) + " / " + F(battle.MoveP99) + " / " + F(battle.MoveMax) + " ms", "p99 <= 18.7 ms", battle.LoadAverage));
        lines.Add(("game-server CPU per battle, mean (max)", F(battle.GameServerCpuMean) + " s (" + F(battle.GameServerCpuMax) + ")", "<= 1.5 s", battle.LoadAverage));
        lines.Add(("idle game server / idle group", F(battle.GameServerIdlePercent) + " % / " + F(battle.GroupIdlePercent) + " % of a core", "< 1 %", battle.LoadAverage));
        lines.Add(("private memory per game server at " + battle.PeakConcurrent.ToString(CultureInfo.InvariantCulture) + " at once (each one's largest, mean)",
            F(battle.PrivateMbAtPeak, "F1") + " MB (" + F(battle.PrivateMbMaxMean, "F1") + ")", "<= 24 MB", battle.LoadAverage));
        foreach (var timer in timers)
        {
            lines.Add((timer.Timer + " frame at " + string.Join(" / ", TimerCostRun.Pending.Select(n => n.ToString("N0", CultureInfo.InvariantCulture))) + " pending; 10,000 due at once",
                string.Join(" / ", timer.FrameMicroseconds.Select(us => F(us))) + " us; " + F(timer.DueAtOnceMs) + " ms", "flat; < 2 ms", timer.LoadAverage));
        }

        double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
        }

        double ColdP99(string target) => Median(load.ColdStarts.Where(r => r.Target == target).Select(r => r.Result.P99));
        double coldMaster = ColdP99("master"), coldEcho = ColdP99("echo");
        lines.Add(("first 10 s after start, p99 master / echo (median of rounds)", F(coldMaster, "F1") + " / " + F(coldEcho, "F1") + " ms = " + F(coldMaster / coldEcho) + "x", "<= 2x",
            load.ColdStarts.LastOrDefault()?.LoadAverage ?? "?"));
        foreach (var connections in load.Rows.Select(r => r.Connections).Distinct())
        {
            double WarmP99(string target) => Median(load.Rows.Where(r => r.Connections == connections && r.Target == target).Select(r => r.Result.P99));
            double warmMaster = WarmP99("master"), warmEcho = WarmP99("echo");
            lines.Add(("warm p99 master / echo at " + connections.ToString("N0", CultureInfo.InvariantCulture) + " connections", F(warmMaster, "F1") + " / " + F(warmEcho, "F1") + " ms = " + F(warmMaster / warmEcho) + "x", "<= 2x",
                load.Rows.Last(r => r.Connections == connections).LoadAverage));
        }

        var best = logins.OrderByDescending(r => r.PerSecond).FirstOrDefault();
        if (best != null)
        {
            lines.Add(("logins/s (best burst of " + best.Count.ToString("N0", CultureInfo.InvariantCulture) + "); master CPU per login there, least over the bursts",
                F(best.PerSecond, "F0") + "/s; " + F(best.MasterCpuMsPerLogin, "F3") + " ms, " + F(logins.Min(r => r.MasterCpuMsPerLogin), "F3") + " ms", ">= 4,000/s; <= 0.5 ms", best.LoadAverage));
        }

        Console.WriteLine();
        Console.WriteLine("== summary");
        int width = lines.Max(l => l.Figure.Length);
        foreach (var (figure, value, goal, loadAverage) in lines)
        {
            Console.WriteLine(figure.PadRight(width) + "  " + value.PadRight(34) + "  goal " + goal.PadRight(22) + "  load " + loadAverage);
        }

        return battle.FailedClients == 0 ? 0 : 1;
    }
}
