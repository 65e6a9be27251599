using System.Buffers.Binary;
using System.IO.Compression;
using Newtonsoft.Json.Linq;
using Vex.Engine.Content;
using Vex.Engine.Rendering;

namespace Vex.ContentBuilder;

/// <summary>
/// Builds one bundle archive from a folder: every file below it becomes the entry "Assets/Bundle/" +
/// its relative path, listed in a "bundle.json" manifest with its kind. The same folder always gives
/// the same bytes: entries in ordinal order after the manifest, one fixed entry time, fixed compression.
/// </summary>
public static class BundleBuilder
{
    /// <summary>Sidecar file next to a PNG that makes it a sheet (not packed itself).</summary>
    public const string SheetSuffix = ".sheet.json";

    /// <summary>Suffix of animation descriptions.</summary>
    public const string AnimationSuffix = ".anim.json";

    private static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds the archive of bundle <paramref name="name"/> from <paramref name="folder"/> (which may be
    /// missing: an empty bundle). Throws <see cref="InvalidDataException"/> for a file of unknown kind, an
    /// audio file of unknown encoding, or a sheet description that does not fit its picture.
    /// </summary>
    public static byte[] Build(string name, string folder, TextWriter? log = null)
    {
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
                .Where(f => !f.EndsWith(SheetSuffix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToList()
            : [];

        var assets = new List<BundleAssetInfo>(files.Count);
        var contents = new List<byte[]>(files.Count);
        foreach (var relative in files)
        {
            var full = Path.Combine(folder, relative);
            var bytes = File.ReadAllBytes(full);
            assets.Add(Describe(BundleManifest.AssetPrefix + relative, full, bytes, log));
            contents.Add(bytes);
        }

        var manifest = new BundleManifest(name, assets);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleManifest.EntryName, manifest.ToJson(), CompressionLevel.Optimal);
            for (var i = 0; i < assets.Count; i++)
            {
                // Pictures and sounds are compressed already.
                var level = assets[i].Kind is BundleAssetKind.Text or BundleAssetKind.Animation ? CompressionLevel.Optimal : CompressionLevel.NoCompression;
                Write(zip, assets[i].Path, contents[i], level);
            }
        }

        return buffer.ToArray();
    }

    private static void Write(ZipArchive zip, string entryName, byte[] content, CompressionLevel level)
    {
        var entry = zip.CreateEntry(entryName, level);
        entry.LastWriteTime = EntryTime;
        using var stream = entry.Open();
        stream.Write(content);
    }

    private static BundleAssetInfo Describe(string path, string file, byte[] bytes, TextWriter? log)
    {
        var lower = file.ToLowerInvariant();
        if (lower.EndsWith(AnimationSuffix, StringComparison.Ordinal))
        {
            return new BundleAssetInfo(path, BundleAssetKind.Animation);
        }

        if (lower.EndsWith(".json", StringComparison.Ordinal) || lower.EndsWith(".txt", StringComparison.Ordinal))
        {
            return new BundleAssetInfo(path, BundleAssetKind.Text);
        }

        if (lower.EndsWith(".png", StringComparison.Ordinal))
        {
            var (width, height) = PngSize(bytes, file);

            // The game decodes pictures itself; refuse one it could not show.
            using (Texture.FromPng(bytes))
            {
            }

            var sheet = file + SheetSuffix;
            return File.Exists(sheet)
                ? new BundleAssetInfo(path, BundleAssetKind.Sheet, ReadSheet(sheet, width, height))
                : new BundleAssetInfo(path, BundleAssetKind.Image);
        }

        if (lower.EndsWith(".wav", StringComparison.Ordinal) || lower.EndsWith(".ogg", StringComparison.Ordinal) || lower.EndsWith(".mp3", StringComparison.Ordinal))
        {
            var encoding = DetectAudio(bytes) ?? throw new InvalidDataException("unknown audio encoding: " + file);
            if (!lower.EndsWith("." + encoding.ToString().ToLowerInvariant(), StringComparison.Ordinal))
            {
                log?.WriteLine($"note: {path} is {encoding} whatever its name says");
            }

            return new BundleAssetInfo(path, BundleAssetKind.Audio, encoding: encoding);
        }

        throw new InvalidDataException("file of unknown kind: " + file);
    }

    /// <summary>The encoding of a sound from its first bytes, or none.</summary>
    public static BundleAudioEncoding? DetectAudio(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8))
        {
            return BundleAudioEncoding.Wav;
        }

        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
        {
            return BundleAudioEncoding.Ogg;
        }

        if (bytes.Length >= 3 && bytes[..3].SequenceEqual("ID3"u8))
        {
            return BundleAudioEncoding.Mp3;
        }

        if (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0)
        {
            return BundleAudioEncoding.Mp3;
        }

        return null;
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> bytes, string file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature) || !bytes[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("not a PNG picture: " + file);
        }

        return (BinaryPrimitives.ReadInt32BigEndian(bytes[16..20]), BinaryPrimitives.ReadInt32BigEndian(bytes[20..24]));
    }

    private static List<BundleSpriteInfo> ReadSheet(string sheetFile, int width, int height)
    {
        var root = JObject.Parse(File.ReadAllText(sheetFile));
        var sprites = new List<BundleSpriteInfo>();
        foreach (var s in root["sprites"] as JArray ?? throw new InvalidDataException("no sprites in " + sheetFile))
        {
            var sprite = new BundleSpriteInfo(
                (string?)s["name"] ?? throw new InvalidDataException("sprite without name in " + sheetFile),
                (int)s["x"]!,
                (int)s["y"]!,
                (int)s["width"]!,
                (int)s["height"]!,
                (float?)s["pivotX"] ?? 0.5f,
                (float?)s["pivotY"] ?? 0.5f);
            if (sprite.X < 0 || sprite.Y < 0 || sprite.Width <= 0 || sprite.Height <= 0 || sprite.X + sprite.Width > width || sprite.Y + sprite.Height > height)
            {
                throw new InvalidDataException($"sprite {sprite.Name} lies outside its {width}x{height} picture in {sheetFile}");
            }

            sprites.Add(sprite);
        }

        return sprites;
    }
}
