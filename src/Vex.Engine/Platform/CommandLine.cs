namespace Vex.Engine.Platform;

/// <summary>Read access to a program's command-line arguments (without the executable). Immutable.</summary>
public sealed class CommandLine
{
    // Process-wide: one process, one command line.
    private static CommandLine? _current;
    private readonly string[] _args;

    /// <summary>Wraps an argument list.</summary>
    public CommandLine(IEnumerable<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        _args = args.Select(a => a ?? string.Empty).ToArray();
    }

    /// <summary>The arguments of this process.</summary>
    public static CommandLine Current => _current ??= new CommandLine(Environment.GetCommandLineArgs().Skip(1));

    /// <summary>The arguments in order.</summary>
    public IReadOnlyList<string> Args => _args;

    /// <summary>True when the program runs without window or audio ("-batchmode" or "-nographics").</summary>
    public bool IsHeadless => Has("-batchmode") || Has("-nographics");

    /// <summary>True when an argument equals the name (ordinal).</summary>
    public bool Has(string name) => Array.IndexOf(_args, name) >= 0;

    /// <summary>The argument after the first occurrence of the name, or none when absent or last.</summary>
    public string? GetValue(string name)
    {
        int index = Array.IndexOf(_args, name);
        return index >= 0 && index + 1 < _args.Length ? _args[index + 1] : null;
    }
}
