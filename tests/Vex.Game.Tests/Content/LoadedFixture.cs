using Vex.Engine.Content;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

/// <summary>Puts the eight fixture bundles straight into the content state, as a finished download run would.</summary>
internal sealed class LoadedFixture : IDisposable
{
    private readonly TestServices? _own;

    public LoadedFixture(bool markLoaded = true)
    {
        _own = TestServices.PushWhenNoHost();
        TestReset.Content();
        Sheets.ClearAll();
        foreach (var id in Enum.GetValues<AssetBundleIds>())
        {
            ContentState.LoadedAssetBundles[id] = BundleArchive.Open(File.ReadAllBytes(Path.Combine(FixturePaths.BuiltBundles, id + ".bundle")));
        }

        ContentState.IsAllBundlesLoaded = markLoaded;
    }

    public void Dispose()
    {
        TestReset.Content();
        Sheets.ClearAll();
        _own?.Dispose();
    }
}
