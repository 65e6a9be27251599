using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>An observable text to float dictionary; text form one JSON object.</summary>
public class ObservableDictStringFloat : ObservableBaseDictionary<string, float>
{
    public ObservableDictStringFloat(short key)
        : base(key)
    {
    }

    public ObservableDictStringFloat(short key, IDictionary<string, float>? defaultValues)
        : base(key, defaultValues)
    {
    }

    protected override void WriteKey(string key, EndianBinaryWriter writer) => writer.Write(key);

    protected override string ReadKey(EndianBinaryReader reader) => reader.ReadString();

    protected override void WriteValue(float value, EndianBinaryWriter writer) => writer.Write(value);

    protected override float ReadValue(EndianBinaryReader reader) => reader.ReadSingle();
}
