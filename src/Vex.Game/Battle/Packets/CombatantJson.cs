using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vex.Game.Model;

namespace Vex.Game.Battle.Packets;

/// <summary>
/// Combatant JSON as the battle packets carry it. Reading goes through the catalogue's closed item
/// mapping, so a peer's text can only produce the known item kinds.
/// </summary>
public static class CombatantJson
{
    /// <summary>
    /// A combatant from its JSON: a new <see cref="PvpPlayer"/> filled member by member (objects its
    /// constructor made are filled in place). None for an empty text or JSON null.
    /// </summary>
    /// <exception cref="JsonException">The text is not a combatant object or names an unknown item kind.</exception>
    public static PvpPlayer? Read(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        using var text = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        var token = JToken.ReadFrom(text);
        if (token.Type == JTokenType.Null)
        {
            return null;
        }

        if (token.Type != JTokenType.Object)
        {
            throw new JsonSerializationException("A combatant must be a JSON object.");
        }

        var player = new PvpPlayer();
        using var reader = token.CreateReader();
        JsonSerializer.Create(ModelJson.Settings).Populate(reader, player);
        return player;
    }

    /// <summary>The combatant's JSON form, written without the kind converters.</summary>
    public static string Write(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        return JsonConvert.SerializeObject(pvpPlayer, ModelJson.PlainSettings);
    }
}
