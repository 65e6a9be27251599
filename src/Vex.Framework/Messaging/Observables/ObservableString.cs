using System.Text;

namespace Vex.Framework.Messaging.Observables;

/// <summary>A text property (may be null); binary form its UTF-8 bytes without a count.</summary>
public class ObservableString : ObservableBase
{
    private string? _value;

    public ObservableString(short key, string? defaultValue = "")
        : base(key)
    {
        _value = defaultValue;
    }

    public string? Value => _value;

    public void Set(string? newValue)
    {
        _value = newValue;
        MarkDirty();
    }

    public override byte[] ToBytes() => _value == null ? Array.Empty<byte>() : Encoding.UTF8.GetBytes(_value);

    public override void FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _value = Encoding.UTF8.GetString(data);
        MarkDirty();
    }

    public override string SerializeToString() => _value ?? string.Empty;

    public override void DeserializeFromString(string text) => _value = text;

    public override byte[] GetUpdates() => ToBytes();

    public override void ApplyUpdates(byte[] data) => FromBytes(data);

    public override void ClearUpdates()
    {
    }
}
