#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Content;

// The sheets' names for callers without a host at hand: a sheet made without a content record reads
// the bundles of the host running the calling code.
public partial class Sheets
{
    /// <summary>A sheet at a relative path ("UIStuff/IconsSheet.png") of a bundle of the calling code's host.</summary>
    public Sheets(AssetBundleIds assetBundleId, string fullPath)
    {
        _assetBundleId = assetBundleId;
        _fullPath = fullPath ?? throw new ArgumentNullException(nameof(fullPath));
    }

    private ContentServices Content => _content ?? ContentServices.OfCurrentHost();

    /// <summary>The current host's sheet of a kind.</summary>
    public static Sheets Cached(CachedSheetType type) => Cached(ContentServices.OfCurrentHost(), type);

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
}
