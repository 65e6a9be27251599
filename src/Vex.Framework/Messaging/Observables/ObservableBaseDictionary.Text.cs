using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Framework.Messaging.Observables;

// The text form shared by the concrete dictionaries: one JSON object with a field per entry.
public abstract partial class ObservableBaseDictionary<TKey, TValue>
{
    /// <summary>Every entry as a field of one JSON object, keys as invariant text.</summary>
    public override string SerializeToString()
    {
        var json = new JObject();
        foreach (var pair in values)
        {
            json[KeyToText(pair.Key)] = new JValue((object?)pair.Value);
        }

        return json.ToString(Formatting.None);
    }

    /// <summary>
    /// Merges the fields of a JSON object into the entries without marking or queueing; a field whose
    /// name is no key is skipped, and a text that is no object changes nothing. A field whose value
    /// does not convert to the value type throws the converter's exception.
    /// </summary>
    public override void DeserializeFromString(string value)
    {
        JObject? json = ParseObject(value);
        if (json == null)
        {
            return;
        }

        foreach (JProperty property in json.Properties())
        {
            if (TryParseKey(property.Name, out TKey key))
            {
                ReadEntry(key, property.Value);
            }
        }
    }

    /// <summary>The key as a field name of the text form.</summary>
    protected virtual string KeyToText(TKey key) => Convert.ToString(key, CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>The key a field name of the text form stands for; false skips the field. Text keys are the name itself.</summary>
    protected virtual bool TryParseKey(string text, out TKey key)
    {
        if (text is TKey same)
        {
            key = same;
            return true;
        }

        key = default!;
        return false;
    }

    /// <summary>Stores one field of the text form as the entry of <paramref name="key"/>.</summary>
    protected virtual void ReadEntry(TKey key, JToken value) => values[key] = value.ToObject<TValue>()!;

    private static JObject? ParseObject(string text)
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
            return null;
        }
    }
}
