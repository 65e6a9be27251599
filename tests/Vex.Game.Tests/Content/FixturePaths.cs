using Vex.ContentBuilder;

namespace Vex.Game.Tests.Content;

/// <summary>Where the fixture content lives, and the fixture bundles built from it once per test run.</summary>
internal static class FixturePaths
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vex.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    });

    private static readonly Lazy<string> Built = new(() =>
    {
        var output = TempFolder.Create("vex-fixture-bundles");
        ContentBuild.Run(BundleSource, output, "http://placeholder/bundles/");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(output, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return output;
    });

    /// <summary>The fixture bundle sources, one folder per bundle.</summary>
    public static string BundleSource => Path.Combine(Root.Value, "content", "fixtures", "bundles");

    /// <summary>A folder holding the eight built fixture bundles ("{name}.bundle").</summary>
    public static string BuiltBundles => Built.Value;
}
