/*
 * Gives health its own type while adding no state or rules: clamping, maximum and change
 * notification are inherited, and constructors only forward arguments.
 */
namespace Vex.Game.Model;

/// <summary>Health of a character or a combatant.</summary>
public class PlayerHealth : PlayerField
{
    public PlayerHealth()
    {
    }

    public PlayerHealth(int currentValue, int maxValue)
        : base(currentValue, maxValue)
    {
    }

    public PlayerHealth(int maxValue)
        : base(maxValue)
    {
    }

    public PlayerHealth(PlayerHealth other)
        : base(other)
    {
    }
}
