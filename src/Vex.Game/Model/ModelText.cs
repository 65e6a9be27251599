namespace Vex.Game.Model;

/// <summary>
/// The translation hook of the model layer: names, descriptions and other texts the model builds
/// are looked up through the current host's <see cref="ModelContext.Translator"/>. Until the
/// localisation tables are wired in, the default gives the key followed by its arguments, each
/// after a '|'. Main thread.
/// </summary>
public static partial class ModelText
{
    internal static string DefaultTranslate(string key, object[] args) =>
        args.Length == 0 ? key : key + "|" + string.Join("|", args);
}
