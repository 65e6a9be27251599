using Newtonsoft.Json;
using Vex.Game.Model.Json;

namespace Vex.Game.Model;

/// <summary>
/// JSON settings of the model documents: members by name, absent members keep the constructor's
/// values, objects the constructor made are filled in place, unknown members ignored, date-times
/// read as written, enumerations by name or number, no type names ever read from the text.
/// </summary>
public static class ModelJson
{
    /// <summary>Settings with the catalogue and pay-item kind converters installed.</summary>
    public static JsonSerializerSettings Settings { get; } = Make(withKinds: true);

    /// <summary>Settings without the kind converters (documents that hold no catalogue items).</summary>
    public static JsonSerializerSettings PlainSettings { get; } = Make(withKinds: false);

    /// <summary>Reads <paramref name="json"/> as <typeparamref name="T"/> with the kind converters; throws <see cref="JsonException"/> on bad input.</summary>
    public static T? Read<T>(string json) => Read<T>(json, Settings);

    /// <summary>Reads <paramref name="json"/> with the given settings and exact member names.</summary>
    public static T? Read<T>(string json, JsonSerializerSettings settings)
    {
        using JsonReader reader = CreateReader(json);
        T? value = JsonSerializer.Create(settings).Deserialize<T>(reader);
        EnsureEnd(reader);
        return value;
    }

    /// <summary>Fills an existing object from <paramref name="json"/> with the kind converters.</summary>
    public static void Populate(string json, object target)
    {
        using JsonReader reader = CreateReader(json);
        JsonSerializer.Create(Settings).Populate(reader, target);
        EnsureEnd(reader);
    }

    /// <summary>
    /// A reader of model JSON text: member names are matched exactly (a name differing from a model
    /// member only by letter case is ignored), date-times stay text, depth is bounded.
    /// </summary>
    public static JsonReader CreateReader(string json) =>
        new ExactNameJsonReader(new JsonTextReader(new StringReader(json))
        {
            // Decimal keeps prices exact; float members convert from it.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Decimal,
            MaxDepth = 64,
        });

    private static void EnsureEnd(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonSerializationException("Additional text found after the JSON document.");
            }
        }
    }

    public static string Write(object? value) => JsonConvert.SerializeObject(value, Settings);

    private static JsonSerializerSettings Make(bool withKinds)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            ObjectCreationHandling = ObjectCreationHandling.Auto,
            DateParseHandling = DateParseHandling.None,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            Culture = System.Globalization.CultureInfo.InvariantCulture,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 64,
        };
        settings.Converters.Add(new AsWrittenDateTimeConverter());
        if (withKinds)
        {
            settings.Converters.Add(new JsonItemConverter());
            settings.Converters.Add(new JsonPayItemConverter());
        }

        return settings;
    }
}
