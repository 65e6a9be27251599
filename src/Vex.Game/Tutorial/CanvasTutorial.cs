using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

/// <summary>
/// The steps of the first-generation menu tour, each lifting and pointing at menu screens; a step
/// that has no screen to show does nothing. <see cref="MenuTaskHightlightItemToEquip"/> answers
/// whether a rarity slot with an item was found.
/// </summary>
public interface ICanvasTutorialSteps
{
    void Run(string routine, CanvasTutorial tour);

    bool MenuTaskHightlightItemToEquip(CanvasTutorial tour);
}

/// <summary>
/// The first-generation, self-contained menu tour: four clothes chests for dollars, a weapons chest,
/// equipping each clothes category and the weapon, then the battle page. It runs only when a scene
/// holds it and <see cref="StartTutorial"/> is invoked, restores nothing, and keeps its progress under
/// a key of its own, so it never overwrites the stored step of the current menu tour. Main thread.
/// </summary>
public class CanvasTutorial : Component
{
    /// <summary>Where this tour keeps its last dispatched index (never the menu tour's key).</summary>
    public const string LastTaskIndexKey = "CanvasTutorialLastTaskIndex";

    public const string LogStrTargetButtonOnClick1 = "TargetButtonOnClick: Current Task Index ";

    /// <summary>The clothes chests to open.</summary>
    public const int NeededClothesAtStart = 4;

    public HcLogger Logger = LogManager.GetLogger(nameof(CanvasTutorial));

    /// <summary>The screens' side of the steps; none leaves every step without effect.</summary>
    public ICanvasTutorialSteps? Steps;

    private int _currentTutorialTaskIndex = 1;
    private int _neededClothes = NeededClothesAtStart;

    public int CurrentTutorialTaskIndex => _currentTutorialTaskIndex;

    /// <summary>The clothes chests still to open.</summary>
    public int NeededClothes => _neededClothes;

    /// <summary>The index this tour stored last, or -2 when it stored none.</summary>
    public static int StoredLastTaskIndex(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var store = ModelContext.Of(host).Preferences;
        return store.HasKey(LastTaskIndexKey) ? store.GetInt(LastTaskIndexKey, -2) : -2;
    }

    /// <summary>Starts the tour from its beginning (nothing while the bundles are not all loaded).</summary>
    public void StartTutorial()
    {
        if (!ModelContext.Of(Host).IsAllBundlesLoaded)
        {
            return;
        }

        _currentTutorialTaskIndex = -1;
        _neededClothes = NeededClothesAtStart;
        Run("SetupElementsForTutorial");
        TargetButtonOnClick();
    }

    /// <summary>The dispatcher, the listener of every awaited button.</summary>
    public void TargetButtonOnClick()
    {
        int n = _currentTutorialTaskIndex;
        Logger.Debug(LogStrTargetButtonOnClick1 + n.ToString(CultureInfo.InvariantCulture));
        switch (n)
        {
            case -1:
                Next("MenuTaskChangeToShopMenu", 0);
                break;
            case 0:
                Run("ResetFocusTargets");
                Run("HideTutorialArrow");
                Next("MenuTask1", 1);
                break;
            case 1:
                Next("MenuTask2", 2);
                break;
            case 2:
                Run("MenuTask3");
                _neededClothes--;
                _currentTutorialTaskIndex = 3;
                break;
            case 3:
                Run("ResetMenuTask3");
                _neededClothes--;
                if (_neededClothes <= 0)
                {
                    Next("MenuTask4", 4);
                }
                else
                {
                    Next("MenuTask3", 3);
                }

                break;
            case >= 4 and <= 8:
                Next("MenuTask" + (n + 1).ToString(CultureInfo.InvariantCulture), n + 1);
                break;
            case 9:
                Run("ResetFocusTargets");
                Run("HideTutorialArrow");
                HighlightItemToEquip();
                break;
            case 13 or 18 or 22 or 26 or 30:
                HighlightItemToEquip();
                break;
            case 10 or 14 or 19 or 23 or 27 or 31:
                Next("MenuTaskItemEquip", n + 1);
                break;
            case 11 or 15 or 20 or 24 or 28 or 32:
                Next("MenuTaskItemEquipClose", n + 1);
                break;
            case 12 or 16 or 21 or 25:
                Next("MenuTaskNextClothesCategory", n + 1);
                break;
            case 17:
                Next("MenuTaskArmoryHint", 18);
                break;
            case 29:
                Next("MenuTaskChangeToWeaponCategory", 30);
                break;
            case 33:
                Next("MenuTaskChangeToBattleMenu", 34);
                break;
            case 34:
                Run("ResetFocusTargets");
                Run("HideTutorialArrow");
                Next("MenuTaskYourInfo", 35);
                break;
            case 35:
                Run("ResetFocusTargets");
                _currentTutorialTaskIndex = 36;
                break;
            default:
                return;
        }

        ModelContext.Of(Host).Preferences.SetInt(LastTaskIndexKey, _currentTutorialTaskIndex - 1);
    }

    private void Next(string routine, int indexAfterwards)
    {
        Run(routine);
        _currentTutorialTaskIndex = indexAfterwards;
    }

    private void Run(string routine) => Steps?.Run(routine, this);

    // The first rarity slot with an item is highlighted (index + 1); a category without one skips
    // its equip and close (index + 3) and dispatches at once.
    private void HighlightItemToEquip()
    {
        if (Steps?.MenuTaskHightlightItemToEquip(this) == true)
        {
            _currentTutorialTaskIndex++;
            return;
        }

        _currentTutorialTaskIndex += 3;
        TargetButtonOnClick();
    }
}
