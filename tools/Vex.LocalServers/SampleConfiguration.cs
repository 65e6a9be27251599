using Vex.Engine.Content;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>Reads the configuration and catalogue from the built items bundle, as the clients do.</summary>
public static class SampleConfiguration
{
    /// <summary>
    /// Loads the registry of the current engine host's model context from "items.bundle" in the folder (with the
    /// anchor files of the other bundles) and gives it.
    /// </summary>
    /// <exception cref="IOException">The bundle is missing or its configuration or catalogue does not read.</exception>
    public static Constants Load(string bundlesFolder)
    {
        var path = Path.Combine(bundlesFolder, "items.bundle");
        if (!File.Exists(path))
        {
            throw new IOException("No items bundle in " + bundlesFolder + " (build the bundles first)");
        }

        var archives = new Dictionary<string, BundleArchive?>(StringComparer.Ordinal);
        BundleArchive? Open(string bundle)
        {
            if (!archives.TryGetValue(bundle, out var archive))
            {
                // Only the built bundle names are opened; the name never becomes a path of its own.
                var file = Enum.TryParse<Vex.Game.Content.AssetBundleIds>(bundle, out var id) && id.ToString() == bundle
                    ? Path.Combine(bundlesFolder, bundle + ".bundle")
                    : null;
                archive = file != null && File.Exists(file) ? BundleArchive.Open(File.ReadAllBytes(file)) : null;
                archives[bundle] = archive;
            }

            return archive;
        }

        var context = ModelContext.OfCurrentHost();
        context.BundleText = (bundle, relative) => Open(bundle)?.ReadText(BundleManifest.AssetPrefix + relative);
        Constants.IsAllBundlesLoaded = true;
        try
        {
            var config = Constants.Instance ?? throw new IOException("The sample configuration does not read");
            if (!Constants.LoadFromBundle())
            {
                throw new IOException("The sample catalogue does not read");
            }

            return config;
        }
        finally
        {
            // The archives (whole bundle files, and the texts read from them) are needed only while
            // loading; a later read opens its bundle again. A game server would carry them for its life.
            archives.Clear();
        }
    }
}
