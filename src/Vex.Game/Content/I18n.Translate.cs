using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Vex.Game.Content;

public partial class I18n
{
    /// <summary>
    /// The text of <paramref name="key"/> in the current language, formatted with the positional arguments
    /// (current culture). A missing key yields the key itself, unformatted; a missing plural form yields the
    /// key, formatted. A text whose placeholders do not fit the arguments is logged with its key and shown
    /// unformatted. Never throws.
    /// </summary>
    public string __(string key, params object?[]? args)
    {
        var s = Record;
        if (s.LocaleTable == null)
        {
            InitConfig(s);
        }

        key ??= string.Empty;
        var member = s.LocaleTable?[key];
        if (member == null)
        {
            LogMissing(s, string.Format(CultureInfo.InvariantCulture, LogStr__1, key));
            return key;
        }

        var text = member is JContainer ? FindSingularOrPlural(s, key, member, args) : TextOf(member);
        if (args == null || args.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Logger.Error("Bad placeholders in the text of " + key);
            return text;
        }
    }

    /// <summary>The plural form of a plural member chosen by the first argument; the key when that form is missing.</summary>
    private static string FindSingularOrPlural(ContentServices s, string key, JToken member, object?[]? args)
    {
        var form = GetCountAmount(args) switch
        {
            0 => "zero",
            1 => "one",
            _ => "other",
        };

        if (member is JObject forms && forms[form] is JValue value)
        {
            return TextOf(value);
        }

        LogMissing(s, "Missing singPlurKey:" + form + " for:" + key);
        return key;
    }

    /// <summary>
    /// The plural count of the first argument: 0 for none or a non-numeric kind; otherwise the absolute value
    /// rounded half to even, where a rounded 0 or 1 that is not exactly 0 or ±1 counts as 2 ("other"). A value
    /// beyond the 32-bit range (or not a number) counts as "other".
    /// </summary>
    internal static long GetCountAmount(object?[]? args)
    {
        if (args == null || args.Length == 0 || !IsNumericKind(args[0]))
        {
            return 0;
        }

        var value = args[0]!;
        long n;
        try
        {
            n = Math.Abs((long)Convert.ToInt32(value, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return 2;
        }

        var asDouble = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        return n switch
        {
            0 => asDouble == 0d ? 0 : 2,
            1 => Math.Abs(asDouble) == 1d ? 1 : 2,
            _ => n,
        };
    }

    private static bool IsNumericKind(object? value) =>
        value is short or int or long or decimal or float or double or bool;

    private static string TextOf(JToken token) =>
        token.Type == JTokenType.String ? (string)token! : token.Type == JTokenType.Null ? string.Empty : token.ToString(Newtonsoft.Json.Formatting.None);
}
