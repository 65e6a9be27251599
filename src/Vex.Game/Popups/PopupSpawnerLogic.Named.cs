using System.Globalization;

namespace Vex.Game.Popups;

public partial class PopupSpawnerLogic
{
    /// <summary>Debug line of <see cref="ShowPopupNamed"/> for a slot this scene has no popup in.</summary>
    public const string LogStrNotBuiltFormat = "{0}: not built";

    /// <summary>
    /// Opens the popup of a catalogue slot by its name and then lets <paramref name="load"/> fill it;
    /// a slot without a popup (one that comes with a later screen) logs "not built" and opens nothing.
    /// </summary>
    public PopupBase? ShowPopupNamed(string slot, Action<PopupBase>? load = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        if (Popups.Get(slot) is not { } popup)
        {
            Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStrNotBuiltFormat, slot));
            return null;
        }

        Shown(popup);
        load?.Invoke(popup);
        return popup;
    }
}
