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
/// host's (in its <see cref="ContentServices"/>): each host's record holds an instance bound to it
/// (<see cref="ContentServices.Translator"/>); <c>Instance</c> serves the calling code's host. Main thread only.
/// </summary>
public partial class I18n
{
    public const string LogStrInitConfig1 = "configText is null: {0}";
    public const string LogStrInitConfig2 = "Missing: locale [{0}] not found in supported list";
    public const string LocalConfigPathFormat = "{0}{1}.json";
    public const string LogStr__1 = "Missing translation for:{0}";

    private static readonly Lazy<HcLogger> LoggerHolder = new(() => LogManager.GetLogger("I18n"));
    private static readonly string[] LocaleNames = ["ru-RU", "en-US"];

    private readonly ContentServices? _bound;

    protected I18n()
    {
    }

    /// <summary>An instance that translates with the table of <paramref name="content"/>'s host.</summary>
    internal I18n(ContentServices content) => _bound = content;

    /// <summary>The logger "I18n".</summary>
    public static HcLogger Logger => LoggerHolder.Value;

    /// <summary>Supported locales in language order: Russian 0, English 1.</summary>
    public static IReadOnlyList<string> Locales => LocaleNames;

    /// <summary>The current locale of <paramref name="s"/>'s host ("ru-RU" or "en-US"); empty when the language setting names none.</summary>
    public static string GetLocale(ContentServices s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var language = s.Settings.GameLanguage;
        return language >= 0 && language < LocaleNames.Length ? LocaleNames[language] : string.Empty;
    }

    /// <summary>
    /// (Re)loads the built-in table of the current locale, replacing the current table. When that locale has
    /// no built-in table the language is switched to Russian and its table used; when that is missing too the
    /// table stays as it was.
    /// </summary>
    public static void InitConfig(ContentServices s)
    {
        ArgumentNullException.ThrowIfNull(s);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var locale = GetLocale(s);
            if (locale.Length == 0)
            {
                LogMissing(s, string.Format(CultureInfo.InvariantCulture, LogStrInitConfig2, s.Settings.GameLanguage));
                return;
            }

            var name = s.LocalePath + locale;
            var table = ParseObject(s.BuiltInResourceReader(name), name);
            if (table != null)
            {
                s.LocaleTable = table;
                return;
            }

            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrInitConfig1, name));
            if (s.Settings.GameLanguage == 0)
            {
                return;
            }

            s.Settings.GameLanguage = 0;
        }
    }

    /// <summary>
    /// Merges the locales bundle's table of the current locale over the current table (reading the built-in
    /// table first when none is loaded) and raises <c>BundleLoaded</c>. A bundle document that is not a
    /// JSON object, or not JSON, is logged and leaves the table as it was; the event is still raised. No
    /// bundle table at all is logged and raises nothing.
    /// </summary>
    public static void LoadFromBundle(ContentServices s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var locale = GetLocale(s);
        if (locale.Length == 0)
        {
            LogMissing(s, string.Format(CultureInfo.InvariantCulture, LogStrInitConfig2, s.Settings.GameLanguage));
            return;
        }

        var text = s.BundleTextReader(string.Format(CultureInfo.InvariantCulture, LocalConfigPathFormat, s.LocalePath, locale));
        if (text == null)
        {
            Logger.Error("I18n. LoadFromBundle. ConfigText is NULL");
            return;
        }

        if (s.LocaleTable == null)
        {
            InitConfig(s);
        }

        JToken parsed;
        try
        {
            parsed = ParseToken(text);
        }
        catch (JsonException e)
        {
            Logger.Error("I18n. LoadFromBundle. not json: " + e.Message);
            s.LocaleBundleLoaded?.Invoke();
            return;
        }

        if (parsed is not JObject bundleTable)
        {
            Logger.Error("not jsonclass");
            s.LocaleBundleLoaded?.Invoke();
            return;
        }

        if (s.LocaleTable == null)
        {
            s.LocaleTable = bundleTable;
        }
        else
        {
            foreach (var member in bundleTable.Properties())
            {
                s.LocaleTable[member.Name] = member.Value;
            }
        }

        s.LocaleBundleLoaded?.Invoke();
    }

    /// <summary>Sets the folder of the tables and reloads the built-in table; an empty path does nothing.</summary>
    public static void SetPath(ContentServices s, string? path)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!string.IsNullOrEmpty(path))
        {
            s.LocalePath = path;
            InitConfig(s);
        }
    }

    /// <summary>Sets whether missing texts are logged, then <see cref="SetPath(ContentServices, string)"/> and <see cref="InitConfig(ContentServices)"/>. The locale argument is not used.</summary>
    public static void Configure(ContentServices s, string? path, string? newLocale, bool logMissing)
    {
        ArgumentNullException.ThrowIfNull(s);
        _ = newLocale;
        s.IsLoggingMissing = logMissing;
        SetPath(s, path);
        InitConfig(s);
    }

    private static void LogMissing(ContentServices s, string line)
    {
        if (s.IsLoggingMissing)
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
