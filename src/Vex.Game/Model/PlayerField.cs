namespace Vex.Game.Model;

/// <summary>
/// A bounded observable value (health, battle energy): changes through <see cref="IncreaseBy"/>
/// and <see cref="DecreaseBy"/> are clamped to [0, <see cref="Max"/>] and also report the signed
/// amount asked for through <see cref="ValueToChanged"/>. Main thread.
/// </summary>
public class PlayerField : SimpleField
{
    public PlayerField()
    {
    }

    public PlayerField(int currentValue, int maxValue)
    {
        Max = maxValue;
        CurrentValue = currentValue;
    }

    public PlayerField(int maxValue)
        : this(maxValue, maxValue)
    {
    }

    /// <summary>Copies the value and the maximum of another field; listeners are not copied.</summary>
    public PlayerField(PlayerField other)
        : this(other.CurrentValue, other.Max)
    {
    }

    /// <summary>Raised after every clamped change with the signed amount asked for.</summary>
    public event Action<int>? ValueToChanged;

    /// <summary>The maximum; writing it neither clamps the value nor raises anything.</summary>
    public int Max { get; set; }

    /// <summary>
    /// Raises the value by <paramref name="n"/> up to <see cref="Max"/>; a value already above the
    /// maximum is not lowered by an increase. A negative amount lowers it, floored at 0.
    /// </summary>
    public void IncreaseBy(int n)
    {
        CurrentValue = Math.Max(0, PlayerEnergy.CappedIncrease(CurrentValue, n, Max));
        OnValueToChanged(n);
    }

    /// <summary>Lowers the value by <paramref name="n"/>, floored at 0 (a negative amount raises it without the cap).</summary>
    public void DecreaseBy(int n)
    {
        long target = (long)CurrentValue - n;
        CurrentValue = (int)Math.Clamp(target, 0L, int.MaxValue);
        OnValueToChanged(-n);
    }

    /// <summary>Increases by ceil(p x (Max / 100.0)).</summary>
    public void IncreaseByPercents(int p) => IncreaseBy(PercentOfMax(p));

    /// <summary>Decreases by ceil(p x (Max / 100.0)).</summary>
    public void DecreaseByPercents(int p) => DecreaseBy(PercentOfMax(p));

    /// <summary>Sets the value to the maximum.</summary>
    public void RestoreValue() => CurrentValue = Max;

    public bool IsAtMaximum() => CurrentValue >= Max;

    /// <summary>Value as a share of the maximum in per cent; 0 when the maximum is 0.</summary>
    public float GetDiffInPercents() => Max == 0 ? 0f : (float)(CurrentValue * 100.0 / Max);

    public override void RemoveAllEventsListeners() => ValueToChanged = null;

    protected virtual void OnValueToChanged(int amount) => ValueToChanged?.Invoke(amount);

    private int PercentOfMax(int p) => (int)Math.Ceiling(p * (Max / 100.0));
}
