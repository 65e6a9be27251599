using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>
/// What the request API shows on screen by itself: the repair after a refused equip change and the
/// toast of a refused background change during a VIP purchase. The menu implements it and registers
/// it in the host's services; without one these steps are skipped. Main thread.
/// </summary>
public interface IRequestScreens
{
    /// <summary>The character page shows the local character again.</summary>
    void ShowLocalCharacter(PlayerCharacter character);

    /// <summary>A toast of the localisation key, marked as coming from the menu (it survives a popup closing).</summary>
    void ShowMenuToast(string localizationKey, bool isSuccessMessage, float durationSeconds);

    /// <summary>Closes the item-upgrade, perk-upgrade, item-information and perk-information popups, in this order, as their close buttons would.</summary>
    void CloseItemPopups();
}
