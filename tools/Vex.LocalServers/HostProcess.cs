using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vex.LocalServers;

/// <summary>A program running on a test host, with every line it wrote (standard output and error).</summary>
public sealed class HostProcess : IDisposable
{
    private readonly Process _process;

    internal HostProcess(TestHost host, Process process, TextWriter? echo)
    {
        Host = host;
        _process = process;
        void Take(string? line)
        {
            if (line == null)
            {
                return;
            }

            Lines.Enqueue(line);
            echo?.WriteLine("[" + host.Name + "] " + line);
        }

        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public TestHost Host { get; }

    /// <summary>The process id (the program itself: the namespace runner replaces itself with it).</summary>
    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>Writes a line to the program's standard input.</summary>
    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>True once a line containing <paramref name="part"/> was written.</summary>
    public bool Said(string part) => Lines.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose() => _process.Dispose();
}
