/*
 * Supplies the string encodings that ObservableBaseDictionary needs for keys and values, plus a
 * JSON text form in which a null field means removal. The base class uses the four Read and Write
 * overrides for both snapshots and queued updates. Loading text edits the inherited values
 * directly.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Framework.Messaging;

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
            // A JSON null stays null and so removes the key; other values become text, so 5 is
            // stored as "5" and a nested object as its JSON.
            string? entry = property.Value.Type == JTokenType.Null ? null : property.Value.ToString();
            if (entry == null)
            {
                // Works on values because the inherited Remove would mark the property dirty and
                // queue a removal.
                values.Remove(key);
            }
            else
            {
                values[key] = entry;
            }
        }
    }

    protected override void WriteKey(string key, EndianBinaryWriter writer) => writer.Write(key);

    protected override string ReadKey(EndianBinaryReader reader) => reader.ReadString();

    /// <summary>
    /// A null entry, possible through the default values or UnderlyingDictionary, is written as
    /// empty text and reads back as that, not as null.
    /// </summary>
    protected override void WriteValue(string? value, EndianBinaryWriter writer) => writer.Write(value ?? string.Empty);

    protected override string? ReadValue(EndianBinaryReader reader) => reader.ReadString();

    private static JObject? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JToken.Parse(text) as JObject;
        }
        catch (JsonReaderException)
        {
            // Malformed JSON ends like blank text: the caller gets null and leaves the entries
            // alone.
            return null;
        }
    }
}
