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
    // The sheet cache and the test override are the current host's (its content record).
    private static Dictionary<(AssetBundleIds, string), Sheets> SheetsByPath => ContentServices.OfCurrentHost().SheetsByPath;

    /// <summary>Replaces the bundle lookup on the current host (tests draw their own pictures).</summary>
    internal static Func<AssetRef, Sprite?>? Override
    {
        get => ContentServices.OfCurrentHost().SpriteOverride;
        set => ContentServices.OfCurrentHost().SpriteOverride = value;
    }

    /// <summary>The sprite a reference names, or none.</summary>
    public static Sprite? Resolve(AssetRef? reference)
    {
        if (Override is { } replaced)
        {
            return reference is { } o ? replaced(o) : null;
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

    /// <summary>Forgets the current host's cached sheets (a new set of bundles was loaded); nothing without a host.</summary>
    public static void ClearCache()
    {
        if (Vex.Engine.Core.EngineHost.TryGetCurrent() is not { } host)
        {
            return;
        }

        var sheets = ContentServices.Of(host).SheetsByPath;
        lock (sheets)
        {
            sheets.Clear();
        }
    }
}
