using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>A 32-bit integer property; binary form 4 big-endian bytes, text form decimal (invariant).</summary>
public class ObservableInt : ObservableNumber<int>
{
    public ObservableInt(short key, int defaultValue = 0)
        : base(key, defaultValue)
    {
    }

    public override byte[] ToBytes() => EndianBitConverter.Big.GetBytes(value);

    /// <exception cref="ArgumentOutOfRangeException">Fewer than four bytes.</exception>
    public override void FromBytes(byte[] data) => value = EndianBitConverter.Big.ToInt32(data, 0);

    public override string SerializeToString() => value.ToString(CultureInfo.InvariantCulture);

    public override void DeserializeFromString(string text) => value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
