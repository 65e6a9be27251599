using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Vex.Framework.Messaging.Logging;

namespace Vex.LocalServers;

/// <summary>
/// Keeps the framework's spawner running as a child process of the group: the game's own program in
/// its spawner role, registered with the group's master by a per-run server key, starting this
/// program as every battle's game server. A spawner that ends on its own is started again (a few
/// times a minute at most); stopping the group ends it with SIGTERM, which ends its game servers.
/// </summary>
public sealed class SpawnerSupervisor : IDisposable
{
    private const int MaxRestartsPerMinute = 5;
    private const int SigTerm = 15;

    private static readonly HcLogger Log = LogManager.GetLogger(nameof(SpawnerSupervisor));

    private readonly ProcessStartInfo _start;
    private readonly Action<string, bool> _output;
    private readonly Queue<DateTime> _restarts = new();
    private Process? _process;
    private bool _stopping;

    /// <param name="masterHost">The group's master address, also the machine address its game servers announce.</param>
    /// <param name="masterPort">The group's master.</param>
    /// <param name="serverKey">The key the master gives the permission level for spawners and game servers.</param>
    /// <param name="bundlesFolder">The bundles the game servers read the configuration from.</param>
    /// <param name="maxProcesses">Game servers the spawner runs at once.</param>
    /// <param name="portsFrom">The first port handed to a game server.</param>
    /// <param name="output">Where their lines go (line, written to standard error); the terminal, Info and above, by default.</param>
    public SpawnerSupervisor(string masterHost, int masterPort, string serverKey, string bundlesFolder, int maxProcesses, int portsFrom, Action<string, bool>? output = null)
    {
        _output = output ?? Forward;
        string folder = AppContext.BaseDirectory;
        string self = typeof(SpawnerSupervisor).Assembly.Location;
        // The spawner's input is a pipe this process holds and never writes: the spawner and the game servers
        // (which inherit it) see it end when this process ends, however it ends, and end with it.
        _start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[]
        {
            Path.Combine(folder, "vex.dll"), "-batchmode", "-vynStartSpawner", "-vynMasterIp", masterHost, "-vynMasterPort", masterPort.ToString(CultureInfo.InvariantCulture),
            "-vynMachineIp", masterHost, "-vynMaxProcesses", maxProcesses.ToString(CultureInfo.InvariantCulture), "-vynExe", self,
        })
        {
            _start.ArgumentList.Add(arg);
        }

        // Environment, not the command line: the key stays out of process listings; game servers inherit it.
        _start.Environment["VEX_SERVER_KEY"] = serverKey;
        _start.Environment["VEX_SPAWNER_PORTS_FROM"] = portsFrom.ToString(CultureInfo.InvariantCulture);
        _start.Environment[GameServerChild.BundlesVariable] = Path.GetFullPath(bundlesFolder);

        // A game server holds one battle: the workstation collector keeps each of the many processes
        // small, where the server collector this program uses for the group would give every one of
        // them a heap and a collector thread per core. A 1 MiB allocation budget between collections
        // keeps its heap near what is live (a few MiB; each collection takes well under a millisecond),
        // and its pre-compiled code runs as it is, compiled again for no hot path (each process would
        // hold its own copy).
        _start.Environment["DOTNET_gcServer"] = "0";
        _start.Environment["DOTNET_GCgen0size"] = "0x100000";
        _start.Environment["DOTNET_TieredCompilation"] = "0";
        _start.Environment[Vex.Engine.Platform.ParentWatch.Variable] = "1";
    }

    /// <summary>The spawner's process id, or null while none runs.</summary>
    public int? ProcessId => _process is { HasExited: false } p ? p.Id : null;

    /// <summary>How many times the spawner was started again after it ended.</summary>
    public int Restarts { get; private set; }

    public void Start() => Launch();

    /// <summary>Starts the spawner again when it ended and the restart budget allows.</summary>
    public void Update()
    {
        if (_stopping || _process is not { HasExited: true } ended)
        {
            return;
        }

        var now = DateTime.UtcNow;
        while (_restarts.Count > 0 && (now - _restarts.Peek()).TotalSeconds > 60)
        {
            _restarts.Dequeue();
        }

        if (_restarts.Count >= MaxRestartsPerMinute)
        {
            return;
        }

        Log.Warn("The spawner ended (exit code " + ended.ExitCode.ToString(CultureInfo.InvariantCulture) + "); starting it again");
        ended.Dispose();
        _restarts.Enqueue(now);
        Restarts++;
        Launch();
    }

    public void Dispose()
    {
        _stopping = true;
        if (_process is not { } process)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                _ = Kill(process.Id, SigTerm);
                if (!process.WaitForExit(5000))
                {
                    process.Kill(entireProcessTree: true);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
        _process = null;
    }

    private void Launch()
    {
        var process = Process.Start(_start) ?? throw new IOException("The spawner did not start");

        // The spawner and its game servers write where the group does: its log file, and Info and above to the terminal.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                _output(e.Data, false);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                _output(e.Data, true);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
    }

    private static void Forward(string line, bool toError)
    {
        if (!StandInLog.IsBelowInfo(line))
        {
            (toError ? Console.Error : Console.Out).WriteLine(line);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
