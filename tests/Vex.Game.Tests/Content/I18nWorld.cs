/*
 * Gives a test its own localisation state: the constructor resets I18n, then points its readers at
 * two dictionaries and starts counting events and capturing logs. Dispose resets I18n again and
 * puts the culture back.
 */
using System.Globalization;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

/// <summary>Fresh localisation state over in-memory built-in and bundle tables; restores everything on dispose.</summary>
internal sealed class I18nWorld : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Null when a host was already current, in which case Dispose leaves that host alone.
    /// </summary>
    private readonly TestServices? _own = TestServices.PushWhenNoHost();

    public I18nWorld()
    {
        TestReset.Locale();
        // Keeps formatted arguments independent of the machine's regional settings.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ContentServices.OfCurrentHost().Settings = Settings;
        // The dictionary is consulted at read time, so a test can fill it after construction; an
        // absent name gives null.
        I18n.BuiltInResourceReader = name => BuiltIn.TryGetValue(name, out var text) ? text : null;
        I18n.BundleTextReader = path => Bundle.TryGetValue(path, out var text) ? text : null;
        I18n.BundleLoaded += CountBundleLoaded;
        Log = new LogCapture(I18n.Logger);
    }

    public ContentSettings.Defaults Settings { get; } = new();

    /// <summary>Built-in tables by resource name ("Locales/ru-RU").</summary>
    public Dictionary<string, string> BuiltIn { get; } = new();

    /// <summary>Bundle tables by relative path ("Locales/ru-RU.json").</summary>
    public Dictionary<string, string> Bundle { get; } = new();

    public LogCapture Log { get; }

    public int BundleLoadedCount { get; private set; }

    public string T(string key, params object?[] args) => I18n.Instance.__(key, args);

    private void CountBundleLoaded() => BundleLoadedCount++;

    public void Dispose()
    {
        Log.Dispose();
        TestReset.Locale();
        CultureInfo.CurrentCulture = _culture;
        _own?.Dispose();
    }
}
