using System.IO.Compression;
using System.Text;

namespace Vex.Engine.Content;

/// <summary>
/// A loaded bundle: a zip archive held in memory whose entries are read by exact name. Nothing is ever
/// unpacked to disk, so names inside the archive never reach the file system. Typed loads are cached
/// per (path, type) until <see cref="Unload"/>. Safe to use from any thread (reads are serialised).
/// </summary>
public sealed partial class BundleArchive
{
    /// <summary>Bound on the number of entries of one archive.</summary>
    public const int MaxEntries = BundleManifest.MaxAssets + 1;

    /// <summary>Bound on the unpacked size of one entry, in bytes.</summary>
    public const long MaxEntryBytes = 256L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly Dictionary<(string Path, Type Type), object?> _loaded = new();
    private bool _unloaded;

    private BundleArchive(ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, BundleManifest manifest, long sizeInBytes)
    {
        _zip = zip;
        _entries = entries;
        Manifest = manifest;
        SizeInBytes = sizeInBytes;
    }

    /// <summary>The bundle's name from its manifest.</summary>
    public string Name => Manifest.Name;

    /// <summary>The bundle's table of contents.</summary>
    public BundleManifest Manifest { get; }

    /// <summary>Size of the archive file in bytes.</summary>
    public long SizeInBytes { get; }

    /// <summary>True once <see cref="Unload"/> ran; every load then yields none.</summary>
    public bool IsUnloaded
    {
        get
        {
            lock (_gate)
            {
                return _unloaded;
            }
        }
    }

    /// <summary>
    /// Opens an archive held in memory (the array is kept, not copied). Throws
    /// <see cref="InvalidDataException"/> when it is not a zip, has duplicate or too many entries, lacks a
    /// valid manifest, or names an asset that has no entry.
    /// </summary>
    public static BundleArchive Open(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            throw new InvalidDataException("not a zip archive: " + e.Message, e);
        }

        try
        {
            var all = zip.Entries;
            if (all.Count > MaxEntries)
            {
                throw new InvalidDataException("too many entries: " + all.Count);
            }

            var entries = new Dictionary<string, ZipArchiveEntry>(all.Count, StringComparer.Ordinal);
            foreach (var entry in all)
            {
                if (!entries.TryAdd(entry.FullName, entry))
                {
                    throw new InvalidDataException("duplicate entry " + entry.FullName);
                }
            }

            if (!entries.TryGetValue(BundleManifest.EntryName, out var manifestEntry))
            {
                throw new InvalidDataException("no " + BundleManifest.EntryName);
            }

            var manifest = BundleManifest.Parse(ReadEntry(manifestEntry, 4L * 1024 * 1024));
            foreach (var asset in manifest.Assets)
            {
                if (!entries.ContainsKey(asset.Path))
                {
                    throw new InvalidDataException("manifest names a missing entry " + asset.Path);
                }
            }

            return new BundleArchive(zip, entries, manifest, data.LongLength);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    /// <summary>Like <see cref="Open"/> but reports a bad archive as false with the reason.</summary>
    public static bool TryOpen(byte[] data, out BundleArchive? archive, out string error)
    {
        try
        {
            archive = Open(data);
            error = string.Empty;
            return true;
        }
        catch (InvalidDataException e)
        {
            archive = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Whether the manifest lists an asset under this full entry name.</summary>
    public bool Contains(string fullPath) => Manifest.ByPath.ContainsKey(fullPath);

    /// <summary>The manifest record of an asset, by full entry name.</summary>
    public bool TryGetAsset(string fullPath, out BundleAssetInfo asset)
    {
        if (Manifest.ByPath.TryGetValue(fullPath, out var found))
        {
            asset = found;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>
    /// The unpacked bytes of a listed asset, or none when it is not listed or the bundle was unloaded.
    /// Throws <see cref="InvalidDataException"/> when the entry is damaged or larger than its bound.
    /// </summary>
    public byte[]? ReadBytes(string fullPath)
    {
        lock (_gate)
        {
            if (_unloaded || !Manifest.ByPath.ContainsKey(fullPath))
            {
                return null;
            }

            return ReadEntry(_entries[fullPath], MaxEntryBytes);
        }
    }

    /// <summary>A listed asset decoded as UTF-8 text (a leading byte-order mark dropped), or none.</summary>
    public string? ReadText(string fullPath)
    {
        var bytes = ReadBytes(fullPath);
        return bytes == null ? null : DecodeText(bytes);
    }

    /// <summary>UTF-8 text without a leading byte-order mark.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        var bom = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Unloads the bundle together with every object loaded from it: cached objects that own resources
    /// are disposed, and later loads yield none.
    /// </summary>
    public void Unload()
    {
        List<IDisposable> owned = [];
        lock (_gate)
        {
            if (_unloaded)
            {
                return;
            }

            _unloaded = true;
            foreach (var value in _loaded.Values)
            {
                AddOwned(value, owned);
            }

            _loaded.Clear();
            _zip.Dispose();
        }

        foreach (var d in owned)
        {
            d.Dispose();
        }
    }

    private static void AddOwned(object? value, List<IDisposable> owned)
    {
        switch (value)
        {
            case IDisposable d:
                owned.Add(d);
                break;
            case object?[] many:
                foreach (var item in many)
                {
                    AddOwned(item, owned);
                }

                break;
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, long maxBytes)
    {
        var declared = entry.Length;
        if (declared < 0 || declared > maxBytes)
        {
            throw new InvalidDataException("entry too large: " + entry.FullName);
        }

        var buffer = new byte[declared];
        try
        {
            using var stream = entry.Open();
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException("entry shorter than declared: " + entry.FullName);
                }

                read += n;
            }

            // An entry that unpacks to more than it declares is damaged (or built to exhaust memory).
            Span<byte> probe = stackalloc byte[1];
            if (stream.Read(probe) != 0)
            {
                throw new InvalidDataException("entry longer than declared: " + entry.FullName);
            }
        }
        catch (IOException e)
        {
            throw new InvalidDataException("entry unreadable: " + entry.FullName + ": " + e.Message, e);
        }

        return buffer;
    }
}
