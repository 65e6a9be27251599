using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Menu;

/// <summary>Hides the screen's context menu when the pointer is released outside it.</summary>
public class ContextMenuAutoHider : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool hasFocus;
    public bool scheduleShow;

    /// <summary>Hides the screen's context menu; set by the context menu when it exists.</summary>
    public static Action HideContextMenu { get; set; } = static () => { };

    public void Show() => scheduleShow = true;

    public void OnPointerEnter(PointerEventData e) => hasFocus = true;

    public void OnPointerExit(PointerEventData e) => hasFocus = false;

    protected override void OnFrame()
    {
        if (scheduleShow)
        {
            scheduleShow = false;
            return;
        }

        var ui = UiSystem.TryGet(Host);
        if (!hasFocus && ui != null && ui.Input.PointerReleased)
        {
            HideContextMenu();
        }
    }
}
