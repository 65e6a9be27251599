using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Vex.Game.Model.Json;

namespace Vex.Game.Model;

/// <summary>
/// Builds catalogue items from the numeric "ItemType" (and "SubTypeID" for clothes elements)
/// through a closed mapping, then fills the new object from the same JSON object.
/// </summary>
public sealed class JsonItemConverter : CustomCreationConverter<Item>
{
    public override bool CanWrite => false;

    /// <summary>Not supported: an item can only be built from its JSON object.</summary>
    public override Item Create(Type objectType) => throw new NotImplementedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        ReadCreated(reader, serializer, Create);

    /// <summary>The concrete item for a JSON object; an unsupported kind throws <see cref="JsonSerializationException"/>.</summary>
    public static Item Create(JObject o)
    {
        string kindText = KindText(o["ItemType"]);
        if (!StrictEnum.TryParse(kindText, out ItemType kind))
        {
            throw Unsupported(kindText);
        }

        switch (kind)
        {
            case ItemType.Weapon:
                return new Weapon();
            case ItemType.Perk:
                return new Perk();
            case ItemType.ClothesCollection:
                return new ClothesCollection();
            default:
                if (!StrictEnum.TryParse(KindText(o["SubTypeID"]), out ClothesElementTypes elementType))
                {
                    throw Unsupported(kindText);
                }

                return new ClothesElement(elementType);
        }
    }

    /// <summary>Null for a JSON null; otherwise the object <paramref name="create"/> makes from the JSON object, filled from it.</summary>
    internal static T? ReadCreated<T>(JsonReader reader, JsonSerializer serializer, Func<JObject, T> create)
        where T : class
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        JObject o = JObject.Load(reader);
        T item = create(o);
        using (JsonReader inner = o.CreateReader())
        {
            serializer.Populate(inner, item);
        }

        return item;
    }

    internal static string KindText(JToken? token) => token switch
    {
        null => string.Empty,
        JValue { Value: null } => string.Empty,
        JValue v when v.Type is JTokenType.Integer or JTokenType.Float => Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? string.Empty,
        JValue v => v.ToString(CultureInfo.InvariantCulture),
        _ => token.Type.ToString(),
    };

    private static JsonSerializationException Unsupported(string text) =>
        new(string.Format(CultureInfo.InvariantCulture, "The given vehicle type {0} is not supported!", text));
}
