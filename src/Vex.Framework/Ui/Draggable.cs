using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>
/// A window's drag handle: the window follows the pointer, keeping where it was grabbed, and is
/// drawn see-through while it moves when it has an opacity group.
/// </summary>
public class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private OpacityGroup? _group;
    private float _offsetX;
    private float _offsetY;

    public float DraggedOpacity { get; set; } = 0.7f;

    protected override void OnCreated() => _group = Owner.GetComponent<OpacityGroup>();

    public void OnBeginDrag(PointerEventData e)
    {
        var position = (Owner.Transform as RectTransform)?.Position ?? Vector2.Zero;
        // From where the pointer went down: a drag begins only past a threshold, and the window
        // should not jump by that distance.
        _offsetX = position.X - e.PressPosition.X;
        _offsetY = position.Y - e.PressPosition.Y;
        if (_group != null)
        {
            _group.Alpha = DraggedOpacity;
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (Owner.Transform is RectTransform rt)
        {
            rt.Position = new Vector2(e.Position.X + _offsetX, e.Position.Y + _offsetY);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_group != null)
        {
            _group.Alpha = 1f;
        }
    }
}
