/*
 * Polls each frame and calls the host's HideContextMenu when the pointer is released while
 * hasFocus, kept by the enter and exit events, is false; a frame that finds scheduleShow set only
 * clears it, so a release in that frame hides nothing.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Menu;

/// <summary>Hides the screen's context menu when the pointer is released outside it.</summary>
public class ContextMenuAutoHider : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool hasFocus;
    public bool scheduleShow;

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
            MenuServices.Of(Host).HideContextMenu();
        }
    }
}
