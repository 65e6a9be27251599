namespace Vex.Game.Model.Storage;

/// <summary>A preference store that lives in memory only (tests, and the time before the device store is installed).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => _entries.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _entries[key] = value;

    public string GetString(string key, string defaultValue) => _entries.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _entries[key] = value;

    /// <summary>The raw stored value (tests check what was written).</summary>
    public object? GetRaw(string key) => _entries.TryGetValue(key, out object? v) ? v : null;
}
