using Vex.Game.Model;

namespace Vex.Game.Popups;

// The VIP and background, dollar task, daily reward, achievement and rank popups and their openers.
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

    /// <summary>Shows the VIP confirmation, then puts the offer on sale.</summary>
    public PopupVIPBuyConfirmation? ShowPopupVIPBuyConfirmation(VIPShopItem vipShopItem, bool canBackgroundBeSelected)
    {
        ArgumentNullException.ThrowIfNull(vipShopItem);
        if (Open(PopupVIPBuyConfirmation, nameof(ShowPopupVIPBuyConfirmation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(vipShopItem, canBackgroundBeSelected);
        return popup;
    }

    public PopupVIPUpdateBackground? ShowPopupVIPUpdateBackground()
    {
        if (Open(PopupVIPUpdateBackground, nameof(ShowPopupVIPUpdateBackground)) is not { } popup)
        {
            return null;
        }

        popup.Load();
        return popup;
    }

    /// <summary>Shows the background picker, then pages the backgrounds.</summary>
    public PopupChooseBackground? ShowPopupChooseBackground()
    {
        if (Open(PopupChooseBackground, nameof(ShowPopupChooseBackground)) is not { } popup)
        {
            return null;
        }

        popup.LoadBackgrounds();
        return popup;
    }

    public PopupUpdateBackgroundResult? ShowPopupUpdateBackgroundResult(string backgroundName) =>
        ShowBackgroundResult(PopupUpdateBackgroundResult, backgroundName, nameof(ShowPopupUpdateBackgroundResult));

    /// <summary>The VIP-bought notice with the background that came with the purchase, the days bought and what VIP gives.</summary>
    public PopupUpdateBackgroundResult? ShowPopupVIPBuySuccess(string backgroundName, int statusDaysDuration)
    {
        var popup = ShowBackgroundResult(PopupVIPBuySuccess, backgroundName, nameof(ShowPopupVIPBuySuccess));
        popup?.LoadVipInfo(statusDaysDuration);
        return popup;
    }

    public PopupVIPInfoDescription? ShowPopupVIPInfoDescription(VipDescriptionCategory category)
    {
        if (Open(PopupVIPInfoDescription, nameof(ShowPopupVIPInfoDescription)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(category);
        return popup;
    }

    /// <summary>The current game event in the VIP description popup.</summary>
    public PopupVIPInfoDescription? ShowPopupEventInfo(Constants.GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        if (Open(PopupVIPInfoDescription, nameof(ShowPopupEventInfo)) is not { } popup)
        {
            return null;
        }

        popup.LoadEventInfo(gameEvent);
        return popup;
    }

    public PopupTasksToIncreaseDollars? ShowPopupTasksToIncreaseDollars() => Open(PopupTasksToIncreaseDollars, nameof(ShowPopupTasksToIncreaseDollars));

    /// <summary>Shows the daily reward, then loads the rewards.</summary>
    public PopupDailyReward? ShowPopupDailyReward(Dictionary<ResourceType, int> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (Open(PopupDailyReward, nameof(ShowPopupDailyReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadReward(rewards);
        return popup;
    }

    /// <summary>Loads the doubled-reward notice, then shows it.</summary>
    public PopupDailyAdReward? ShowPopupDailyAdReward(bool includeExperience, bool includeCoins, bool includeDollars)
    {
        if (Require(PopupDailyAdReward, nameof(ShowPopupDailyAdReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(includeExperience, includeCoins, includeDollars);
        return Shown(popup);
    }

    /// <summary>Fills the achievement notice from one key's new levels, shows it and plays the achievement sound.</summary>
    public PopupAchievementReward? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> groupAchievement)
    {
        if (Require(PopupAchievementReward, nameof(ShowPopupAchievementReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(groupAchievement);
        Shown(popup);
        Vex.Game.Content.SoundEffectPlayer.NeedToPlaySound(Vex.Game.Content.SoundEffectType.AchievementSound);
        return popup;
    }

    /// <summary>Shows the new rank notice, then loads the rank.</summary>
    public PopupNewRank? ShowPopupNewRank(RankProperies rank)
    {
        ArgumentNullException.ThrowIfNull(rank);
        if (Open(PopupNewRank, nameof(ShowPopupNewRank)) is not { } popup)
        {
            return null;
        }

        popup.LoadRank(rank);
        return popup;
    }

    private PopupUpdateBackgroundResult? ShowBackgroundResult(PopupUpdateBackgroundResult? instance, string backgroundName, string operation)
    {
        if (Require(instance, operation) is not { } popup)
        {
            return null;
        }

        popup.LoadBackground(backgroundName);
        return Shown(popup);
    }
}
