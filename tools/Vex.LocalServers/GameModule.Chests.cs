using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>Chests: the daily chest and opened chests add a random catalogue item of their kind while a slot is free.</summary>
public sealed partial class GameModule
{
    /// <summary>The daily chest: once a day, after the day's wins the VIP or non-VIP minimum asks for.</summary>
    private bool DailyChest(IIncommingMessage message, CharacterDocument character)
    {
        var chest = _config.AllChests?.FirstOrDefault(c => c.ChestID == character.GetInt("DailyChestID")) ?? _config.AllChests?.FirstOrDefault();
        var item = chest == null ? null : Pick(chest.ContentItemsType);
        long wins = character.Root["WinsToday"] is JObject today ? today.Properties().Sum(p => (long?)p.Value ?? 0) : 0;
        int needed = IsVip(character) ? _config.MinimumDailyWinsForChestVip : _config.MinimumDailyWinsForChestNonVip;
        if (character.GetFlag("DailyChestReceived") || wins < needed || chest == null || item == null)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        var owned = character.AddItem(item.ItemID, chest.ChestID);
        character.Set("DailyChestReceived", true);
        character.Set("DailyChestID", chest.ChestID);
        message.Respond(new GetDailyChestResponse { ChestID = chest.ChestID, PlayerInventoryItem = owned.ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
        return true;
    }

    /// <summary>
    /// Opens a chest for its price: an advert opening while the day's advert chests last, a coin opening at the
    /// day's next coin price, a dollar opening at the chest's price, or free for the current event's chest while
    /// its free opening of the day is not taken. A chest of the normal kinds needs a free slot of its content.
    /// </summary>
    private bool OpenChest(IIncommingMessage message, CharacterDocument character, OpenChestRequest request)
    {
        var chest = _config.AllChests?.FirstOrDefault(c => c.ChestID == request.ChestID);
        var content = chest == null ? ItemType.Weapon : ContentType(chest.ContentItemsType);
        if (chest == null || request.OpenType is < 0 or > 2)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        bool eventChest = chest.EventID > 0;
        if (eventChest && _config.CurrentGameEvent?.EventID != chest.EventID)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        if (!eventChest && FreeSlots(character, content) <= 0)
        {
            // No free slot: the client is told which kind of slot it needs.
            message.Respond((int)content, ResponseStatus.Default);
            return false;
        }

        var item = Pick(chest.ContentItemsType);
        bool paid = request.OpenType switch
        {
            2 when eventChest && EventStat(character, chest.EventID, 1) != 1 => true,
            2 => character.Add("Dollars", -(int)Math.Ceiling(chest.DollarsCost)),
            1 => PayCoinChest(character),
            _ => TakeAdvertChest(character),
        };
        if (item == null || !paid)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        if (chest.EventID == 1)
        {
            // The event's chest of the day is taken, free or bought.
            SetEventStat(character, 1, 0, 1);
            SetEventStat(character, 1, 1, 1);
        }

        var owned = character.AddItem(item.ItemID, chest.ChestID);
        message.Respond(new OpenChestResponse { PlayerInventoryItems = new JArray(owned).ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
        return true;
    }

    /// <summary>The day's next coin chest at its price, while coin chests are left today.</summary>
    private bool PayCoinChest(CharacterDocument character)
    {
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

    /// <summary>An advert chest, while advert chests are left today.</summary>
    private static bool TakeAdvertChest(CharacterDocument character)
    {
        int left = character.GetInt("DailyChestAdsLeft");
        if (left <= 0)
        {
            return false;
        }

        character.Set("DailyChestAdsLeft", left - 1);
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
