using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// Reading and writing of the character JSON. The inventory's item list is taken apart so that one
/// bad item (an unknown catalogue id, a repeated inventory id) is skipped with an error line
/// instead of failing the whole character.
/// </summary>
internal static partial class CharacterJson
{
    private static readonly ModelLogger Log = new(nameof(PlayerCharacter));

    /// <summary>Reads a character; throws <see cref="JsonException"/> when the text is not a character object.</summary>
    public static PlayerCharacter? Read(ModelContext model, string json) => Read(model, Parse(json));

    /// <summary>Reads a character from its JSON object (the object is changed: its item list is taken out).</summary>
    public static PlayerCharacter Read(ModelContext model, JObject root)
    {
        JArray? items = null;
        if (root["PlayerInventory"] is JObject inventory && inventory["Items"] is JToken itemsToken)
        {
            items = itemsToken as JArray;
            inventory.Remove("Items");
        }

        var serializer = JsonSerializer.Create(ModelJson.Settings);
        var character = new PlayerCharacter(model);
        using (JsonReader reader = root.CreateReader())
        {
            serializer.Populate(reader, character);
        }

        character.PlayerInventory.PlayerCharacter = character;
        if (items != null)
        {
            AddItems(model, character.PlayerInventory, items, serializer);
        }

        return character;
    }

    /// <summary>The character as text without its session and login tokens (and without the received VIP flag).</summary>
    public static string WriteWithoutTokens(PlayerCharacter character)
    {
        var serializer = JsonSerializer.Create(ModelJson.Settings);
        JObject o = JObject.FromObject(character, serializer);
        o.Remove(nameof(PlayerCharacter.SessionToken));
        o.Remove(nameof(PlayerCharacter.AuthToken));
        o.Remove(nameof(PlayerCharacter.IsVip));
        return o.ToString(Formatting.None);
    }

    internal static JObject Parse(string json) =>
        ParseToken(json) as JObject ?? throw new JsonSerializationException("A character must be a JSON object.");

    internal static JToken ParseToken(string json)
    {
        using JsonReader reader = ModelJson.CreateReader(json);
        JToken token = JToken.ReadFrom(reader);
        if (reader.Read())
        {
            throw new JsonSerializationException("Additional text found after the character.");
        }

        return token;
    }

    private static void AddItems(ModelContext model, PlayerInventory inventory, JArray items, JsonSerializer serializer)
    {
        foreach (JToken token in items)
        {
            PlayerInventoryItem? item;
            try
            {
                item = token.ToObject<PlayerInventoryItem>(serializer);
            }
            catch (JsonException e)
            {
                Log.Error("Skipped an inventory item that cannot be read: " + e.Message);
                continue;
            }

            if (item == null)
            {
                continue;
            }

            item.Model = model;

            if (item.ItemReference == null)
            {
                Log.Error("Skipped inventory item " + Id(item.ID) + ": the catalogue has no item " + Id(item.ItemID));
                continue;
            }

            if (inventory.Items.Contains(item.ID))
            {
                Log.Error("Skipped inventory item " + Id(item.ID) + ": the inventory id is repeated");
                continue;
            }

            inventory.Items.Add(item);
        }
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
