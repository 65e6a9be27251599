namespace Vex.Engine.UI;

/// <summary>Receives the pointer going down on the element (or on a child that does not take it).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this object.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>Receives the release of a press that went down on it, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object was released.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>Receives a click: a release over the same element the press went down on, with no drag taken by another element.</summary>
public interface IPointerClickHandler
{
    /// <summary>Pressed and released on this object.</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>Receives the pointer entering the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer moved onto this object.</summary>
    void OnPointerEnter(PointerEventData e);
}

/// <summary>Receives the pointer leaving the element and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer moved off this object.</summary>
    void OnPointerExit(PointerEventData e);
}

/// <summary>Receives the start of a drag that began on it; the drag stays with it until release (capture).</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag starting on this object began.</summary>
    void OnBeginDrag(PointerEventData e);
}

/// <summary>Receives each movement of a drag it took.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved during the drag.</summary>
    void OnDrag(PointerEventData e);
}

/// <summary>Receives the end of a drag it took.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData e);
}

/// <summary>
/// A drag handler that takes only some drags; refused drags go to the next handler up the tree
/// (a horizontal pager inside a vertical list, and the other way round).
/// </summary>
public interface IDragFilter
{
    /// <summary>True to take a drag that starts with this movement (canvas units, y up).</summary>
    bool AcceptsDrag(System.Numerics.Vector2 initialDelta);
}

/// <summary>Receives mouse-wheel movement over the element.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned over this object.</summary>
    void OnScroll(PointerEventData e);
}

/// <summary>An element that takes keyboard focus when pressed (text fields).</summary>
public interface IFocusable
{
    /// <summary>The object took the keyboard focus.</summary>
    void OnFocus();

    /// <summary>The object lost the keyboard focus.</summary>
    void OnBlur();
}
