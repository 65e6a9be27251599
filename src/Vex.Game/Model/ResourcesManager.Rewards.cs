using System.Globalization;

namespace Vex.Game.Model;

// Slot prices and rewards granted locally after the server accepted them.
public static partial class ResourcesManager
{
    /// <summary>The price of the next slot of a kind (opened, or for battle slots closed, count + 1).</summary>
    public static UnlockSlotPayItem? GetUnlockSlotPayItem(SlotType slotType)
    {
        PlayerInventory inv = Character.PlayerInventory;
        int next = slotType switch
        {
            SlotType.Weapon => inv.WeaponsOpenedSlots,
            SlotType.ClothesElement => inv.ClothesOpenedSlots,
            SlotType.FreePerk => inv.AllPerksOpenedSlots,
            SlotType.BattlePerk => inv.BattlePerksClosedSlots,
            _ => throw new ArgumentOutOfRangeException(nameof(slotType), slotType, null),
        };
        return GetUnlockSlotPayItem(slotType, next + 1);
    }

    /// <summary>The price of a slot index from the configuration, or none after two error lines.</summary>
    public static UnlockSlotPayItem? GetUnlockSlotPayItem(SlotType slotType, int slotIndex)
    {
        Dictionary<int, Constants.SlotUnlockProperties>? prices = null;
        Constants.Loaded?.InventorySlotsCost?.TryGetValue(slotType, out prices);
        if (prices == null || !prices.TryGetValue(slotIndex, out Constants.SlotUnlockProperties? entry))
        {
            Log.Error("GetUnlockSlotPayItem: SlotType = " + slotType + " | SlotIndex = " + Num(slotIndex));
            Log.Error("GetUnlockSlotPayItem: Dictionary with lock payitems does't contain slotinex this");
            return null;
        }

        var item = new UnlockSlotPayItem
        {
            PayItemUniqueID = string.Format(CultureInfo.InvariantCulture, UnlockSlotPayItemIdFormat, slotType, slotIndex),
            SlotIndex = slotIndex,
            ExperienceRewardValue = entry.ExperienceReward,
        };
        item.SetCost(new CostObject(entry.Currency, entry.Cost));
        return item;
    }

    /// <summary>Grants today's login reward (doubled once for VIP or an advert) and clears the day's flags.</summary>
    public static void GetDailyReward()
    {
        PlayerCharacter c = Character;
        Constants.RewardProperties? reward = Constants.Loaded?.GetCurrentDailyReward();
        int m = c.GetVipStatus() || c.DailyRewardIncreased ? 2 : 1;
        if (reward != null)
        {
            IncreaseResource(ResourceType.Experience, m * reward.ExperienceReward);
            IncreaseResource(ResourceType.Coins, m * reward.CoinsReward);
            IncreaseResource(ResourceType.Dollars, m * reward.DollarsReward);
        }

        c.CanReceiveDailyReward = false;
        c.DailyRewardIncreased = false;
        ModelSounds.Play(ModelSounds.DollarsSlot);
        ReloadDailyRewardPanel?.Invoke();
    }

    /// <summary>Grants the map's win or lose rewards (doubled for VIP or an advert) and counts a win.</summary>
    public static void GetPvpBattleReward(int gameMapId, bool isWinner)
    {
        PlayerCharacter c = Character;
        GameMap map = (Constants.Loaded?.AllGameMaps ?? throw new InvalidOperationException("The configuration is not loaded."))[gameMapId];
        int m = c.GetVipStatus() || c.PvpRewardIncreased ? 2 : 1;
        if (isWinner)
        {
            IncreaseResource(ResourceType.Coins, m * map.WinCoinsReward);
            IncreaseResource(ResourceType.Experience, m * map.WinExperienceReward);
            c.WinsToday[gameMapId] = c.WinsToday.TryGetValue(gameMapId, out int today) ? today + 1 : 1;
            c.WinsTotal[gameMapId] = c.WinsTotal.TryGetValue(gameMapId, out int total) ? total + 1 : 1;
        }
        else
        {
            IncreaseResource(ResourceType.Coins, m * map.LoseCoinsReward);
            IncreaseResource(ResourceType.Experience, m * map.LoseExperienceReward);
        }

        c.PvpRewardIncreased = false;
        if (Constants.IsInTutorial)
        {
            Constants.TutorialReceivedRewardForBattle = 1;
        }
    }

    /// <summary>Adds the coins and dollars of the character's current rank.</summary>
    public static void GetRankReward()
    {
        PlayerCharacter c = Character;
        RankCollection? ranks = Constants.Loaded?.RankCollection;
        if (ranks != null && ranks.TryGetValue(c.Rank.RankID, out RankProperies? rank))
        {
            IncreaseResource(ResourceType.Coins, rank.CoinsReward);
            IncreaseResource(ResourceType.Dollars, rank.DollarsReward);
        }
    }

    /// <summary>Adds the coin and dollar rewards of the requirements of every achieved level in the group.</summary>
    public static void GetAchievementReward(IEnumerable<PlayerAchievement> groupAchievement)
    {
        Dictionary<int, Dictionary<int, AchievementRequirement>>? all = Constants.Loaded?.AchievementRequirements;
        int coins = 0;
        int dollars = 0;
        foreach (PlayerAchievement achieved in groupAchievement)
        {
            if (all != null && all.TryGetValue(achieved.AchievementKey, out Dictionary<int, AchievementRequirement>? levels)
                && levels.TryGetValue(achieved.AchievementLevel, out AchievementRequirement? r))
            {
                coins = unchecked(coins + r.CoinsReward);
                dollars = unchecked(dollars + r.DollarsReward);
            }
        }

        IncreaseResource(ResourceType.Coins, coins);
        IncreaseResource(ResourceType.Dollars, dollars);
    }

    public static void GetTutorialCompleteReward()
    {
        Constants? config = Constants.Loaded;
        IncreaseResource(ResourceType.Coins, config?.TutorialCompleteCoinsReward ?? 0);
        IncreaseResource(ResourceType.Dollars, config?.TutorialCompleteDollarsReward ?? 0);
    }

    /// <summary>Adds the sharing reward and starts the sharing cool-down by the game clock.</summary>
    public static void GetCharacterSharingReward()
    {
        IncreaseResource(ResourceType.Dollars, Constants.Loaded?.CharacterShareDollarsReward ?? 0);
        ModelSounds.Play(ModelSounds.DollarsSlot);
        PlayerCharacter local = Constants.Loaded?.LocalPlayerCharacter ?? Character;
        local.LastCharacterSharingForRewardDateTime = Constants.GetCurrentDateTime();
    }

    public static void GetIncreaseDollarsTaskReward(int taskIndex)
    {
        IncreaseResource(ResourceType.Dollars, 5);
        ModelSounds.Play(ModelSounds.DollarsSlot);
        PlayerCharacter local = Constants.Loaded?.LocalPlayerCharacter ?? Character;
        local.PlayerCompletedTasks ??= new HashSet<int>();
        local.PlayerCompletedTasks.Add(taskIndex);
    }
}
