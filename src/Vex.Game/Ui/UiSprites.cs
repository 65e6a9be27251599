using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Engine.Rendering;

namespace Vex.Game.Ui;

/// <summary>
/// Turns the model's picture references into sprites from the loaded content bundles. A
/// reference whose bundle is not loaded, or whose picture is missing, gives none (screens then
/// draw their stand-in shape). Main thread.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<(AssetBundleIds, string), Sheets> SheetsByPath = new();

    /// <summary>Replaces the bundle lookup (tests draw their own pictures).</summary>
    internal static Func<AssetRef, Sprite?>? Override { get; set; }

    /// <summary>The sprite a reference names, or none.</summary>
    public static Sprite? Resolve(AssetRef? reference)
    {
        if (Override != null)
        {
            return reference is { } o ? Override(o) : null;
        }

        if (reference is not { } r || string.IsNullOrEmpty(r.Path) || !Enum.TryParse<AssetBundleIds>(r.Bundle, ignoreCase: false, out var bundle))
        {
            return null;
        }

        if (!ContentState.LoadedAssetBundles.TryGetValue(bundle, out var archive) || archive == null || archive.IsUnloaded)
        {
            return null;
        }

        if (r.SpriteName != null)
        {
            return SheetOf(bundle, r.Path).GetSpriteForKey(r.SpriteName);
        }

        return AssetBundleLoader.Load<Sprite>(bundle, r.Path);
    }

    /// <summary>A sprite of the icon sheet by name, or none.</summary>
    public static Sprite? Icon(string name) => Resolve(Constants.IconsSheet.Sprite(name));

    private static Sheets SheetOf(AssetBundleIds bundle, string path)
    {
        lock (SheetsByPath)
        {
            if (!SheetsByPath.TryGetValue((bundle, path), out var sheet))
            {
                sheet = new Sheets(bundle, path);
                SheetsByPath[(bundle, path)] = sheet;
            }

            return sheet;
        }
    }

    /// <summary>Forgets the cached sheets (a new set of bundles was loaded).</summary>
    public static void ClearCache()
    {
        lock (SheetsByPath)
        {
            SheetsByPath.Clear();
        }
    }
}
