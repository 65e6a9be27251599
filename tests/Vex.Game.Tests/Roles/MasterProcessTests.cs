using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging;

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

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private Process StartMaster(int port)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vex.dll"));
        foreach (var arg in new[] { "-batchmode", "-vynStartMaster", "-vynMasterPort", port.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }

        var settings = Path.Combine(_folder, "settings.json");
        File.WriteAllText(settings, "{}");
        info.Environment["VEX_MASTER_SETTINGS"] = settings;
        var process = Process.Start(info)!;
        _processes.Add(process);

        // Drained so a chatty master never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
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

    private ClientSocketWsWithQueue Connect(int port)
    {
        ClientSocketWsWithQueue? socket = null;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (socket == null || !socket.IsConnected)
        {
            Assert.True(DateTime.UtcNow < deadline, "master did not accept a connection");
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
        var port = FreePort();
        var first = StartMaster(port);
        var socket = Connect(port);
        bool? registered = null;
        Auth(socket).Register(new Dictionary<string, string> { ["username"] = "Ugo", ["password"] = "pw", ["email"] = "ugo@x.org" }, (ok, _) => registered = ok);
        Pump(() => registered != null, "registration");
        Assert.True(registered);
        first.Kill(true);
        first.WaitForExit(10000);
        socket.Disconnect();

        StartMaster(port);
        var again = Connect(port);
        string? name = null;
        string? error = null;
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
    public async Task AFailedDatabaseSetupEndsTheProcessWithAnError()
    {
        File.WriteAllBytes(Path.Combine(_folder, "auth.db"), Enumerable.Range(0, 20000).Select(i => (byte)(i * 31)).ToArray());
        var process = StartMaster(FreePort());
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30000));
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("Master server failed to start", await errors, StringComparison.Ordinal);
    }

    [Fact]
    public void SigtermStopsTheMasterCleanly()
    {
        var port = FreePort();
        var process = StartMaster(port);
        Connect(port).Disconnect();
        using (var kill = Process.Start("kill", new[] { "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }

        Assert.True(process.WaitForExit(30000));
        Assert.Equal(0, process.ExitCode);
    }
}
