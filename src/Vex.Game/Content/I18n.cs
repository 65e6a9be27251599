using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Content;

/// <summary>
/// Translation of localisation keys for the current language: a built-in table shipped with the program,
/// with the locales bundle's table merged over it key by key. A key holds a text with positional
/// placeholders, or plural forms "zero", "one" and "other" chosen by the first argument. All state is the
/// current host's (in its <see cref="ContentServices"/>); the instance only gives access. Main thread only.
/// </summary>
public partial class I18n
{
    public const string LogStrInitConfig1 = "configText is null: {0}";
    public const string LogStrInitConfig2 = "Missing: locale [{0}] not found in supported list";
    public const string LocalConfigPathFormat = "{0}{1}.json";
    public const string LogStr__1 = "Missing translation for:{0}";

    private static readonly Lazy<HcLogger> LoggerHolder = new(() => LogManager.GetLogger("I18n"));
    private static readonly string[] LocaleNames = ["ru-RU", "en-US"];

    // The table, its folder and readers live in the current host's content record.
    private static ContentServices S => ContentServices.OfCurrentHost();

    protected I18n()
    {
    }

    /// <summary>Raised after a bundle table was applied (also when it turned out unusable and the current table stayed).</summary>
    public static event Action? BundleLoaded
    {
        add => S.LocaleBundleLoaded += value;
        remove => S.LocaleBundleLoaded -= value;
    }

    /// <summary>The one instance.</summary>
    public static I18n Instance { get; } = new();

    /// <summary>The logger "I18n".</summary>
    public static HcLogger Logger => LoggerHolder.Value;

    /// <summary>Supported locales in language order: Russian 0, English 1.</summary>
    public static IReadOnlyList<string> Locales => LocaleNames;

    /// <summary>Reads a built-in text resource by name ("Locales/ru-RU"); none when absent. Replaced in tests.</summary>
    internal static Func<string, string?> BuiltInResourceReader
    {
        get => S.BuiltInResourceReader;
        set => S.BuiltInResourceReader = value;
    }

    /// <summary>Reads a text asset of the locales bundle by relative path; none when absent. Replaced in tests.</summary>
    internal static Func<string, string?> BundleTextReader
    {
        get => S.BundleTextReader;
        set => S.BundleTextReader = value;
    }

    private static JObject? _config
    {
        get => S.LocaleTable;
        set => S.LocaleTable = value;
    }

    /// <summary>The current locale ("ru-RU" or "en-US"); empty when the language setting names none.</summary>
    public static string GetLocale()
    {
        var language = ContentSettings.OfCurrentHost().GameLanguage;
        return language >= 0 && language < LocaleNames.Length ? LocaleNames[language] : string.Empty;
    }

    /// <summary>Raises <see cref="BundleLoaded"/> when anyone is subscribed.</summary>
    public static void OnBundleLoaded() => S.LocaleBundleLoaded?.Invoke();

    /// <summary>
    /// (Re)loads the built-in table of the current locale, replacing the current table. When that locale has
    /// no built-in table the language is switched to Russian and its table used; when that is missing too the
    /// table stays as it was.
    /// </summary>
    public static void InitConfig()
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var locale = GetLocale();
            if (locale.Length == 0)
            {
                LogMissing(string.Format(CultureInfo.InvariantCulture, LogStrInitConfig2, ContentSettings.OfCurrentHost().GameLanguage));
                return;
            }

            var name = S.LocalePath + locale;
            var table = ParseObject(BuiltInResourceReader(name), name);
            if (table != null)
            {
                _config = table;
                return;
            }

            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrInitConfig1, name));
            if (ContentSettings.OfCurrentHost().GameLanguage == 0)
            {
                return;
            }

            ContentSettings.OfCurrentHost().GameLanguage = 0;
        }
    }

    /// <summary>
    /// Merges the locales bundle's table of the current locale over the current table (reading the built-in
    /// table first when none is loaded) and raises <see cref="BundleLoaded"/>. A bundle document that is not a
    /// JSON object, or not JSON, is logged and leaves the table as it was; the event is still raised. No
    /// bundle table at all is logged and raises nothing.
    /// </summary>
    public static void LoadFromBundle()
    {
        var locale = GetLocale();
        if (locale.Length == 0)
        {
            LogMissing(string.Format(CultureInfo.InvariantCulture, LogStrInitConfig2, ContentSettings.OfCurrentHost().GameLanguage));
            return;
        }

        var text = BundleTextReader(string.Format(CultureInfo.InvariantCulture, LocalConfigPathFormat, S.LocalePath, locale));
        if (text == null)
        {
            Logger.Error("I18n. LoadFromBundle. ConfigText is NULL");
            return;
        }

        if (_config == null)
        {
            InitConfig();
        }

        JToken parsed;
        try
        {
            parsed = ParseToken(text);
        }
        catch (JsonException e)
        {
            Logger.Error("I18n. LoadFromBundle. not json: " + e.Message);
            OnBundleLoaded();
            return;
        }

        if (parsed is not JObject bundleTable)
        {
            Logger.Error("not jsonclass");
            OnBundleLoaded();
            return;
        }

        if (_config == null)
        {
            _config = bundleTable;
        }
        else
        {
            foreach (var member in bundleTable.Properties())
            {
                _config[member.Name] = member.Value;
            }
        }

        OnBundleLoaded();
    }

    /// <summary>Sets the folder of the tables and reloads the built-in table; an empty path does nothing.</summary>
    public static void SetPath(string? path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            S.LocalePath = path;
            InitConfig();
        }
    }

    /// <summary>Sets whether missing texts are logged, then <see cref="SetPath"/> and <see cref="InitConfig"/>. The locale argument is not used.</summary>
    public static void Configure(string? path, string? newLocale, bool logMissing)
    {
        _ = newLocale;
        S.IsLoggingMissing = logMissing;
        SetPath(path);
        InitConfig();
    }

    private static void LogMissing(string line)
    {
        if (S.IsLoggingMissing)
        {
            Logger.Debug(line);
        }
    }

    private static JObject? ParseObject(string? text, string name)
    {
        if (text == null)
        {
            return null;
        }

        try
        {
            if (ParseToken(text) is JObject table)
            {
                return table;
            }
        }
        catch (JsonException e)
        {
            Logger.Error(name + ": " + e.Message);
        }

        return null;
    }

    private static JToken ParseToken(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 32 };
        var token = JToken.ReadFrom(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("text after the end of the document");
        }

        return token;
    }

    internal static string? ReadEmbedded(string name)
    {
        using var stream = typeof(I18n).Assembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
