using System.Globalization;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// The client economy: whether the player can pay a price, and the local effect of what the server
/// has already accepted (charges, resource packs, daily chest counters, rewards). Sends nothing.
/// Works on the loaded character, which is the local character. Main thread.
/// </summary>
public static partial class ResourcesManager
{
    public const string UnlockSlotPayItemIdFormat = "{0}_slot_{1}_unlock";
    public const string PayErrorNoResources = "pay_error_code_noresources";
    public const string PayErrorNoEmptySlots = "pay_error_code_noemptyslots";
    public const string PayErrorNoEmptySlotsPerks = "pay_error_code_noemptyslots_perks";

    private static readonly ModelLogger Log = new(nameof(ResourcesManager));

    public static bool IsCharacterLoaded => LoadedCharacter != null;

    public static SimpleField? Coins => LoadedCharacter?.Coins;

    public static SimpleField? Dollars => LoadedCharacter?.Dollars;

    public static PlayerEnergy? Energy => LoadedCharacter?.Energy;

    /// <summary>Whether the balance covers the cost; store money and adverts always pass; other currencies throw.</summary>
    public static bool CanBuy(decimal cost, Currencies currencyType)
    {
        PlayerCharacter c = Character;
        return currencyType switch
        {
            Currencies.Coins => cost <= c.Coins.CurrentValue,
            Currencies.Dollars => cost <= c.Dollars.CurrentValue,
            Currencies.Energy => cost <= c.Energy.CurrentValue,
            Currencies.Real or Currencies.Ad => true,
            _ => throw new ArgumentOutOfRangeException(nameof(currencyType), currencyType, null),
        };
    }

    public static bool CanBuy(CostObject costObject) => CanBuy(costObject.Cost, costObject.Currency);

    public static bool CanBuy(PayItem payItem) =>
        CanBuy(payItem.GetCostObject() ?? throw new ArgumentException("The pay item has no price.", nameof(payItem)));

    public static bool CanBuy(PayItem payItem, out string? errorI18NCode)
    {
        errorI18NCode = CanBuy(payItem) ? null : PayErrorNoResources;
        return errorI18NCode == null;
    }

    /// <summary>The chest offer check: price, free slot of the content kind (not for event chests), daily chests left.</summary>
    public static bool CanBuy(ChestShopItem chestShopItem, out string? errorI18NCode)
    {
        errorI18NCode = null;
        CostObject cost = chestShopItem.GetCostObject() ?? throw new ArgumentException("The offer has no price.", nameof(chestShopItem));
        if (!CanBuy(cost))
        {
            errorI18NCode = PayErrorNoResources;
            return false;
        }

        PlayerCharacter c = Character;
        Chest? chest = Constants.Loaded?.AllChests is ChestCollection chests && chests.TryGetValue(chestShopItem.ChestID, out Chest? found) ? found : null;
        if (chest != null && chest.EventID <= 0)
        {
            int? free = chest.ContentItemsType switch
            {
                ItemType.Weapon => c.PlayerInventory.GetWeaponsSlotsLeft(),
                ItemType.ClothesElement => c.PlayerInventory.GetClothesSlotsLeft(),
                ItemType.Perk => c.PlayerInventory.GetPerksSlotsLeft(),
                ItemType.ClothesCollection => null,
                _ => throw new ArgumentOutOfRangeException(nameof(chestShopItem), chest.ContentItemsType, null),
            };
            if (free is <= 0)
            {
                errorI18NCode = chest.ContentItemsType == ItemType.Perk ? PayErrorNoEmptySlotsPerks : PayErrorNoEmptySlots;
                return false;
            }
        }

        switch (cost.Currency)
        {
            case Currencies.Coins when c.DailyChestCoinsLeft <= 0:
                errorI18NCode = Constants.I18NKeyPayErrorNoCoinsChestsLeft;
                return false;
            case Currencies.Ad when c.DailyChestAdsLeft <= 0:
                errorI18NCode = Constants.I18NKeyPayErrorNoAdsChestsLeft;
                return false;
            default:
                return true;
        }
    }

    /// <summary>Charges a price locally (coins and dollars by whole units, energy floored at 0); store money and adverts charge nothing.</summary>
    public static void OnItemBought(decimal cost, Currencies currency, bool playSound)
    {
        PlayerCharacter c = Character;
        int whole = (int)Math.Clamp(decimal.Truncate(cost), int.MinValue, int.MaxValue);
        switch (currency)
        {
            case Currencies.Coins:
                c.Coins.CurrentValue = SimpleField.SaturatingAdd(c.Coins.CurrentValue, -(long)whole);
                break;
            case Currencies.Dollars:
                c.Dollars.CurrentValue = SimpleField.SaturatingAdd(c.Dollars.CurrentValue, -(long)whole);
                break;
            case Currencies.Energy:
                c.Energy.DecreaseBy(whole);
                break;
            case Currencies.Real or Currencies.Ad:
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(currency), currency, null);
        }

        if (playSound)
        {
            ModelSounds.Play(ModelSounds.BuySound);
        }
    }

    /// <summary>Charges a pay item, credits a resource pack, and counts a coin or advert chest of the day.</summary>
    public static void OnItemBought(PayItem payItem, bool playSound)
    {
        CostObject cost = payItem.GetCostObject() ?? throw new ArgumentException("The pay item has no price.", nameof(payItem));
        OnItemBought(cost.Cost, cost.Currency, playSound);
        if (payItem is ResourceShopItem resource)
        {
            OnResourceShopItemBought(resource);
        }
        else if (payItem is ChestShopItem)
        {
            PlayerCharacter c = Character;
            if (cost.Currency == Currencies.Coins)
            {
                c.DailyChestCoinsLeft--;
            }
            else if (cost.Currency == Currencies.Ad)
            {
                c.DailyChestAdsLeft--;
            }
        }
    }

    public static void OnResourceShopItemBought(ResourceShopItem resourceShopItem)
    {
        ShowResourceBuyResult?.Invoke(resourceShopItem);
        IncreaseResource(resourceShopItem.ResourceType, resourceShopItem.ItemQuantity);
    }

    /// <summary>Coins and dollars add, energy through its capped increase, experience to the local character.</summary>
    public static void IncreaseResource(ResourceType resourceType, int quantity)
    {
        PlayerCharacter c = Character;
        switch (resourceType)
        {
            case ResourceType.Coins:
                c.Coins.CurrentValue = SimpleField.SaturatingAdd(c.Coins.CurrentValue, quantity);
                break;
            case ResourceType.Dollars:
                c.Dollars.CurrentValue = SimpleField.SaturatingAdd(c.Dollars.CurrentValue, quantity);
                break;
            case ResourceType.Energy:
                c.Energy.IncreaseBy(quantity);
                break;
            case ResourceType.Experience:
                PlayerCharacter local = Constants.Loaded?.LocalPlayerCharacter ?? c;
                local.LevelExperience.CurrentValue = SimpleField.SaturatingAdd(local.LevelExperience.CurrentValue, quantity);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(resourceType), resourceType, null);
        }
    }

    /// <summary>
    /// The opposite of <see cref="IncreaseResource"/>; energy goes through its decrease (floored at 0),
    /// so a charge can neither leave energy negative nor lift it to a cap.
    /// </summary>
    public static void DecreaseResource(ResourceType resourceType, int quantity)
    {
        if (resourceType == ResourceType.Energy)
        {
            Character.Energy.DecreaseBy(quantity);
            return;
        }

        IncreaseResource(resourceType, -quantity);
    }

    /// <summary>Today's next coin chest price: 0 without a character, -1 when none is left.</summary>
    public static decimal GetChestCoinsCost()
    {
        PlayerCharacter? c = Constants.Loaded?.LocalPlayerCharacter;
        Constants? config = Constants.Loaded;
        if (c == null || config == null)
        {
            return 0m;
        }

        long n = (long)config.MaxDailyChestCoins - c.DailyChestCoinsLeft + 1;
        if (c.DailyChestCoinsLeft > 0 && n is >= 0 and <= 255 && config.ChestsCoinsCost != null
            && config.ChestsCoinsCost.TryGetValue((byte)n, out decimal price))
        {
            return price;
        }

        return -1m;
    }

    public static AssetRef GetResourceIcon(ResourceType resourceType) => Constants.IconsSheet.Sprite(resourceType.ToString());

    private static PlayerCharacter Character =>
        LoadedCharacter ?? Constants.Loaded?.LocalPlayerCharacter ?? throw new InvalidOperationException("No character is loaded.");

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
