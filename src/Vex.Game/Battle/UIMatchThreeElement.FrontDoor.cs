#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Battle;

// The host-wide names of the tiles' shared state, for callers that have no host at hand (tests and
// tools); the game itself reaches the state through its host's battle record.
public partial class UIMatchThreeElement
{
    /// <summary>Raised for every tile of the current host that starts its destroy animation.</summary>
    public static event Action<UIMatchThreeElement>? BeforeStartDestroyAnimation
    {
        add => BattleServices.OfCurrentHost().BeforeStartDestroyAnimation += value;
        remove => BattleServices.OfCurrentHost().BeforeStartDestroyAnimation -= value;
    }

    /// <summary>Forgets the current host's cached tile pictures (new bundles).</summary>
    public static void ClearSpriteCache() => BattleServices.OfCurrentHost().TileSprites.Clear();

    public static void ClearStaticListeners() => BattleServices.OfCurrentHost().BeforeStartDestroyAnimation = null;
}
