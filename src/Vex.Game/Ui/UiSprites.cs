using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Engine.Rendering;

namespace Vex.Game.Ui;

/// <summary>
/// Turns the model's picture references into sprites from the loaded content bundles of one host
/// (its content record). A reference whose bundle is not loaded, or whose picture is missing, gives
/// none (screens then draw their stand-in shape). Main thread.
/// </summary>
public static partial class UiSprites
{
    /// <summary>The sprite a reference names in the bundles of <paramref name="content"/>, or none.</summary>
    public static Sprite? Resolve(ContentServices content, AssetRef? reference)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.SpriteOverride is { } replaced)
        {
            return reference is { } o ? replaced(o) : null;
        }

        if (reference is not { } r || string.IsNullOrEmpty(r.Path) || !Enum.TryParse<AssetBundleIds>(r.Bundle, ignoreCase: false, out var bundle))
        {
            return null;
        }

        if (!content.LoadedAssetBundles.TryGetValue(bundle, out var archive) || archive == null || archive.IsUnloaded)
        {
            return null;
        }

        if (r.SpriteName != null)
        {
            return SheetOf(content, bundle, r.Path).GetSpriteForKey(r.SpriteName);
        }

        return archive.Load<Sprite>(Vex.Engine.Content.BundleManifest.AssetPrefix + r.Path);
    }

    /// <summary>A sprite of the icon sheet by name in the bundles of <paramref name="content"/>, or none.</summary>
    public static Sprite? Icon(ContentServices content, string name) => Resolve(content, Constants.IconsSheet.Sprite(name));

    /// <summary>Forgets the cached sheets of <paramref name="content"/> (a new set of bundles was loaded).</summary>
    public static void ClearCache(ContentServices content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var sheets = content.SheetsByPath;
        lock (sheets)
        {
            sheets.Clear();
        }
    }

    private static Sheets SheetOf(ContentServices content, AssetBundleIds bundle, string path)
    {
        var sheets = content.SheetsByPath;
        lock (sheets)
        {
            if (!sheets.TryGetValue((bundle, path), out var sheet))
            {
                sheet = new Sheets(content, bundle, path);
                sheets[(bundle, path)] = sheet;
            }

            return sheet;
        }
    }
}
