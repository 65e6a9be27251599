using Newtonsoft.Json.Linq;

namespace Vex.LocalServers;

/// <summary>
/// The server copy of a character as its JSON tree, changed field by field in the layout the
/// client reads (balances as {"CurrentValue": n}, items under "PlayerInventory").
/// </summary>
public sealed class CharacterDocument
{
    private CharacterDocument(JObject root) => Root = root;

    public JObject Root { get; }

    public JObject Inventory => Root["PlayerInventory"] as JObject ?? (JObject)(Root["PlayerInventory"] = new JObject());

    public JArray Items => Inventory["Items"] as JArray ?? (JArray)(Inventory["Items"] = new JArray());

    public int Id => (int?)Root["PlayerCharacterID"] ?? 0;

    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a JSON object.</exception>
    public static CharacterDocument Parse(string json) => new(JObject.Parse(json));

    /// <summary>The JSON with the tokens given (null leaves a token out).</summary>
    public string ToJson(string? authToken = null, string? sessionToken = null)
    {
        var copy = (JObject)Root.DeepClone();
        copy.Remove("AuthToken");
        copy.Remove("SessionToken");
        if (authToken != null)
        {
            copy["AuthToken"] = authToken;
        }

        if (sessionToken != null)
        {
            copy["SessionToken"] = sessionToken;
        }

        return copy.ToString(Newtonsoft.Json.Formatting.None);
    }

    public int GetBalance(string field) => Root[field] is JObject balance ? (int?)balance["CurrentValue"] ?? 0 : 0;

    public void SetBalance(string field, int value) => Root[field] = new JObject { ["CurrentValue"] = value };

    /// <summary>Adds to a balance; false (and no change) when it would go below 0 or past the largest balance.</summary>
    public bool Add(string field, int amount)
    {
        long value = (long)GetBalance(field) + amount;
        if (value < 0 || value > int.MaxValue)
        {
            return false;
        }

        SetBalance(field, (int)value);
        return true;
    }

    /// <summary>Adds a reward to a balance, stopping at the balance limits as the client's own fields do.</summary>
    public void AddSaturating(string field, long amount) =>
        SetBalance(field, (int)Math.Clamp(GetBalance(field) + amount, int.MinValue, int.MaxValue));

    public bool GetFlag(string field) => (bool?)Root[field] ?? false;

    public int GetInt(string field, int fallback = 0) => (int?)Root[field] ?? fallback;

    public string? GetText(string field) => (string?)Root[field];

    public void Set(string field, JToken? value) => Root[field] = value ?? JValue.CreateNull();

    public JObject? FindItem(int inventoryId) => Items.OfType<JObject>().FirstOrDefault(i => (int?)i["ID"] == inventoryId);

    /// <summary>A new inventory item (next free inventory id), added to the items.</summary>
    public JObject AddItem(int itemId, int originChestId)
    {
        int next = Items.OfType<JObject>().Select(i => (int?)i["ID"] ?? 0).DefaultIfEmpty(Id * 100).Max() + 1;
        var item = new JObject
        {
            ["ID"] = next,
            ["ItemID"] = itemId,
            ["ItemLevel"] = 0,
            ["ItemClass"] = 1,
            ["OriginChestID"] = originChestId,
            ["ChanceMultiplier"] = 1,
            ["EquipStatus"] = -1,
        };
        Items.Add(item);
        return item;
    }

    /// <summary>Removes an item from the items and from what is worn.</summary>
    public void RemoveItem(JObject item)
    {
        int id = (int?)item["ID"] ?? 0;
        item.Remove();
        RemoveWorn(id);
    }

    /// <summary>Rebuilds the worn weapon and clothes from the items' equip status.</summary>
    public void RemoveWorn(int inventoryId)
    {
        if (Inventory["PlayerWeapon"] is JObject weapon && (int?)weapon["ID"] == inventoryId)
        {
            Inventory["PlayerWeapon"] = null;
        }

        if (Inventory["PlayerClothes"] is JObject clothes && clothes["ClothesElements"] is JArray worn)
        {
            foreach (var element in worn.OfType<JObject>().Where(e => (int?)e["ID"] == inventoryId).ToList())
            {
                element.Remove();
            }
        }
    }

    /// <summary>Puts an item on as the weapon or as a clothes element.</summary>
    public void Wear(JObject item, bool weapon)
    {
        if (weapon)
        {
            Inventory["PlayerWeapon"] = item.DeepClone();
            return;
        }

        if (Inventory["PlayerClothes"] is not JObject clothes)
        {
            clothes = new JObject();
            Inventory["PlayerClothes"] = clothes;
        }

        if (clothes["ClothesElements"] is not JArray worn)
        {
            worn = new JArray();
            clothes["ClothesElements"] = worn;
        }

        worn.Add(item.DeepClone());
    }
}
