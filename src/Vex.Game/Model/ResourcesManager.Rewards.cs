/*
 * Prices inventory slots and credits rewards to the character in the model context. The shorter
 * price overload works out the next slot index and hands it to the other, which reads the
 * configured table. Reward methods take their amounts from the configuration, except the fixed
 * task reward, and pass them to IncreaseResource, which changes the balances. Several then update
 * flags, counters or a timestamp on the character. Without a configuration the battle reward
 * throws, while the others grant nothing or only their fixed amount.
 */
using System.Globalization;

namespace Vex.Game.Model;

// Slot prices and rewards granted locally after the server accepted them.
public static partial class ResourcesManager
{
    /// <summary>The price of the next slot of a kind (opened, or for battle slots closed, count + 1).</summary>
    public static UnlockSlotPayItem? GetUnlockSlotPayItem(ModelContext context, SlotType slotType)
    {
        PlayerInventory inv = Character(context).PlayerInventory;
        // Opened counts lead to the first slot still locked: with 3 weapon slots open, index 4 is
        // priced. Battle perks count closed slots instead, so their index falls as slots are
        // opened.
        int next = slotType switch
        {
            SlotType.Weapon => inv.WeaponsOpenedSlots,
            SlotType.ClothesElement => inv.ClothesOpenedSlots,
            SlotType.FreePerk => inv.AllPerksOpenedSlots,
            SlotType.BattlePerk => inv.BattlePerksClosedSlots,
            _ => throw new ArgumentOutOfRangeException(nameof(slotType), slotType, null),
        };
        return GetUnlockSlotPayItem(context, slotType, next + 1);
    }

    /// <summary>The price of a slot index from the configuration, or none after two error lines.</summary>
    public static UnlockSlotPayItem? GetUnlockSlotPayItem(ModelContext context, SlotType slotType, int slotIndex)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Starts as null because the null-conditional call may never run; a missing configuration,
        // table or slot kind then all end in the same error branch below.
        Dictionary<int, Constants.SlotUnlockProperties>? prices = null;
        context.Instance?.InventorySlotsCost?.TryGetValue(slotType, out prices);
        if (prices == null || !prices.TryGetValue(slotIndex, out Constants.SlotUnlockProperties? entry))
        {
            Log.Error("GetUnlockSlotPayItem: SlotType = " + slotType + " | SlotIndex = " + Num(slotIndex));
            Log.Error("GetUnlockSlotPayItem: Dictionary with lock payitems does't contain slotinex this");
            return null;
        }

        // The id combines the kind's name and the index, so weapon slot 4 gives
        // "Weapon_slot_4_unlock".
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
    public static void GetDailyReward(ModelContext context)
    {
        PlayerCharacter c = Character(context);
        Constants.RewardProperties? reward = context.Instance?.GetCurrentDailyReward();
        // VIP status and the advert flag share one factor, so having both still gives 2, not 4: a
        // 50 coin reward becomes 100.
        int m = c.GetVipStatus() || c.DailyRewardIncreased ? 2 : 1;
        if (reward != null)
        {
            IncreaseResource(context, ResourceType.Experience, m * reward.ExperienceReward);
            IncreaseResource(context, ResourceType.Coins, m * reward.CoinsReward);
            IncreaseResource(context, ResourceType.Dollars, m * reward.DollarsReward);
        }

        // The flags are cleared even when no reward is configured, and before the panel reloads,
        // so that the reload already sees the day as claimed.
        c.CanReceiveDailyReward = false;
        c.DailyRewardIncreased = false;
        context.SoundPlayer(ModelSounds.DollarsSlot);
        context.ReloadDailyRewardPanel?.Invoke();
    }

    /// <summary>Grants the map's win or lose rewards (doubled for VIP or an advert) and counts a win.</summary>
    public static void GetPvpBattleReward(ModelContext context, int gameMapId, bool isWinner)
    {
        PlayerCharacter c = Character(context);
        // The map is looked up before anything is granted, so a missing configuration throws with
        // balances and win counts unchanged.
        GameMap map = (context.Instance?.AllGameMaps ?? throw new InvalidOperationException("The configuration is not loaded."))[gameMapId];
        int m = c.GetVipStatus() || c.PvpRewardIncreased ? 2 : 1;
        if (isWinner)
        {
            IncreaseResource(context, ResourceType.Coins, m * map.WinCoinsReward);
            IncreaseResource(context, ResourceType.Experience, m * map.WinExperienceReward);
            // Wins are kept per map id; a map with no entry yet starts at 1, and one with 2 wins
            // goes to 3.
            c.WinsToday[gameMapId] = c.WinsToday.TryGetValue(gameMapId, out int today) ? today + 1 : 1;
            c.WinsTotal[gameMapId] = c.WinsTotal.TryGetValue(gameMapId, out int total) ? total + 1 : 1;
        }
        else
        {
            IncreaseResource(context, ResourceType.Coins, m * map.LoseCoinsReward);
            IncreaseResource(context, ResourceType.Experience, m * map.LoseExperienceReward);
        }

        // Cleared after a win or a loss, so one advert doubles one battle only.
        c.PvpRewardIncreased = false;
        if (context.Settings.IsInTutorial)
        {
            context.Settings.TutorialReceivedRewardForBattle = 1;
        }
    }

    /// <summary>Adds the coins and dollars of the character's current rank.</summary>
    public static void GetRankReward(ModelContext context)
    {
        PlayerCharacter c = Character(context);
        RankCollection? ranks = context.Instance?.RankCollection;
        // Amounts come from the configured rank with the same id, not from the character's own
        // rank object; an id with no entry grants nothing. Each call pays, so call it once per
        // rank gained.
        if (ranks != null && ranks.TryGetValue(c.Rank.RankID, out RankProperies? rank))
        {
            IncreaseResource(context, ResourceType.Coins, rank.CoinsReward);
            IncreaseResource(context, ResourceType.Dollars, rank.DollarsReward);
        }
    }

    /// <summary>Adds the coin and dollar rewards of the requirements of every achieved level in the group.</summary>
    public static void GetAchievementReward(ModelContext context, IEnumerable<PlayerAchievement> groupAchievement)
    {
        ArgumentNullException.ThrowIfNull(context);
        Dictionary<int, Dictionary<int, AchievementRequirement>>? all = context.Instance?.AchievementRequirements;
        int coins = 0;
        int dollars = 0;
        foreach (PlayerAchievement achieved in groupAchievement)
        {
            // An achievement whose key or level is not configured is skipped. The rest are summed
            // first, so levels worth 10 and 20 coins arrive as a single increase of 30.
            if (all != null && all.TryGetValue(achieved.AchievementKey, out Dictionary<int, AchievementRequirement>? levels)
                && levels.TryGetValue(achieved.AchievementLevel, out AchievementRequirement? r))
            {
                coins = unchecked(coins + r.CoinsReward);
                dollars = unchecked(dollars + r.DollarsReward);
            }
        }

        IncreaseResource(context, ResourceType.Coins, coins);
        IncreaseResource(context, ResourceType.Dollars, dollars);
    }

    public static void GetTutorialCompleteReward(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Constants? config = context.Instance;
        // A missing configuration adds 0, but IncreaseResource still needs a character and throws
        // without one.
        IncreaseResource(context, ResourceType.Coins, config?.TutorialCompleteCoinsReward ?? 0);
        IncreaseResource(context, ResourceType.Dollars, config?.TutorialCompleteDollarsReward ?? 0);
    }

    /// <summary>Adds the sharing reward and starts the sharing cool-down by the game clock.</summary>
    public static void GetCharacterSharingReward(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        IncreaseResource(context, ResourceType.Dollars, context.Instance?.CharacterShareDollarsReward ?? 0);
        context.SoundPlayer(ModelSounds.DollarsSlot);
        // The timestamp goes to the registry's local character first, whereas the dollars go to
        // the loaded character first; the two agree as long as both are the same object.
        PlayerCharacter local = context.Instance?.LocalPlayerCharacter ?? Character(context);
        local.LastCharacterSharingForRewardDateTime = Constants.GetCurrentDateTime(context);
    }

    public static void GetIncreaseDollarsTaskReward(ModelContext context, int taskIndex)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The amount is the same for every task; the index only records which task was completed.
        IncreaseResource(context, ResourceType.Dollars, 5);
        context.SoundPlayer(ModelSounds.DollarsSlot);
        PlayerCharacter local = context.Instance?.LocalPlayerCharacter ?? Character(context);
        // The set may be null until the first completed task, so it is created here; adding an
        // index already present leaves it unchanged.
        local.PlayerCompletedTasks ??= new HashSet<int>();
        local.PlayerCompletedTasks.Add(taskIndex);
    }
}
