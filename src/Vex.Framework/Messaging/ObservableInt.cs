using System.Globalization;

namespace Vex.Framework.Messaging;

/// <summary>A 32-bit integer property; binary form 4 big-endian bytes, text form decimal (invariant).</summary>
public class ObservableInt : ObservableBase
{
    private int value;

    public ObservableInt(short key, int defaultValue = 0)
        : base(key)
    {
        value = defaultValue;
    }

    public int Value => value;

    public void Add(int amount)
    {
        value += amount;
        MarkDirty();
    }

    public void Set(int newValue)
    {
        value = newValue;
        MarkDirty();
    }

    /// <summary>Subtracts the amount when the value is at least that much; otherwise changes nothing.</summary>
    public bool TryTake(int amount)
    {
        if (value < amount)
        {
            return false;
        }

        value -= amount;
        MarkDirty();
        return true;
    }

    public override byte[] ToBytes() => EndianBitConverter.Big.GetBytes(value);

    /// <exception cref="ArgumentOutOfRangeException">Fewer than four bytes.</exception>
    public override void FromBytes(byte[] data) => value = EndianBitConverter.Big.ToInt32(data, 0);

    public override string SerializeToString() => value.ToString(CultureInfo.InvariantCulture);

    public override void DeserializeFromString(string text) => value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override byte[] GetUpdates() => ToBytes();

    public override void ApplyUpdates(byte[] data)
    {
        FromBytes(data);
        MarkDirty();
    }

    public override void ClearUpdates()
    {
    }
}
