#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Game.Battle;

// The record of the host running the calling code, for callers outside the game that have no host at
// hand; the game's own code asks its host (see <see cref="Of"/>).
public sealed partial class BattleServices
{
    /// <summary>The record of the host running the calling code.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static BattleServices OfCurrentHost() => HostServices.OfCurrentHost(() => new BattleServices());
}
