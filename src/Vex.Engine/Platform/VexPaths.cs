namespace Vex.Engine.Platform;

/// <summary>
/// Where the program keeps its files: configuration ($XDG_CONFIG_HOME/vex, preference store),
/// persistent data ($XDG_DATA_HOME/vex, log files, share picture) and cache ($XDG_CACHE_HOME/vex,
/// bundles). VEX_HOME, when set, holds all three as its sub-folders "config", "data" and "cache".
/// Folders are not created here.
/// </summary>
public sealed class VexPaths
{
    /// <summary>Environment variable that moves every folder under one root.</summary>
    public const string HomeVariable = "VEX_HOME";

    private const string AppFolder = "vex";

    /// <summary>Builds the paths from explicit folders.</summary>
    public VexPaths(string configDirectory, string dataDirectory, string cacheDirectory)
    {
        ConfigDirectory = configDirectory;
        DataDirectory = dataDirectory;
        CacheDirectory = cacheDirectory;
    }

    /// <summary>The paths of this process, read from its environment.</summary>
    public static VexPaths Current => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>Folder of the preference store.</summary>
    public string ConfigDirectory { get; }

    /// <summary>Folder of persistent data.</summary>
    public string DataDirectory { get; }

    /// <summary>Folder of the bundle cache.</summary>
    public string CacheDirectory { get; }

    /// <summary>The preference file.</summary>
    public string PreferencesFile => Path.Combine(ConfigDirectory, "prefs.json");

    /// <summary>
    /// Resolves the folders from an environment lookup: VEX_HOME first, then the XDG variables
    /// (absolute paths only, as the XDG rules say), then the defaults under the home folder.
    /// </summary>
    public static VexPaths FromEnvironment(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        var home = getVariable(HomeVariable);
        if (!string.IsNullOrEmpty(home))
        {
            home = Path.GetFullPath(home);
            return new VexPaths(Path.Combine(home, "config"), Path.Combine(home, "data"), Path.Combine(home, "cache"));
        }

        var userHome = getVariable("HOME");
        if (string.IsNullOrEmpty(userHome))
        {
            userHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return new VexPaths(
            Path.Combine(Xdg(getVariable, "XDG_CONFIG_HOME", userHome, ".config"), AppFolder),
            Path.Combine(Xdg(getVariable, "XDG_DATA_HOME", userHome, Path.Combine(".local", "share")), AppFolder),
            Path.Combine(Xdg(getVariable, "XDG_CACHE_HOME", userHome, ".cache"), AppFolder));
    }

    /// <summary>
    /// Makes a folder readable by the user only (0700 on Unix): created so when missing, and an
    /// existing one that others may read is closed to them. False when its mode could not be changed
    /// (a folder of someone else).
    /// </summary>
    public static bool MakePrivateDirectory(string path)
    {
        if (!Directory.Exists(path) || OperatingSystem.IsWindows())
        {
            EnsurePrivateDirectory(path);
            return true;
        }

        const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & Others) != 0)
            {
                File.SetUnixFileMode(path, mode & ~Others);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Creates a folder readable by the user only (0700 on Unix) when it is missing.</summary>
    public static void EnsurePrivateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static string Xdg(Func<string, string?> getVariable, string name, string userHome, string fallback)
    {
        var value = getVariable(name);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(userHome, fallback);
    }
}
