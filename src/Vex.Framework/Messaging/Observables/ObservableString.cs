using System.Text;

namespace Vex.Framework.Messaging.Observables;

/// <summary>A text property (may be null); binary form its UTF-8 bytes without a count.</summary>
public class ObservableString : ObservableBase
{
    private string? value;

    public ObservableString(short key, string? defaultValue = "")
        : base(key)
    {
        value = defaultValue;
    }

    public string? Value => value;

    public void Set(string? newValue)
    {
        value = newValue;
        MarkDirty();
    }

    public override byte[] ToBytes() => value == null ? Array.Empty<byte>() : Encoding.UTF8.GetBytes(value);

    public override void FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        value = Encoding.UTF8.GetString(data);
        MarkDirty();
    }

    public override string SerializeToString() => value ?? string.Empty;

    public override void DeserializeFromString(string text) => value = text;

    public override byte[] GetUpdates() => ToBytes();

    public override void ApplyUpdates(byte[] data) => FromBytes(data);

    public override void ClearUpdates()
    {
    }
}
