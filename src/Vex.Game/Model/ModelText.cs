namespace Vex.Game.Model;

/// <summary>
/// The translation hook of the model layer: names, descriptions and other texts the model builds
/// are looked up through <see cref="Translator"/>. Until the localisation tables are wired in, the
/// default gives the key itself followed by its arguments. Main thread.
/// </summary>
public static class ModelText
{
    private static Func<string, object[], string> _translator = DefaultTranslate;

    /// <summary>Translates a key with positional arguments; set by the localisation start-up.</summary>
    public static Func<string, object[], string> Translator
    {
        get => _translator;
        set => _translator = value ?? DefaultTranslate;
    }

    /// <summary>Translates a key with positional arguments through <see cref="Translator"/>.</summary>
    public static string Translate(string key, params object[] args) => _translator(key, args);

    private static string DefaultTranslate(string key, object[] args) =>
        args.Length == 0 ? key : key + "|" + string.Join("|", args);
}
