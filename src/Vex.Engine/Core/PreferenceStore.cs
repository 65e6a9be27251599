using System.Globalization;
using System.Text.Json;
using Vex.Engine.Platform;

namespace Vex.Engine.Core;

/// <summary>
/// The key-value preference store: int, float and string values in one JSON file per user, read
/// once into memory on first use and written by <see cref="Save"/> atomically (temporary file in
/// the same folder, then rename) with mode 0600. A key holds one value; setting it with another
/// type replaces it. Thread-safe.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Largest preference file read, in bytes; a bigger file is ignored with a warning.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private static readonly object DefaultGate = new();
    // Process-wide: one user, one preference file; each host reaches it through its own context.
    private static PreferenceStore? _default;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _keepAside;

    /// <summary>A store backed by the given file; nothing is read until first use.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>
    /// The user's store, at <see cref="VexPaths.PreferencesFile"/> of this process unless another
    /// store was set (tests set one in a temporary folder).
    /// </summary>
    /// <exception cref="ArgumentNullException">set to null.</exception>
    public static PreferenceStore Default
    {
        get
        {
            lock (DefaultGate)
            {
                return _default ??= new PreferenceStore(VexPaths.Current.PreferencesFile);
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (DefaultGate)
            {
                _default = value;
            }
        }
    }

    /// <summary>The backing file.</summary>
    public string FilePath { get; }

    /// <summary>True when values changed since the last load or save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    internal Action? BeforeReplaceForTests { get; set; }

    /// <summary>The int stored under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The float stored under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The string stored under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    /// <summary>Stores an int under the key.</summary>
    /// <exception cref="ArgumentNullException">key is null.</exception>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float under the key.</summary>
    /// <exception cref="ArgumentNullException">key is null.</exception>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string under the key (null stores "").</summary>
    /// <exception cref="ArgumentNullException">key is null.</exception>
    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    /// <summary>True when a value of any type is stored under the key.</summary>
    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Remove(key))
            {
                _dirty = true;
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count > 0)
            {
                _values.Clear();
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the values to the file when they changed (or the file is missing): a 0600 temporary
    /// file in the same folder, flushed to disk, then renamed over the old file, so a crash leaves
    /// either the old or the new file whole.
    /// </summary>
    /// <exception cref="IOException">the file could not be written; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">the folder is not writable.</exception>
    public void Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (!_dirty && File.Exists(FilePath))
            {
                return;
            }

            WriteFile(Serialize());
            _dirty = false;
        }
    }

    /// <summary>Saves the default store if it was ever used; errors are logged. Called when the application quits.</summary>
    public static void SaveDefaultIfLoaded()
    {
        PreferenceStore? store;
        lock (DefaultGate)
        {
            store = _default;
        }

        if (store == null || !store._loaded)
        {
            return;
        }

        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleLog.Warning("preferences not saved: " + e.Message);
        }
    }

    private bool TryGet(string key, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.TryGetValue(key, out entry);
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.TryGetValue(key, out var old) && old.Equals(entry))
            {
                return;
            }

            _values[key] = entry;
            _dirty = true;
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists)
            {
                return;
            }

            if (info.Length > MaxFileBytes)
            {
                ConsoleLog.Warning("preference file is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes and was not read");
                _keepAside = true;
                return;
            }

            Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _values.Clear();
            _keepAside = File.Exists(FilePath);
            ConsoleLog.Warning("preference file could not be read, starting empty: " + e.Message);
        }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
