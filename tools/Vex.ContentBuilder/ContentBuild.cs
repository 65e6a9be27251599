using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Vex.Engine.Content;

namespace Vex.ContentBuilder;

/// <summary>
/// Builds the eight bundles from a source folder holding one sub-folder per bundle name and writes them,
/// with the bundle table "bundles.json", to an output folder.
/// </summary>
public static class ContentBuild
{
    /// <summary>The bundles in id order (ids 1 to 8).</summary>
    public static readonly IReadOnlyList<string> BundleNames = ["backgrounds", "uistuff", "items", "media", "shop", "locales", "matchthree", "animations"];

    /// <summary>File name of the bundle table in the output folder.</summary>
    public const string TableFileName = "bundles.json";

    /// <summary>
    /// Builds every bundle of <paramref name="sourceFolder"/> into <paramref name="outputFolder"/> as
    /// "{name}.bundle" and writes the table with addresses <paramref name="baseUrl"/> + file name. Gives the
    /// table text.
    /// </summary>
    public static string Run(string sourceFolder, string outputFolder, string baseUrl, TextWriter? log = null)
    {
        if (!Directory.Exists(sourceFolder))
        {
            throw new DirectoryNotFoundException("no source folder " + sourceFolder);
        }

        ChestContentCheck.Run(Path.Combine(sourceFolder, "items"));
        Directory.CreateDirectory(outputFolder);
        var root = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        var text = new StringBuilder();
        using (var json = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented })
        {
            json.WriteStartObject();
            foreach (var name in BundleNames)
            {
                var archive = BundleBuilder.Build(name, Path.Combine(sourceFolder, name), log);
                var fileName = name + ".bundle";
                File.WriteAllBytes(Path.Combine(outputFolder, fileName), archive);
                var hash = BundleHash.Compute(archive);
                log?.WriteLine($"{name}: {archive.Length} bytes, {hash}");
                json.WritePropertyName(name);
                json.WriteStartObject();
                json.WritePropertyName("AssetBundleUrl");
                json.WriteValue(root + fileName);
                json.WritePropertyName("AssetBundleHash");
                json.WriteValue(hash);
                json.WritePropertyName("AssetBundleTotalSize");
                json.WriteValue((ulong)archive.LongLength);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        text.Append('\n');
        var table = text.ToString();
        File.WriteAllText(Path.Combine(outputFolder, TableFileName), table);
        return table;
    }
}
