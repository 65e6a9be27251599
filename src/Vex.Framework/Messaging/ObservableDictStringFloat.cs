/*
 * Supplies the string key and float value encodings that ObservableBaseDictionary needs, plus a
 * JSON text form. The base class calls the four Read and Write overrides for full snapshots and
 * for queued updates alike, so both share one entry layout. Loading text writes straight into the
 * inherited values.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Framework.Messaging;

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

    public override string SerializeToString()
    {
        var json = new JObject();
        foreach (var pair in values)
        {
            json[pair.Key] = new JValue(pair.Value);
        }

        return json.ToString(Formatting.None);
    }

    /// <summary>Merges the object's fields into the entries without marking or queueing; other texts change nothing.</summary>
    public override void DeserializeFromString(string value)
    {
        JObject? json = Parse(value);
        if (json == null)
        {
            return;
        }

        foreach (JProperty property in json.Properties())
        {
            string key = property.Name;
            // A value that does not convert to float, such as null, throws here; the fields stored
            // before it stay.
            float entry = property.Value.ToObject<float>();
            values[key] = entry;
        }
    }

    protected override void WriteKey(string key, EndianBinaryWriter writer) => writer.Write(key);

    protected override string ReadKey(EndianBinaryReader reader) => reader.ReadString();

    protected override void WriteValue(float value, EndianBinaryWriter writer) => writer.Write(value);

    /// <summary>
    /// Must consume exactly the four bytes WriteValue produces, or the next key is read from the
    /// wrong position.
    /// </summary>
    protected override float ReadValue(EndianBinaryReader reader) => reader.ReadSingle();

    private static JObject? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            // Valid JSON that is no object, such as [1], turns into null through the cast.
            return JToken.Parse(text) as JObject;
        }
        catch (JsonReaderException)
        {
            return null;
        }
    }
}
