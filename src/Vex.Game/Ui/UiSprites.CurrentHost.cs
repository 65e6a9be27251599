#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Ui;

// The forms without a record, for callers that have no host at hand yet: they use the current host's.
public static partial class UiSprites
{
    /// <summary>Replaces the bundle lookup on the current host (tests draw their own pictures).</summary>
    internal static Func<AssetRef, Sprite?>? Override
    {
        get => ContentServices.OfCurrentHost().SpriteOverride;
        set => ContentServices.OfCurrentHost().SpriteOverride = value;
    }

    /// <summary>The sprite a reference names in the current host's bundles, or none.</summary>
    public static Sprite? Resolve(AssetRef? reference) => Resolve(ContentServices.OfCurrentHost(), reference);

    /// <summary>A sprite of the icon sheet by name in the current host's bundles, or none.</summary>
    public static Sprite? Icon(string name) => Resolve(ContentServices.OfCurrentHost(), Constants.IconsSheet.Sprite(name));

    /// <summary>Forgets the current host's cached sheets (a new set of bundles was loaded); nothing without a host.</summary>
    public static void ClearCache()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            ClearCache(ContentServices.Of(host));
        }
    }
}
