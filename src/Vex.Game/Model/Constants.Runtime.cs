using Newtonsoft.Json;

namespace Vex.Game.Model;

// The shared run-time state held by the registry and the lookups over the configuration.
public partial class Constants
{
    // Run-time fields (never in the file)
    [JsonIgnore]
    public PlayerCharacter? LocalPlayerCharacter { get; set; }

    /// <summary>The store products, all consumable, in this order.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> IAPProducts { get; } =
        ["dollars_5000", "dollars_500", "dollars_150", "dollarss_1000", "dollars_300", "dollars_50", "vip_30", "vip_60", "vip_120"];

    [JsonIgnore]
    public Dictionary<int, PayItem> IncreaseChanceItems { get; } = new();

    [JsonIgnore]
    public List<ShopItem> ShopItemsList { get; } = new();

    [JsonIgnore]
    public Dictionary<ShopItemCategories, List<ShopItem>> ShopItemsDict { get; } = new();

    [JsonIgnore]
    public Dictionary<ItemType, List<ShopItem>> ChestItemsDict { get; } = new();

    [JsonIgnore]
    public PvpPlayer? LocalPvpPlayer { get; set; }

    [JsonIgnore]
    public PvpPlayer? EnemyPvpPlayer { get; set; }

    /// <summary>The game-server connection handed to the battle scene (a client socket of the messaging layer).</summary>
    [JsonIgnore]
    public Vex.Framework.Messaging.Transport.IClientSocket? GameServerSocket { get; set; }

    [JsonIgnore]
    public Dictionary<string, OverlayItemProperties>? OverlayItemPropertiesDictionary { get; set; }

    [JsonIgnore]
    public Dictionary<string, OverlayItemProperties>? OverlayPerkPropertiesDictionary { get; set; }

    [JsonIgnore]
    public PayItem? GoBattlePayItem => AllPayItems?.GetOrNull("go_battle");

    [JsonIgnore]
    public PayItem? ChangeBackgroundPayItem => AllPayItems?.GetOrNull("change_background");

    [JsonIgnore]
    public PayItem? ChangeIDPayItem => AllPayItems?.GetOrNull("change_id");

    /// <summary>The resource offers of the shop list for a resource type, in list order.</summary>
    public List<ResourceShopItem> GetShopItemsForResourceType(ResourceType resourceType)
    {
        var list = new List<ResourceShopItem>();
        foreach (ShopItem item in ShopItemsList)
        {
            if (item is ResourceShopItem r && r.ResourceType == resourceType)
            {
                list.Add(r);
            }
        }

        return list;
    }

    /// <summary>Today's login reward: day max(1, min(maximum, series)); a missing day is logged and day 1 is used.</summary>
    public RewardProperties? GetCurrentDailyReward()
    {
        int days = LocalPlayerCharacter?.LoginsComboDays ?? 0;
        int key = Math.Max(1, Math.Min(MaximumLoginsComboChanges, days));
        if (DailyRewards == null)
        {
            return null;
        }

        if (!DailyRewards.TryGetValue(key, out RewardProperties? reward))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetCurrentDailyReward: Doesn't contains {0}", key));
            DailyRewards.TryGetValue(1, out reward);
        }

        return reward;
    }

    /// <summary>Tomorrow's login reward: day min(maximum, series + 1).</summary>
    public RewardProperties? GetNextDayDailyReward()
    {
        int days = LocalPlayerCharacter?.LoginsComboDays ?? 0;
        int key = Math.Min(MaximumLoginsComboChanges, days + 1);
        return DailyRewards != null && DailyRewards.TryGetValue(key, out RewardProperties? reward) ? reward : null;
    }
}
