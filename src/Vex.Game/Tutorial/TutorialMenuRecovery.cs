using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

/// <summary>
/// The menu pages the menu tour's recovery brings up; the menu implements it. Until it does, the
/// recovery rebuilds the game state only.
/// </summary>
public interface IMenuTourScreens
{
    void ScrollToShopWeaponChests();

    void ScrollToInventoryPage();

    void ScrollToInventoryWeapons();

    bool IsInventoryPageReached { get; }

    void ScrollToBattlePage();

    void ScrollToCharacterPage();

    void ReloadWinsPanels(PlayerCharacter character);

    void SetupForUpgradeTutorial();
}

/// <summary>
/// Rebuilds, for a stored step of the menu tour, the game state and the page the step after it
/// expects, and answers the index to dispatch again. Main thread.
/// </summary>
public sealed class TutorialMenuRecovery
{
    public const int TaskIndexWhenBattleComplete = 36;
    public const string LogStrStartRecoverTutorialTask1 = "StartRecoverTutorialTask: TutorialTaskIndex = {0}";
    public const string LogStrStartRecoverTutorialTask2 = "StartRecoverTutorialTask: LastTaskIndexIsBattle is true";

    private readonly HcLogger _logger;
    private readonly IMenuTourScreens? _screens;
    private readonly ModelContext _model;

    public TutorialMenuRecovery(HcLogger logger, IMenuTourScreens? screens, ModelContext model)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _screens = screens;
        _model = model ?? throw new ArgumentNullException(nameof(model));
    }

    /// <summary>The chest the tour's chest step chose, when known: its price is what index 7 refunds.</summary>
    public int? ChosenChestId { get; set; }

    /// <summary>The rebuilding routine; <paramref name="done"/> gets the index to dispatch, one frame after the rebuild at the earliest.</summary>
    public IEnumerator Run(int tutorialTaskIndex, Action<int> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStrStartRecoverTutorialTask1, tutorialTaskIndex));
        int index = tutorialTaskIndex;
        var settings = _model.Settings;
        if (settings.TutorialLastTaskIndexIsBattle == 1)
        {
            _logger.Debug(LogStrStartRecoverTutorialTask2);
            index = 34;
            settings.TutorialLastTaskIndexIsBattle = 0;
        }

        var character = Constants.Of(_model)?.LocalPlayerCharacter;
        while (true)
        {
            int? next = Rebuild(index, character);
            if (next is not { } n)
            {
                break;
            }

            index = n;
        }

        if (index == 33)
        {
            // The inventory's weapons need the page to have been reached.
            while (_screens is { IsInventoryPageReached: false })
            {
                yield return null;
            }
        }

        yield return null;
        done(index);
    }

    // One rule of the table: the next index to rebuild, or none when the rebuild ends here.
    private int? Rebuild(int index, PlayerCharacter? c)
    {
        switch (index)
        {
            case 7:
                RemoveWeaponAndRefund(c);
                return 0;
            case 1:
                return 0;
            case 0:
                _screens?.ScrollToShopWeaponChests();
                return null;
            case 30:
                _screens?.ScrollToInventoryPage();
                return null;
            case 31:
                return 30;
            case 32:
                if (c?.PlayerInventory.PlayerWeapon is { } equipped)
                {
                    _logger.Debug("StartRecoverTutorialTask: Found equipped weapon and unequipped it...");
                    c.PlayerInventory.UnequipItem(equipped, true, null);
                    _screens?.ScrollToInventoryWeapons();
                }

                return 30;
            case 33:
                _screens?.ScrollToInventoryWeapons();
                return null;
            case 34:
                _screens?.ScrollToBattlePage();
                return null;
            case 35:
                return 34;
            case 36:
                var settings = _model.Settings;
                if (settings.TutorialReceivedRewardForBattle == 0 && settings.TutorialBattleWasTimeout == 0)
                {
                    ResourcesManager.GetPvpBattleReward(_model, 1, settings.TutorialBattleWin);
                    if (settings.TutorialBattleWin && c != null)
                    {
                        _screens?.ReloadWinsPanels(c);
                    }
                }

                return null;
            case 37:
                _screens?.SetupForUpgradeTutorial();
                if (c != null)
                {
                    c.Coins.CurrentValue = Constants.TutorialNewCharacterCoinsValue;
                }

                _screens?.ScrollToCharacterPage();
                return null;
            case 38 or 39:
                return 37;
            case 40:
                if (c?.PlayerInventory.PlayerWeapon is { } weapon)
                {
                    weapon.ItemLevel = 0;
                    weapon.CallItemLevelChanged();
                }

                return 37;
            default:
                return null;
        }
    }

    // The chest bought in the weapon step is bought again after the restart: its weapon goes and its
    // price comes back. The price is the chest that gave the weapon, else the one the step chose.
    private void RemoveWeaponAndRefund(PlayerCharacter? c)
    {
        if (c == null)
        {
            return;
        }

        var inventory = c.PlayerInventory;
        var weapon = inventory.PlayerWeapon;
        if (weapon != null)
        {
            _logger.Debug("StartRecoverTutorialTask: Found equipped weapon and removing it...");
        }
        else
        {
            weapon = inventory.Items.FirstOrDefault(i => i.ItemReference?.ItemType == ItemType.Weapon);
            if (weapon != null)
            {
                _logger.Debug("StartRecoverTutorialTask: Found weapon and removing it...");
            }
        }

        if (weapon != null)
        {
            inventory.RemoveItem(weapon, true);
        }

        var chests = Constants.Of(_model)?.AllChests;
        if (chests == null || chests.Count == 0)
        {
            return;
        }

        Chest? chest = null;
        if (weapon != null && chests.Contains(weapon.OriginChestID))
        {
            chest = chests[weapon.OriginChestID];
        }
        else if (ChosenChestId is { } chosen && chests.Contains(chosen))
        {
            chest = chests[chosen];
        }

        chest ??= chests.First();
        c.Dollars.CurrentValue += (int)decimal.Truncate(chest.DollarsCost);
    }
}
