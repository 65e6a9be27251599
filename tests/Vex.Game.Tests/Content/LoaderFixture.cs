using Vex.Engine.Content;
using Vex.Game.Content;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Content;

/// <summary>A loading panel that shows "{index}/{total}" when the index changes, as the real one does.</summary>
internal sealed class RecordingPanel : IAssetBundleProgressView
{
    private int _lastIndex = -1;

    public List<string> Texts { get; } = [];

    public void ShowAssetBundleProgress(int fileIndex, int totalFiles, float fileProgress, ulong totalSizeInBytes, ulong downloadedBytes)
    {
        Assert.InRange(fileProgress, 0f, 1f);
        if (fileIndex != _lastIndex)
        {
            _lastIndex = fileIndex;
            ShowProgress(fileIndex + "/" + totalFiles);
        }
    }

    public void ShowProgress(string progressText) => Texts.Add(progressText);
}

/// <summary>Captures the lines of one named logger while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly HcLogger _logger;

    public LogCapture(HcLogger logger)
    {
        _logger = logger;
        _logger.OnLog += OnLog;
    }

    private readonly List<(LogLevel Level, string Text)> _lines = [];

    /// <summary>A copy of the lines so far: transfer workers log while a test reads.</summary>
    public List<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public bool Has(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    private void OnLog(HcLogger logger, LogLevel level, object message)
    {
        lock (_lines)
        {
            _lines.Add((level, message.ToString() ?? string.Empty));
        }
    }

    public void Dispose() => _logger.OnLog -= OnLog;
}

/// <summary>One loader test's world: fixture bundles on a loopback host, a private cache, a fresh content state.</summary>
internal sealed class LoaderWorld : IAsyncDisposable
{
    private readonly TempFolder _cacheFolder = new("vex-bundle-cache");
    private readonly TestServices? _own;
    private int _bundleLoadedCount;

    private LoaderWorld(BundleHost host, TestServices? own)
    {
        Host = host;
        Cache = new BundleCache(_cacheFolder.Path);
        _own = own;
        TestReset.Content();
        AssetBundleLoader.BundleLoaded += CountBundleLoaded;
        ContentServices.OfCurrentHost().PanelPreloadSource = () => Panel;
        Log = new LogCapture(AssetBundleLoader.Logger);
        ContentState.AssetBundlesDownloadInfo = Table();
    }

    public BundleHost Host { get; }

    public BundleCache Cache { get; }

    public RecordingPanel Panel { get; set; } = new();

    public LogCapture Log { get; }

    public int BundleLoadedCount => _bundleLoadedCount;

    // The engine host is made before the first await, so it stays current in the calling test's flow.
    public static Task<LoaderWorld> StartAsync() => StartAsync(TestServices.PushWhenNoHost());

    private static async Task<LoaderWorld> StartAsync(TestServices? own) => new(await BundleHost.StartAsync(FixturePaths.BuiltBundles), own);

    /// <summary>The fixture table pointing at this host, in id order.</summary>
    public OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo> Table()
    {
        var text = File.ReadAllText(Path.Combine(FixturePaths.BuiltBundles, "bundles.json")).Replace("http://placeholder/bundles/", Host.BaseUrl, StringComparison.Ordinal);
        Assert.True(AssetBundleTable.TryParse(text, out var table, out var error), error);
        return table;
    }

    public AssetBundleLoader NewLoader(TimeSpan? inactivity = null) => new() { Content = ContentServices.OfCurrentHost(), Cache = Cache, InactivityTimeout = inactivity ?? TimeSpan.FromSeconds(30) };

    /// <summary>Runs one whole download run and gives its result.</summary>
    public bool RunOnce(AssetBundleLoader? loader = null)
    {
        bool? result = null;
        Frames.Run((loader ?? NewLoader()).DownloadAndCacheAllBundles(ok => result = ok));
        Assert.NotNull(result);
        return result.Value;
    }

    public void Set(AssetBundleIds id, Func<AssetBundleDownloadInfo, AssetBundleDownloadInfo> change) =>
        ContentState.AssetBundlesDownloadInfo[id] = change(ContentState.AssetBundlesDownloadInfo[id]);

    private void CountBundleLoaded() => Interlocked.Increment(ref _bundleLoadedCount);

    public async ValueTask DisposeAsync()
    {
        AssetBundleLoader.BundleLoaded -= CountBundleLoaded;
        ContentServices.OfCurrentHost().PanelPreloadSource = () => null;
        Log.Dispose();
        TestReset.Content();
        await Host.DisposeAsync();
        _cacheFolder.Dispose();
        _own?.Dispose();
    }
}
