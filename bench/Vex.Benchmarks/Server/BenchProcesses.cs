using System.Diagnostics;
using System.Globalization;

namespace Vex.Benchmarks.Server;

/// <summary>
/// Starting the runs' processes, each kept to its side of the machine, and reading their figures
/// from /proc. Drivers (the clients and attackers standing for other machines) run on the last
/// quarter of the cores, the servers under test on the rest, so neither measures the other's
/// scheduling: VEX_BENCH_DRIVER_CPUS and VEX_BENCH_SERVER_CPUS set taskset lists, "all" for no limit.
/// </summary>
internal static class BenchProcesses
{
    /// <summary>The cores the drivers run on as a taskset list (the last quarter), or null for no limit.</summary>
    public static string? DriverCpus => Cpus("VEX_BENCH_DRIVER_CPUS", drivers: true, 0.25);

    /// <summary>The cores the servers under test run on as a taskset list (the rest), or null for no limit.</summary>
    public static string? ServerCpus => Cpus("VEX_BENCH_SERVER_CPUS", drivers: false, 0.25);

    /// <summary>Drivers' cores when they do as much work as the server (the login run's key exchanges): the last <paramref name="share"/>.</summary>
    public static string? DriverCpusOf(double share) => Cpus("VEX_BENCH_DRIVER_CPUS", drivers: true, share);

    /// <summary>The servers' cores beside <see cref="DriverCpusOf"/>.</summary>
    public static string? ServerCpusOf(double share) => Cpus("VEX_BENCH_SERVER_CPUS", drivers: false, share);

    /// <summary>
    /// A start of <c>dotnet DLL ARGS...</c>, under taskset when <paramref name="cpus"/> names cores;
    /// output redirected (the caller reads or drops it).
    /// </summary>
    public static ProcessStartInfo Dotnet(string dll, IEnumerable<string> args, string? cpus, string? folder = null, bool input = false)
    {
        var info = new ProcessStartInfo(cpus == null ? "dotnet" : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input };
        if (folder != null)
        {
            info.WorkingDirectory = folder;
        }

        if (cpus != null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(cpus);
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    /// <summary>Starts the process and drops its output.</summary>
    public static Process StartQuiet(ProcessStartInfo info)
    {
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>User and system CPU seconds of a process (or of one of its threads), null once it is gone.</summary>
    public static double? CpuSeconds(int pid, int? thread = null)
    {
        try
        {
            var path = "/proc/" + pid.ToString(CultureInfo.InvariantCulture) + (thread is { } t ? "/task/" + t.ToString(CultureInfo.InvariantCulture) : string.Empty) + "/stat";
            var stat = File.ReadAllText(path);
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The direct children of a process.</summary>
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return result;
    }

    /// <summary>A field of /proc/PID/status in kB (VmRSS, VmHWM), 0 when gone.</summary>
    public static long StatusKb(int pid, string field) => ReadKb("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status", field + ":");

    /// <summary>
    /// Memory that is the process's own, in kB: its private clean and dirty pages from
    /// /proc/PID/smaps_rollup (heap, stacks, compiled code, written data); shared file pages of the
    /// runtime and of pre-compiled images are not in it. 0 when gone.
    /// </summary>
    public static long PrivateKb(int pid)
    {
        var path = "/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/smaps_rollup";
        return ReadKb(path, "Private_Clean:") + ReadKb(path, "Private_Dirty:");
    }

    private static long ReadKb(string path, string field)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return 0;
    }

    private static string? Cpus(string variable, bool drivers, double share)
    {
        var set = Environment.GetEnvironmentVariable(variable);
        if (set == "all" || !OperatingSystem.IsLinux() || !File.Exists("/usr/bin/taskset"))
        {
            return null;
        }

        if (!string.IsNullOrEmpty(set))
        {
            return set;
        }

        var count = Environment.ProcessorCount;
        if (count < 4)
        {
            return null;
        }

        var first = count - Math.Max(1, (int)(count * share));
        return drivers
            ? first.ToString(CultureInfo.InvariantCulture) + "-" + (count - 1).ToString(CultureInfo.InvariantCulture)
            : "0-" + (first - 1).ToString(CultureInfo.InvariantCulture);
    }
}
