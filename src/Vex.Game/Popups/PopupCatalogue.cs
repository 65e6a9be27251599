using Vex.Engine.UI;

namespace Vex.Game.Popups;

/// <summary>
/// The popups a set of scenes offers: each entry names its slot and builds the popup under the
/// manager's rectangle. Building happens in entry order, which is also the popups' sibling order.
/// Adding a popup to a screen is one entry here.
/// </summary>
public sealed class PopupCatalogue
{
    private readonly List<(string Slot, Func<RectTransform, PopupBase> Build)> _entries = new();

    /// <summary>The main menu: message box, battle search, result and reward notice, the resource shop windows and the start-up windows.</summary>
    public static PopupCatalogue MainMenu => new PopupCatalogue()
        .Add(nameof(PopupSpawnerLogic.PopupMessageBox), parent => PopupMessageBox.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupPvpEnemyFind), parent => PopupPvpEnemyFind.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupPvpResult), parent => PopupPvpResult.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupPvpAdReward), parent => PopupPvpAdReward.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupPocketShop), parent => PopupPocketShop.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupResourceBuy), parent => PopupResourceBuy.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupResourceBuyResult), parent => PopupResourceBuyResult.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupResourceGift), parent => PopupResourceGift.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupTutorialReward), parent => PopupTutorialReward.Create(parent))
        .WithItemPopups()
        .WithVipAndDailyPopups()
        .WithStartUpPopups()
        .WithAccountPopups();

    /// <summary>The battle screen: message box, result, reward notice and quit confirmation (the turn notices are hints, not popups).</summary>
    public static PopupCatalogue Battle => new PopupCatalogue()
        .Add(nameof(PopupSpawnerLogic.PopupMessageBox), parent => PopupMessageBox.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupPvpResult), parent => PopupPvpResult.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupPvpAdReward), parent => PopupPvpAdReward.Create(parent))
        .Add(nameof(PopupSpawnerLogic.PopupGameQuit), parent => PopupGameQuit.Create(parent));

    /// <summary>The entries in build order.</summary>
    public IReadOnlyList<(string Slot, Func<RectTransform, PopupBase> Build)> Entries => _entries;

    /// <summary>Adds a popup under a slot name; returns this catalogue.</summary>
    public PopupCatalogue Add(string slot, Func<RectTransform, PopupBase> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        ArgumentNullException.ThrowIfNull(build);
        _entries.Add((slot, build));
        return this;
    }

    /// <summary>
    /// The chest buy, content, opening and award windows and the item windows: information,
    /// upgrade (each twice: weapons and clothes, perks), increase chance, sell and slot unlock.
    /// </summary>
    public PopupCatalogue WithItemPopups()
    {
        Add(nameof(PopupSpawnerLogic.PopupChestBuyConfirmation), parent => PopupChestBuyConfirmation.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupChestContent), parent => PopupChestContent.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupChestAdReward), parent => PopupChestAdReward.Create(parent));
        Add(nameof(PopupSpawnerLogic.RawPopupChestAnimation), parent => RawPopupChestAnimation.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupChestAward), parent => PopupChestAward.Create(parent, nameof(PopupSpawnerLogic.PopupChestAward), false));
        Add(nameof(PopupSpawnerLogic.PopupChestAwardPerk), parent => PopupChestAward.Create(parent, nameof(PopupSpawnerLogic.PopupChestAwardPerk), true));
        Add(nameof(PopupSpawnerLogic.PopupItemInformation), parent => PopupItemInformation.Create(parent, nameof(PopupSpawnerLogic.PopupItemInformation), false));
        Add(nameof(PopupSpawnerLogic.PopupPerkInformation), parent => PopupItemInformation.Create(parent, nameof(PopupSpawnerLogic.PopupPerkInformation), true));
        Add(nameof(PopupSpawnerLogic.PopupItemUpgrade), parent => PopupItemUpgrade.Create(parent, nameof(PopupSpawnerLogic.PopupItemUpgrade), false));
        Add(nameof(PopupSpawnerLogic.PopupPerkUpgrade), parent => PopupItemUpgrade.Create(parent, nameof(PopupSpawnerLogic.PopupPerkUpgrade), true));
        Add(nameof(PopupSpawnerLogic.PopupIncreaseChance), parent => PopupIncreaseChance.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupIncreaseChanceReward), parent => PopupIncreaseChanceReward.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupItemSell), parent => PopupItemSell.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupUnlockSlot), parent => PopupUnlockSlot.Create(parent));
        return this;
    }

    /// <summary>
    /// The VIP purchase, background change, picker and result (also as the VIP-bought notice), the
    /// VIP description, the dollar tasks, the daily reward and its doubled notice, and the
    /// achievement and new rank notices.
    /// </summary>
    public PopupCatalogue WithVipAndDailyPopups()
    {
        Add(nameof(PopupSpawnerLogic.PopupVIPBuyConfirmation), parent => PopupVIPBuyConfirmation.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupVIPUpdateBackground), parent => PopupVIPUpdateBackground.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupUpdateBackgroundResult), parent => PopupUpdateBackgroundResult.Create(parent, nameof(PopupSpawnerLogic.PopupUpdateBackgroundResult), PopupUpdateBackgroundResult.I18NKeyTitle));
        Add(nameof(PopupSpawnerLogic.PopupVIPBuySuccess), parent => PopupUpdateBackgroundResult.Create(parent, nameof(PopupSpawnerLogic.PopupVIPBuySuccess), PopupUpdateBackgroundResult.I18NKeyVipBoughtTitle));
        Add(nameof(PopupSpawnerLogic.PopupChooseBackground), parent => PopupChooseBackground.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupVIPInfoDescription), parent => PopupVIPInfoDescription.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupTasksToIncreaseDollars), parent => PopupTasksToIncreaseDollars.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupDailyReward), parent => PopupDailyReward.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupDailyAdReward), parent => PopupDailyAdReward.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupAchievementReward), parent => PopupAchievementReward.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupNewRank), parent => PopupNewRank.Create(parent));
        return this;
    }

    /// <summary>
    /// The windows of the start-up and the session: download progress, forced update, the fatal
    /// error and the quit confirmation; development builds also get the developer login.
    /// </summary>
    public PopupCatalogue WithStartUpPopups()
    {
        Add(nameof(PopupSpawnerLogic.PopupAssetsUpdate), parent => PopupAssetsUpdate.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupRequiredPlayUpdate), parent => PopupRequiredPlayUpdate.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupMasterServerError), parent => PopupMasterServerError.Create(parent));
        Add(nameof(PopupSpawnerLogic.PopupGameQuit), parent => PopupGameQuit.Create(parent));
#if DEBUG
        Add(nameof(PopupSpawnerLogic.PopupTestLogin), parent => PopupTestLogin.Create(parent));
#endif
        return this;
    }

    /// <summary>Builds every entry under the manager and registers it in its slot.</summary>
    public void BuildInto(PopupSpawnerLogic spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        foreach (var (slot, build) in _entries)
        {
            spawner.Popups.Set(slot, build(spawner.RectTransform));
        }
    }
}
