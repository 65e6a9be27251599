using System.Globalization;

namespace Vex.Framework.Messaging.Runtime;

/// <summary>
/// The framework's command-line arguments, read once when constructed. When a name is given more
/// than once, the value after its first occurrence wins. Main thread; immutable afterwards.
/// </summary>
public partial class VynArgs
{
    /// <summary>
    /// The environment variable a spawner hands the spawn code through: a process's arguments are
    /// readable by every local user, its environment only by its owner.
    /// </summary>
    public const string SpawnCodeVariable = "VYN_SPAWN_CODE";

    private readonly string[] _args;

    /// <summary>Reads the process's own command line and environment.</summary>
    /// <exception cref="FormatException">An argument's value is missing or not a decimal integer where one is needed.</exception>
    public VynArgs()
        : this(Environment.GetCommandLineArgs())
    {
    }

    /// <summary>Reads the given arguments (null reads as none) and the process's environment.</summary>
    /// <exception cref="FormatException">An argument's value is missing or not a decimal integer where one is needed.</exception>
    public VynArgs(string[]? args)
        : this(args, Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>Reads the given arguments (null reads as none) and variables.</summary>
    /// <exception cref="FormatException">An argument's value is missing or not a decimal integer where one is needed.</exception>
    public VynArgs(string[]? args, Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        _args = args is null ? [] : (string[])args.Clone();
        Names = new VynArgNames();

        StartMaster = IsProvided(Names.StartMaster);
        MasterPort = ExtractValueInt(Names.MasterPort, 5000);
        MasterIp = ExtractValue(Names.MasterIp);
        MachineIp = ExtractValue(Names.MachineIp);
        DestroyUi = IsProvided(Names.DestroyUi);
        SpawnId = ExtractValueInt(Names.SpawnId, -1);
        AssignedPort = ExtractValueInt(Names.AssignedPort, -1);
        // A spawner passes the code through the environment; one given on the command line still counts.
        SpawnCode = ExtractValue(Names.SpawnCode) ?? (getVariable(SpawnCodeVariable) is { Length: > 0 } code ? code : null);
        ExecutablePath = ExtractValue(Names.ExecutablePath);
        DontSpawnInBatchmode = IsProvided(Names.DontSpawnInBatchmode);
        MaxProcesses = ExtractValueInt(Names.MaxProcesses, 0);
        LoadScene = ExtractValue(Names.LoadScene);
        DbConnectionString = ExtractValue(Names.DbConnectionString);
        LobbyId = ExtractValueInt(Names.LobbyId, -1);
        WebGl = IsProvided(Names.WebGl);
        LoadTestBotsCount = ExtractValueInt(Names.LoadTestBotsCount, -1);
    }

    /// <summary>The arguments as given (a copy).</summary>
    public IReadOnlyList<string> Args => _args;

    public VynArgNames Names { get; }

    public bool StartMaster { get; }

    public int MasterPort { get; }

    public string? MasterIp { get; }

    public string? MachineIp { get; }

    public bool DestroyUi { get; }

    public int SpawnId { get; }

    public int AssignedPort { get; }

    /// <summary>
    /// The spawn code handed to a spawned process ("-vynSpawnCode", else the <see cref="SpawnCodeVariable"/>
    /// variable); treat as a secret (never logged). Set exactly when a spawner started this process.
    /// </summary>
    public string? SpawnCode { get; }

    /// <summary>True when a spawner started this process: it was handed a spawn code.</summary>
    public bool IsSpawned => SpawnCode != null;

    public string? ExecutablePath { get; }

    public bool DontSpawnInBatchmode { get; }

    public int MaxProcesses { get; }

    public string? LoadScene { get; }

    /// <summary>May hold credentials; never logged.</summary>
    public string? DbConnectionString { get; }

    public int LobbyId { get; }

    public bool WebGl { get; }

    public int LoadTestBotsCount { get; }

    /// <summary>True when some argument equals <paramref name="argName"/> exactly (ordinal).</summary>
    public bool IsProvided(string argName) => Array.IndexOf(_args, argName) >= 0;

    /// <summary>
    /// The argument after the first occurrence of <paramref name="argName"/>, or
    /// <paramref name="defaultValue"/> when the name is absent.
    /// </summary>
    /// <exception cref="FormatException">The name is the last argument, so it has no value.</exception>
    public string? ExtractValue(string argName, string? defaultValue = null)
    {
        int index = Array.IndexOf(_args, argName);
        if (index < 0)
        {
            return defaultValue;
        }

        if (index + 1 >= _args.Length)
        {
            throw new FormatException("Command-line argument " + argName + " needs a value after it.");
        }

        return _args[index + 1];
    }

    /// <summary>The value of <paramref name="argName"/> as a decimal 32-bit integer, or the default when absent.</summary>
    /// <exception cref="FormatException">The value is missing or not a decimal 32-bit integer.</exception>
    public int ExtractValueInt(string argName, int defaultValue = -1)
    {
        string? text = ExtractValue(argName, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new FormatException(
                "Command-line argument " + argName + " needs a decimal integer, got \"" + text + "\".");
        }

        return value;
    }

    /// <summary>Leaves out values that may be secrets (spawn code, database connection text).</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"[VynArgs| StartMaster: {StartMaster}, MasterIp: {MasterIp}, MasterPort: {MasterPort}, SpawnId: {SpawnId}, AssignedPort: {AssignedPort}]");
}
