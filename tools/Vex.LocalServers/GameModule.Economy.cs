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
    private void SetEconomyHandlers()
    {
        Set(VexOpCodes.DailyRewardRequest, m => Change(m, (_, c) => DailyReward(m, c)));
        Set(VexOpCodes.DailyRewardIncreaseRequest, m => Change(m, (_, c) => c.GetFlag("CanReceiveDailyReward") ? Flip(m, c, "DailyRewardIncreased", true) : Refuse(m)));
        Set(VexOpCodes.PvpRewardIncreaseRequest, m => Change(m, (s, c) => DoubleBattleReward(m, s, c)));
        Set(VexOpCodes.GetDailyChestRequest, m => Change(m, (_, c) => DailyChest(m, c)));
        Set(VexOpCodes.BuyRequest, m => Signed(m, (s, c) => Buy(m, s, c, m.Deserialize(new BuyRequestPacket()))));
        Set(VexOpCodes.UpgradeRequest, m => Change(m, (_, c) => Upgrade(m, c, m.Deserialize(new UpgradeRequestPacket()).PlayerInventoryID)));
        Set(VexOpCodes.ChangeEquipStatusRequest, m => Change(m, (_, c) => Equip(m, c, m.Deserialize(new ChangeEquipStatusRequest()))));
        Set(VexOpCodes.SellItemRequest, m => Change(m, (_, c) => Sell(m, c, m.Deserialize(new SellItemRequest()).PlayerInventoryID)));
        Set(VexOpCodes.UnlockSlotRequest, m => Change(m, (_, c) => Unlock(m, c, m.Deserialize(new UnlockSlotRequest()).SlotTypeInt)));
        Set(VexOpCodes.IncreaseChanceRequest, m => Change(m, (_, c) => IncreaseChance(m, c, m.Deserialize(new IncreaseChanceRequest()))));
        Set(VexOpCodes.OpenChestRequest, m => Change(m, (_, c) => OpenChest(m, c, m.Deserialize(new OpenChestRequest()))));
        Set(VexOpCodes.ChangeBackgroundRequest, m => Change(m, (_, c) => Background(m, c, m.Deserialize(new ChangeBackgroundRequest()).BackgroundID)));
        Set(VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, m => Change(m, (_, c) => BackgroundForVip(m, c, m.Deserialize(new ChangeBackgroundRequest()).BackgroundID)));
        Set(VexOpCodes.GetRewardForCharacterSharing, m => Change(m, (_, c) => Share(m, c)));
        Set(VexOpCodes.IncreaseDollarsTaskRequest, m => Change(m, (_, c) => DollarsTask(m, c, m.AsInt())));
    }

    private static bool Refuse(IIncommingMessage message)
    {
        message.Respond(ResponseStatus.Failed);
        return false;
    }

    /// <summary>Today's login reward by the series of days, doubled for VIP or after a doubling; the day's flags clear.</summary>
    private bool DailyReward(IIncommingMessage message, CharacterDocument character)
    {
        if (!character.GetFlag("CanReceiveDailyReward"))
        {
            return Refuse(message);
        }

        int key = Math.Max(1, Math.Min(_config.MaximumLoginsComboChanges, character.GetInt("LoginsComboDays")));
        Constants.RewardProperties? reward = null;
        if (_config.DailyRewards != null && !_config.DailyRewards.TryGetValue(key, out reward))
        {
            _config.DailyRewards.TryGetValue(1, out reward);
        }

        int times = IsVip(character) || character.GetFlag("DailyRewardIncreased") ? 2 : 1;
        if (reward != null)
        {
            character.AddSaturating("LevelExperience", (long)times * reward.ExperienceReward);
            character.AddSaturating("Coins", (long)times * reward.CoinsReward);
            character.AddSaturating("Dollars", (long)times * reward.DollarsReward);
        }

        character.Set("CanReceiveDailyReward", false);
        character.Set("DailyRewardIncreased", false);
        message.Respond(ResponseStatus.Success);
        return true;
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

    /// <summary>
    /// A buy: the price is taken and the item given, and the answer follows only once the account is
    /// saved. A real-money purchase is known by its store transaction: a repeat is answered with the
    /// first answer's results and credits nothing, marked as already in the character the client was
    /// last sent when that character held the credit.
    /// </summary>
    private void Buy(IIncommingMessage message, PlayerSession session, CharacterDocument character, BuyRequestPacket request)
    {
        var payItem = _config.AllPayItems != null && _config.AllPayItems.Contains(request.PayItemID ?? string.Empty) ? _config.AllPayItems[request.PayItemID!] : null;
        bool realMoney = payItem?.GetCostObject()?.Currency == Currencies.Real;
        var account = _store.Find(session.AccountId)!;
        string transaction = realMoney && !string.IsNullOrEmpty(request.TransactionID) ? AccountStore.Hash(request.TransactionID) : string.Empty;
        if (transaction.Length > 0 && account.Purchases.FirstOrDefault(p => AccountStore.FixedTimeEquals(p.TransactionHash, transaction)) is { } repeat)
        {
            var again = JObject.Parse(repeat.Results);
            if (repeat.Shown)
            {
                again[Key(VexBuyPropCodes.AlreadyCredited)] = true;
            }

            Log.Info("A repeated purchase of " + repeat.PayItemId + " for " + session.AccountId + " is answered as done, without a second credit");
            message.Respond(new BuyResponsePacket { IsSuccess = true, ResultsProperties = again.ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
            return;
        }

        // A real-money purchase without its transaction could not be told from its repeat.
        if (payItem == null || (realMoney && transaction.Length == 0) || !Charge(character, payItem.GetCostObject()))
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        if (payItem is ResourceShopItem resource)
        {
            if (resource.ResourceType == ResourceType.Energy)
            {
                IncreaseEnergy(character, resource.ItemQuantity);
            }
            else if (!character.Add(Balance(resource.ResourceType), resource.ItemQuantity))
            {
                // Past the largest balance: nothing is bought, nothing is charged.
                message.Respond(ResponseStatus.Failed);
                return;
            }
        }

        var results = new JObject { [Key(VexBuyPropCodes.IsSuccess)] = true };
        if (payItem is VIPShopItem vip)
        {
            // A VIP period runs on from an active one; the background chosen while buying (or the current one) comes with it.
            DateTime now = GameNow();
            DateTime? end = ReadDate(character, "VIPEndDateTime");
            character.Set("VIPEndDateTime", (end > now ? end.Value : now).AddDays(vip.StatusDaysDuration));
            if (vip.CanBackgroundBeSelected && character.Root[PendingVipBackgroundField] is { Type: JTokenType.Integer } chosen)
            {
                character.Set("BackgroundID", chosen);
            }

            character.Root.Remove(PendingVipBackgroundField);
            results[Key(VexBuyPropCodes.VIPBuyResultBackground)] = character.GetInt("BackgroundID", 0);
        }

        account.CharacterJson = character.ToJson();
        if (transaction.Length > 0)
        {
            account.Purchases.Add(new StandInPurchase { TransactionHash = transaction, PayItemId = payItem.PayItemUniqueID, Results = results.ToString(Newtonsoft.Json.Formatting.None) });
        }

        _store.Save(account);
        message.Respond(new BuyResponsePacket { IsSuccess = true, ResultsProperties = results.ToString(Newtonsoft.Json.Formatting.None) }, ResponseStatus.Success);
    }

    private static string Key(VexBuyPropCodes code) => ((byte)code).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every real-money credit of the account is now in a character the client was sent.</summary>
    private void MarkPurchasesShown(int accountId)
    {
        if (_store.Find(accountId) is { } account && account.Purchases.Any(p => !p.Shown))
        {
            account.Purchases.ForEach(p => p.Shown = true);
            _store.Save(account);
        }
    }

    private static string Balance(ResourceType type) => type switch
    {
        ResourceType.Coins => "Coins",
        ResourceType.Dollars => "Dollars",
        ResourceType.Energy => "Energy",
        _ => "LevelExperience",
    };

    /// <summary>Takes a coin, dollar or energy price (false, and nothing taken, when it is not there); a real-money or advert price costs nothing here.</summary>
    private bool Charge(CharacterDocument character, CostObject? cost)
    {
        int amount = cost == null ? 0 : (int)Math.Ceiling(cost.Cost);
        switch (cost?.Currency)
        {
            case Currencies.Coins:
                return character.Add("Coins", -amount);
            case Currencies.Dollars:
                return character.Add("Dollars", -amount);
            case Currencies.Energy when character.GetBalance("Energy") < amount:
                return false;
            case Currencies.Energy:
                ChargeEnergy(character, amount);
                return true;
            default:
                return true;
        }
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

    /// <summary>A paid chance multiplier: one of the offered ones, at its dollar price, on an owned item; its experience comes with it.</summary>
    private bool IncreaseChance(IIncommingMessage message, CharacterDocument character, IncreaseChanceRequest request)
    {
        var owned = character.FindItem(request.PlayerInventoryItemID);
        if (owned == null || !_config.IncreaseChanceItems.TryGetValue(request.ChanceMultiplier, out var offer) || !Charge(character, offer.GetCostObject()))
        {
            return Refuse(message);
        }

        owned["ChanceMultiplier"] = request.ChanceMultiplier;
        character.AddSaturating("LevelExperience", Math.Max(0, offer.ExperienceRewardValue));
        message.Respond(ResponseStatus.Success);
        return true;
    }

    /// <summary>The stored field of the background chosen while buying VIP, applied by the VIP purchase.</summary>
    public const string PendingVipBackgroundField = "StandInVipBackground";

    /// <summary>A change of background is a VIP's, to one of the VIP backgrounds, for the change's price.</summary>
    private bool Background(IIncommingMessage message, CharacterDocument character, int backgroundId)
    {
        if (!IsVip(character) || !IsVipBackground(backgroundId) || !Charge(character, _config.ChangeBackgroundPayItem?.GetCostObject()))
        {
            return Refuse(message);
        }

        character.Set("BackgroundID", backgroundId);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    /// <summary>The background chosen while buying VIP is kept for the purchase, which applies it: nothing changes before it is paid.</summary>
    private bool BackgroundForVip(IIncommingMessage message, CharacterDocument character, int backgroundId)
    {
        if (!IsVipBackground(backgroundId))
        {
            return Refuse(message);
        }

        character.Set(PendingVipBackgroundField, backgroundId);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    private bool IsVipBackground(int backgroundId) => _config.AllVipBackgrounds?.Contains(backgroundId) ?? false;

    /// <summary>The sharing reward once per cool-down (whole days by the game clock).</summary>
    private bool Share(IIncommingMessage message, CharacterDocument character)
    {
        DateTime now = GameNow();
        if (ReadDate(character, "LastCharacterSharingForRewardDateTime") is { } last && (now - last).TotalDays < _config.CharacterShareDaysCooldown)
        {
            return Refuse(message);
        }

        character.Set("LastCharacterSharingForRewardDateTime", now);
        character.AddSaturating("Dollars", _config.CharacterShareDollarsReward);
        message.Respond(ResponseStatus.Success);
        return true;
    }

    /// <summary>A dollar task pays once, and only a task the tasks window offers.</summary>
    private static bool DollarsTask(IIncommingMessage message, CharacterDocument character, int index)
    {
        var done = character.Root["PlayerCompletedTasks"] as JArray ?? new JArray();
        if (!Vex.Game.Popups.PopupTasksToIncreaseDollars.TaskTags.Contains(index) || done.Any(t => (int?)t == index))
        {
            return Refuse(message);
        }

        done.Add(index);
        character.Set("PlayerCompletedTasks", done);
        character.AddSaturating("Dollars", Vex.Game.Popups.PopupTasksToIncreaseDollars.TaskReward);
        message.Respond(ResponseStatus.Success);
        return true;
    }
}
