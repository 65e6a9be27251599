/*
 * Runs the download of the eight content bundles against a local HTTP host that records requests
 * and can be told to answer badly. LoaderWorld supplies the host, cache folder, log, progress
 * panel and download table. A test changes the host or the table, calls RunOnce, and compares the
 * result with the requests, log lines, cached files and ContentState. A run returns false when a
 * bundle fails, yet the other bundles still load, and a later run fetches what is lacking.
 */
using Vex.Game.Content;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Content;

/// <summary>
/// ContentState is static, and xUnit runs the classes of one collection one after another, so they
/// do not change it under each other.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class AssetBundleLoaderTests
{
    /// <summary>
    /// One text for each of the eight bundles, then an empty one that clears the panel.
    /// </summary>
    private static readonly string[] AllProgress = ["1/8", "2/8", "3/8", "4/8", "5/8", "6/8", "7/8", "8/8", ""];

    [Fact]
    public async Task ColdRunShowsProgressInTableOrderAndRaisesBundleLoadedOnce()
    {
        await using var world = await LoaderWorld.StartAsync();

        Assert.True(world.RunOnce());

        Assert.Equal(AllProgress, world.Panel.Texts);
        Assert.Equal(1, world.BundleLoadedCount);
        // Compares sequences, so the bundles must be held in the order of the enum and not merely
        // all be present.
        Assert.Equal(Enum.GetValues<AssetBundleIds>(), ContentState.LoadedAssetBundles.Keys);
        foreach (var id in Enum.GetValues<AssetBundleIds>())
        {
            Assert.Equal(1, world.Host.RequestCount(id + ".bundle"));
        }

        Assert.Contains("SoundEffectsMaxVolume", AssetBundleLoader.Load<string>(AssetBundleIds.items, "Items/constants.json"));
        Assert.Contains("Привет", AssetBundleLoader.Load<string>(AssetBundleIds.locales, "Locales/ru-RU.json"));
    }

    [Fact]
    public async Task WarmCacheMakesNoRequest()
    {
        await using var world = await LoaderWorld.StartAsync();
        Assert.True(world.RunOnce());
        var coldRequests = world.Host.Requests.Count;

        // A new process: nothing loaded in memory, the cache folder as the first run left it.
        TestReset.Content();
        // The table is set again after the reset, because the next run reads from it which bundles
        // to load.
        ContentState.AssetBundlesDownloadInfo = world.Table();
        world.Panel = new RecordingPanel();
        Assert.True(world.RunOnce());

        Assert.Equal(coldRequests, world.Host.Requests.Count);
        // Bundles taken from the cache are counted in the progress just like downloaded ones.
        Assert.Equal(AllProgress, world.Panel.Texts);
        // The counter covers both runs, one event for each.
        Assert.Equal(2, world.BundleLoadedCount);
        Assert.True(world.Log.Has(LogLevel.Debug, AssetBundleLoader.LogStrDownloadAndCache1));
    }

    [Fact]
    public async Task BundleAnswered404IsRetriedAloneOnTheNextRun()
    {
        await using var world = await LoaderWorld.StartAsync();
        world.Host.Missing["items.bundle"] = true;

        Assert.False(world.RunOnce());
        Assert.Equal(0, world.BundleLoadedCount);
        Assert.True(world.Log.Has(LogLevel.Error, "DownloadAndCache: www error: HTTP 404"));
        Assert.False(ContentState.LoadedAssetBundles.ContainsKey(AssetBundleIds.items));
        // Eight bundles less the refused one: a failure does not stop the rest.
        Assert.Equal(7, ContentState.LoadedAssetBundles.Count);
        // This lists files directly in the folder and does not enter subfolders. Transfers keep
        // their .part files there, so an empty list means that no partial download was left.
        Assert.Empty(Directory.EnumerateFiles(world.Cache.Folder));

        world.Host.Missing.Clear();
        var before = world.Host.Requests.Count;
        world.Panel = new RecordingPanel();
        Assert.True(world.RunOnce());

        // One request more, because the seven bundles already in memory are not fetched again.
        Assert.Equal(before + 1, world.Host.Requests.Count);
        Assert.Equal(2, world.Host.RequestCount("items.bundle"));
        // The total stays at 8 although a single bundle is left to fetch.
        Assert.Equal(["1/8", ""], world.Panel.Texts);
        Assert.Equal(1, world.BundleLoadedCount);
    }

    [Fact]
    public async Task TamperedBundleIsRefusedAndNotCached()
    {
        await using var world = await LoaderWorld.StartAsync();
        // The host serves a body that no longer matches the hash in the table.
        world.Host.Tampered["media.bundle"] = true;

        Assert.False(world.RunOnce());

        Assert.True(world.Log.Has(LogLevel.Error, "hash mismatch"));
        Assert.False(ContentState.LoadedAssetBundles.ContainsKey(AssetBundleIds.media));
        var hash = ContentState.AssetBundlesDownloadInfo[AssetBundleIds.media].AssetBundleHash;
        // The cache is looked up by name and expected hash. An entry here would make a later run
        // take the wrong content without downloading it again.
        Assert.False(world.Cache.IsCached("media", hash));
        Assert.Empty(Directory.EnumerateFiles(world.Cache.Folder));
        Assert.Equal(0, world.BundleLoadedCount);
    }

    /// <summary>
    /// The empty hash has a log line of its own. The others are refused as invalid, among them one
    /// of 31 characters, one of 33, one with a letter outside the hexadecimal digits and one with
    /// path separators.
    /// </summary>
    [Theory]
    [InlineData("", AssetBundleLoader.LogStrDownloadAndCache4)]
    [InlineData("0123456789abcdef0123456789abcde", "DownloadAndCache: Invalid hash")]
    [InlineData("0123456789abcdef0123456789abcdef0", "DownloadAndCache: Invalid hash")]
    [InlineData("0123456789abcdef0123456789abcdeg", "DownloadAndCache: Invalid hash")]
    [InlineData("00000000000000000000000000000000", "DownloadAndCache: Invalid hash")]
    [InlineData("../../../../../../../../etc/passw", "DownloadAndCache: Invalid hash")]
    public async Task BadHashIsNeverRequestedAndFailsTheRun(string hash, string logLine)
    {
        await using var world = await LoaderWorld.StartAsync();
        world.Set(AssetBundleIds.shop, info => info with { AssetBundleHash = hash });

        Assert.False(world.RunOnce());

        // The hash is checked before the address is used, so the host must not see a request at
        // all.
        Assert.Equal(0, world.Host.RequestCount("shop.bundle"));
        Assert.True(world.Log.Has(LogLevel.Error, logLine));
        Assert.Equal(7, ContentState.LoadedAssetBundles.Count);
    }

    /// <summary>
    /// The last case is a relative address: it has no scheme, so it is refused like the other two.
    /// The refusal is logged as a request error, and the bundle gets no entry.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/shop.bundle")]
    [InlineData("shop.bundle")]
    public async Task OnlyHttpAddressesAreFetched(string address)
    {
        await using var world = await LoaderWorld.StartAsync();
        world.Set(AssetBundleIds.shop, info => info with { AssetBundleUrl = address });

        Assert.False(world.RunOnce());

        Assert.True(world.Log.Has(LogLevel.Error, "DownloadAndCache: www error: not an http or https address"));
        Assert.False(ContentState.LoadedAssetBundles.ContainsKey(AssetBundleIds.shop));
    }

    [Fact]
    public async Task RandomParameterJoinsAnExistingQueryWithAmpersand()
    {
        await using var world = await LoaderWorld.StartAsync();
        // Gives this address a query of its own, so the parameter must be added with an ampersand;
        // the plain items address below needs a question mark.
        world.Set(AssetBundleIds.shop, info => info with { AssetBundleUrl = info.AssetBundleUrl + "?v=3" });
        world.Set(AssetBundleIds.items, info => info with { AssetBundleUrl = info.AssetBundleUrl });

        Assert.True(world.RunOnce());

        // The pattern accepts a number in exponent form, such as 5E-05, but not a decimal comma,
        // so the number must not follow the machine's culture.
        Assert.Matches(@"^/bundles/shop\.bundle\?v=3&r=[0-9.E+-]+$", world.Host.Requests.Single(r => r.StartsWith("/bundles/shop", StringComparison.Ordinal)));
        Assert.Matches(@"^/bundles/items\.bundle\?r=[0-9.E+-]+$", world.Host.Requests.Single(r => r.StartsWith("/bundles/items", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task BodyLargerThanTheTableAllowsIsRefused()
    {
        await using var world = await LoaderWorld.StartAsync();

        // The real bundle is a few kilobytes; say it is 0 bytes and serve a body beyond the slack.
        var big = Path.Combine(FixturePaths.BuiltBundles, "big.bundle");
        // The file stays in the folder for later runs. Its hash is computed from the file below,
        // so a reused one still fits.
        if (!File.Exists(big))
        {
            File.WriteAllBytes(big, new byte[3 * 1024 * 1024]);
        }

        // The hash is the right one for the 3 MiB body, which leaves the size as the reason for
        // the refusal.
        world.Set(AssetBundleIds.backgrounds, info => info with { AssetBundleUrl = world.Host.BaseUrl + "big.bundle", AssetBundleTotalSize = 0, AssetBundleHash = Vex.Engine.Content.BundleHash.Compute(File.ReadAllBytes(big)) });

        Assert.False(world.RunOnce());

        Assert.True(world.Log.Has(LogLevel.Error, "too large"));
        Assert.Empty(Directory.EnumerateFiles(world.Cache.Folder));
    }

    [Fact]
    public async Task StalledTransferTimesOutAsARequestError()
    {
        await using var world = await LoaderWorld.StartAsync();
        world.Host.Stalled["uistuff.bundle"] = true;

        // A limit of 300 milliseconds makes the stalled transfer fail quickly instead of waiting
        // for the loader's usual time-out.
        Assert.False(world.RunOnce(world.NewLoader(TimeSpan.FromMilliseconds(300))));

        Assert.True(world.Log.Has(LogLevel.Error, "DownloadAndCache: www error: time-out"));
        Assert.False(ContentState.LoadedAssetBundles.ContainsKey(AssetBundleIds.uistuff));
        Assert.Empty(Directory.EnumerateFiles(world.Cache.Folder));
    }

    [Fact]
    public async Task DisposedRunCancelsItsTransferAndLeavesNoPartialFile()
    {
        await using var world = await LoaderWorld.StartAsync();
        // This bundle has id 1 and comes first, so stalling it holds the run before anything is
        // loaded; the last check relies on that.
        world.Host.Stalled["backgrounds.bundle"] = true;
        var routine = world.NewLoader().DownloadAndCacheAllBundles(_ => Assert.Fail("a disposed run never calls back"));
        // The folder may not exist until the transfer starts, and listing an absent folder would
        // throw.
        bool Partial() => Directory.Exists(world.Cache.Folder) && Directory.EnumerateFiles(world.Cache.Folder, "*.part").Any();
        // Bounded by wall time, not by a count of short sleeps: under load the transfer starts late.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Partial() && DateTime.UtcNow < deadline)
        {
            // Each step moves the routine on; it must still have work to do, as its transfer
            // cannot finish.
            Assert.True(routine.MoveNext());
            Thread.Sleep(5);
        }

        // Confirms that a transfer was under way, since otherwise disposing the routine would
        // cancel nothing and the checks below would pass for no reason.
        Assert.Single(Directory.EnumerateFiles(world.Cache.Folder, "*.part"));
        ((IDisposable)routine).Dispose();

        // The cancelled worker removes its temporary file; wait for it on the real socket's terms.
        deadline = DateTime.UtcNow.AddSeconds(20);
        while (Directory.EnumerateFiles(world.Cache.Folder).Any() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.Empty(Directory.EnumerateFiles(world.Cache.Folder));
        Assert.Empty(ContentState.LoadedAssetBundles);
    }

    [Fact]
    public async Task FileThatIsNoBundleIsStoredAsNoneAndFetchedAgainOnRetry()
    {
        await using var world = await LoaderWorld.StartAsync();
        var junk = Path.Combine(FixturePaths.BuiltBundles, "junk.bundle");
        File.WriteAllText(junk, "this is not a zip archive");
        // The hash matches the junk file, so it passes that check and fails only when it is opened
        // as a bundle.
        world.Set(AssetBundleIds.animations, info => info with { AssetBundleUrl = world.Host.BaseUrl + "junk.bundle", AssetBundleHash = Vex.Engine.Content.BundleHash.Compute(File.ReadAllBytes(junk)) });

        Assert.False(world.RunOnce());

        // The key exists with a null value, unlike a failed download, which leaves no key.
        Assert.True(ContentState.LoadedAssetBundles.TryGetValue(AssetBundleIds.animations, out var stored));
        Assert.Null(stored);
        Assert.True(world.Log.Has(LogLevel.Warn, string.Format(AssetBundleLoader.LogStrDownloadAndCacheAllBundles2, "animations")));
        Assert.True(world.Log.Has(LogLevel.Error, "was loaded while extract it from www returned null"));

        // Puts the real address and hash back, so the retry can succeed.
        ContentState.AssetBundlesDownloadInfo = world.Table();
        Assert.True(world.RunOnce());
        // One request for the junk file in the first run and one for the real bundle in the
        // second. The null entry therefore counts as not loaded.
        Assert.Equal(2, world.Host.RequestCount("junk.bundle") + world.Host.RequestCount("animations.bundle"));
        Assert.NotNull(ContentState.LoadedAssetBundles[AssetBundleIds.animations]);
    }

    [Fact]
    public async Task LoadFromAMissingBundleLogsAndAWrongPathIsSilent()
    {
        await using var world = await LoaderWorld.StartAsync();

        Assert.Null(AssetBundleLoader.Load<string>(AssetBundleIds.items, "Items/constants.json"));
        Assert.True(world.Log.Has(LogLevel.Error, "Load: LoadedAssetBundles doesn't contain bundle items"));

        Assert.True(world.RunOnce());
        // Remembered so that the three loads below can be shown to log nothing, even the two that
        // find no asset.
        var lines = world.Log.Lines.Count;
        Assert.Null(AssetBundleLoader.Load<string>(AssetBundleIds.items, "Items/nothing.json"));
        Assert.Null(AssetBundleLoader.Load<string>(AssetBundleIds.items, "Assets/Bundle/Items/constants.json"));
        // By default the path is given without "Assets/Bundle/"; with isFullPath set to false it
        // is given with that prefix, as here.
        Assert.NotNull(AssetBundleLoader.Load<string>(AssetBundleIds.items, "Assets/Bundle/Items/constants.json", isFullPath: false));
        Assert.Equal(lines, world.Log.Lines.Count);

        // Unloading keeps the key and sets its value to null, so the next load logs a different
        // error from that of a bundle never loaded.
        AssetBundleLoader.Unload(AssetBundleIds.items);
        Assert.Null(AssetBundleLoader.Load<string>(AssetBundleIds.items, "Items/constants.json"));
        Assert.True(world.Log.Has(LogLevel.Error, "Load: Bundle items from LoadedAssetBundles is null"));
    }
}
