using System.Globalization;
using Vex.Engine.Platform;

namespace Vex.Engine.Content;

/// <summary>
/// The bundle cache on disk: one file per (bundle name, version hash), named "{name}-{hash}.bundle" in a
/// "bundles" folder under the engine's cache folder. Files arrive only through <see cref="Commit"/>
/// (a verified temporary file renamed into place), so a half-written file never carries a final name.
/// Any thread; operations on one (name, hash) are not meant to run concurrently.
/// </summary>
public sealed class BundleCache
{
    private const string Extension = ".bundle";
    private const string TempExtension = ".part";
    private const int MaxNameLength = 64;

    private static readonly Lazy<BundleCache> DefaultCache = new(() => new BundleCache(Path.Combine(VexPaths.Current.CacheDirectory, "bundles")));

    /// <summary>Uses (and creates when needed) <paramref name="folder"/>.</summary>
    public BundleCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The cache under the engine's cache folder ($XDG_CACHE_HOME/vex, or VEX_HOME).</summary>
    public static BundleCache Default => DefaultCache.Value;

    /// <summary>The folder holding the cache files.</summary>
    public string Folder { get; }

    /// <summary>Whether the cache can be used; true once its folder exists or could be created.</summary>
    public bool IsReady
    {
        get
        {
            try
            {
                Directory.CreateDirectory(Folder);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>A bundle name usable in a file name: 1 to 64 ASCII letters, digits, '_' or '-'.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The cache file of (name, hash). Throws <see cref="ArgumentException"/> for a name that is not
    /// <see cref="IsValidName"/> or a hash that is not 32 hexadecimal digits.
    /// </summary>
    public string GetPath(string name, string hash)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException("bad bundle name", nameof(name));
        }

        if (!BundleHash.TryNormalize(hash, out var normal))
        {
            throw new ArgumentException("bad bundle hash", nameof(hash));
        }

        return Path.Combine(Folder, name + "-" + normal + Extension);
    }

    /// <summary>Whether a file for (name, hash) is present. False for a bad name or hash.</summary>
    public bool IsCached(string name, string hash)
    {
        if (!IsValidName(name) || !BundleHash.TryNormalize(hash, out _))
        {
            return false;
        }

        return File.Exists(GetPath(name, hash));
    }

    /// <summary>
    /// Reads the cached file of (name, hash), checks that its content still has that hash and opens it.
    /// None when absent; a file whose content no longer matches, or is larger than <paramref name="maxBytes"/>,
    /// is deleted and yields none, so it is fetched again. An archive that hashes right but does not open
    /// yields none with <paramref name="error"/> set.
    /// </summary>
    public BundleArchive? TryOpen(string name, string hash, long maxBytes, out string? error)
    {
        error = null;
        if (!IsCached(name, hash))
        {
            return null;
        }

        var path = GetPath(name, hash);
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > maxBytes)
            {
                TryDelete(path);
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        BundleHash.TryNormalize(hash, out var expected);
        if (BundleHash.Compute(data) != expected)
        {
            TryDelete(path);
            return null;
        }

        return BundleArchive.TryOpen(data, out var archive, out var reason) ? archive : Fail(reason, out error);
    }

    private static BundleArchive? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }

    /// <summary>A new unique temporary file name in the cache folder for a download of <paramref name="name"/>.</summary>
    public string CreateTempPath(string name)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException("bad bundle name", nameof(name));
        }

        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, name + "-" + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture) + TempExtension);
    }

    /// <summary>
    /// Moves a verified temporary file to the cache file of (name, hash), replacing one already there, and
    /// removes the other versions of that bundle. Throws <see cref="IOException"/> when the rename fails.
    /// </summary>
    public string Commit(string tempPath, string name, string hash)
    {
        var final = GetPath(name, hash);
        File.Move(tempPath, final, overwrite: true);
        foreach (var old in Directory.EnumerateFiles(Folder, name + "-*" + Extension))
        {
            if (!string.Equals(old, final, StringComparison.Ordinal) && IsVersionOf(Path.GetFileName(old), name))
            {
                TryDelete(old);
            }
        }

        return final;
    }

    /// <summary>Deletes every cache file and leftover temporary file. Never throws.</summary>
    public void ClearAll()
    {
        try
        {
            if (!Directory.Exists(Folder))
            {
                return;
            }

            foreach (var file in Directory.EnumerateFiles(Folder))
            {
                if (file.EndsWith(Extension, StringComparison.Ordinal) || file.EndsWith(TempExtension, StringComparison.Ordinal))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: a file left behind is checked against its hash before use.
        }
    }

    private static bool IsVersionOf(string fileName, string name) =>
        fileName.Length == name.Length + 1 + BundleHash.Length + Extension.Length
        && fileName.StartsWith(name + "-", StringComparison.Ordinal);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; verified again before any use.
        }
    }
}
