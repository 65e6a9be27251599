using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Vex.Engine.Platform;
using Vex.Engine.Core;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// The log files: "name.txt" in the "data" folder of the persistent data folder. Names are plain
/// file names (letters, digits, '.', '_', '-', no "..") and always resolve inside that folder.
/// </summary>
public sealed partial class DataSaver
{
    public const string LogsSubfolder = "data";
    public const string LogsExtension = ".txt";

    private static readonly ModelLogger Log = new(nameof(DataSaver));

    public DataSaver(string persistentDataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataFolder);
        Folder = Path.GetFullPath(Path.Combine(persistentDataFolder, LogsSubfolder));
    }

    /// <summary>The saver over this user's persistent data folder.</summary>
    public static DataSaver Default => new(VexPaths.Current.DataDirectory);

    public string Folder { get; }

    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && SafeName().IsMatch(name) && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>The full path of a name; throws <see cref="ArgumentException"/> for a name that is not a plain file name.</summary>
    public string GetFullPathToFile(string name)
    {
        if (!IsSafeName(name))
        {
            throw new ArgumentException("Not a plain log file name.", nameof(name));
        }

        string path = Path.GetFullPath(Path.Combine(Folder, name + LogsExtension));
        if (!string.Equals(Path.GetDirectoryName(path), Folder, StringComparison.Ordinal))
        {
            throw new ArgumentException("The name leaves the log folder.", nameof(name));
        }

        return path;
    }

    public bool DoesFileExists(string name) => IsSafeName(name) && File.Exists(GetFullPathToFile(name));

    /// <summary>
    /// Appends the object's indented JSON to the file of the name (a new file is recorded in the
    /// <c>CreatedLogFiles</c> setting of <paramref name="settings"/>); failures are logged as warnings.
    /// </summary>
    public void saveData<T>(T dataToSave, string name, LocalSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string path = GetFullPathToFile(name);
        try
        {
            Directory.CreateDirectory(Folder);
            bool created = !File.Exists(path);
            if (created)
            {
                List<string> recorded = settings.CreatedLogFiles;
                recorded.Add(name);
                settings.CreatedLogFiles = recorded;
            }

            File.AppendAllText(path, JsonConvert.SerializeObject(dataToSave, Formatting.Indented));
            // For the log file only: the client saves its log every second while it logs, which the terminal need not hear.
            ConsoleLog.Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Saved Data to: {0}", path), string.Empty, toTerminal: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed To Save Data to: {0}", path));
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error: {0}", e.Message));
        }
    }

    /// <summary>Reads a whole file as one JSON document; none when it is missing or unreadable.</summary>
    public T? loadData<T>(string name)
    {
        if (!DoesFileExists(name))
        {
            return default;
        }

        try
        {
            return JsonConvert.DeserializeObject<T>(File.ReadAllText(GetFullPathToFile(name)), ModelJson.PlainSettings);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Log.Warning("Failed To Load Data: " + e.Message);
            return default;
        }
    }

    /// <summary>Deletes the file of the name; false when the folder or file is missing or the name is not plain.</summary>
    public bool deleteData(string name)
    {
        if (!IsSafeName(name) || !Directory.Exists(Folder) || !File.Exists(GetFullPathToFile(name)))
        {
            return false;
        }

        try
        {
            File.Delete(GetFullPathToFile(name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed To Delete Data: {0}", e.Message));
            return false;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9._-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex SafeName();
}
