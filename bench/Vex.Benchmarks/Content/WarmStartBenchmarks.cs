/*
 * Times a full run of AssetBundleLoader against a cache that already holds a bundle for each
 * AssetBundleIds value. Setup builds the archives, commits them to a temporary cache folder and
 * records URL, hash and size in a table. Each benchmark call installs new ContentServices,
 * publishes that table, and steps the loader's routine by hand until it ends.
 */
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vex.Engine.Content;
using Vex.Game.Content;
using Vex.Engine.Rendering;

namespace Vex.Benchmarks.Content;

/// <summary>A start with every bundle already in the cache: from the first frame of the run until <see cref="AssetBundleLoader.BundleLoaded"/>.</summary>
[MemoryDiagnoser]
public class WarmStartBenchmarks
{
    private string _folder = string.Empty;
    private BundleCache _cache = null!;
    private OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo> _table = new();

    [GlobalSetup]
    public void Setup()
    {
        Vex.Game.OfflineServices.Install(Vex.Engine.Core.EngineHost.CreateManual());
        // The GUID gives each setup its own folder, so no earlier run's cache is picked up and
        // Cleanup can delete it whole.
        _folder = Path.Combine(Path.GetTempPath(), "vex-bench-cache-" + Guid.NewGuid().ToString("N"));
        _cache = new BundleCache(_folder);
        foreach (var id in Enum.GetValues<AssetBundleIds>())
        {
            var archive = MakeBundle(id.ToString());
            // One hash goes to both the cache commit and the download table; if they differed, the
            // entry would not match what the loader is told to expect.
            var hash = BundleHash.Compute(archive);
            var temp = _cache.CreateTempPath(id.ToString());
            File.WriteAllBytes(temp, archive);
            _cache.Commit(temp, id.ToString(), hash);

            // Port 9 (discard) is never contacted: every bundle is a cache hit.
            _table[id] = new AssetBundleDownloadInfo("http://127.0.0.1:9/" + id + ".bundle", hash, (ulong)archive.Length);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool WarmStartUntilBundleLoaded()
    {
        // Replaced on each call so that content held by the previous call's services is not
        // carried over into this one.
        Vex.Engine.Core.EngineHost.Current.Services.Set(new ContentServices());
        ContentState.AssetBundlesDownloadInfo = _table;
        var loaded = false;
        void OnLoaded() => loaded = true;
        // Subscribed before the first step so the event cannot be missed, and removed in the
        // finally block so handlers do not pile up over repeated calls.
        AssetBundleLoader.BundleLoaded += OnLoaded;
        try
        {
            var routine = new AssetBundleLoader { Content = ContentServices.OfCurrentHost(), Cache = _cache }.DownloadAndCacheAllBundles(_ => { });
            // No engine loop drives the routine here; yielding between steps lets other threads
            // run, and the yielded values are ignored.
            while (routine.MoveNext())
            {
                Thread.Yield();
            }
        }
        finally
        {
            AssetBundleLoader.BundleLoaded -= OnLoaded;
        }

        // A routine that ends without raising the event fails the benchmark instead of being
        // reported as a quick start.
        return loaded ? true : throw new InvalidOperationException("warm start did not load");
    }

    /// <summary>A bundle of about 200 KB: one text table and a block of picture-like bytes.</summary>
    private static byte[] MakeBundle(string name)
    {
        var text = new BundleAssetInfo("Assets/Bundle/Bench/" + name + ".json", BundleAssetKind.Text);
        var blob = new BundleAssetInfo("Assets/Bundle/Bench/" + name + ".png", BundleAssetKind.Image);
        var manifest = new BundleManifest(name, [text, blob]);
        using var buffer = new MemoryStream();
        // The archive must be disposed before buffer.ToArray, since that writes the zip directory;
        // leaveOpen keeps the buffer usable afterwards.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleManifest.EntryName, manifest.ToJson());
            Write(zip, text.Path, Encoding.UTF8.GetBytes("{ \"k\": \"" + new string('x', 20_000) + "\" }"));
            var bytes = new byte[180_000];
            // Random bytes hardly compress, so they make up nearly all of the bundle's size, while
            // the 20,000 repeated letters shrink to very little. The seed makes the content
            // repeatable.
            new Random(name.Length).NextBytes(bytes);
            Write(zip, blob.Path, bytes);
        }

        return buffer.ToArray();
    }

    private static void Write(ZipArchive zip, string name, byte[] content)
    {
        // The entry's stream closes on return, which is required before the next entry can be
        // opened in Create mode.
        using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
        stream.Write(content);
    }
}
