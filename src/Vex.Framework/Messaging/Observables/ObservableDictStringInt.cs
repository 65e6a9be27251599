using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>An observable text to integer dictionary; text form one JSON object.</summary>
public class ObservableDictStringInt : ObservableBaseDictionary<string, int>
{
    public ObservableDictStringInt(short key)
        : base(key)
    {
    }

    public ObservableDictStringInt(short key, IDictionary<string, int>? defaultValues)
        : base(key, defaultValues)
    {
    }

    protected override void WriteKey(string key, EndianBinaryWriter writer) => writer.Write(key);

    protected override string ReadKey(EndianBinaryReader reader) => reader.ReadString();

    protected override void WriteValue(int value, EndianBinaryWriter writer) => writer.Write(value);

    protected override int ReadValue(EndianBinaryReader reader) => reader.ReadInt32();
}
