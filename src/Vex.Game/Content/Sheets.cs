using Vex.Engine.Rendering;

namespace Vex.Game.Content;

/// <summary>
/// One sprite sheet of a content bundle whose sprites are cached by name on first use, once the bundles
/// are loaded. Main thread.
/// </summary>
public partial class Sheets
{
    // The sheets of each kind, one set per host (their sprites come from that host's bundles).
    internal static Dictionary<CachedSheetType, Sheets> CreateCachedSet(ContentServices content) => new()
    {
        [CachedSheetType.IconsSheet] = new(content, AssetBundleIds.uistuff, "UIStuff/IconsSheet.png"),
        [CachedSheetType.YourEnemyTurnSheet] = new(content, AssetBundleIds.matchthree, "MatchThree/YourEnemyTurnSheet.png"),
        [CachedSheetType.BattleIconsSheet] = new(content, AssetBundleIds.matchthree, "MatchThree/Icons/BattleIcons.png"),
        [CachedSheetType.CoinsSheet] = new(content, AssetBundleIds.shop, "Shop/Coins_sheet.png"),
        [CachedSheetType.DollarsSheet] = new(content, AssetBundleIds.shop, "Shop/Dollars_sheet.png"),
        [CachedSheetType.EnergySheet] = new(content, AssetBundleIds.shop, "Shop/Energy_sheet.png"),
        [CachedSheetType.VipSheet] = new(content, AssetBundleIds.shop, "Shop/VIP_sheet.png"),
        [CachedSheetType.MatchThreeFieldElements] = new(content, AssetBundleIds.matchthree, "MatchThree/FieldElements.png"),
        [CachedSheetType.SocialIconsSheet] = new(content, AssetBundleIds.uistuff, "UIStuff/SocialIconsSheet.png"),
    };

    private readonly string _fullPath;
    private readonly AssetBundleIds _assetBundleId;
    private readonly ContentServices? _content;
    private Dictionary<string, Sprite>? _cachedSprites;

    /// <summary>A sheet at a relative path ("UIStuff/IconsSheet.png") of a bundle of <paramref name="content"/>'s host.</summary>
    public Sheets(ContentServices content, AssetBundleIds assetBundleId, string fullPath)
        : this(assetBundleId, fullPath)
        => _content = content ?? throw new ArgumentNullException(nameof(content));

    /// <summary>The sheet of a kind of <paramref name="content"/>'s host.</summary>
    public static Sheets Cached(ContentServices content, CachedSheetType type)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.CachedSheets[type];
    }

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
        var content = Content;
        if (!content.LoadedFlag.Get())
        {
            return;
        }

        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in AssetBundleLoader.LoadAll<Sprite>(content, _assetBundleId, _fullPath) ?? [])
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
