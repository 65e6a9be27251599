using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>An observable text to text dictionary; text form one JSON object.</summary>
public class ObservableDictionary : ObservableBaseDictionary<string, string?>
{
    public ObservableDictionary(short key)
        : base(key)
    {
    }

    public ObservableDictionary(short key, IDictionary<string, string?>? defaultValues)
        : base(key, defaultValues)
    {
    }

    /// <summary>A null field removes the entry; any other field is stored as its text.</summary>
    protected override void ReadEntry(string key, JToken value)
    {
        if (value.Type == JTokenType.Null)
        {
            values.Remove(key);
        }
        else
        {
            values[key] = value.ToString();
        }
    }

    protected override void WriteKey(string key, EndianBinaryWriter writer) => writer.Write(key);

    protected override string ReadKey(EndianBinaryReader reader) => reader.ReadString();

    protected override void WriteValue(string? value, EndianBinaryWriter writer) => writer.Write(value ?? string.Empty);

    protected override string? ReadValue(EndianBinaryReader reader) => reader.ReadString();
}
