using System.Globalization;

namespace Vex.Game.Model;

// Names and the rules by which events change the statistics ("max" = only when greater).
public static partial class AchievementManager
{
    /// <summary>
    /// The achievement name translated on <paramref name="model"/>'s host, with the Roman numeral of
    /// (maximum level - level + 1) for a level above 0.
    /// </summary>
    public static string GetLocalizedGroupName(ModelContext model, int achievementKey, int achievementLevel)
    {
        ArgumentNullException.ThrowIfNull(model);
        string name = model.Translate(I18NKeyAchievementPrefix + achievementKey.ToString(CultureInfo.InvariantCulture));
        if (achievementLevel <= 0)
        {
            return name;
        }

        int maximum = model.Instance?.MaximumAchievementLevel ?? 0;
        return string.Format(CultureInfo.InvariantCulture, AchievementLeveledFormat, name, RomanNumerals.ToRoman(maximum - achievementLevel + 1));
    }

    /// <summary>Adds a battle's statistics to the character's; the battle's attack total only raises the best single battle.</summary>
    public static void CombinePlayerStatsFromPvpMatch(PlayerCharacter character, PlayerStats battleStats)
    {
        foreach (KeyValuePair<StatKey, int> entry in battleStats.StatsDictionary)
        {
            if (entry.Key == StatKey.TotalAttackDamage)
            {
                character.PlayerStats.MaxStatValue(StatKey.MaxAttackDamage, entry.Value);
            }
            else
            {
                character.PlayerStats.IncrementStatValue(entry.Key, entry.Value);
            }
        }
    }

    public static void OnPlayerLogin(PlayerCharacter character)
    {
        if (character.PlayerStats.GetStatValue(StatKey.MaxDaysInRow) < character.LoginsComboDays)
        {
            Log.Debug("OnPlayerLogin");
            character.PlayerStats.SetStatValue(StatKey.MaxDaysInRow, character.LoginsComboDays);
        }
    }

    public static void OnItemUpgrade(PlayerCharacter character, int newLevel)
    {
        character.PlayerStats.IncrementStatValue(StatKey.TotalUpgrades, 1);
        character.PlayerStats.MaxStatValue(StatKey.MaxUpgradeLevel, newLevel);
    }

    /// <summary>Counts the battle for every character of the match and the win for the winner; missing ones are logged and skipped.</summary>
    public static void OnMatchEnd(Match match, int winnerCharacterId)
    {
        foreach (PlayerCharacter? character in match.Players)
        {
            if (character == null)
            {
                Log.Error("PlayerCharacter is null");
                continue;
            }

            if (character.PlayerStats == null)
            {
                Log.Error("PlayerCharacter stats is null");
                continue;
            }

            character.PlayerStats.IncrementStatValue(StatKey.BattlesCount, 1);
            if (character.PlayerCharacterID == winnerCharacterId)
            {
                character.PlayerStats.IncrementStatValue(StatKey.WinsCount, 1);
            }
        }
    }

    /// <summary>Raises the best balance of a resource; experience and other types throw <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static void OnResourceIncreased(PlayerCharacter character, ResourceType resourceType, int amount)
    {
        switch (resourceType)
        {
            case ResourceType.Coins:
                character.PlayerStats.MaxStatValue(StatKey.MaxCoins, character.Coins.CurrentValue);
                break;
            case ResourceType.Dollars:
                character.PlayerStats.MaxStatValue(StatKey.MaxDollars, character.Dollars.CurrentValue);
                break;
            case ResourceType.Energy:
                character.PlayerStats.MaxStatValue(StatKey.MaxEnergy, character.Energy.CurrentValue);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(resourceType), resourceType, null);
        }
    }

    /// <summary>Adds to the spending of a resource; experience and other types throw <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static void OnResourceDecreased(PlayerCharacter character, ResourceType resourceType, int amount)
    {
        StatKey key = resourceType switch
        {
            ResourceType.Coins => StatKey.SpentCoins,
            ResourceType.Dollars => StatKey.SpentDollars,
            ResourceType.Energy => StatKey.SpentEnergy,
            _ => throw new ArgumentOutOfRangeException(nameof(resourceType), resourceType, null),
        };
        character.PlayerStats.IncrementStatValue(key, amount);
    }

    public static void OnDamage(PvpPlayer from, PvpPlayer to, int amount) => from.PlayerStats.IncrementStatValue(StatKey.TotalAttackDamage, amount);

    public static void OnDamageReflect(PvpPlayer from, PvpPlayer to, int amount) => to.PlayerStats.IncrementStatValue(StatKey.TotalReflectedDamage, amount);

    public static void OnHeal(PvpPlayer combatant, int amount) => combatant.PlayerStats.IncrementStatValue(StatKey.TotalHeal, amount);

    /// <summary>Counts an advert; a second one on the same game day raises the daily count.</summary>
    public static void OnAdWatch(PlayerCharacter character, int adRewardType)
    {
        character.PlayerStats.IncrementStatValue(StatKey.TotalAdsWatched, 1);
        if (!character.LastAdWatchedDateTime.HasValue)
        {
            return;
        }

        DateTime now = Constants.GetCurrentDateTime(character.Model);
        if (now.Date == character.LastAdWatchedDateTime.Value.Date)
        {
            character.PlayerStats.IncrementStatValue(StatKey.MaxAdsWatchedInDay, 1);
        }

        character.LastAdWatchedDateTime = now;
    }

    /// <summary>Counts an opened chest in the totals (not for adverts) and in the day's maxima per kind and currency.</summary>
    public static void OnChestOpen(PlayerCharacter character, Chest chest, CostObject cost)
    {
        if (cost.Currency != Currencies.Ad)
        {
            character.PlayerStats.IncrementStatValue(
                chest.ContentItemsType == ItemType.ClothesElement ? StatKey.TotalOpenedCapsules : StatKey.TotalOpenedChests, 1);
        }

        character.OpenedChestsInDayInfo ??= new Dictionary<ItemType, Dictionary<Currencies, int>>();
        AddNewChestToOpenedInADay(character.OpenedChestsInDayInfo, chest.ContentItemsType, cost.Currency);
        foreach (KeyValuePair<ItemType, Dictionary<Currencies, int>> kind in character.OpenedChestsInDayInfo)
        {
            bool chests = kind.Key is ItemType.Weapon or ItemType.ClothesElement;
            foreach (KeyValuePair<Currencies, int> count in kind.Value)
            {
                StatKey? key = count.Key switch
                {
                    Currencies.Coins => chests ? StatKey.MaxCoinsChestsInDay : StatKey.MaxCoinsCapsulesInDay,
                    Currencies.Dollars => chests ? StatKey.MaxDollarsChestsInDay : StatKey.MaxDollarsCapsulesInDay,
                    Currencies.Ad => chests ? StatKey.MaxAdsChestsInDay : StatKey.MaxAdsCapsulesInDay,
                    _ => null,
                };
                if (key == null)
                {
                    return;
                }

                character.PlayerStats.MaxStatValue(key.Value, count.Value);
            }
        }
    }

    /// <summary>Adds one chest of the kind and currency to the day's counts, creating the maps as needed.</summary>
    public static void AddNewChestToOpenedInADay(Dictionary<ItemType, Dictionary<Currencies, int>> info, ItemType itemType, Currencies currency)
    {
        if (!info.TryGetValue(itemType, out Dictionary<Currencies, int>? byCurrency))
        {
            byCurrency = new Dictionary<Currencies, int>();
            info[itemType] = byCurrency;
        }

        byCurrency[currency] = byCurrency.TryGetValue(currency, out int n) ? n + 1 : 1;
    }
}
