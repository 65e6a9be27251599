using Newtonsoft.Json;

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
    public static T? Read<T>(string json) => JsonConvert.DeserializeObject<T>(json, Settings);

    /// <summary>Fills an existing object from <paramref name="json"/> with the kind converters.</summary>
    public static void Populate(string json, object target) => JsonConvert.PopulateObject(json, target, Settings);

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
