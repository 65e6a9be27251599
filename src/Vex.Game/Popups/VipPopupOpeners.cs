using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The openers of the VIP and background, dollar task, daily reward, achievement and rank popups of one manager: each fills its popup and opens it, or logs and opens nothing when the scene lacks it. Main thread.
/// </summary>
public sealed class VipPopupOpeners
{
    private readonly PopupSpawnerLogic _spawner;

    internal VipPopupOpeners(PopupSpawnerLogic spawner) => _spawner = spawner;

    /// <summary>Shows the VIP confirmation, then puts the offer on sale.</summary>
    public PopupVIPBuyConfirmation? ShowPopupVIPBuyConfirmation(VIPShopItem vipShopItem, bool canBackgroundBeSelected)
    {
        ArgumentNullException.ThrowIfNull(vipShopItem);
        if (_spawner.Open(_spawner.PopupVIPBuyConfirmation, nameof(ShowPopupVIPBuyConfirmation)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(vipShopItem, canBackgroundBeSelected);
        return popup;
    }

    public PopupVIPUpdateBackground? ShowPopupVIPUpdateBackground()
    {
        if (_spawner.Open(_spawner.PopupVIPUpdateBackground, nameof(ShowPopupVIPUpdateBackground)) is not { } popup)
        {
            return null;
        }

        popup.Load();
        return popup;
    }

    /// <summary>Shows the background picker, then pages the backgrounds.</summary>
    public PopupChooseBackground? ShowPopupChooseBackground()
    {
        if (_spawner.Open(_spawner.PopupChooseBackground, nameof(ShowPopupChooseBackground)) is not { } popup)
        {
            return null;
        }

        popup.LoadBackgrounds();
        return popup;
    }

    public PopupUpdateBackgroundResult? ShowPopupUpdateBackgroundResult(string backgroundName) =>
        ShowBackgroundResult(_spawner.PopupUpdateBackgroundResult, backgroundName, nameof(ShowPopupUpdateBackgroundResult));

    /// <summary>The VIP-bought notice with the background that came with the purchase, the days bought and what VIP gives.</summary>
    public PopupUpdateBackgroundResult? ShowPopupVIPBuySuccess(string backgroundName, int statusDaysDuration)
    {
        var popup = ShowBackgroundResult(_spawner.PopupVIPBuySuccess, backgroundName, nameof(ShowPopupVIPBuySuccess));
        popup?.LoadVipInfo(statusDaysDuration);
        return popup;
    }

    public PopupVIPInfoDescription? ShowPopupVIPInfoDescription(VipDescriptionCategory category)
    {
        if (_spawner.Open(_spawner.PopupVIPInfoDescription, nameof(ShowPopupVIPInfoDescription)) is not { } popup)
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
        if (_spawner.Open(_spawner.PopupVIPInfoDescription, nameof(ShowPopupEventInfo)) is not { } popup)
        {
            return null;
        }

        popup.LoadEventInfo(gameEvent);
        return popup;
    }

    public PopupTasksToIncreaseDollars? ShowPopupTasksToIncreaseDollars() => _spawner.Open(_spawner.PopupTasksToIncreaseDollars, nameof(ShowPopupTasksToIncreaseDollars));

    /// <summary>Shows the daily reward, then loads the rewards.</summary>
    public PopupDailyReward? ShowPopupDailyReward(Dictionary<ResourceType, int> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (_spawner.Open(_spawner.PopupDailyReward, nameof(ShowPopupDailyReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadReward(rewards);
        return popup;
    }

    /// <summary>Loads the doubled-reward notice, then shows it.</summary>
    public PopupDailyAdReward? ShowPopupDailyAdReward(bool includeExperience, bool includeCoins, bool includeDollars)
    {
        if (_spawner.Require(_spawner.PopupDailyAdReward, nameof(ShowPopupDailyAdReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(includeExperience, includeCoins, includeDollars);
        return _spawner.Shown(popup);
    }

    /// <summary>Fills the achievement notice from one key's new levels, shows it and plays the achievement sound.</summary>
    public PopupAchievementReward? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> groupAchievement)
    {
        if (_spawner.Require(_spawner.PopupAchievementReward, nameof(ShowPopupAchievementReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(groupAchievement);
        _spawner.Shown(popup);
        Vex.Game.Content.SoundEffectPlayer.NeedToPlaySound(_spawner.Content, Vex.Game.Content.SoundEffectType.AchievementSound);
        return popup;
    }

    /// <summary>Shows the new rank notice, then loads the rank.</summary>
    public PopupNewRank? ShowPopupNewRank(RankProperies rank)
    {
        ArgumentNullException.ThrowIfNull(rank);
        if (_spawner.Open(_spawner.PopupNewRank, nameof(ShowPopupNewRank)) is not { } popup)
        {
            return null;
        }

        popup.LoadRank(rank);
        return popup;
    }

    private PopupUpdateBackgroundResult? ShowBackgroundResult(PopupUpdateBackgroundResult? instance, string backgroundName, string operation)
    {
        if (_spawner.Require(instance, operation) is not { } popup)
        {
            return null;
        }

        popup.LoadBackground(backgroundName);
        return _spawner.Shown(popup);
    }
}
