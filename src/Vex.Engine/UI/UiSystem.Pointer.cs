/*
 * Turns the polled pointer state into UI events. Each ProcessPointer pass hit-tests the pointer,
 * refills the shared event, updates hover, then handles press or hold, release and wheel in that
 * order. Press fixes the handlers that Hold and Release later use, so that state lasts from one
 * pass to the next until release. Keyboard focus follows presses and can also be set directly
 * through SetFocus.
 */
using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Pointer travel (window pixels) before a press turns into a drag.</summary>
    public const float DragThresholdPixels = 10f;

    /// <summary>
    /// One instance is refilled and handed to the handlers, so a handler that keeps the reference
    /// will see later values.
    /// </summary>
    private readonly PointerEventData _event = new();
    /// <summary>
    /// The hit object and its ancestors from the last pass, deepest first.
    /// </summary>
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _newHovered = new();

    private SceneObject? _pressedHit;
    /// <summary>
    /// Receives the pointer-up; it may sit on an ancestor of the pressed object and is dropped when
    /// another element takes the drag.
    /// </summary>
    private Component? _pressHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private Canvas? _pressCanvas;
    private Vector2 _pressScreen;
    private Vector2 _lastScreen;
    private bool _clickEligible;
    /// <summary>
    /// Set once the press has crossed the threshold, whether or not a drag handler was found, so
    /// the search runs once per press.
    /// </summary>
    private bool _dragDecided;

    /// <summary>The element with keyboard focus (a text field), or none.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>The element the press went down on, while the pointer is held.</summary>
    public SceneObject? PressedObject => _pressedHit;

    /// <summary>The element under the pointer at the last input stage, or none.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>Gives keyboard focus to an element (none clears it).</summary>
    public void SetFocus(IFocusable? focusable)
    {
        if (ReferenceEquals(Focused, focusable))
        {
            return;
        }

        var old = Focused;
        // Changed before the callbacks, so OnBlur already sees the new element in Focused.
        Focused = focusable;
        if (old != null)
        {
            Guard(old, static (h, _) => h.OnBlur(), "UI focus lost");
        }

        if (focusable != null)
        {
            Guard(focusable, static (h, _) => h.OnFocus(), "UI focus gained");
        }
    }

    private void ProcessPointer()
    {
        var screen = Input.PointerPosition;
        var hit = Raycast(screen);
        var hitObject = hit?.Object;
        HoveredObject = hitObject;
        // While a press is held its canvas stays in charge, so positions and deltas keep the same
        // space even when the pointer crosses onto another canvas.
        var canvas = _pressCanvas ?? hit?.Canvas ?? (_canvases.Count > 0 ? _canvases[^1] : null);
        FillEvent(screen, canvas, hitObject);

        UpdateHover(hitObject);

        if (Input.PointerPressed)
        {
            Press(screen, hit);
        }
        else if (Input.PointerHeld && _pressedHit != null)
        {
            Hold(screen);
        }

        // Tested apart from the press, so a press and release reported in the same pass still make
        // a click.
        if (Input.PointerReleased)
        {
            Release(hitObject);
        }

        if (Input.Wheel != 0f && hitObject != null)
        {
            Scroll(hitObject);
        }

        // Stored last, because FillEvent and Hold compare against the previous pass's position.
        _lastScreen = screen;
    }

    // Kept out of the per-frame path: its closure would otherwise be allocated every frame.
    private void Scroll(SceneObject hitObject)
    {
        _event.ScrollDelta = Input.Wheel;
        if (FindHandler<IScrollHandler>(hitObject).Handler is IScrollHandler h)
        {
            Guard(h, static (h, e) => h.OnScroll(e), "UI scroll");
        }
    }

    private void FillEvent(Vector2 screen, Canvas? canvas, SceneObject? hovered)
    {
        _event.ScreenPosition = screen;
        _event.HoveredObject = hovered;
        if (canvas != null)
        {
            float w = Renderer.Width, h = Renderer.Height;
            var world = canvas.ScreenToWorld(screen, w, h);
            var last = canvas.ScreenToWorld(_lastScreen, w, h);
            _event.Position = world;
            _event.Delta = world - last;
            var v = canvas.Viewport(w, h);
            // A 1080-unit reference on a 540-pixel-wide viewport gives 2 units per pixel; an empty
            // viewport falls back to 1 to avoid dividing by zero.
            _event.UnitsPerPixel = v.Width > 0 ? canvas.ReferenceResolution.X / v.Width : 1f;
        }
        else
        {
            _event.Position = screen;
            _event.Delta = screen - _lastScreen;
        }
    }

    private void Press(Vector2 screen, UiHit? hit)
    {
        _pressScreen = screen;
        _lastScreen = screen;
        // The jump to the press point is not drag movement, so pointer-down handlers see no delta.
        _event.Delta = Vector2.Zero;
        _pressCanvas = hit?.Canvas;
        _pressedHit = hit?.Object;
        _event.PressPosition = _event.Position;
        _event.PressedObject = _pressedHit;
        _event.Dragging = false;
        _dragHandler = null;
        _dragDecided = false;
        _clickEligible = true;

        var focus = _pressedHit != null ? FindHandler<IFocusable>(_pressedHit).Handler as IFocusable : null;
        // Pressing empty space or something without a focusable ancestor passes null, which blurs
        // the current field.
        SetFocus(focus);

        if (_pressedHit == null)
        {
            _pressHandler = null;
            _clickHandler = null;
            return;
        }

        var (down, _) = FindHandler<IPointerDownHandler>(_pressedHit);
        _clickHandler = FindHandler<IPointerClickHandler>(_pressedHit).Handler;
        // With no pointer-down handler, the click handler stands in, so it can still get the
        // pointer-up and lose its click to a drag.
        _pressHandler = down ?? _clickHandler;
        if (down != null)
        {
            var h = (IPointerDownHandler)down;
            Guard(h, static (h, e) => h.OnPointerDown(e), "UI pointer down");
        }
    }

    private void Hold(Vector2 screen)
    {
        // Measured from the press point, not per pass: from (100,100), a move to (106,108) is
        // exactly 10 pixels and counts.
        if (!_dragDecided && Vector2.Distance(screen, _pressScreen) >= DragThresholdPixels)
        {
            _dragDecided = true;
            var initial = (_event.Position - _event.PressPosition);
            _dragHandler = FindDragHandler(_pressedHit!, initial);
            if (_dragHandler != null)
            {
                _event.Dragging = true;
                if (_dragHandler is IBeginDragHandler begin)
                {
                    Guard(begin, static (h, e) => h.OnBeginDrag(e), "UI begin drag");
                }

                // A drag taken by another element (a scroll view around a button) cancels the press.
                if (_pressHandler != null && !ReferenceEquals(_pressHandler.Owner, _dragHandler.Owner))
                {
                    if (_pressHandler is IPointerUpHandler up && Component.IsAlive(_pressHandler))
                    {
                        Guard(up, static (h, e) => h.OnPointerUp(e), "UI pointer up");
                    }

                    _pressHandler = null;
                    _clickEligible = false;
                }
            }
        }

        // A still pointer sends nothing. In the pass that starts a drag, OnDrag follows
        // OnBeginDrag at once.
        if (_dragHandler != null && screen != _lastScreen && Component.IsAlive(_dragHandler) && _dragHandler is IDragHandler drag)
        {
            Guard(drag, static (h, e) => h.OnDrag(e), "UI drag");
        }
    }

    private void Release(SceneObject? hitObject)
    {
        var press = _pressHandler;
        var click = _clickHandler;
        var dragTarget = _dragHandler;
        bool eligible = _clickEligible;
        // State is cleared before the callbacks run, so handlers already find PressedObject empty;
        // the locals keep what is still to be notified.
        _pressHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _pressedHit = null;
        _pressCanvas = null;

        if (press is IPointerUpHandler up && Component.IsAlive(press))
        {
            Guard(up, static (h, e) => h.OnPointerUp(e), "UI pointer up");
        }

        // The lookup is repeated from the release point, so pressing a button's label and
        // releasing on its background still clicks, while releasing on another button does not.
        if (eligible && click != null && hitObject != null && Component.IsAlive(click)
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hitObject).Handler, click))
        {
            var c = (IPointerClickHandler)click;
            Guard(c, static (h, e) => h.OnPointerClick(e), "UI click");
        }

        if (dragTarget is IEndDragHandler end && Component.IsAlive(dragTarget))
        {
            Guard(end, static (h, e) => h.OnEndDrag(e), "UI end drag");
        }

        // Reset after the callbacks, so the up, click and end-drag handlers can still tell that a
        // drag took place.
        _event.Dragging = false;
    }

    private void UpdateHover(SceneObject? hitObject)
    {
        _newHovered.Clear();
        for (var node = hitObject; node != null; node = node.Parent)
        {
            _newHovered.Add(node);
        }

        // Exits run from the deepest object outwards and skip ancestors shared by both chains.
        // Going from Label, Button, Root to Panel, Root exits Label then Button, and enters only
        // Panel.
        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (!_newHovered.Contains(old) && SceneObject.IsAlive(old))
            {
                SendToComponents<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e), "UI pointer exit");
            }
        }

        // Walked backwards so that a parent is entered before its children.
        for (int i = _newHovered.Count - 1; i >= 0; i--)
        {
            var now = _newHovered[i];
            if (!_hovered.Contains(now))
            {
                SendToComponents<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e), "UI pointer enter");
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }
}
