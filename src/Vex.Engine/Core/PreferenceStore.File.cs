/*
 * Converts the store's in-memory values to JSON bytes and back, and replaces the file on disk with
 * them. Loading runs Parse, which fills _values with what TryReadEntry accepts; saving hands the
 * result of Serialize to WriteFile. These methods take no lock themselves: their callers already
 * hold the store's lock, which guards _values and _keepAside. Loading sets _keepAside when it
 * gives up on a file, and the next write then renames that file before putting the new one in its
 * place.
 */
using System.Globalization;
using System.Text.Json;
using Vex.Engine.Platform;

namespace Vex.Engine.Core;

public sealed partial class PreferenceStore
{
    // File form: {"key": {"int": 1}, "other": {"float": 0.5}, "name": {"string": "text"}}.
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its last bytes into the buffer, so this block must close
        // before ToArray runs.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal key order makes equal contents give equal bytes, whatever order the keys
            // were set in.
            foreach (var (key, entry) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumber(IntTag, entry.Int);
                        break;
                    case Kind.Float when float.IsFinite(entry.Float):
                        writer.WriteNumber(FloatTag, entry.Float);
                        break;
                    // JSON has no number for NaN or the infinities, and WriteNumber throws on
                    // them. They go out as text, such as {"float": "NaN"}, which TryReadEntry
                    // parses back.
                    case Kind.Float:
                        writer.WriteString(FloatTag, entry.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringTag, entry.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Parse(byte[] bytes)
    {
        // Valid entries nest two objects deep. Going past 8 levels raises JsonException, which
        // EnsureLoaded treats like broken JSON: it starts empty and marks the file to be kept.
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the preference file is not a JSON object");
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (TryReadEntry(property.Value, out var entry))
            {
                // Assigning instead of adding tolerates a repeated key: the last readable value
                // wins.
                _values[property.Name] = entry;
            }
            else
            {
                ConsoleLog.Warning("preference \"" + property.Name + "\" has an unreadable value and was skipped");
            }
        }
    }

    /// <summary>
    /// Takes the first tag whose name is known and whose value fits it. {"int": 1.5} matches no
    /// case and gives false, while {"int": 1.5, "float": 2} gives the float 2.
    /// </summary>
    private static bool TryReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var tag in value.EnumerateObject())
        {
            switch (tag.Name)
            {
                case IntTag when tag.Value.ValueKind == JsonValueKind.Number && tag.Value.TryGetInt32(out int i):
                    entry = new Entry(Kind.Int, i, 0, null);
                    return true;
                case FloatTag when tag.Value.ValueKind == JsonValueKind.Number && tag.Value.TryGetSingle(out float f):
                    entry = new Entry(Kind.Float, 0, f, null);
                    return true;
                case FloatTag when tag.Value.ValueKind == JsonValueKind.String &&
                    float.TryParse(tag.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named):
                    entry = new Entry(Kind.Float, 0, named, null);
                    return true;
                case StringTag when tag.Value.ValueKind == JsonValueKind.String:
                    entry = new Entry(Kind.String, 0, 0, tag.Value.GetString());
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An exception here passes through Save before it clears _dirty, so changed values stay marked
    /// for a later save.
    /// </summary>
    private void WriteFile(byte[] bytes)
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        VexPaths.EnsurePrivateDirectory(directory);
        // Staying in the target's folder keeps the final move a plain rename; the random part
        // keeps two saving processes off the same name.
        var temp = Path.Combine(directory, Path.GetFileName(FilePath) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        // UnixCreateMode cannot be set on Windows. Giving the mode at creation means the file
        // never exists with wider permissions.
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                // The content must be on disk before the rename, or a power cut could leave the
                // real name on a partial file.
                stream.Flush(flushToDisk: true);
            }

            BeforeReplaceForTests?.Invoke();
            // Runs after the new content is complete, so a failed write leaves the unreadable file
            // where it was.
            KeepUnreadableFileAside();
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// A file that could not be read may still hold entries someone wants back: it is renamed
    /// beside itself with the time instead of being overwritten. When the rename fails the save
    /// fails too, so the file is never lost.
    /// </summary>
    private void KeepUnreadableFileAside()
    {
        if (!_keepAside)
        {
            return;
        }

        if (File.Exists(FilePath))
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var aside = FilePath + ".unreadable-" + stamp;
            // Files set aside within the same second would share a name: the first gets the bare
            // stamp, the next ones -1, -2 and so on.
            for (var n = 1; File.Exists(aside); n++)
            {
                aside = FilePath + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            }

            File.Move(FilePath, aside);
            ConsoleLog.Warning("the unreadable preference file was kept as " + Path.GetFileName(aside));
        }

        // A failed rename throws before this line, so the flag survives and the next save tries
        // again.
        _keepAside = false;
    }

    /// <summary>
    /// Swallows ordinary file errors so that they don't replace the exception WriteFile is about to
    /// rethrow.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is never read; a leftover only takes space.
        }
    }
}
