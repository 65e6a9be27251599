using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>An observable integer to integer dictionary; text form one JSON object with the keys in decimal.</summary>
public class ObservableDictionaryInt : ObservableBaseDictionary<int, int>
{
    public ObservableDictionaryInt(short key)
        : base(key)
    {
    }

    public ObservableDictionaryInt(short key, IDictionary<int, int>? defaultValues)
        : base(key, defaultValues)
    {
    }

    protected override bool TryParseKey(string text, out int key) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out key);

    protected override void WriteKey(int key, EndianBinaryWriter writer) => writer.Write(key);

    protected override int ReadKey(EndianBinaryReader reader) => reader.ReadInt32();

    protected override void WriteValue(int value, EndianBinaryWriter writer) => writer.Write(value);

    protected override int ReadValue(EndianBinaryReader reader) => reader.ReadInt32();
}
