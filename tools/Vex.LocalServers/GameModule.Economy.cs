using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>The economy requests: each changes the server copy, so the next 30062 shows it.</summary>
public sealed partial class GameModule
{
    /// <summary>Coins a daily reward gives.</summary>
    public const int DailyRewardCoins = 100;

    /// <summary>Dollars a completed dollar task or a shared character gives.</summary>
    public const int TaskDollars = 1;

    private void SetEconomyHandlers()
    {
        Set(VexOpCodes.DailyRewardRequest, m => Change(m, (_, c) => Flip(m, c, "CanReceiveDailyReward", false, () => c.Add("Coins", DailyRewardCoins))));
        Set(VexOpCodes.DailyRewardIncreaseRequest, m => Change(m, (_, c) => Flip(m, c, "DailyRewardIncreased", true)));
        Set(VexOpCodes.PvpRewardIncreaseRequest, m => Change(m, (_, c) => Flip(m, c, "PvpRewardIncreased", true)));
        Set(VexOpCodes.GetDailyChestRequest, m => Change(m, (_, c) => DailyChest(m, c)));
        Set(VexOpCodes.BuyRequest, m => Change(m, (_, c) => Buy(m, c, m.Deserialize(new BuyRequestPacket()).PayItemID)));
        Set(VexOpCodes.UpgradeRequest, m => Change(m, (_, c) => Upgrade(m, c, m.Deserialize(new UpgradeRequestPacket()).PlayerInventoryID)));
        Set(VexOpCodes.ChangeEquipStatusRequest, m => Change(m, (_, c) => Equip(m, c, m.Deserialize(new ChangeEquipStatusRequest()))));
        Set(VexOpCodes.SellItemRequest, m => Change(m, (_, c) => Sell(m, c, m.Deserialize(new SellItemRequest()).PlayerInventoryID)));
        Set(VexOpCodes.UnlockSlotRequest, m => Change(m, (_, c) => Unlock(m, c, m.Deserialize(new UnlockSlotRequest()).SlotTypeInt)));
        Set(VexOpCodes.IncreaseChanceRequest, m => Change(m, (_, c) => IncreaseChance(m, c, m.Deserialize(new IncreaseChanceRequest()))));
        Set(VexOpCodes.OpenChestRequest, m => Change(m, (_, c) => OpenChest(m, c, m.Deserialize(new OpenChestRequest()))));
        Set(VexOpCodes.ChangeBackgroundRequest, m => Change(m, (_, c) => Background(m, c, m.Deserialize(new ChangeBackgroundRequest()).BackgroundID)));
        Set(VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, m => Change(m, (_, c) => Background(m, c, m.Deserialize(new ChangeBackgroundRequest()).BackgroundID)));
        Set(VexOpCodes.GetRewardForCharacterSharing, m => Change(m, (_, c) => Share(m, c)));
        Set(VexOpCodes.IncreaseDollarsTaskRequest, m => Change(m, (_, c) => DollarsTask(m, c, m.AsInt())));
    }

    /// <summary>Answers Success when the flag is not yet at <paramref name="to"/> and sets it; Failed otherwise.</summary>
    private static bool Flip(IIncommingMessage message, CharacterDocument character, string flag, bool to, Action? also = null)
    {
        if (character.GetFlag(flag) == to)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        character.Set(flag, to);
        also?.Invoke();
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private bool Buy(IIncommingMessage message, CharacterDocument character, string payItemId)
    {
        var payItem = _config.AllPayItems != null && _config.AllPayItems.Contains(payItemId ?? string.Empty) ? _config.AllPayItems[payItemId!] : null;
        if (payItem == null || !Charge(character, payItem.GetCostObject()))
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        if (payItem is ResourceShopItem resource)
        {
            character.Add(Balance(resource.ResourceType), resource.ItemQuantity);
        }

        var results = new JObject { [((byte)VexBuyPropCodes.IsSuccess).ToString(System.Globalization.CultureInfo.InvariantCulture)] = true };
        if (payItem is VIPShopItem vip)
        {
            // A VIP period runs on from an active one; the background chosen while buying (or the current one) comes with it.
            DateTime now = _utcNow();
            DateTime? end = (DateTime?)character.Root["VIPEndDateTime"];
            character.Set("VIPEndDateTime", (end > now ? end.Value : now).AddDays(vip.StatusDaysDuration));
            results[((byte)VexBuyPropCodes.VIPBuyResultBackground).ToString(System.Globalization.CultureInfo.InvariantCulture)] = character.GetInt("BackgroundID", 0);
        }

        message.Respond(new BuyResponsePacket { IsSuccess = true, ResultsProperties = results.ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
        return true;
    }

    private static string Balance(ResourceType type) => type switch
    {
        ResourceType.Coins => "Coins",
        ResourceType.Dollars => "Dollars",
        ResourceType.Energy => "Energy",
        _ => "LevelExperience",
    };

    /// <summary>Takes a coin or dollar price; a real-money price is the store's and costs nothing here.</summary>
    private static bool Charge(CharacterDocument character, CostObject? cost)
    {
        int amount = cost == null ? 0 : (int)Math.Ceiling(cost.Cost);
        return cost?.Currency switch
        {
            Currencies.Coins => character.Add("Coins", -amount),
            Currencies.Dollars => character.Add("Dollars", -amount),
            _ => true,
        };
    }

    private bool Upgrade(IIncommingMessage message, CharacterDocument character, int inventoryId)
    {
        var owned = character.FindItem(inventoryId);
        var item = owned == null ? null : _config.AllItems?.GetOrNull((int?)owned["ItemID"] ?? 0);
        if (owned == null || item == null)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        int level = (int?)owned["ItemLevel"] ?? 0;

        // Every try pays its price, whether or not it succeeds.
        if (!character.Add("Coins", -item.GetUpgradeCost(level + 1)))
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        int chance = Math.Clamp(item.GetUpgradeChance(level + 1) * Math.Max(1, (int?)owned["ChanceMultiplier"] ?? 1), 0, 100);
        bool success = UpgradeRoll?.Invoke() ?? _random.Next(100) < chance;
        if (success)
        {
            owned["ItemLevel"] = level + 1;
            owned["ChanceMultiplier"] = 1;
            if ((int?)owned["EquipStatus"] is >= 0)
            {
                RefreshWorn(character, owned, item);
            }
        }

        message.Respond(new UpgradeResponsePacket { UpgradeSuccess = success }, ResponseStatus.Success);
        return true;
    }

    private bool Equip(IIncommingMessage message, CharacterDocument character, ChangeEquipStatusRequest request)
    {
        var owned = character.FindItem(request.PlayerInventoryID);
        var item = owned == null ? null : _config.AllItems?.GetOrNull((int?)owned["ItemID"] ?? 0);
        bool valid = item is Perk ? request.NewEquipStatus is >= -1 and < 16 : request.NewEquipStatus is -1 or 0;
        if (owned == null || item == null || !valid)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        if (request.NewEquipStatus >= 0)
        {
            // What held the same place comes off: the weapon, the clothes element of the same kind, the perk of the slot.
            foreach (var other in character.Items.OfType<JObject>().Where(o => !ReferenceEquals(o, owned) && (int?)o["EquipStatus"] is >= 0).ToList())
            {
                var otherItem = _config.AllItems?.GetOrNull((int?)other["ItemID"] ?? 0);
                bool samePlace = (item, otherItem) switch
                {
                    (Weapon, Weapon) => true,
                    (ClothesElement a, ClothesElement b) => a.ClothesElementType == b.ClothesElementType,
                    (Perk, Perk) => (int?)other["EquipStatus"] == request.NewEquipStatus,
                    _ => false,
                };
                if (samePlace)
                {
                    other["EquipStatus"] = -1;
                    character.RemoveWorn((int?)other["ID"] ?? 0);
                }
            }
        }

        owned["EquipStatus"] = request.NewEquipStatus;
        RefreshWorn(character, owned, item);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private static void RefreshWorn(CharacterDocument character, JObject owned, Item item)
    {
        character.RemoveWorn((int?)owned["ID"] ?? 0);
        if ((int?)owned["EquipStatus"] is >= 0 && item is Weapon or ClothesElement)
        {
            character.Wear(owned, item is Weapon);
        }
    }

    private bool Sell(IIncommingMessage message, CharacterDocument character, int inventoryId)
    {
        var owned = character.FindItem(inventoryId);
        var item = owned == null ? null : _config.AllItems?.GetOrNull((int?)owned["ItemID"] ?? 0);
        if (owned == null || item == null)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        character.Add("Coins", Math.Max(0, item.GetSellCost((int?)owned["ItemLevel"] ?? 0)));
        character.RemoveItem(owned);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private bool Unlock(IIncommingMessage message, CharacterDocument character, int slotType)
    {
        var inventory = character.Inventory;
        string? field = (SlotType)slotType switch
        {
            SlotType.Weapon => "WeaponsOpenedSlots",
            SlotType.ClothesElement => "ClothesOpenedSlots",
            SlotType.FreePerk => "AllPerksOpenedSlots",
            SlotType.BattlePerk => "BattlePerksClosedSlots",
            _ => null,
        };
        int current = field == null ? 0 : (int?)inventory[field] ?? 0;

        // Every kind counts up: opened slots for the inventories, closed positions for the battle deck,
        // which stops at its configured maximum.
        bool atLimit = slotType == (int)SlotType.BattlePerk && current >= _config.BattlePerksMaximumClosedSlots;
        Constants.SlotUnlockProperties? price = null;
        if (field != null)
        {
            Dictionary<int, Constants.SlotUnlockProperties>? prices = null;
            _config.InventorySlotsCost?.TryGetValue((SlotType)slotType, out prices);
            prices?.TryGetValue(current + 1, out price);
        }

        if (field == null || atLimit || price == null || !Charge(character, new CostObject(price.Currency, price.Cost)))
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        inventory[field] = current + 1;
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private static bool IncreaseChance(IIncommingMessage message, CharacterDocument character, IncreaseChanceRequest request)
    {
        var owned = character.FindItem(request.PlayerInventoryItemID);
        if (owned == null || request.ChanceMultiplier is < 1 or > 10)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        owned["ChanceMultiplier"] = request.ChanceMultiplier;
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private static bool Background(IIncommingMessage message, CharacterDocument character, int backgroundId)
    {
        if (backgroundId < 0)
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        character.Set("BackgroundID", backgroundId);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private bool Share(IIncommingMessage message, CharacterDocument character)
    {
        character.Set("LastCharacterSharingForRewardDateTime", _utcNow());
        character.Add("Dollars", TaskDollars);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private static bool DollarsTask(IIncommingMessage message, CharacterDocument character, int index)
    {
        var done = character.Root["PlayerCompletedTasks"] as JArray ?? new JArray();
        if (index < 0 || done.Any(t => (int?)t == index))
        {
            message.Respond(ResponseStatus.Failed);
            return false;
        }

        done.Add(index);
        character.Set("PlayerCompletedTasks", done);
        character.Add("Dollars", TaskDollars);
        message.Respond(ResponseStatus.Success);
        return true;
    }
}
