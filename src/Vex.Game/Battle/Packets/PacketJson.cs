using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Vex.Game.Battle.Packets;

/// <summary>The JSON int32 arrays that battle packets carry inside string fields.</summary>
public static class PacketJson
{
    /// <summary>
    /// Reads a JSON array of 32-bit integers; an empty text, "null" and "[]" give an empty array.
    /// The text is at most one packet string (32767 bytes), so the array stays small.
    /// </summary>
    /// <exception cref="FormatException">Anything else than such an array.</exception>
    public static int[] ReadInt32Array(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            if (!reader.Read())
            {
                return [];
            }

            if (reader.TokenType == JsonToken.Null)
            {
                return End(reader, []);
            }

            if (reader.TokenType != JsonToken.StartArray)
            {
                throw new FormatException("expected a JSON array of integers");
            }

            var values = new List<int>();
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonToken.EndArray:
                        return End(reader, [.. values]);
                    case JsonToken.Integer when reader.Value is long number && number is >= int.MinValue and <= int.MaxValue:
                        values.Add((int)number);
                        break;
                    default:
                        throw new FormatException("expected a 32-bit integer in the JSON array");
                }
            }

            throw new FormatException("unterminated JSON array");
        }
        catch (JsonException e)
        {
            throw new FormatException("not a JSON array of integers", e);
        }
    }

    /// <summary>A JSON int32 array whose every value is a slot index in [0, <paramref name="slotCount"/>).</summary>
    /// <exception cref="FormatException">Not such an array, or an index outside the slots.</exception>
    public static int[] ReadSlotIndexes(string? text, int slotCount)
    {
        var values = ReadInt32Array(text);
        foreach (int value in values)
        {
            if ((uint)value >= (uint)Math.Max(slotCount, 0))
            {
                throw new FormatException("slot index " + value.ToString(CultureInfo.InvariantCulture) + " outside the " + slotCount.ToString(CultureInfo.InvariantCulture) + " slots");
            }
        }

        return values;
    }

    /// <summary>Writes a JSON array of 32-bit integers without blanks, such as "[3,5]".</summary>
    public static string WriteInt32Array(IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var text = new StringBuilder("[");
        bool first = true;
        foreach (int value in values)
        {
            if (!first)
            {
                text.Append(',');
            }

            text.Append(value.ToString(CultureInfo.InvariantCulture));
            first = false;
        }

        return text.Append(']').ToString();
    }

    private static int[] End(JsonTextReader reader, int[] result)
    {
        if (reader.Read())
        {
            throw new FormatException("text after the JSON array");
        }

        return result;
    }
}
