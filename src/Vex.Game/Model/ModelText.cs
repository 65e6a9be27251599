namespace Vex.Game.Model;

/// <summary>
/// The translation hook of the model layer: names, descriptions and other texts the model builds
/// are looked up through <see cref="Translator"/> (kept per <see cref="ModelContext"/>). Until the
/// localisation tables are wired in, the default gives the key followed by its arguments, each
/// after a '|'. Main thread.
/// </summary>
public static class ModelText
{
    /// <summary>Translates a key with positional arguments; set by the localisation start-up.</summary>
    public static Func<string, object[], string> Translator
    {
        get => ModelContext.Current.Translator;
        set => ModelContext.Current.Translator = value ?? DefaultTranslate;
    }

    /// <summary>Translates a key with positional arguments through <see cref="Translator"/>.</summary>
    public static string Translate(string key, params object[] args) => Translator(key, args);

    internal static string DefaultTranslate(string key, object[] args) =>
        args.Length == 0 ? key : key + "|" + string.Join("|", args);
}
