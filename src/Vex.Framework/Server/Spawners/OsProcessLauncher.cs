/*
 * Turns a program path, an argument list and extra environment variables into a running child
 * process, handed back as a wrapper that can be waited on, killed and disposed. Start picks the
 * file to run, fills in arguments and variables, then wraps the result. The path OwnExecutable
 * returns may be a ".dll", which Start accepts.
 */
using System.Diagnostics;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// Starts real processes. A ".dll" path is run by the .NET host, with the library as the first
/// argument; every argument is passed as its own vector entry, so nothing is parsed by a shell.
/// </summary>
public sealed class OsProcessLauncher : IProcessLauncher
{
    public ISpawnedProcess Start(string path, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(environment);
        // Must stay false: variables cannot be set on a process started through the shell.
        var info = new ProcessStartInfo { UseShellExecute = false };
        if (path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = DotnetHost();
            // Goes in before the caller's arguments, since the host passes what follows the
            // library to the program: "a.dll" with "-x" runs as "dotnet a.dll -x".
            info.ArgumentList.Add(path);
        }
        else
        {
            info.FileName = path;
        }

        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            // The collection begins as a copy of this process's variables, so an equal name is
            // overwritten and the rest are inherited.
            info.Environment[name] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("The process did not start: " + path);
        return new OsProcess(process);
    }

    /// <summary>This program's own executable: the app host, or the library run by the .NET host.</summary>
    public static string OwnExecutable()
    {
        var first = Environment.GetCommandLineArgs().FirstOrDefault();
        if (!string.IsNullOrEmpty(first) && File.Exists(first))
        {
            return Path.GetFullPath(first);
        }

        // Reached when the first command-line entry is empty or names no existing file.
        return Environment.ProcessPath ?? throw new InvalidOperationException("This process's executable is not known.");
    }

    private static string DotnetHost()
    {
        var own = Environment.ProcessPath;
        if (own != null && Path.GetFileNameWithoutExtension(own).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return own;
        }

        // A bare name, so the system's search path must lead to a .NET host.
        return "dotnet";
    }

    private sealed class OsProcess : ISpawnedProcess
    {
        private readonly Process _process;

        public OsProcess(Process process)
        {
            _process = process;
            // Copied now because Process.Id throws once the process object is disposed.
            Id = process.Id;
        }

        public int Id { get; }

        public bool HasExited
        {
            get
            {
                try
                {
                    return _process.HasExited;
                }
                catch (InvalidOperationException)
                {
                    // Process throws this when no process is attached, as after Dispose; that
                    // counts as ended.
                    return true;
                }
            }
        }

        public void WaitForExit() => _process.WaitForExit();

        public void Kill()
        {
            try
            {
                // Returns without waiting for the exit; exceptions other than the one caught here
                // reach the caller.
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }

        public void Dispose() => _process.Dispose();
    }
}
