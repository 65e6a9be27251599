using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>Chests: the daily chest and opened chests add a random catalogue item of their kind while a slot is free.</summary>
public sealed partial class GameModule
{
    private bool DailyChest(IIncommingMessage message, CharacterDocument character)
    {
        var chest = _config.AllChests?.FirstOrDefault(c => c.ChestID == character.GetInt("DailyChestID")) ?? _config.AllChests?.FirstOrDefault();
        var item = chest == null ? null : Pick(chest.ContentItemsType);
        if (character.GetFlag("DailyChestReceived") || chest == null || item == null)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        var owned = character.AddItem(item.ItemID, chest.ChestID);
        character.Set("DailyChestReceived", true);
        message.Respond(new GetDailyChestResponse { ChestID = chest.ChestID, PlayerInventoryItem = owned.ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
        return true;
    }

    private bool OpenChest(IIncommingMessage message, CharacterDocument character, OpenChestRequest request)
    {
        var chest = _config.AllChests?.FirstOrDefault(c => c.ChestID == request.ChestID);
        var content = chest == null ? ItemType.Weapon : ContentType(chest.ContentItemsType);
        if (chest == null || request.OpenType is < 0 or > 2)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        if (FreeSlots(character, content) <= 0)
        {
            // No free slot: the client is told which kind of slot it needs.
            message.Respond((int)content, ResponseStatus.Default);
            return false;
        }

        var item = Pick(chest.ContentItemsType);
        // An ad opening is free; a coin opening pays the price of the day's next coin chest.
        bool paid = request.OpenType switch
        {
            2 => character.Add("Dollars", -(int)Math.Ceiling(chest.DollarsCost)),
            1 => PayCoinChest(character),
            _ => true,
        };
        if (item == null || !paid)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        var owned = character.AddItem(item.ItemID, chest.ChestID);
        message.Respond(new OpenChestResponse { PlayerInventoryItems = new JArray(owned).ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
        return true;
    }

    private bool PayCoinChest(CharacterDocument character)
    {
        // The day's count of coin chests starts again on a new (UTC) day.
        string today = _utcNow().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if ((string?)character.Root["DailyChestCoinsDay"] != today)
        {
            character.Set("DailyChestCoinsDay", today);
            character.Set("DailyChestCoinsLeft", _config.MaxDailyChestCoins);
        }

        int left = character.GetInt("DailyChestCoinsLeft");
        int next = _config.MaxDailyChestCoins - left + 1;
        if (left <= 0 || next is < 0 or > 255 || _config.ChestsCoinsCost == null
            || !_config.ChestsCoinsCost.TryGetValue((byte)next, out decimal price)
            || !character.Add("Coins", -(int)Math.Ceiling(price)))
        {
            return false;
        }

        character.Set("DailyChestCoinsLeft", left - 1);
        return true;
    }

    private static ItemType ContentType(ItemType type) => type == ItemType.ClothesCollection ? ItemType.ClothesElement : type;

    private int FreeSlots(CharacterDocument character, ItemType type)
    {
        var inventory = character.Inventory;
        int opened = type switch
        {
            ItemType.Weapon => (int?)inventory["WeaponsOpenedSlots"] ?? 0,
            ItemType.Perk => (int?)inventory["AllPerksOpenedSlots"] ?? 0,
            _ => (int?)inventory["ClothesOpenedSlots"] ?? 0,
        };
        var catalogue = _config.AllItems;
        int used = character.Items.OfType<JObject>().Count(o => (int?)o["EquipStatus"] is -1 or null
            && catalogue?.GetOrNull((int?)o["ItemID"] ?? 0) is { } i && ContentType(i.ItemType) == type);
        return opened - used;
    }

    /// <summary>A random catalogue item of a chest's kind.</summary>
    private Item? Pick(ItemType type)
    {
        var kind = ContentType(type);
        var candidates = (_config.AllItems ?? []).Where(i => i.ItemType == kind).OrderBy(i => i.ItemID).ToList();
        return candidates.Count == 0 ? null : candidates[_random.Next(candidates.Count)];
    }
}
