using Vex.Game.Model;

namespace Vex.Game.Popups;

// The VIP and background, dollar task, daily reward, achievement and rank popups; their openers live in a class of their own, which the methods below forward to.
public partial class PopupSpawnerLogic
{
    public PopupVIPBuyConfirmation? PopupVIPBuyConfirmation
    {
        get => Popups.Get<PopupVIPBuyConfirmation>(nameof(PopupVIPBuyConfirmation));
        set => Popups.Set(nameof(PopupVIPBuyConfirmation), value);
    }

    public PopupVIPUpdateBackground? PopupVIPUpdateBackground
    {
        get => Popups.Get<PopupVIPUpdateBackground>(nameof(PopupVIPUpdateBackground));
        set => Popups.Set(nameof(PopupVIPUpdateBackground), value);
    }

    public PopupChooseBackground? PopupChooseBackground
    {
        get => Popups.Get<PopupChooseBackground>(nameof(PopupChooseBackground));
        set => Popups.Set(nameof(PopupChooseBackground), value);
    }

    public PopupUpdateBackgroundResult? PopupUpdateBackgroundResult
    {
        get => Popups.Get<PopupUpdateBackgroundResult>(nameof(PopupUpdateBackgroundResult));
        set => Popups.Set(nameof(PopupUpdateBackgroundResult), value);
    }

    /// <summary>The VIP-bought notice: the second instance of the background result.</summary>
    public PopupUpdateBackgroundResult? PopupVIPBuySuccess
    {
        get => Popups.Get<PopupUpdateBackgroundResult>(nameof(PopupVIPBuySuccess));
        set => Popups.Set(nameof(PopupVIPBuySuccess), value);
    }

    public PopupVIPInfoDescription? PopupVIPInfoDescription
    {
        get => Popups.Get<PopupVIPInfoDescription>(nameof(PopupVIPInfoDescription));
        set => Popups.Set(nameof(PopupVIPInfoDescription), value);
    }

    public PopupTasksToIncreaseDollars? PopupTasksToIncreaseDollars
    {
        get => Popups.Get<PopupTasksToIncreaseDollars>(nameof(PopupTasksToIncreaseDollars));
        set => Popups.Set(nameof(PopupTasksToIncreaseDollars), value);
    }

    public PopupDailyReward? PopupDailyReward
    {
        get => Popups.Get<PopupDailyReward>(nameof(PopupDailyReward));
        set => Popups.Set(nameof(PopupDailyReward), value);
    }

    public PopupDailyAdReward? PopupDailyAdReward
    {
        get => Popups.Get<PopupDailyAdReward>(nameof(PopupDailyAdReward));
        set => Popups.Set(nameof(PopupDailyAdReward), value);
    }

    public PopupAchievementReward? PopupAchievementReward
    {
        get => Popups.Get<PopupAchievementReward>(nameof(PopupAchievementReward));
        set => Popups.Set(nameof(PopupAchievementReward), value);
    }

    public PopupNewRank? PopupNewRank
    {
        get => Popups.Get<PopupNewRank>(nameof(PopupNewRank));
        set => Popups.Set(nameof(PopupNewRank), value);
    }

    /// <summary>The openers of the VIP, background, dollar task, daily reward, achievement and rank popups.</summary>
    public VipPopupOpeners Vip => _vip ??= new VipPopupOpeners(this);

    /// <summary>Shows the VIP confirmation, then puts the offer on sale.</summary>
    public PopupVIPBuyConfirmation? ShowPopupVIPBuyConfirmation(VIPShopItem vipShopItem, bool canBackgroundBeSelected) => Vip.ShowPopupVIPBuyConfirmation(vipShopItem, canBackgroundBeSelected);

    public PopupVIPUpdateBackground? ShowPopupVIPUpdateBackground() => Vip.ShowPopupVIPUpdateBackground();

    /// <summary>Shows the background picker, then pages the backgrounds.</summary>
    public PopupChooseBackground? ShowPopupChooseBackground() => Vip.ShowPopupChooseBackground();

    public PopupUpdateBackgroundResult? ShowPopupUpdateBackgroundResult(string backgroundName) => Vip.ShowPopupUpdateBackgroundResult(backgroundName);

    /// <summary>The VIP-bought notice with the background that came with the purchase, the days bought and what VIP gives.</summary>
    public PopupUpdateBackgroundResult? ShowPopupVIPBuySuccess(string backgroundName, int statusDaysDuration) => Vip.ShowPopupVIPBuySuccess(backgroundName, statusDaysDuration);

    public PopupVIPInfoDescription? ShowPopupVIPInfoDescription(VipDescriptionCategory category) => Vip.ShowPopupVIPInfoDescription(category);

    /// <summary>The current game event in the VIP description popup.</summary>
    public PopupVIPInfoDescription? ShowPopupEventInfo(Constants.GameEvent gameEvent) => Vip.ShowPopupEventInfo(gameEvent);

    public PopupTasksToIncreaseDollars? ShowPopupTasksToIncreaseDollars() => Vip.ShowPopupTasksToIncreaseDollars();

    /// <summary>Shows the daily reward, then loads the rewards.</summary>
    public PopupDailyReward? ShowPopupDailyReward(Dictionary<ResourceType, int> rewards) => Vip.ShowPopupDailyReward(rewards);

    /// <summary>Loads the doubled-reward notice, then shows it.</summary>
    public PopupDailyAdReward? ShowPopupDailyAdReward(bool includeExperience, bool includeCoins, bool includeDollars) => Vip.ShowPopupDailyAdReward(includeExperience, includeCoins, includeDollars);

    /// <summary>Fills the achievement notice from one key's new levels, shows it and plays the achievement sound.</summary>
    public PopupAchievementReward? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> groupAchievement) => Vip.ShowPopupAchievementReward(groupAchievement);

    /// <summary>Shows the new rank notice, then loads the rank.</summary>
    public PopupNewRank? ShowPopupNewRank(RankProperies rank) => Vip.ShowPopupNewRank(rank);

    private VipPopupOpeners? _vip;
}
