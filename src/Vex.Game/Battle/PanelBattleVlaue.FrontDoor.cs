#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Rendering;

namespace Vex.Game.Battle;

// The host-wide name of the icon cache, for callers that have no host at hand (tests and tools); the
// widgets reach it through their own host's battle record.
public partial class PanelBattleVlaue
{
    /// <summary>The current host's battle icon sprites by name, filled on first use.</summary>
    public static Dictionary<string, Sprite> CachedIconsSprites => BattleServices.OfCurrentHost().IconSprites;
}
