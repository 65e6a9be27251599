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

    /// <summary>Whether the balance covers the cost; store money and adverts always pass; other currencies throw.</summary>
    public static bool CanBuy(ModelContext context, decimal cost, Currencies currencyType)
    {
        PlayerCharacter c = Character(context);
        return currencyType switch
        {
            Currencies.Coins => cost <= c.Coins.CurrentValue,
            Currencies.Dollars => cost <= c.Dollars.CurrentValue,
            Currencies.Energy => cost <= c.Energy.CurrentValue,
            Currencies.Real or Currencies.Ad => true,
            _ => throw new ArgumentOutOfRangeException(nameof(currencyType), currencyType, null),
        };
    }

    public static bool CanBuy(ModelContext context, CostObject costObject) => CanBuy(context, costObject.Cost, costObject.Currency);

    public static bool CanBuy(ModelContext context, PayItem payItem) =>
        CanBuy(context, payItem.GetCostObject() ?? throw new ArgumentException("The pay item has no price.", nameof(payItem)));

    public static bool CanBuy(ModelContext context, PayItem payItem, out string? errorI18NCode)
    {
        errorI18NCode = CanBuy(context, payItem) ? null : PayErrorNoResources;
        return errorI18NCode == null;
    }

    /// <summary>The chest offer check: price, free slot of the content kind (not for event chests), daily chests left.</summary>
    public static bool CanBuy(ModelContext context, ChestShopItem chestShopItem, out string? errorI18NCode)
    {
        errorI18NCode = null;
        CostObject cost = chestShopItem.GetCostObject(context) ?? throw new ArgumentException("The offer has no price.", nameof(chestShopItem));
        if (!CanBuy(context, cost))
        {
            errorI18NCode = PayErrorNoResources;
            return false;
        }

        PlayerCharacter c = Character(context);
        Chest? chest = context.Instance?.AllChests is ChestCollection chests && chests.TryGetValue(chestShopItem.ChestID, out Chest? found) ? found : null;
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
    public static void OnItemBought(ModelContext context, decimal cost, Currencies currency, bool playSound)
    {
        PlayerCharacter c = Character(context);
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
            context.SoundPlayer(ModelSounds.BuySound);
        }
    }

    /// <summary>Charges a pay item, credits a resource pack, and counts a coin or advert chest of the day.</summary>
    public static void OnItemBought(ModelContext context, PayItem payItem, bool playSound)
    {
        CostObject cost = payItem.GetCostObject(context) ?? throw new ArgumentException("The pay item has no price.", nameof(payItem));
        OnItemBought(context, cost.Cost, cost.Currency, playSound);
        if (payItem is ResourceShopItem resource)
        {
            OnResourceShopItemBought(context, resource);
        }
        else if (payItem is ChestShopItem)
        {
            PlayerCharacter c = Character(context);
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

    public static void OnResourceShopItemBought(ModelContext context, ResourceShopItem resourceShopItem)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.ShowResourceBuyResult?.Invoke(resourceShopItem);
        IncreaseResource(context, resourceShopItem.ResourceType, resourceShopItem.ItemQuantity);
    }

    /// <summary>Coins and dollars add, energy through its capped increase, experience to the local character.</summary>
    public static void IncreaseResource(ModelContext context, ResourceType resourceType, int quantity)
    {
        PlayerCharacter c = Character(context);
        switch (resourceType)
        {
            case ResourceType.Coins:
                c.Coins.CurrentValue = SimpleField.SaturatingAdd(c.Coins.CurrentValue, quantity);
                break;
            case ResourceType.Dollars:
                c.Dollars.CurrentValue = SimpleField.SaturatingAdd(c.Dollars.CurrentValue, quantity);
                break;
            case ResourceType.Energy:
                c.Energy.IncreaseBy(quantity, context.Instance);
                break;
            case ResourceType.Experience:
                PlayerCharacter local = context.Instance?.LocalPlayerCharacter ?? c;
                local.LevelExperience.CurrentValue = SimpleField.SaturatingAdd(local.LevelExperience.CurrentValue, quantity);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(resourceType), resourceType, null);
        }
    }

    /// <summary>
    /// The opposite of <see cref="IncreaseResource(ModelContext, ResourceType, int)"/>; energy goes through its decrease (floored at 0),
    /// so a charge can neither leave energy negative nor lift it to a cap.
    /// </summary>
    public static void DecreaseResource(ModelContext context, ResourceType resourceType, int quantity)
    {
        if (resourceType == ResourceType.Energy)
        {
            Character(context).Energy.DecreaseBy(quantity);
            return;
        }

        IncreaseResource(context, resourceType, -quantity);
    }

    /// <summary>Today's next coin chest price: 0 without a character, -1 when none is left.</summary>
    public static decimal GetChestCoinsCost(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Constants? config = context.Instance;
        PlayerCharacter? c = config?.LocalPlayerCharacter;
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

    /// <summary>The character the economy of <paramref name="context"/> works on: the loaded one, else the registry's local one.</summary>
    public static PlayerCharacter Character(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.LoadedCharacter ?? context.Instance?.LocalPlayerCharacter ?? throw new InvalidOperationException("No character is loaded.");
    }

    /// <summary>Makes <paramref name="character"/> the one the economy of <paramref name="context"/> works on.</summary>
    public static void LoadCharacter(ModelContext context, PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.LoadedCharacter = character ?? throw new ArgumentNullException(nameof(character));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
