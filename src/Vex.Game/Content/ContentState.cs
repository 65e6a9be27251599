#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Content;

namespace Vex.Game.Content;

/// <summary>
/// The current host's content state (kept in its <see cref="ContentServices"/>): the bundle table to
/// fetch, the bundles loaded so far and whether the whole set is in. The configuration registry
/// exposes these under its own names. Main thread only.
/// </summary>
public static class ContentState
{
    /// <summary>The bundle table from the app server, in download order. Filled by the session.</summary>
    public static OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo> AssetBundlesDownloadInfo
    {
        get => ContentServices.OfCurrentHost().AssetBundlesDownloadInfo;
        set => ContentServices.OfCurrentHost().AssetBundlesDownloadInfo = value;
    }

    /// <summary>
    /// Bundles loaded so far by id, in the order they arrived; an entry may hold none when the bundle's
    /// file did not open. Never cleared by the loader.
    /// </summary>
    public static OrderedDictionary<AssetBundleIds, BundleArchive?> LoadedAssetBundles => ContentServices.OfCurrentHost().LoadedAssetBundles;

    /// <summary>
    /// Set by the session after a successful download run; read by sheets, sounds and auto-loaders. Once
    /// <see cref="ContentWiring.Install"/> ran it is the configuration registry's own flag.
    /// </summary>
    public static bool IsAllBundlesLoaded
    {
        get => ContentServices.OfCurrentHost().LoadedFlag.Get();
        set => ContentServices.OfCurrentHost().LoadedFlag.Set(value);
    }
}
