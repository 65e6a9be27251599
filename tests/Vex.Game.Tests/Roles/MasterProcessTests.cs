/*
 * Runs the master as a child dotnet process and checks three endings: a hard kill that must not
 * lose an account, a database it cannot open, and an orderly SIGTERM. StartMaster launches the
 * process and feeds its error output to a MasterProcess, which picks out the port; a client can
 * connect only after WaitForPort has returned it. Connect and Pump then drive the client socket
 * and timer from the test thread. All masters of one test share _folder, which is how a restarted
 * one finds the data of the one before.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Tests.Roles;

/// <summary>The headless master role run as its own process in a temp folder.</summary>
public sealed class MasterProcessTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-master-" + Guid.NewGuid().ToString("N"));
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    private readonly List<Process> _processes = new();

    public MasterProcessTests()
    {
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Processes are ended before the folder is deleted, since a living master still uses the files
    /// in it.
    /// </summary>
    public void Dispose()
    {
        foreach (var process in _processes.Where(p => !p.HasExited))
        {
            process.Kill(true);
            process.WaitForExit(5000);
        }

        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Searched for anywhere in a line, so text in front of it does not matter; the port must
    /// follow directly.
    /// </summary>
    private const string PortLine = "Started on port: ";

    /// <summary>
    /// Starts a master on a port of the system's choosing and follows its standard error, where it
    /// names that port: a port picked here and handed over could be taken by another test first.
    /// </summary>
    private MasterProcess StartMaster()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vex.dll"));
        foreach (var arg in new[] { "-batchmode", "-vynStartMaster", "-vynMasterPort", "0" })
        {
            info.ArgumentList.Add(arg);
        }

        var settings = Path.Combine(_folder, "settings.json");
        // An empty settings object is written on each start. Only this file is replaced, so
        // databases left by an earlier master in the folder stay as they are.
        File.WriteAllText(settings, "{}");
        info.Environment["VEX_MASTER_SETTINGS"] = settings;
        var process = Process.Start(info)!;
        _processes.Add(process);
        // Created before reading begins, so that the port line has somewhere to go even if it is
        // the first thing printed.
        var master = new MasterProcess(process);

        // Both streams drained, so a chatty master never blocks on a full pipe.
        process.ErrorDataReceived += (_, e) => master.OnErrorLine(e.Data);
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return master;
    }

    private void Pump(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached");
            _runner.Update();
            _timer.Update(0.01, 0.01);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Retries with a fresh socket until one connects. An attempt ends after 2.5 s or as soon as
    /// the socket reports Disconnected; the 30 s limit is checked between attempts, so the last one
    /// may run slightly past it.
    /// </summary>
    private ClientSocketWsWithQueue Connect(int port)
    {
        ClientSocketWsWithQueue? socket = null;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (socket == null || !socket.IsConnected)
        {
            Assert.True(DateTime.UtcNow < deadline, "master did not accept a connection");
            // Drops the failed attempt's socket before it is replaced; on the first round there is
            // none.
            socket?.Disconnect();
            socket = new ClientSocketWsWithQueue(_timer, _runner);
            socket.Connect("127.0.0.1", port, 2000);
            var until = DateTime.UtcNow.AddSeconds(2.5);
            while (!socket.IsConnected && DateTime.UtcNow < until && socket.Status != ConnectionStatus.Disconnected)
            {
                _runner.Update();
                _timer.Update(0.01, 0.01);
                Thread.Sleep(10);
            }
        }

        return socket;
    }

    private static VynAuthClient Auth(IClientSocket socket) => new(socket, new VynSecurity { RsaKeySize = 1024 });

    [Fact]
    public void AnAccountSurvivesAKilledMaster()
    {
        var first = StartMaster();
        var socket = Connect(first.WaitForPort());
        bool? registered = null;
        Auth(socket).Register(new Dictionary<string, string> { ["username"] = "Ugo", ["password"] = "pw", ["email"] = "ugo@x.org" }, (ok, _) => registered = ok);
        Pump(() => registered != null, "registration");
        Assert.True(registered);
        // A hard kill leaves no time for shutdown work, so the account survives only if it was on
        // disk by the time the registration was answered.
        first.Process.Kill(true);
        first.Process.WaitForExit(10000);
        socket.Disconnect();

        // The second master gets a new port from the system, so its own output has to be read
        // again.
        var again = Connect(StartMaster().WaitForPort());
        string? name = null;
        string? error = null;
        // Registered as "Ugo" but logged in as "ugo": the lookup ignores case and the answer
        // carries the stored spelling. The error is set to an empty string on success so that the
        // wait below ends either way.
        Auth(again).LogIn("ugo", "pw", (info, e) =>
        {
            name = info?.Username;
            error = e ?? string.Empty;
        });
        Pump(() => error != null, "log-in");
        Assert.Equal("Ugo", name);
        Assert.True(File.Exists(Path.Combine(_folder, "auth.db")));
        Assert.True(File.Exists(Path.Combine(_folder, "profiles.db")));
    }

    [Fact]
    public void AFailedDatabaseSetupEndsTheProcessWithAnError()
    {
        // Planted before the start, so the master meets a file that is no valid database where it
        // keeps its accounts.
        File.WriteAllBytes(Path.Combine(_folder, "auth.db"), Enumerable.Range(0, 20000).Select(i => (byte)(i * 31)).ToArray());
        var master = StartMaster();
        // WaitForPort is not used here, because this master is expected to end instead of serving.
        Assert.True(master.Process.WaitForExit(30000));

        // The untimed wait also waits for the last redirected lines.
        master.Process.WaitForExit();
        Assert.Equal(1, master.Process.ExitCode);
        Assert.Contains("Master server failed to start", master.ErrorText, StringComparison.Ordinal);
    }

    [Fact]
    public void SigtermStopsTheMasterCleanly()
    {
        var master = StartMaster();
        // A completed connection proves the master is up, so the signal does not hit it halfway
        // through starting.
        Connect(master.WaitForPort()).Disconnect();
        // Process.Kill would end it forcibly, so the system's kill command sends SIGTERM instead;
        // the test therefore needs a Unix-like system.
        using (var kill = Process.Start("kill", new[] { "-TERM", master.Process.Id.ToString(CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }

        Assert.True(master.Process.WaitForExit(30000));
        // Zero shows the master shut itself down; death by the signal itself would show as 143
        // (128 + 15).
        Assert.Equal(0, master.Process.ExitCode);
    }

    /// <summary>
    /// Shared by two threads: the output reader adds lines and sets the port while the test thread
    /// waits for it, hence the concurrent queue and the volatile and interlocked access.
    /// </summary>
    private sealed class MasterProcess(Process process)
    {
        private readonly ConcurrentQueue<string> _errors = new();
        private int _port;

        public Process Process { get; } = process;

        public string ErrorText => string.Join("\n", _errors);

        /// <summary>The port the master named; waits for it, failing when the master ends first.</summary>
        public int WaitForPort()
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Zero stands for "not named yet", which works because OnErrorLine stores only ports
            // above zero.
            while (Volatile.Read(ref _port) == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the master did not name its port");
                // The port is read again after HasExited, so a master that named its port and
                // ended just then still counts as having named it.
                Assert.False(Process.HasExited && Volatile.Read(ref _port) == 0, "the master ended: " + ErrorText);
                Thread.Sleep(10);
            }

            return _port;
        }

        public void OnErrorLine(string? line)
        {
            if (line == null)
            {
                return;
            }

            _errors.Enqueue(line);
            int at = line.IndexOf(PortLine, StringComparison.Ordinal);
            // NumberStyles.None takes digits only: "Started on port: 50123" gives 50123, while a
            // sign or trailing words make the parse fail and the line is merely kept as text.
            if (at >= 0 && int.TryParse(line.AsSpan(at + PortLine.Length).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port > 0)
            {
                // Only the first port is kept; a later matching line finds a non-zero value and
                // changes nothing.
                Interlocked.CompareExchange(ref _port, port, 0);
            }
        }
    }
}
