using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>The menu's toasts: the translated key through the scene's popup manager; nothing without one.</summary>
public static class MenuToasts
{
    public const float Duration = 2f;

    public static void Show(string key, bool isSuccessMessage, bool fromMenu, params object[] args) =>
        PopupSpawnerLogic.Instance?.ShowDynamicPopupError(ModelText.Translate(key, args), isSuccessMessage, Duration, null, fromMenu, false);
}
