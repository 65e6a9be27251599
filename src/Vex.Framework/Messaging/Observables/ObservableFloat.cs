using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>A 32-bit float property; binary form its IEEE-754 pattern big-endian, text form invariant.</summary>
public class ObservableFloat : ObservableNumber<float>
{
    public ObservableFloat(short key, float defaultValue = 0)
        : base(key, defaultValue)
    {
    }

    public override byte[] ToBytes() => EndianBitConverter.Big.GetBytes(value);

    /// <summary>Sets the value and marks the property dirty.</summary>
    public override void FromBytes(byte[] data)
    {
        value = EndianBitConverter.Big.ToSingle(data, 0);
        MarkDirty();
    }

    public override string SerializeToString() => value.ToString(CultureInfo.InvariantCulture);

    public override void DeserializeFromString(string text) =>
        value = float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
