using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>
/// An observable integer of a character (coins, dollars, experience). A write of a different
/// value raises <see cref="CurrentValueChanged"/> with the old and the new value. Main thread.
/// </summary>
public class SimpleField
{
    private int _currentValue;

    public SimpleField()
    {
    }

    public SimpleField(int currentValue) => CurrentValue = currentValue;

    /// <summary>Raised with (old value, new value) when a write really changes the value.</summary>
    public event Action<int, int>? CurrentValueChanged;

    /// <summary>The value; writing is not clamped.</summary>
    public int CurrentValue
    {
        get => _currentValue;
        set
        {
            int old = _currentValue;
            _currentValue = value;
            OnCurrentValueChanged(old, value);
        }
    }

    /// <summary>Hook for the owner's scene change; does nothing here.</summary>
    public virtual void OnBeforeSceneChanging(string newSceneName)
    {
    }

    /// <summary>Drops the listeners a subclass owns; nothing in this class.</summary>
    public virtual void RemoveAllEventsListeners()
    {
    }

    /// <summary>Raises <see cref="CurrentValueChanged"/> when the value really changed.</summary>
    protected virtual void OnCurrentValueChanged(int oldValue, int newValue)
    {
        if (oldValue != newValue)
        {
            CurrentValueChanged?.Invoke(oldValue, newValue);
        }
    }

    /// <summary>Removes every <see cref="CurrentValueChanged"/> listener (owners unhook on scene change).</summary>
    public void RemoveCurrentValueListeners() => CurrentValueChanged = null;

    public override string ToString() => CurrentValue.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds a signed amount without clamping, with the 32-bit range saturated.</summary>
    internal static int SaturatingAdd(int value, long amount) =>
        (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);
}
