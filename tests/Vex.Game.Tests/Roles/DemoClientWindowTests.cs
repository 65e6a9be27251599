/*
 * Runs the demo client as a separate process and judges it from outside, by its exit code, its
 * console text and the screenshot it leaves. The constructor makes a temporary folder that serves
 * as working directory, VEX_HOME and screenshot target, and Dispose removes it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Vex.Engine.Rendering;

namespace Vex.Game.Tests.Roles;

/// <summary>
/// The demo client as the program runs it (its own process, one window): its starters start a master,
/// connect to it and register the process as a spawner; the window it draws then must not be blank.
/// </summary>
public sealed class DemoClientWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-demo-" + Guid.NewGuid().ToString("N"));

    public DemoClientWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // An IOException, such as a file still held open, is swallowed so that cleanup does not
        // turn a finished test into a failure.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void TheDemoClientStartsItsServersAndDrawsItsWindows()
    {
        var shot = Path.Combine(_folder, "demo.png");
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vex.dll"));
        info.ArgumentList.Add(DemoClientEntry.Flag);
        info.Environment["VEX_HOME"] = _folder;
        info.Environment[DemoClientEntry.CaptureVariable] = shot;
        // The two output handlers run on background threads and may overlap, hence a concurrent
        // queue.
        var lines = new ConcurrentQueue<string>();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) => lines.Enqueue(e.Data ?? string.Empty);
        process.OutputDataReceived += (_, e) => lines.Enqueue(e.Data ?? string.Empty);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(60000))
        {
            // Passing true ends the child processes as well, so servers started by the demo do not
            // outlive the test.
            process.Kill(true);
            Assert.Fail("the demo did not end after its capture; it said:\n" + string.Join("\n", lines));
        }

        // The wait with a timeout can return before the redirected output is fully delivered; this
        // one also waits for both streams to end, so the text joined next is complete.
        process.WaitForExit();
        var said = string.Join("\n", lines);
        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ":\n" + said);
        Assert.Contains("Spawner successfully created", said, StringComparison.Ordinal);
        var frame = TexturePngDecoder.Decode(File.ReadAllBytes(shot));
        // Takes elements 0, 4, 8 and so on, one per group of four, and counts distinct values: a
        // single-colour frame gives 1 and fails, and 21 is the lowest count that passes.
        Assert.True(frame.Pixels.Where((_, i) => i % 4 == 0).Distinct().Count() > 20, "the screenshot is blank");
    }
}
