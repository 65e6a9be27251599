using Vex.Engine.Core;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model.Storage;

/// <summary>
/// The local settings on the engine's preference store: each write is saved at once (the settings
/// are few and written rarely, and a crash must not lose a login). A failed save is logged.
/// </summary>
public sealed class EnginePreferenceStore : IPreferenceStore
{
    private static readonly ModelLogger Log = new(nameof(EnginePreferenceStore));

    private readonly PreferenceStore _store;

    public EnginePreferenceStore(PreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public bool HasKey(string key) => _store.HasKey(key);

    public int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _store.SetInt(key, value);
        Save();
    }

    public string GetString(string key, string defaultValue) => _store.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _store.SetString(key, value);
        Save();
    }

    private void Save()
    {
        try
        {
            _store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The preferences could not be saved: " + e.Message);
        }
    }
}
