using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Vex.ContentBuilder;

/// <summary>
/// Checks that every chest of the configuration lists contents the client's contents popup can
/// show: ids of the catalogue of the chest's type, and for a clothes chest the ids of clothes
/// collections (the popup shows whole outfits, not single clothes elements).
/// </summary>
public static class ChestContentCheck
{
    private const int ClothesElementType = 2;

    /// <summary>
    /// Checks the items bundle folder (holding "Items/constants.json" and "Items/AllItems.json"); a
    /// folder without them is left alone. Throws <see cref="InvalidDataException"/> naming the chest and the id.
    /// </summary>
    public static void Run(string itemsFolder)
    {
        var constantsFile = Path.Combine(itemsFolder, "Items", "constants.json");
        var itemsFile = Path.Combine(itemsFolder, "Items", "AllItems.json");
        if (!File.Exists(constantsFile) || !File.Exists(itemsFile))
        {
            return;
        }

        Check(JObject.Parse(File.ReadAllText(constantsFile)), JArray.Parse(File.ReadAllText(itemsFile)));
    }

    /// <summary>Checks the chests of <paramref name="constants"/> against the catalogue <paramref name="items"/>.</summary>
    public static void Check(JObject constants, JArray items)
    {
        ArgumentNullException.ThrowIfNull(constants);
        ArgumentNullException.ThrowIfNull(items);
        var chests = constants["AllChests"] as JArray;
        if (chests == null || chests.Count == 0)
        {
            return;
        }

        var typeOf = new Dictionary<int, int>();
        foreach (var item in items)
        {
            if ((int?)item["ItemID"] is int id)
            {
                typeOf[id] = (int?)item["ItemType"] ?? 0;
            }
        }

        var collections = new HashSet<int>();
        if (constants["AllClothesCollections"] is JObject all)
        {
            foreach (var property in all.Properties())
            {
                if (int.TryParse(property.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                {
                    collections.Add(id);
                }
            }
        }

        var contents = constants["ChestsContent"] as JObject;
        var contentTypes = constants["ChestsContentTypes"] as JObject;
        foreach (var chest in chests)
        {
            int chestId = (int?)chest["ChestID"] ?? 0;
            string name = "chest " + chestId.ToString(CultureInfo.InvariantCulture) + " (" + ((string?)chest["ChestUniqueID"] ?? "?") + ")";
            var ids = contents?[chestId.ToString(CultureInfo.InvariantCulture)] as JArray;
            var types = contentTypes?[chestId.ToString(CultureInfo.InvariantCulture)] as JArray;
            if (ids == null || types == null)
            {
                throw new InvalidDataException(name + " has no list in ChestsContent and ChestsContentTypes");
            }

            if (ids.Count != types.Count)
            {
                throw new InvalidDataException(name + " lists " + ids.Count.ToString(CultureInfo.InvariantCulture) + " ids but " + types.Count.ToString(CultureInfo.InvariantCulture) + " types");
            }

            bool eventChest = ((int?)chest["EventID"] ?? 0) > 0;
            int chestType = (int?)chest["ContentItemsType"] ?? 0;
            for (int i = 0; i < ids.Count; i++)
            {
                int id = (int)ids[i];
                int type = eventChest ? (int)types[i] : chestType;
                string idText = id.ToString(CultureInfo.InvariantCulture);
                if (type == ClothesElementType)
                {
                    if (!collections.Contains(id))
                    {
                        throw new InvalidDataException(name + " lists " + idText + ", which is no clothes collection of AllClothesCollections");
                    }
                }
                else if (!typeOf.TryGetValue(id, out int found))
                {
                    throw new InvalidDataException(name + " lists " + idText + ", which is not in the catalogue");
                }
                else if (found != type)
                {
                    throw new InvalidDataException(name + " lists " + idText + ", an item of type " + found.ToString(CultureInfo.InvariantCulture) + " where the chest holds type " + type.ToString(CultureInfo.InvariantCulture));
                }
            }
        }
    }
}
