#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Game.Ui;

// The forms without a host, for callers that have none at hand yet: they draw on the current host's shapes.
public static partial class UiArt
{
    /// <summary>The corner quadrant sprites of the current host, in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public static IReadOnlyList<Sprite> Corners => Of(EngineHost.Current).Corners;

    /// <summary>The current host's white antialiased disc.</summary>
    public static Sprite Disc => Of(EngineHost.Current).Disc;

    /// <summary>The current host's white ring.</summary>
    public static Sprite Ring => Of(EngineHost.Current).Ring;

    /// <summary>The current host's white five-pointed star.</summary>
    public static Sprite Star => Of(EngineHost.Current).Star;
}
