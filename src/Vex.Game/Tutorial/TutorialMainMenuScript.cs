using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;

namespace Vex.Game.Tutorial;

/// <summary>What the menu tour asks of the session controller: the bot as the found enemy, the battle, the end.</summary>
public interface IMenuTourSession
{
    void TutorialHandlePvpMatchmakerFoundEnemyPacket(PlayerCharacter enemy);

    void TutorialStartPvpScene();

    void FinishTutorial();
}

/// <summary>
/// The guided tour of the main menu: the welcome slides, a weapons chest bought in the shop,
/// equipping its weapon, the battle page and a battle against a local bot, then three upgrades
/// of the weapon and the completion. Every dispatch stores the step and the local character, so
/// the tour resumes where it was after a restart or the battle. Main thread.
/// </summary>
public sealed partial class TutorialMainMenuScript : TutorialBaseScript, IMenuTour
{
    public const int TaskIndexWhenBattleComplete = TutorialMenuRecovery.TaskIndexWhenBattleComplete;
    public const int NeededUpgradesAtStart = 3;
    public const string LogStrFixingCoroutine1 = "FixingCoroutine: Trying to fix task index {0}";
    public const string LogStrStartRecoverTutorialTask1 = TutorialMenuRecovery.LogStrStartRecoverTutorialTask1;
    public const string LogStrStartRecoverTutorialTask2 = TutorialMenuRecovery.LogStrStartRecoverTutorialTask2;

    /// <summary>The shop's chests category and its weapons subcategory.</summary>
    public const int ShopCategoryChests = 1;
    public const int ShopSubcategoryWeapons = 1;

    /// <summary>How long a page may take to settle before the watchdog scrolls to it, and how long it then waits.</summary>
    public const double FixingFirstWaitSeconds = 6.0;

    public const double FixingSecondWaitSeconds = 2.0;

    private int _neededUpgrades = NeededUpgradesAtStart;
    private Routine? _fixingRoutine;
    private TutorialMenuRecovery? _recovery;
    private IMenuTourSession? _session;

    /// <summary>The menu the tour walks through.</summary>
    public MainMenuLogic? Menu { get; set; }

    /// <summary>Where the shop tiles and the character page's weapon slot are found.</summary>
    public IMenuTourLookup Lookup { get; set; } = new MenuTourLookup();

    /// <summary>The session controller's side; by default the scene's session controller.</summary>
    public IMenuTourSession Session
    {
        get => _session ??= new SceneSession(this);
        set => _session = value;
    }

    /// <summary>Upgrades still to make in the upgrade step.</summary>
    public int NeededUpgrades => _neededUpgrades;

    /// <summary>The running page watchdog, or none.</summary>
    public Routine? FixingRoutine => _fixingRoutine;

    private PopupSpawnerLogic? Spawner => _popupSpawnerLogic ?? PopupSpawnerLogic.Of(Host);

    /// <summary>Builds the tour on the menu's canvas, sharing the dark layer of the tutorial canvas <paramref name="mainLogic"/>.</summary>
    public static TutorialMainMenuScript CreateFor(MainMenuLogic menu, TutorialMainLogic? mainLogic)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var canvas = (menu.PageScroller?.Owner.Transform as RectTransform)?.Canvas
            ?? throw new InvalidOperationException("the menu has no canvas");
        return CreateOn<TutorialMainMenuScript>(canvas, canvas, s =>
        {
            s.Menu = menu;
            if (mainLogic?.ImageDarkOverlay is { } shared)
            {
                // One dark layer for the welcome and the tour: the tour's own would darken the screen twice.
                s.ImageDarkOverlay?.Owner.Destroy();
                s.ImageDarkOverlay = shared;

                // A click on the dark layer is a click anywhere while the catcher lets clicks through.
                if (shared.GetComponent<Button>() == null)
                {
                    shared.Owner.AddComponent<Button>();
                }
            }
        });
    }

    void IMenuTour.StartTutorial(int taskIndex, Action? callbackWhenDone) => StartTutorial(taskIndex, callbackWhenDone);

    /// <summary>The dispatcher: handles the completion of the step at the current index, then stores the progress.</summary>
    public override void TargetButtonOnClick()
    {
        int n = _currentTutorialTaskIndex;

        // The character first: the engine stores the index at once (see SaveProgress).
        SaveCharacter();
        base.TargetButtonOnClick();
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStrTargetButtonOnClick1, n));
        switch (n)
        {
            case -1:
                Start(MenuTaskWelcomeScreen(), 0);
                break;
            case 0:
                ResetFocusTargets(false);
                HideTutorialArrow();
                Start(MenuTask1(), 1);
                break;
            case 1:
                Start(MenuTask7(), 7);
                break;
            case 7:
                Start(MenuTask8(), 8);
                break;
            case 8:
                Start(MenuTask9(), 30);
                break;
            case 30:
                ResetMenuTask9();
                StartRoutine(MenuTaskHightlightItemToEquip());
                break;
            case 31:
                Start(MenuTaskItemEquip(), 32);
                break;
            case 32:
                Start(MenuTaskItemEquipClose(), 33);
                break;
            case 33:
                Start(MenuTaskChangeToBattleMenu(), 34);
                break;
            case 34:
                ResetMenuTaskChangeToBattleMenu();
                Start(MenuTaskYourInfo(), 35);
                break;
            case 35:
                ResetFocusTargets(false);
                Start(MenuTaskPvpEnemy(), 36);
                break;
            case 36:
                Start(MenuTaskStartUpgradeTutorial(), 37);
                break;
            case 37:
                ResetFocusTargets(false);
                HideTutorialArrow();
                Start(MenuTaskCharacterTab(), 38);
                break;
            case 38:
                Start(MenuTaskItemUpgradeOpenPopup(), 39);
                break;
            case 39:
                StartRoutine(InitTaskItemUpgrade());
                Start(MenuTaskItemUpgrade(), 40);
                break;
            case 40:
                _neededUpgrades--;
                if (_neededUpgrades <= 0)
                {
                    Start(MenuTaskItemUpgradeClose(), 41);
                }
                else
                {
                    Start(MenuTaskItemUpgrade(), 40);
                }

                break;
            case 41:
                Start(MenuTaskEndUpgradeTutorial(), 41);
                break;
        }

        SaveProgress(n);
    }

    /// <summary>
    /// The progress after the step at <paramref name="n"/>: the character as it is now, no battle,
    /// then the index. Each write is atomic on its own; the index goes last so that a process ending
    /// between the writes resumes at the previous step, whose rebuild undoes what this one changed
    /// (a bought weapon), and never at this step with a character from before it.
    /// </summary>
    private void SaveProgress(int n)
    {
        SaveCharacter();
        Settings.TutorialLastTaskIndexIsBattle = 0;
        Settings.TutorialLastTaskIndex = n;
    }

    private void SaveCharacter()
    {
        if (Constants.Of(ModelContext.Of(Host))?.LocalPlayerCharacter is { } character)
        {
            Settings.TutorialLocalPlayerCharacter = character;
        }
    }

    private void Start(IEnumerator routine, int indexAfterwards)
    {
        StartRoutine(routine);
        _currentTutorialTaskIndex = indexAfterwards;
    }

    protected override IEnumerator<object?> StartRecoverTutorialTask(int tutorialTaskIndex, Action callbackWhenDone)
    {
        _recovery ??= new TutorialMenuRecovery(Logger, new Screens(this), ModelContext.Of(Host));
        int final = tutorialTaskIndex;
        var routine = _recovery.Run(tutorialTaskIndex, i => final = i);
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }

        _currentTutorialTaskIndex = final;
        callbackWhenDone();
    }

    protected override void SetupElementsForTutorial()
    {
        if (Spawner is { } spawner)
        {
            if (spawner.PopupChestAward is { } award)
            {
                SetInteractable(award.ButtonSell, false);
                award.ForceIgnoreButtonSellAndUpgradeInteractible = true;
            }

            if (spawner.PopupItemInformation is PopupItemInformation info)
            {
                SetInteractable(info.ButtonSell, false);
                SetInteractable(info.ButtonUpgrade, false);
                info.ForceIgnoreButtonSellAndUpgradeInteractible = true;
            }

            if (spawner.PopupChestBuyConfirmation is { } buy)
            {
                SetInteractable(buy.ButtonContent, false);
                buy.ForceIgnoreButtonContentInteractible = true;
            }

            if (spawner.PopupItemUpgrade is PopupItemUpgrade upgrade)
            {
                SetInteractable(upgrade.ButtonIncreaseChance, false);
                upgrade.ForceIgnoreButtonIncreaseChanceInteractible = true;
            }
        }

        // The shop's own category only: the page stays where it is (the welcome waits on the battle page).
        if (Menu != null)
        {
            Lookup.SelectShopCategory(Menu, ShopCategoryChests, ShopSubcategoryWeapons);
        }

        (Menu?.TabInventoryLogic as TabInventoryLogic)?.SelectorInventoryCategory?.SetSelectedIndex(0);
    }

    // The upgrade tour: the item window offers the upgrade and nothing else, the upgrade window no chance.
    private void SetupForUpgradeTutorial()
    {
        if (Spawner?.PopupItemInformation is PopupItemInformation info)
        {
            info.ForceIgnoreButtonSellAndUpgradeInteractible = false;
            info.ForceIgnoreButtonSellAndEquipInteractible = true;
            SetInteractable(info.ButtonEquip, false);
        }

        if (Spawner?.PopupItemUpgrade is PopupItemUpgrade upgrade)
        {
            upgrade.ForceIgnoreButtonIncreaseChanceInteractible = true;
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>
    /// The page watchdog: when the menu has not settled on <paramref name="tabPage"/> within six
    /// seconds it scrolls there and, two seconds later, marks the page reached itself.
    /// </summary>
    private IEnumerator FixingCoroutine(TabPages tabPage)
    {
        yield return Wait.Seconds(FixingFirstWaitSeconds);
        Logger.Warn(string.Format(CultureInfo.InvariantCulture, LogStrFixingCoroutine1, _currentTutorialTaskIndex));
        if (Menu == null || Menu.CurrentPageChangeEnd == (int)tabPage)
        {
            yield break;
        }

        Menu.ScrollToPage(tabPage);
        yield return Wait.Seconds(FixingSecondWaitSeconds);
        _pageMarkedReached = (int)tabPage;
        Menu.CurrentPageChangeEnd = (int)tabPage;
    }

    // The page the watchdog marked reached itself (its scroll never settled), or -1.
    private int _pageMarkedReached = -1;

    /// <summary>
    /// The menu settled on the page: its scroller ended there and stands still (the settled page
    /// starts as the first page before any scroll ended, and a page still moving in would be
    /// pointed at where it is not yet), or the watchdog marked it reached.
    /// </summary>
    private bool PageReached(TabPages page) =>
        Menu != null && Menu.CurrentPageChangeEnd == (int)page
        && (_pageMarkedReached == (int)page || Menu.PageScroller is not { IsChanging: true } scroller || !scroller.Owner.ActiveInHierarchy);

    private bool IsAllLoaded => Menu?.IsAllLoaded == true;

    /// <summary>Starts the watchdog for a page, waits until the page is reached, stops the watchdog.</summary>
    private IEnumerator ReachPage(TabPages page)
    {
        _pageMarkedReached = -1;
        _fixingRoutine = StartRoutine(FixingCoroutine(page));
        yield return Wait.Until(() => PageReached(page));
        StopRoutine(_fixingRoutine);
        _fixingRoutine = null;
    }

    private static bool Visible(PopupBase? popup) => popup != null && popup.IsVisible();

    // The recovery's view of the menu.
    private sealed class Screens(TutorialMainMenuScript tour) : IMenuTourScreens
    {
        private MainMenuLogic? Menu => tour.Menu;

        public bool IsInventoryPageReached
        {
            get
            {
                bool reached = tour.PageReached(TabPages.TabInventory);
                if (!reached && tour._fixingRoutine is not { IsRunning: true })
                {
                    tour._fixingRoutine = tour.StartRoutine(tour.FixingCoroutine(TabPages.TabInventory));
                }
                else if (reached && tour._fixingRoutine != null)
                {
                    tour.StopRoutine(tour._fixingRoutine);
                    tour._fixingRoutine = null;
                }

                return reached;
            }
        }

        public void ScrollToShopWeaponChests() => Menu?.ScrollToShopCategory(ShopCategoryChests, ShopSubcategoryWeapons);

        public void ScrollToInventoryPage() => Menu?.ScrollToPage(TabPages.TabInventory);

        public void ScrollToInventoryWeapons() =>
            Menu?.ScrollToInventoryCategory((int)TabInventoryLogic.InventoryCategoryItemIndex.Weapons, (int)TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Hat);

        public void ScrollToBattlePage() => Menu?.ScrollToBattleTab();

        public void ScrollToCharacterPage() => Menu?.ScrollToCharacterTab();

        public void ReloadWinsPanels(PlayerCharacter character)
        {
            if (Menu?.TabBattleLogic is { } battle)
            {
                battle.PanelWinsInfo?.LoadValues(character);
                battle.PanelDailyChestReward?.LoadInfo();
            }

            if (Menu?.TabCharacterLogic is { } page && MenuTourLookup.FindDescendant(page.Owner, nameof(PanelWinsInfo))?.GetComponent<PanelWinsInfo>() is { } wins)
            {
                wins.LoadValues(character);
            }
        }

        public void SetupForUpgradeTutorial() => tour.SetupForUpgradeTutorial();
    }

    // The session controller in the tour's own host's scenes.
    private sealed class SceneSession(TutorialMainMenuScript tour) : IMenuTourSession
    {
        private NetworkLogic? Logic => tour.Host.Scenes.FindObjectOfType<NetworkLogic>(includeInactive: true);

        public void TutorialHandlePvpMatchmakerFoundEnemyPacket(PlayerCharacter enemy) => Logic?.TutorialHandlePvpMatchmakerFoundEnemyPacket(enemy);

        public void TutorialStartPvpScene() => Logic?.TutorialStartPvpScene();

        public void FinishTutorial() => Logic?.FinishTutorial();
    }
}
