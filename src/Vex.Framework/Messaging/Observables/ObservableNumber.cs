using System.Numerics;

namespace Vex.Framework.Messaging.Observables;

/// <summary>
/// The arithmetic shared by the number properties: the value with add, set and take, each marking the
/// property dirty. The derived class gives the binary and text forms. One thread.
/// </summary>
public abstract class ObservableNumber<T> : ObservableBase
    where T : struct, INumber<T>
{
    protected T value;

    protected ObservableNumber(short key, T defaultValue)
        : base(key)
    {
        value = defaultValue;
    }

    public T Value => value;

    public void Add(T amount)
    {
        value += amount;
        MarkDirty();
    }

    public void Set(T newValue)
    {
        value = newValue;
        MarkDirty();
    }

    /// <summary>Subtracts the amount when the value is at least that much; otherwise changes nothing.</summary>
    public bool TryTake(T amount)
    {
        if (value < amount)
        {
            return false;
        }

        value -= amount;
        MarkDirty();
        return true;
    }

    /// <summary>The update of a number is its whole binary form.</summary>
    public override byte[] GetUpdates() => ToBytes();

    /// <summary>Reads the binary form, then marks the property dirty.</summary>
    public override void ApplyUpdates(byte[] data)
    {
        FromBytes(data);
        MarkDirty();
    }

    /// <summary>A number keeps no update list.</summary>
    public override void ClearUpdates()
    {
    }
}
