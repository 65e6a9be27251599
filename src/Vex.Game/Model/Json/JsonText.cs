using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model.Json;

/// <summary>
/// The small writer of the hand-written JSON records (the battle log and its turns): compact text,
/// invariant culture, members written as name and value in one call.
/// </summary>
internal static class JsonText
{
    /// <summary>What <paramref name="write"/> writes, as compact JSON text.</summary>
    public static string Write(Action<JsonWriter> write)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            write(writer);
        }

        return text.ToString();
    }

    public static void WriteMember(this JsonWriter writer, string name, int value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    public static void WriteMember(this JsonWriter writer, string name, uint value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    public static void WriteMember(this JsonWriter writer, string name, bool value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    public static void WriteMember(this JsonWriter writer, string name, string? value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }
}
