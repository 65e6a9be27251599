using Newtonsoft.Json.Linq;
using SkiaSharp;
using Vex.ContentBuilder.Art;
using Vex.ContentBuilder.Sounds;

namespace Vex.ContentBuilder;

/// <summary>
/// Builds the sample content: the hand-written sources of "{content}/bundles" (catalogue,
/// configuration, locale tables) together with the pictures, anchor files and sounds drawn here,
/// into the eight bundles and their table. The same sources always give the same bundle hashes.
/// </summary>
public static class SampleBuild
{
    /// <summary>
    /// Builds into <paramref name="outputFolder"/> and gives the table text; with
    /// <paramref name="contactSheet"/> also writes a PNG showing a selection of the pictures.
    /// Throws <see cref="InvalidDataException"/> when a drawn file would replace a source file.
    /// </summary>
    public static string Run(string contentFolder, string outputFolder, string baseUrl, TextWriter? log = null, string? contactSheet = null)
    {
        var sources = Path.Combine(contentFolder, "bundles");
        if (!Directory.Exists(sources))
        {
            throw new DirectoryNotFoundException("no sample sources in " + sources);
        }

        var staging = Path.Combine(Path.GetTempPath(), "vex-sample-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var file in Directory.EnumerateFiles(sources, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(staging, Path.GetRelativePath(sources, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            void Emit(string bundle, string path, byte[] bytes)
            {
                var target = Path.Combine(staging, bundle, path);
                if (File.Exists(target))
                {
                    throw new InvalidDataException("drawn file would replace a source: " + bundle + "/" + path);
                }

                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }

            var items = JArray.Parse(File.ReadAllText(Path.Combine(staging, "items", "Items", "AllItems.json")));
            var constants = JObject.Parse(File.ReadAllText(Path.Combine(staging, "items", "Items", "constants.json")));
            var art = new SampleArt(items, constants, Emit);
            art.Run();
            var perks = items.Where(i => (int?)i["ItemType"] == 3).Select(i => ((string)i["ItemUniqueID"]!, (int?)i["SubTypeID"] ?? 4));
            foreach (var (bundle, path, bytes) in SampleSounds.All(perks))
            {
                Emit(bundle, path, bytes);
            }

            if (contactSheet != null)
            {
                var font = Path.Combine(contentFolder, "..", "src", "Vex.Engine", "Assets", "DejaVuSans.ttf");
                ContactSheet.Write(art.ContactPictures, contactSheet, font);

                // The dressed figures once more at full size: the layering is easy to misjudge when small.
                var figures = art.ContactPictures.Where(p => p.Label.StartsWith("figure", StringComparison.Ordinal) || p.Label.StartsWith("outfit", StringComparison.Ordinal)).ToList();
                ContactSheet.Write(figures, Path.ChangeExtension(contactSheet, null) + "-figures.png", font, cell: 330, columns: 5);
            }

            foreach (var (_, picture) in art.ContactPictures)
            {
                picture.Dispose();
            }

            return ContentBuild.Run(staging, outputFolder, baseUrl, log);
        }
        finally
        {
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }
        }
    }
}
