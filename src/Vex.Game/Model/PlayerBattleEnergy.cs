/*
 * Gives battle energy its own type while leaving all behaviour to PlayerField; each constructor
 * only forwards its arguments to the matching base constructor.
 */
namespace Vex.Game.Model;

/// <summary>Battle energy of a combatant.</summary>
public class PlayerBattleEnergy : PlayerField
{
    public PlayerBattleEnergy()
    {
    }

    public PlayerBattleEnergy(int currentValue, int maxValue)
        : base(currentValue, maxValue)
    {
    }

    public PlayerBattleEnergy(int maxValue)
        : base(maxValue)
    {
    }

    public PlayerBattleEnergy(PlayerBattleEnergy other)
        : base(other)
    {
    }
}
