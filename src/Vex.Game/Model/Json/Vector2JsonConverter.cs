using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Game.Model.Json;

/// <summary>Reads and writes a 2D vector as an object with the numbers "x" and "y" (absent members are 0).</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return default;
        }

        JObject o = JObject.Load(reader);
        return new Vector2(o.Value<float?>("x") ?? 0f, o.Value<float?>("y") ?? 0f);
    }

    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WriteEndObject();
    }
}
