/*
 * Starts the local servers program with --spawner in a dotnet process of its own, kills only that
 * process and checks that the child it had started ends too. Children and process states are read
 * from /proc, so the test needs Linux. Each process id goes into _started as soon as it is known,
 * and Dispose kills whatever still runs from that list before it deletes the data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;

namespace Vex.Game.Tests.Roles;

/// <summary>The stand-in process as a player's terminal starts it: its spawner child ends with it, however it ends.</summary>
public sealed class StandInProcessTreeTests : IDisposable
{
    private readonly string _data = TempFolder.Create("vex-standin-tree");
    private readonly List<int> _started = [];

    /// <summary>
    /// Port 0 makes the system pick an unused port; the listener stops again so that the process
    /// under test can bind that number.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Linux lists a child under the thread that created it, so the lists of all threads are
    /// joined. A process that has gone yields what was read so far, usually nothing, instead of an
    /// exception.
    /// </summary>
    private static List<int> ChildrenOf(int pid)
    {
        var children = new List<int>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/task"))
            {
                children.AddRange(File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process is gone.
        }

        return children;
    }

    /// <summary>
    /// A zombie keeps its /proc folder until it is reaped, so state Z counts as dead. In stat the
    /// state letter follows the closing parenthesis of the command name, hence the search for ") Z
    /// ".
    /// </summary>
    private static bool Alive(int pid) => Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture)) && !File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat").Contains(") Z ", StringComparison.Ordinal);

    [Fact]
    public void AKilledStandInProcessTakesItsSpawnerWithIt()
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"));
        foreach (var arg in new[]
        {
            "--bundles", SampleBundles.Folder, "--data", _data, "--spawner", "--no-dev",
            "--app-port", FreePort().ToString(CultureInfo.InvariantCulture), "--bundle-port", FreePort().ToString(CultureInfo.InvariantCulture),
            "--master-port", FreePort().ToString(CultureInfo.InvariantCulture), "--game-port", FreePort().ToString(CultureInfo.InvariantCulture),
        })
        {
            info.ArgumentList.Add(arg);
        }

        using var standIns = Process.Start(info)!;
        _started.Add(standIns.Id);
        // Both redirected streams must be drained, or a full pipe would block the process.
        standIns.BeginOutputReadLine();
        standIns.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        List<int> spawner;
        // On a timeout the list is still empty, and Assert.Single below fails the test.
        while ((spawner = ChildrenOf(standIns.Id)).Count == 0 && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(100);
        }

        int child = Assert.Single(spawner);
        _started.Add(child);
        // Gives the child a second to fail by itself, so that a crash at start is not taken for an
        // end caused by the kill.
        Thread.Sleep(1000);
        Assert.True(Alive(child), "the spawner runs");

        // Without the tree flag only the parent is killed, and it gets no chance to run any
        // cleanup.
        standIns.Kill();
        watch.Restart();
        while (Alive(child) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(100);
        }

        Assert.False(Alive(child), "the spawner outlived the stand-in process by " + watch.Elapsed);
    }

    public void Dispose()
    {
        foreach (var pid in _started)
        {
            try
            {
                Process.GetProcessById(pid).Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
        }

        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
