namespace Vex.Game.Model;

/// <summary>
/// The translation hook of the model layer: names, descriptions and other texts the model builds
/// are looked up through the current host's <see cref="ModelContext.Translator"/>. Until the
/// localisation tables are wired in, the default gives the key followed by its arguments, each
/// after a '|'. Main thread.
/// </summary>
public static class ModelText
{
    /// <summary>Translates a key with positional arguments through the current host's translator.</summary>
    public static string Translate(string key, params object[] args) => ModelContext.OfCurrentHost().Translator(key, args);

    internal static string DefaultTranslate(string key, object[] args) =>
        args.Length == 0 ? key : key + "|" + string.Join("|", args);
}
