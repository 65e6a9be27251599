using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>The menu's toasts: the translated key through the scene's popup manager; nothing without one.</summary>
public static class MenuToasts
{
    public const float Duration = 2f;

    public static void Show(PopupSpawnerLogic? spawner, ModelContext model, string key, bool isSuccessMessage, bool fromMenu, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(model);
        spawner?.ShowDynamicPopupError(model.Translator(key, args), isSuccessMessage, Duration, null, fromMenu, false);
    }
}
