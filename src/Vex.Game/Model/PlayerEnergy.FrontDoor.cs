#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): the caps of the calling code's host's registry.
public partial class PlayerEnergy
{
    /// <summary>See <see cref="IncreaseBy(int, Constants)"/>, capped by the calling code's host's registry.</summary>
    public void IncreaseBy(int n) => IncreaseBy(n, Constants.Loaded);

    /// <summary>See <see cref="RestoreBy(int, Constants)"/>, capped by the calling code's host's registry.</summary>
    public void RestoreBy(int n) => RestoreBy(n, Constants.Loaded);
}
