namespace Vex.Game.Model;

/// <summary>
/// The character's energy. Increases are capped by the configuration (<see cref="Constants.MaxEnergy"/>
/// for purchases and rewards, <see cref="Constants.MaxRestoringEnergy"/> for the timer), read at the
/// moment of the call; decreases stop at 0. Main thread.
/// </summary>
public partial class PlayerEnergy : SimpleField
{
    public PlayerEnergy()
    {
    }

    /// <summary>Starts full at <paramref name="maxValue"/>; the field keeps no maximum of its own.</summary>
    public PlayerEnergy(int maxValue)
        : base(maxValue)
    {
    }

    /// <summary>Lowers the value by <paramref name="n"/>, never below 0.</summary>
    public void DecreaseBy(int n) => CurrentValue = (int)Math.Max(0L, (long)CurrentValue - n);

    /// <summary>
    /// Raises the value by <paramref name="n"/>, capped at <c>MaxEnergy</c>. An energy already at or
    /// above the cap stays where it is: an increase never lowers it.
    /// </summary>
    public void IncreaseBy(int n, Constants? config) => CurrentValue = CappedIncrease(CurrentValue, n, config?.MaxEnergy ?? int.MaxValue);

    /// <summary>
    /// Restores <paramref name="n"/> units, capped at <c>MaxRestoringEnergy</c>. An energy already above
    /// the restore cap (bought or rewarded) stays where it is: a restore never lowers it.
    /// </summary>
    public void RestoreBy(int n, Constants? config) => CurrentValue = CappedIncrease(CurrentValue, n, config?.MaxRestoringEnergy ?? int.MaxValue);

    internal static int CappedIncrease(int value, int n, int cap)
    {
        long target = (long)value + n;
        if (n >= 0)
        {
            // Never lower a value that already stands above the cap.
            return (int)Math.Max(value, Math.Min(cap, target));
        }

        return (int)Math.Clamp(target, int.MinValue, int.MaxValue);
    }
}
