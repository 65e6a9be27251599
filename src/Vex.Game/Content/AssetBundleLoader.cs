using System.Collections;
using System.Globalization;
using Vex.Engine.Content;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Content;

/// <summary>
/// Fetches the eight content bundles of the host's bundle table (<see cref="ContentServices.AssetBundlesDownloadInfo"/>)
/// one after another, through the bundle cache, into its loaded bundles (<see cref="ContentServices.LoadedAssetBundles"/>), reports progress
/// on the loading panel and raises <c>BundleLoaded</c> when a run ends well; then serves assets by
/// (bundle id, path). A scene component; its routines run on the main thread (each <c>yield return null</c>
/// waits one frame) and need nothing of its object, so a detached instance can drive them too.
/// </summary>
public partial class AssetBundleLoader : Component
{
    public const string LogStrDownloadAndCacheAllBundles1 = "DownloadAndCacheAllBundles: DownloadSuccess is true, but LoadedAssetBundlesCount is only {0}";
    public const string LogStrDownloadAndCacheAllBundles2 = "DownloadAndCacheAllBundles: DownloadSuccess is true, but bundle with key {0} is null in LoadedAssetBundles";
    public const string LogStrUnload1 = "Unload: Need to redownload bundle {0}";
    public const string LogStrLoadAll1 = "LoadAll: Need to redownload bundle {0}";
    public const string LogStrLoad1 = "Load: LoadedAssetBundles doesn't contain bundle {0}";
    public const string LogStrLoad2 = "Load: Bundle {0} from LoadedAssetBundles is null";
    public const string LogStrDownloadAndCache1 = "DownloadAndCache: Bundle with this hash is already cached!";
    public const string LogStrDownloadAndCache2 = "DownloadAndCache: No cached version founded for this hash..";
    public const string LogStrDownloadAndCache3 = "DownloadAndCache: Invalid hash: {0}";
    public const string LogStrDownloadAndCache4 = "DownloadAndCache: No hash";
    public const string LogStrDownloadAndCache5 = "DownloadAndCache: www error: {0}";
    public const string LogStrDownloadAndCache6 = "DownloadAndCache: Bundle was loaded: {0}";
    public const string LogStrDownloadAndCache7 = "DownloadAndCache: Bundle with url {0} was loaded while extract it from www returned null";
    public const string DownloadAndCacheFormat = "{0}?r={1}";

    private const string AssetPathPrefix = BundleManifest.AssetPrefix;

    private static readonly Lazy<HcLogger> LoggerHolder = new(() => LogManager.GetLogger("AssetBundleLoader"));

    private bool _doesDownloadingSuccessful = true;
    private IAssetBundleProgressView? _panelPreload;

    /// <summary>The logger "AssetBundleLoader".</summary>
    public static HcLogger Logger => LoggerHolder.Value;

    /// <summary>The cache bundles go through.</summary>
    public BundleCache Cache { get; set; } = BundleCache.Default;

    /// <summary>The HTTP client for downloads; none uses the shared one.</summary>
    public HttpClient? HttpClient { get; set; }

    /// <summary>Time without received data after which a download fails.</summary>
    public TimeSpan InactivityTimeout { get; set; } = DownloadOperation.DefaultInactivityTimeout;

    /// <summary>
    /// The content record the runs fill: the owner's host's, taken when the component is created. A
    /// detached instance (tests drive its routines without an object) is handed one.
    /// </summary>
    public ContentServices? Content { get; set; }

    /// <summary>
    /// The whole run over the bundle table: fetches every bundle that is not loaded yet, in table order,
    /// then calls <paramref name="callback"/> with whether all are loaded. On failure the bundle cache is
    /// cleared; on success <c>BundleLoaded</c> is raised after the callback.
    /// </summary>
    /// <exception cref="InvalidOperationException">the loader has no content record (detached and none handed).</exception>
    public IEnumerator DownloadAndCacheAllBundles(Action<bool> callback)
    {
        var content = Content ?? throw new InvalidOperationException(nameof(AssetBundleLoader) + " has no content record: attach it to an object or hand it one");
        return DownloadAndCacheAllBundles(content, callback);
    }

    private IEnumerator DownloadAndCacheAllBundles(ContentServices content, Action<bool> callback)
    {
        _doesDownloadingSuccessful = true;
        _panelPreload = content.PanelPreloadSource();
        var table = content.AssetBundlesDownloadInfo;
        var loaded = content.LoadedAssetBundles;
        var fileIndex = 1;
        var total = table.Count;
        foreach (var (id, info) in table.ToArray())
        {
            if (loaded.TryGetValue(id, out var have) && have is { IsUnloaded: false })
            {
                continue;
            }

            var step = DownloadAndCache(fileIndex, total, info.AssetBundleUrl, info.AssetBundleTotalSize, info.AssetBundleHash, bundle => loaded[id] = bundle, CacheNameFor(id));
            try
            {
                while (step.MoveNext())
                {
                    yield return step.Current;
                }
            }
            finally
            {
                // Disposing the run (a new table replaced it) disposes the running step, which cancels its transfer.
                (step as IDisposable)?.Dispose();
            }

            fileIndex++;
        }

        yield return null;
        _panelPreload?.ShowProgress(string.Empty);

        if (_doesDownloadingSuccessful)
        {
            if (loaded.Count < table.Count)
            {
                Logger.Warn(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCacheAllBundles1, loaded.Count));
                _doesDownloadingSuccessful = false;
            }
            else
            {
                foreach (var (id, bundle) in loaded)
                {
                    if (bundle == null || bundle.IsUnloaded)
                    {
                        Logger.Warn(string.Format(CultureInfo.InvariantCulture, LogStrDownloadAndCacheAllBundles2, id));
                        _doesDownloadingSuccessful = false;
                        break;
                    }
                }
            }
        }

        var success = _doesDownloadingSuccessful;
        if (!success)
        {
            Cache.ClearAll();
        }

        callback(success);
        if (success)
        {
            content.AssetBundleLoaded?.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Content ??= ContentServices.Of(Host);

    /// <summary>
    /// The typed asset at (bundle id, path), or none. With <paramref name="isFullPath"/> the path is relative
    /// ("Items/constants.json") and "Assets/Bundle/" is put in front. A bundle that is not loaded logs an
    /// error; a missing path yields none silently. Text loads as <see cref="string"/>.
    /// </summary>
    public static T? Load<T>(ContentServices content, AssetBundleIds assetBundleId, string assetPath, bool isFullPath = true)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.LoadedAssetBundles.TryGetValue(assetBundleId, out var bundle))
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrLoad1, assetBundleId));
            return null;
        }

        if (bundle == null || bundle.IsUnloaded)
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrLoad2, assetBundleId));
            return null;
        }

        return bundle.Load<T>(isFullPath ? AssetPathPrefix + assetPath : assetPath);
    }

    /// <summary>All sub-assets of type <typeparamref name="T"/> at (bundle id, path) (a sheet's sprites), or none.</summary>
    public static T[]? LoadAll<T>(ContentServices content, AssetBundleIds assetBundleId, string assetPath, bool isFullPath = true)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.LoadedAssetBundles.TryGetValue(assetBundleId, out var bundle) || bundle == null || bundle.IsUnloaded)
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrLoadAll1, assetBundleId));
            return null;
        }

        return bundle.LoadAll<T>(isFullPath ? AssetPathPrefix + assetPath : assetPath);
    }

    /// <summary>Unloads a bundle with every object loaded from it; a later run fetches it again.</summary>
    public static void Unload(ContentServices content, AssetBundleIds assetBundleId)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.LoadedAssetBundles.TryGetValue(assetBundleId, out var bundle) || bundle == null || bundle.IsUnloaded)
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrUnload1, assetBundleId));
            return;
        }

        bundle.Unload();
    }
}
