using Vex.Engine.Rendering;

namespace Vex.Game.Content;

/// <summary>
/// One sprite sheet of a content bundle whose sprites are cached by name on first use, once the bundles
/// are loaded. Main thread.
/// </summary>
public class Sheets
{
    // The sheets of each kind, one set per host (their sprites come from that host's bundles).
    private static IReadOnlyDictionary<CachedSheetType, Sheets> CachedSheets => ContentServices.OfCurrentHost().CachedSheets;

    internal static Dictionary<CachedSheetType, Sheets> CreateCachedSet() => new()
    {
        [CachedSheetType.IconsSheet] = new(AssetBundleIds.uistuff, "UIStuff/IconsSheet.png"),
        [CachedSheetType.YourEnemyTurnSheet] = new(AssetBundleIds.matchthree, "MatchThree/YourEnemyTurnSheet.png"),
        [CachedSheetType.BattleIconsSheet] = new(AssetBundleIds.matchthree, "MatchThree/Icons/BattleIcons.png"),
        [CachedSheetType.CoinsSheet] = new(AssetBundleIds.shop, "Shop/Coins_sheet.png"),
        [CachedSheetType.DollarsSheet] = new(AssetBundleIds.shop, "Shop/Dollars_sheet.png"),
        [CachedSheetType.EnergySheet] = new(AssetBundleIds.shop, "Shop/Energy_sheet.png"),
        [CachedSheetType.VipSheet] = new(AssetBundleIds.shop, "Shop/VIP_sheet.png"),
        [CachedSheetType.MatchThreeFieldElements] = new(AssetBundleIds.matchthree, "MatchThree/FieldElements.png"),
        [CachedSheetType.SocialIconsSheet] = new(AssetBundleIds.uistuff, "UIStuff/SocialIconsSheet.png"),
    };

    private readonly string _fullPath;
    private readonly AssetBundleIds _assetBundleId;
    private Dictionary<string, Sprite>? _cachedSprites;

    /// <summary>A sheet at a relative path ("UIStuff/IconsSheet.png") of a bundle.</summary>
    public Sheets(AssetBundleIds assetBundleId, string fullPath)
    {
        _assetBundleId = assetBundleId;
        _fullPath = fullPath ?? throw new ArgumentNullException(nameof(fullPath));
    }

    /// <summary>Forgets the sprites of every sheet of the current host (tests).</summary>
    internal static void ClearAll()
    {
        if (Vex.Engine.Core.EngineHost.TryGetCurrent() is not { } host)
        {
            return;
        }

        foreach (var sheet in ContentServices.Of(host).CachedSheets.Values)
        {
            sheet.Clear();
        }
    }

    /// <summary>The current host's sheet of a kind.</summary>
    public static Sheets Cached(CachedSheetType type) => CachedSheets[type];

    /// <summary>The sprites by name, filled on first use; none while the bundles are not loaded.</summary>
    public IReadOnlyDictionary<string, Sprite>? CachedSprites
    {
        get
        {
            if (_cachedSprites == null)
            {
                CacheSprites();
            }

            return _cachedSprites;
        }
    }

    /// <summary>
    /// Builds the name map from the sheet's sprites (a later sprite of a name replaces an earlier one).
    /// Does nothing while the bundles are not loaded; a sheet that does not load gives an empty map.
    /// </summary>
    public void CacheSprites()
    {
        if (!ContentState.IsAllBundlesLoaded)
        {
            return;
        }

        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in AssetBundleLoader.LoadAll<Sprite>(_assetBundleId, _fullPath) ?? [])
        {
            map[sprite.Name] = sprite;
        }

        _cachedSprites = map;
    }

    /// <summary>The sprite of that name, or none (also while the bundles are not loaded). A missing name refills the map once.</summary>
    public Sprite? GetSpriteForKey(string name)
    {
        if (_cachedSprites == null)
        {
            CacheSprites();
            if (_cachedSprites == null)
            {
                return null;
            }
        }

        if (!_cachedSprites.ContainsKey(name))
        {
            CacheSprites();
        }

        return _cachedSprites.GetValueOrDefault(name);
    }

    /// <summary>Forgets the cached sprites (tests load new bundles into the same process).</summary>
    internal void Clear() => _cachedSprites = null;
}
