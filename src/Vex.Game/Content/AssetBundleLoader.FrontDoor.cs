#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Content;

// The loader's static names, for callers without a host at hand: each serves the host running the
// calling code. Code that has its host passes that host's content record instead.
public partial class AssetBundleLoader
{
    /// <summary>Raised on the main thread when a run ended with every bundle loaded.</summary>
    public static event Action? BundleLoaded
    {
        add => ContentServices.OfCurrentHost().AssetBundleLoaded += value;
        remove => ContentServices.OfCurrentHost().AssetBundleLoaded -= value;
    }

    /// <summary>Gives the loading panel of the current scene at the start of each run; may give none.</summary>
    public static Func<IAssetBundleProgressView?> PanelPreloadSource => ContentServices.OfCurrentHost().PanelPreloadSource;

    /// <summary>Raises <see cref="BundleLoaded"/> when anyone is subscribed.</summary>
    public static void OnBundleLoaded() => ContentServices.OfCurrentHost().AssetBundleLoaded?.Invoke();

    /// <summary>See <see cref="Load{T}(ContentServices, AssetBundleIds, string, bool)"/>, on the calling code's host.</summary>
    public static T? Load<T>(AssetBundleIds assetBundleId, string assetPath, bool isFullPath = true)
        where T : class => Load<T>(ContentServices.OfCurrentHost(), assetBundleId, assetPath, isFullPath);

    /// <summary>See <see cref="LoadAll{T}(ContentServices, AssetBundleIds, string, bool)"/>, on the calling code's host.</summary>
    public static T[]? LoadAll<T>(AssetBundleIds assetBundleId, string assetPath, bool isFullPath = true)
        where T : class => LoadAll<T>(ContentServices.OfCurrentHost(), assetBundleId, assetPath, isFullPath);

    /// <summary>See <see cref="Unload(ContentServices, AssetBundleIds)"/>, on the calling code's host.</summary>
    public static void Unload(AssetBundleIds assetBundleId) => Unload(ContentServices.OfCurrentHost(), assetBundleId);
}
