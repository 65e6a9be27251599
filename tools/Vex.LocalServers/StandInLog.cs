using Vex.Framework.Messaging.Logging;

namespace Vex.LocalServers;

/// <summary>
/// The stand-in group's logging: every line of this process (Debug and above), and every line its
/// spawner and game servers write, goes to "standins.log" in the data folder (private, kept with
/// one older file once it passes <see cref="MaxBytes"/>); the terminal shows Info and above.
/// Lines may come from any thread.
/// </summary>
public sealed class StandInLog : IDisposable
{
    /// <summary>File name of the log in the data folder.</summary>
    public const string FileName = "standins.log";

    /// <summary>Size after which the file is kept as "standins.log.1" and a new one begun.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly LogLevel _terminalLevel;
    private StreamWriter? _writer;
    private long _written;

    private StandInLog(string path, LogLevel terminalLevel)
    {
        _path = path;
        _terminalLevel = terminalLevel;
    }

    /// <summary>The log file.</summary>
    public string FilePath => _path;

    /// <summary>Starts the process's logging into the data folder's log file; the terminal gets <paramref name="terminalLevel"/> and above.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    public static StandInLog Start(string dataFolder, LogLevel terminalLevel = LogLevel.Info)
    {
        if (!Vex.Engine.Platform.VexPaths.MakePrivateDirectory(dataFolder))
        {
            Console.Error.WriteLine("stand-ins: the data folder " + dataFolder + " could not be made private");
        }

        var log = new StandInLog(Path.Combine(dataFolder, FileName), terminalLevel);
        log.Open();
        LogManager.Initialize(new LogHandler[] { log.Append }, LogLevel.Debug);
        return log;
    }

    /// <summary>A line a child process wrote, already formatted; shown on the terminal unless it is below the terminal's level.</summary>
    public void Child(string line, bool toError)
    {
        ArgumentNullException.ThrowIfNull(line);
        Write(line, IsBelowInfo(line) ? null : toError ? Console.Error : Console.Out);
    }

    /// <summary>True for a formatted line of the Debug or Trace level.</summary>
    public static bool IsBelowInfo(string line) =>
        line.Contains("[Debug |", StringComparison.Ordinal) || line.Contains("[Trace |", StringComparison.Ordinal);

    public void Dispose()
    {
        LogManager.RemoveAppender(Append);
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void Append(HcLogger logger, LogLevel level, object message)
    {
        if (level is LogLevel.Off or LogLevel.Global)
        {
            return;
        }

        string line = LogAppenders.FormatWithNames(DateTime.UtcNow, level, logger.Name, message);
        Write(line, level >= _terminalLevel ? Console.Error : null);
    }

    private void Write(string line, TextWriter? terminal)
    {
        terminal?.WriteLine(line);
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                if (_written > MaxBytes)
                {
                    _writer.Dispose();
                    File.Move(_path, _path + ".1", overwrite: true);
                    Open();
                }

                _writer!.WriteLine(line);
                _written += line.Length + 1;
            }
            catch (IOException e)
            {
                // A log that cannot be written must not stop the servers; the terminal still has the line.
                _writer = null;
                Console.Error.WriteLine("stand-ins: writing " + _path + " failed: " + e.Message);
            }
        }
    }

    private void Open()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(_path, options);
        _written = stream.Length;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }
}
