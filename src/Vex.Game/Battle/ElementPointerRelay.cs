/*
 * Passes pointer events on a tile's rectangle to the linked Element, and ignores them while no
 * tile is linked.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Battle;

/// <summary>Reports press, enter, exit and release of a tile's rectangle to its tile.</summary>
public sealed class ElementPointerRelay : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UIMatchThreeElement? Element { get; set; }

    public void OnPointerDown(PointerEventData e) => Element?.RaisePressed();

    public void OnPointerUp(PointerEventData e) => Element?.RaiseRelease();

    public void OnPointerEnter(PointerEventData e) => Element?.RaiseEnter();

    public void OnPointerExit(PointerEventData e) => Element?.RaiseExit();

    protected override void OnDestroyed()
    {
        // Listeners are dropped while the reference still exists; pointer events arriving after it
        // is cleared do nothing.
        Element?.DropListeners();
        Element = null;
    }
}
