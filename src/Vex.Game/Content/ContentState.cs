using Vex.Engine.Content;

namespace Vex.Game.Content;

/// <summary>
/// Process-wide content state: the bundle table to fetch, the bundles loaded so far and whether the
/// whole set is in. The configuration registry exposes these under its own names. Main thread only.
/// </summary>
public static class ContentState
{
    /// <summary>The bundle table from the app server, in download order. Filled by the session.</summary>
    public static OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo> AssetBundlesDownloadInfo { get; set; } = new();

    /// <summary>
    /// Bundles loaded so far by id, in the order they arrived; an entry may hold none when the bundle's
    /// file did not open. Never cleared by the loader.
    /// </summary>
    public static OrderedDictionary<AssetBundleIds, BundleArchive?> LoadedAssetBundles { get; } = new();

    private static bool _isAllBundlesLoaded;

    /// <summary>
    /// Set by the session after a successful download run; read by sheets, sounds and auto-loaders. Once
    /// <see cref="ContentWiring.Install"/> ran it is the configuration registry's own flag.
    /// </summary>
    public static bool IsAllBundlesLoaded
    {
        get => FlagSource.Get();
        set => FlagSource.Set(value);
    }

    /// <summary>Where the loaded flag lives: a field of its own until the wiring points it at the registry.</summary>
    internal static (Func<bool> Get, Action<bool> Set) FlagSource { get; set; } = OwnFlag;

    internal static (Func<bool> Get, Action<bool> Set) OwnFlag => (() => _isAllBundlesLoaded, v => _isAllBundlesLoaded = v);

    /// <summary>Forgets every loaded bundle and the table (tests and a full restart only).</summary>
    internal static void Reset()
    {
        AssetBundlesDownloadInfo = new OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo>();
        LoadedAssetBundles.Clear();
        IsAllBundlesLoaded = false;
    }
}
