using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>
/// Ends the cards page's perk drag when the player presses anywhere outside this panel. The drag
/// flag takes effect at the end of the frame it is written in, so the press that starts a drag
/// is never examined. Main thread.
/// </summary>
public class CollectionDragAutoCancel : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool hasFocus;
    public bool scheduleShow;
    private bool _realIsInDragStatus;
    private readonly List<UiHit> _hits = new();

    /// <summary>Whether a drag runs (as last applied).</summary>
    public bool IsInDragStatus
    {
        get => _realIsInDragStatus;
        set
        {
            if (IsActiveAndEnabled)
            {
                StartRoutine(SetDragStatus(value));
            }
            else
            {
                _realIsInDragStatus = value;
            }
        }
    }

    public void Show() => scheduleShow = true;

    public void OnPointerEnter(PointerEventData e) => hasFocus = true;

    public void OnPointerExit(PointerEventData e) => hasFocus = false;

    public void OnPointerClick(PointerEventData e) => Trace.LogDebug("ON POINTER CLICK");

    public void OnPointerDown(PointerEventData e) => Trace.LogDebug("OnPointerDown!");

    public void OnPointerUp(PointerEventData e) => Trace.LogDebug("OnPointerUp!");

    protected override void OnFrame()
    {
        if (!_realIsInDragStatus)
        {
            return;
        }

        if (scheduleShow)
        {
            scheduleShow = false;
            return;
        }

        var ui = UiSystem.TryGet(Host);
        if (ui == null || !ui.Input.PointerPressed)
        {
            return;
        }

        ui.ElementsUnderPointer(_hits);
        foreach (var hit in _hits)
        {
            if (hit.Object == Owner || hit.Object.IsChildOf(Owner))
            {
                Trace.LogDebug("Clicked Inside");
                return;
            }
        }

        PopupServices.Of(Host).Menu.CancelPerkDrag(false);
        _realIsInDragStatus = false;
    }

    private IEnumerator SetDragStatus(bool value)
    {
        Trace.LogDebug("SetDragStatusToTrue BEGIN");
        yield return Wait.EndOfFrame;
        Trace.LogDebug("SetDragStatusToTrue AFTER ED FRAME");
        _realIsInDragStatus = value;
    }
}
