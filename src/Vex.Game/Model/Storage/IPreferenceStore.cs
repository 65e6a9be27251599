namespace Vex.Game.Model.Storage;

/// <summary>
/// The device's key-value preference store as the local settings use it: integer and text
/// entries under names. The engine's store is plugged in through an adapter; tests use
/// <see cref="MemoryPreferenceStore"/>. Main thread.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);
}
