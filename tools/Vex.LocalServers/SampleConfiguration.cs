using Vex.Engine.Content;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>Reads the configuration and catalogue from the built items bundle, as the clients do.</summary>
public static class SampleConfiguration
{
    /// <summary>
    /// Loads the registry of the current model context from "items.bundle" in the folder and gives it.
    /// </summary>
    /// <exception cref="IOException">The bundle is missing or its configuration or catalogue does not read.</exception>
    public static Constants Load(string bundlesFolder)
    {
        var path = Path.Combine(bundlesFolder, "items.bundle");
        if (!File.Exists(path))
        {
            throw new IOException("No items bundle in " + bundlesFolder + " (build the bundles first)");
        }

        var archive = BundleArchive.Open(File.ReadAllBytes(path));
        var context = ModelContext.Current;
        context.BundleText = (bundle, relative) =>
            string.Equals(bundle, "items", StringComparison.Ordinal) ? archive.ReadText(BundleManifest.AssetPrefix + relative) : null;
        Constants.IsAllBundlesLoaded = true;
        var config = Constants.Instance ?? throw new IOException("The sample configuration does not read");
        if (!Constants.LoadFromBundle())
        {
            throw new IOException("The sample catalogue does not read");
        }

        return config;
    }
}
