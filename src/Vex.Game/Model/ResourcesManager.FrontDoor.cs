#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The economy's static names for callers without a host at hand (tools and tests): each works on the
// model context of the host running the calling code. Code that has its host uses the context-taking forms.
public static partial class ResourcesManager
{
    private static ModelContext CallersContext => ModelContext.OfCurrentHost();

    /// <summary>Shows the purchase result of a resource pack on the current host (the popup manager sets it); nothing by default.</summary>
    public static Action<ResourceShopItem>? ShowResourceBuyResult
    {
        get => CallersContext.ShowResourceBuyResult;
        set => CallersContext.ShowResourceBuyResult = value;
    }

    /// <summary>Reloads the battle page's daily reward panel on the current host (the menu sets it); nothing by default.</summary>
    public static Action? ReloadDailyRewardPanel
    {
        get => CallersContext.ReloadDailyRewardPanel;
        set => CallersContext.ReloadDailyRewardPanel = value;
    }

    public static PlayerCharacter? LoadedCharacter => CallersContext.LoadedCharacter;

    public static bool IsCharacterLoaded => LoadedCharacter != null;

    public static SimpleField? Coins => LoadedCharacter?.Coins;

    public static SimpleField? Dollars => LoadedCharacter?.Dollars;

    public static PlayerEnergy? Energy => LoadedCharacter?.Energy;

    public static void LoadCharacter(PlayerCharacter character) => LoadCharacter(CallersContext, character);

    /// <summary>See <see cref="CanBuy(ModelContext, decimal, Currencies)"/>, on the calling code's host.</summary>
    public static bool CanBuy(decimal cost, Currencies currencyType) => CanBuy(CallersContext, cost, currencyType);

    /// <summary>See <see cref="CanBuy(ModelContext, CostObject)"/>, on the calling code's host.</summary>
    public static bool CanBuy(CostObject costObject) => CanBuy(CallersContext, costObject);

    /// <summary>See <see cref="CanBuy(ModelContext, PayItem)"/>, on the calling code's host.</summary>
    public static bool CanBuy(PayItem payItem) => CanBuy(CallersContext, payItem);

    /// <summary>See <see cref="CanBuy(ModelContext, PayItem, out string?)"/>, on the calling code's host.</summary>
    public static bool CanBuy(PayItem payItem, out string? errorI18NCode) => CanBuy(CallersContext, payItem, out errorI18NCode);

    /// <summary>See <see cref="CanBuy(ModelContext, ChestShopItem, out string?)"/>, on the calling code's host.</summary>
    public static bool CanBuy(ChestShopItem chestShopItem, out string? errorI18NCode) => CanBuy(CallersContext, chestShopItem, out errorI18NCode);

    /// <summary>See <see cref="OnItemBought(ModelContext, decimal, Currencies, bool)"/>, on the calling code's host.</summary>
    public static void OnItemBought(decimal cost, Currencies currency, bool playSound) => OnItemBought(CallersContext, cost, currency, playSound);

    /// <summary>See <see cref="OnItemBought(ModelContext, PayItem, bool)"/>, on the calling code's host.</summary>
    public static void OnItemBought(PayItem payItem, bool playSound) => OnItemBought(CallersContext, payItem, playSound);

    public static void OnResourceShopItemBought(ResourceShopItem resourceShopItem) => OnResourceShopItemBought(CallersContext, resourceShopItem);

    /// <summary>See <see cref="IncreaseResource(ModelContext, ResourceType, int)"/>, on the calling code's host.</summary>
    public static void IncreaseResource(ResourceType resourceType, int quantity) => IncreaseResource(CallersContext, resourceType, quantity);

    /// <summary>See <see cref="DecreaseResource(ModelContext, ResourceType, int)"/>, on the calling code's host.</summary>
    public static void DecreaseResource(ResourceType resourceType, int quantity) => DecreaseResource(CallersContext, resourceType, quantity);

    /// <summary>See <see cref="GetChestCoinsCost(ModelContext)"/>, on the calling code's host.</summary>
    public static decimal GetChestCoinsCost() => GetChestCoinsCost(CallersContext);

    /// <summary>See <see cref="GetUnlockSlotPayItem(ModelContext, SlotType)"/>, on the calling code's host.</summary>
    public static UnlockSlotPayItem? GetUnlockSlotPayItem(SlotType slotType) => GetUnlockSlotPayItem(CallersContext, slotType);

    /// <summary>See <see cref="GetUnlockSlotPayItem(ModelContext, SlotType, int)"/>, on the calling code's host.</summary>
    public static UnlockSlotPayItem? GetUnlockSlotPayItem(SlotType slotType, int slotIndex) => GetUnlockSlotPayItem(CallersContext, slotType, slotIndex);

    /// <summary>See <see cref="GetDailyReward(ModelContext)"/>, on the calling code's host.</summary>
    public static void GetDailyReward() => GetDailyReward(CallersContext);

    /// <summary>See <see cref="GetPvpBattleReward(ModelContext, int, bool)"/>, on the calling code's host.</summary>
    public static void GetPvpBattleReward(int gameMapId, bool isWinner) => GetPvpBattleReward(CallersContext, gameMapId, isWinner);

    /// <summary>See <see cref="GetRankReward(ModelContext)"/>, on the calling code's host.</summary>
    public static void GetRankReward() => GetRankReward(CallersContext);

    /// <summary>See <see cref="GetAchievementReward(ModelContext, IEnumerable{PlayerAchievement})"/>, on the calling code's host.</summary>
    public static void GetAchievementReward(IEnumerable<PlayerAchievement> groupAchievement) => GetAchievementReward(CallersContext, groupAchievement);

    public static void GetTutorialCompleteReward() => GetTutorialCompleteReward(CallersContext);

    /// <summary>See <see cref="GetCharacterSharingReward(ModelContext)"/>, on the calling code's host.</summary>
    public static void GetCharacterSharingReward() => GetCharacterSharingReward(CallersContext);

    public static void GetIncreaseDollarsTaskReward(int taskIndex) => GetIncreaseDollarsTaskReward(CallersContext, taskIndex);
}
