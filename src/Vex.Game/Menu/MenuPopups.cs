using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>A popup that shows the daily rewards it is given (the daily reward popup).</summary>
public interface IDailyRewardsPopup
{
    void LoadRewards(Dictionary<ResourceType, int> rewards);
}

/// <summary>A popup that animates the opening of a chest with the item it gave.</summary>
public interface IChestAnimationPopup
{
    void LoadItem(PlayerInventoryItem item, string chestUniqueId);
}

/// <summary>A popup that announces a new rank with its reward.</summary>
public interface INewRankPopup
{
    void LoadRank(RankProperies newRank);
}

/// <summary>A popup that shares a picture of a character.</summary>
public interface IShareCharacterPopup
{
    void LoadCharacter(PlayerCharacter pChar);
}

/// <summary>The rating browser: reopened, optionally reloaded from the server, optionally from its first state.</summary>
public interface IRatingPopup
{
    void Reopen(bool needUpdate, bool needResetToInitialState);
}

/// <summary>
/// The menu's openers for popups found by slot name in the scene's popup manager. A popup this
/// screen lacks is logged ("...: this scene has no such popup") and nothing opens.
/// </summary>
public static class MenuPopups
{
    public const string PopupSettings = nameof(PopupSettings);
    public const string PopupRaiting = nameof(PopupRaiting);
    public const string PopupRatingRanksEtc = nameof(PopupRatingRanksEtc);
    public const string PopupDailyReward = nameof(PopupDailyReward);
    public const string PopupChestAnimation = nameof(RawPopupChestAnimation);
    public const string PopupPocketShop = nameof(PopupPocketShop);
    public const string PopupVIPInfo = nameof(Menu.PopupVIPInfo);
    public const string PopupNewRank = nameof(PopupNewRank);
    public const string PopupShareCharacter = nameof(PopupShareCharacter);

    public static PopupBase? Open(PopupSpawnerLogic? spawner, string slot, string operation)
    {
        if (spawner == null)
        {
            return null;
        }

        if (spawner.Popups.Get(slot) is not { } popup)
        {
            spawner.Logger.Error(operation + ": this scene has no such popup");
            return null;
        }

        spawner.ShowPopup(popup);
        return popup;
    }

    public static void ShowPopupDailyReward(PopupSpawnerLogic? spawner, Dictionary<ResourceType, int> rewards)
    {
        if (spawner?.Popups.Get(PopupDailyReward) is Vex.Game.Popups.PopupDailyReward)
        {
            spawner.ShowPopupDailyReward(rewards);
            return;
        }

        if (spawner?.Popups.Get(PopupDailyReward) is IDailyRewardsPopup loadable)
        {
            loadable.LoadRewards(rewards);
        }

        Open(spawner, PopupDailyReward, nameof(ShowPopupDailyReward));
    }

    public static void ShowPopupChestAnimation(PopupSpawnerLogic? spawner, PlayerInventoryItem item, string chestUniqueId)
    {
        switch (Open(spawner, PopupChestAnimation, nameof(ShowPopupChestAnimation)))
        {
            case RawPopupChestAnimation chest:
                chest.LoadItem(item, chestUniqueId);
                break;
            case IChestAnimationPopup other:
                other.LoadItem(item, chestUniqueId);
                break;
        }
    }

    /// <summary>The new-rank notice: shown first, then filled with the rank.</summary>
    public static void ShowPopupNewRank(PopupSpawnerLogic? spawner, RankProperies? newRank)
    {
        if (spawner?.Popups.Get(PopupNewRank) is Vex.Game.Popups.PopupNewRank && newRank != null)
        {
            spawner.ShowPopupNewRank(newRank);
            return;
        }

        if (Open(spawner, PopupNewRank, nameof(ShowPopupNewRank)) is INewRankPopup popup && newRank != null)
        {
            popup.LoadRank(newRank);
        }
    }

    /// <summary>The character-sharing window: filled with the character, then shown.</summary>
    public static void ShowPopupShareCharacter(PopupSpawnerLogic? spawner, PlayerCharacter pChar)
    {
        if (spawner?.Popups.Get(PopupShareCharacter) is Vex.Game.Popups.PopupShareCharacter)
        {
            spawner.ShowPopupShareCharacter(pChar);
            return;
        }

        if (spawner?.Popups.Get(PopupShareCharacter) is IShareCharacterPopup popup)
        {
            popup.LoadCharacter(pChar);
        }

        Open(spawner, PopupShareCharacter, nameof(ShowPopupShareCharacter));
    }

    /// <summary>The rating browser opened again (the character page's close of another player's view).</summary>
    public static void ShowPopupRaiting(PopupSpawnerLogic? spawner, bool needUpdate, bool needResetToInitialState)
    {
        if (spawner?.Popups.Get(PopupRaiting) is Vex.Game.Popups.PopupRaiting)
        {
            spawner.ShowPopupRaiting(needUpdate, needResetToInitialState);
            return;
        }

        if (Open(spawner, PopupRaiting, nameof(ShowPopupRaiting)) is IRatingPopup popup)
        {
            popup.Reopen(needUpdate, needResetToInitialState);
        }
    }
}
