#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Battle;

// The host-wide name of the animation end notice, for callers that have no host at hand (tests and
// tools); the battle listens through its own host's battle record.
public sealed partial class PerkAnimationShower
{
    /// <summary>Raised when a perk animation of the current host ends (one shared end notice for both sides).</summary>
    public static event Action? OnAnimationEnd
    {
        add => BattleServices.OfCurrentHost().PerkAnimationEnd += value;
        remove => BattleServices.OfCurrentHost().PerkAnimationEnd -= value;
    }

    public static void ClearListeners() => BattleServices.OfCurrentHost().PerkAnimationEnd = null;
}
