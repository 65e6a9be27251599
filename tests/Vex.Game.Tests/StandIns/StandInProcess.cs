using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vex.Game.Tests.SampleContent;

namespace Vex.Game.Tests.StandIns;

/// <summary>
/// The stand-in group as its own process, as a player starts it, over a data folder: its terminal
/// lines are kept, and it can be killed with SIGKILL and started again on the same folder.
/// </summary>
internal sealed partial class StandInProcess : IDisposable
{
    private readonly Process _process;

    private StandInProcess(Process process) => _process = process;

    /// <summary>Every line the group wrote to its terminal (standard output and error).</summary>
    public ConcurrentQueue<string> Terminal { get; } = new();

    /// <summary>The master's port, once the group said it.</summary>
    public int MasterPort { get; private set; }

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the group (no developer endpoint, every port chosen by the system) and waits for its banner.</summary>
    public static StandInProcess Start(string dataFolder, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"), "--bundles", SampleBundles.Folder, "--data", dataFolder,
            "--app-port", "0", "--master-port", "0", "--bundle-port", "0", "--game-port", "0", "--no-dev", "--seed", "3" }.Concat(extra))
        {
            info.ArgumentList.Add(arg);
        }

        var group = new StandInProcess(Process.Start(info)!);
        group._process.OutputDataReceived += (_, e) => group.OnLine(e.Data);
        group._process.ErrorDataReceived += (_, e) => group.OnLine(e.Data);
        group._process.BeginOutputReadLine();
        group._process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (group.MasterPort == 0)
        {
            if (DateTime.UtcNow > deadline || group.HasExited)
            {
                group.Dispose();
                throw new TimeoutException("the stand-in group did not start:\n" + string.Join("\n", group.Terminal));
            }

            Thread.Sleep(20);
        }

        return group;
    }

    /// <summary>Ends the group at once, as kill -9 does: nothing of it runs on.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            KillHard();
        }

        _process.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line == null)
        {
            return;
        }

        Terminal.Enqueue(line);
        if (MasterPort == 0 && MasterLine().Match(line) is { Success: true } match)
        {
            MasterPort = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
    }

    [GeneratedRegex(@"master 127\.0\.0\.1:(\d+)")]
    private static partial Regex MasterLine();
}
