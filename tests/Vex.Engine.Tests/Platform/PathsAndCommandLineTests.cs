/*
 * Checks the platform helpers that turn outside input into settings: folder paths from environment
 * variables, switches and values from the command line, and version text from an assembly.
 */
using Vex.Engine.Platform;

namespace Vex.Engine.Tests.Platform;

public sealed class PathsAndCommandLineTests
{
    /// <summary>
    /// VEX_HOME wins over the XDG variables and gets its own subfolders. Otherwise an absolute XDG
    /// path gets "vex" appended, and one that is unset, empty or relative falls back to the default
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/vh", null, null, null, "/tmp/vh/config", "/tmp/vh/data", "/tmp/vh/cache")]
    [InlineData("/tmp/vh", "/x/conf", "/x/data", "/x/cache", "/tmp/vh/config", "/tmp/vh/data", "/tmp/vh/cache")]
    [InlineData(null, "/x/conf", "/x/data", "/x/cache", "/x/conf/vex", "/x/data/vex", "/x/cache/vex")]
    [InlineData(null, null, null, null, "/home/u/.config/vex", "/home/u/.local/share/vex", "/home/u/.cache/vex")]
    [InlineData("", "relative/conf", "", null, "/home/u/.config/vex", "/home/u/.local/share/vex", "/home/u/.cache/vex")]
    public void FoldersFromEnvironment(string? vexHome, string? config, string? data, string? cache, string expectConfig, string expectData, string expectCache)
    {
        // The expected paths are in Unix form, so there is nothing to compare on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var env = new Dictionary<string, string?>
        {
            ["VEX_HOME"] = vexHome,
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_DATA_HOME"] = data,
            ["XDG_CACHE_HOME"] = cache,
            ["HOME"] = "/home/u",
        };
        var paths = VexPaths.FromEnvironment(name => env.GetValueOrDefault(name));
        Assert.Equal((expectConfig, expectData, expectCache), (paths.ConfigDirectory, paths.DataDirectory, paths.CacheDirectory));
        Assert.Equal(Path.Combine(expectConfig, "prefs.json"), paths.PreferencesFile);
    }

    [Fact]
    public void CommandLineLookups()
    {
        // A value is the argument after its switch, so "-vynSpawnCode" in last place is present
        // but has none. Switches must match whole: "-batchmodeX" does not count as "-batchmode".
        var line = new CommandLine(new[] { "-batchmode", "-vynMasterPort", "5000", "-vynSpawnCode" });
        Assert.True(line.IsHeadless);
        Assert.True(line.Has("-vynMasterPort"));
        Assert.Equal("5000", line.GetValue("-vynMasterPort"));
        Assert.Null(line.GetValue("-vynSpawnCode"));
        Assert.Null(line.GetValue("-missing"));
        Assert.False(new CommandLine(new[] { "-batchmodeX" }).IsHeadless);
        Assert.True(new CommandLine(new[] { "-nographics" }).IsHeadless);
    }

    [Fact]
    public void VersionTextDropsBuildSuffix()
    {
        Assert.False(string.IsNullOrWhiteSpace(AppVersion.Text));
        Assert.DoesNotContain('+', AppVersion.FromAssembly(typeof(AppVersion).Assembly));
        Assert.Equal("0.0.0", AppVersion.FromAssembly(null));
    }
}
