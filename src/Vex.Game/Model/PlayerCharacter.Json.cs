using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Game.Model;

// Reading characters from the server's character JSON.
public partial class PlayerCharacter
{
    /// <summary>
    /// Reads a character from its JSON text with the item converter. For the local player the
    /// inventory is rebuilt from the items' equip statuses and the handlers are attached.
    /// An empty or unreadable text logs one error and gives none.
    /// </summary>
    public static PlayerCharacter? GetFromJSON(ModelContext model, string? json, bool localPlayer)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("PlayerCharacter: GetFromJSON: json argument is null or empty");
            return null;
        }

        PlayerCharacter? character;
        try
        {
            character = CharacterJson.Read(model, json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            // The reader's own message quotes the value it choked on, which may be a token: name the place only.
            Log.Error("PlayerCharacter: GetFromJSON: the text cannot be read: " + UnreadableAt(e));
            return null;
        }

        if (character == null)
        {
            Log.Error("PlayerCharacter: GetFromJSON: the text holds no character");
            return null;
        }

        if (!localPlayer)
        {
            return character;
        }

        character.ReadyAsLocal();
        return character;
    }

    /// <summary>
    /// Makes a character read from text ready to be the local one: its inventory rebuilt from the items
    /// (so their level changes reach the pages) and its own handlers attached.
    /// </summary>
    internal void ReadyAsLocal()
    {
        RebuildInventory();
        Log.Debug("LastTime: " + LastTimeWhenEnergyIncreased.ToString("o", CultureInfo.InvariantCulture));
        SetEventHandlers();
    }

    /// <summary>Characters of a JSON array, each with its handlers attached; throws <see cref="JsonException"/> on bad input.</summary>
    public static List<PlayerCharacter> GetPlayerCharactersFromJSON(ModelContext model, string jsonList)
    {
        var list = new List<PlayerCharacter>();
        foreach (JToken token in CharacterJson.ParseToken(jsonList) as JArray ?? throw new JsonSerializationException("Expected a JSON array of characters."))
        {
            PlayerCharacter c = CharacterJson.Read(model, token as JObject ?? throw new JsonSerializationException("Expected a character object."));
            c.SetEventHandlers();
            list.Add(c);
        }

        return list;
    }

    /// <summary>Characters of a JSON object keyed by character id, each with its handlers attached; throws <see cref="JsonException"/> on bad input.</summary>
    public static Dictionary<int, PlayerCharacter> GetPlayerCharactersDictionaryFromJSON(ModelContext model, string json)
    {
        var map = new Dictionary<int, PlayerCharacter>();
        foreach (JProperty p in (CharacterJson.ParseToken(json) as JObject ?? throw new JsonSerializationException("Expected a JSON object of characters.")).Properties())
        {
            if (!int.TryParse(p.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                throw new JsonSerializationException("A character key is not a number.");
            }

            PlayerCharacter c = CharacterJson.Read(model, p.Value as JObject ?? throw new JsonSerializationException("Expected a character object."));
            c.SetEventHandlers();
            map[id] = c;
        }

        return map;
    }

    /// <summary>The client writes no character text (the server does).</summary>
    public string GetPublicJSON() => string.Empty;

    /// <summary>The client writes no character text (the server does).</summary>
    public string GetPrivateJSON() => string.Empty;


    /// <summary>
    /// Rebuilds the local inventory from the items' equip statuses: the outfit and weapon read from
    /// the text are dropped first, so only what the items say survives.
    /// </summary>
    private void RebuildInventory()
    {
        PlayerInventory inventory = PlayerInventory;
        inventory.PlayerCharacter = this;
        var items = new List<PlayerInventoryItem>(inventory.Items);
        inventory.Items.Clear();
        inventory.PlayerWeapon = null;
        inventory.PlayerClothes.ClothesElements.Clear();
        foreach (PlayerInventoryItem item in items)
        {
            inventory.AddItemToInventory(item);
        }

        inventory.UpdateOwnerPlayerMaxHealth();
    }

    /// <summary>Where a character text could not be read, without quoting its values (they can be tokens).</summary>
    internal static string UnreadableAt(Exception e) => e switch
    {
        JsonReaderException r => e.GetType().Name + " at '" + r.Path + "'",
        JsonSerializationException j => e.GetType().Name + " at '" + j.Path + "'",
        _ => e.GetType().Name,
    };
}
