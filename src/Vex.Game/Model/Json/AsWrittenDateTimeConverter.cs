/*
 * Converts DateTime and DateTime? values between JSON and .NET without moving the clock reading to
 * the local zone. ReadJson sorts by token: null and empty text are settled there, while other text
 * goes to Parse, which uses HasOffset to choose between two parsers. Input that cannot be read
 * ends in a JsonSerializationException.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model.Json;

/// <summary>
/// Reads ISO 8601 date-times as written: the clock reading in the text is kept (a "Z" makes it
/// UTC, an offset is not converted into local time). Writes the round-trip form.
/// </summary>
internal sealed class AsWrittenDateTimeConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                if (objectType == typeof(DateTime))
                {
                    throw new JsonSerializationException("A date-time cannot be null.");
                }

                return null;
            // The reader has already made the value here, so Parse and its offset handling are not
            // applied.
            case JsonToken.Date:
                return (DateTime)reader.Value!;
            case JsonToken.String:
                string text = (string)reader.Value!;
                // Empty text counts as null only for the nullable type; for a plain DateTime it
                // goes on to Parse and throws.
                if (text.Length == 0 && objectType == typeof(DateTime?))
                {
                    return null;
                }

                return Parse(text);
            default:
                throw new JsonSerializationException("Expected a date-time text, got " + reader.TokenType + ".");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is DateTime d)
        {
            // The suffix follows the Kind: UTC gets "Z", Unspecified gets none, so an offset read
            // earlier is not written back.
            writer.WriteValue(d.ToString("o", CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNull();
        }
    }

    internal static DateTime Parse(string text)
    {
        if (text.Length > 64)
        {
            throw new JsonSerializationException("Date-time text too long.");
        }

        // DateTime.TryParse would shift a text with an offset to local time, so DateTimeOffset
        // handles those: "2020-05-01T10:00:00+03:00" stays 10:00, Unspecified. Without an offset
        // DateTimeOffset assumes the local one, hence the HasOffset check.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTimeOffset dto)
            && HasOffset(text))
        {
            bool utc = text.EndsWith('Z') || text.EndsWith('z');
            return DateTime.SpecifyKind(dto.DateTime, utc ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime d))
        {
            return d;
        }

        throw new JsonSerializationException("Not a date-time: " + text);
    }

    private static bool HasOffset(string text)
    {
        if (text.EndsWith('Z') || text.EndsWith('z'))
        {
            return true;
        }

        // The search for a sign starts at the "T", because the hyphens of the date itself would
        // otherwise pass as an offset.
        int t = text.IndexOf('T', StringComparison.Ordinal);
        if (t < 0)
        {
            return false;
        }

        return text.IndexOf('+', t) > 0 || text.IndexOf('-', t) > 0;
    }
}
