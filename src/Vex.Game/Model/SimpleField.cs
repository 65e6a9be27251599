using System.Globalization;
using Newtonsoft.Json;
using Vex.Engine.Core;

namespace Vex.Game.Model;

/// <summary>
/// An observable integer of a character (coins, dollars, experience). A write of a different
/// value raises <see cref="CurrentValueChanged"/> with the old and the new value. Built on the
/// engine's observable value, which views may watch through <see cref="Bindable"/>. Main thread.
/// </summary>
public class SimpleField
{
    private readonly Bindable<int> _value = new();

    public SimpleField()
    {
        _value.ValueChanged += change => OnCurrentValueChanged(change.OldValue, change.NewValue);
    }

    public SimpleField(int currentValue)
        : this()
        => CurrentValue = currentValue;

    /// <summary>Raised with (old value, new value) when a write really changes the value.</summary>
    public event Action<int, int>? CurrentValueChanged;

    /// <summary>The value; writing is not clamped.</summary>
    public int CurrentValue
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    /// <summary>The value as a read-only observable (bind-and-run-once for views).</summary>
    [JsonIgnore]
    public IReadOnlyBindable<int> Bindable => _value.AsReadOnly();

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
