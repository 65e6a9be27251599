using System.Numerics;

namespace Vex.Engine.Input;

/// <summary>
/// The input of the current frame as the game reads it: pointer, keys, typed text, clipboard.
/// Updated once at the start of each frame from its source. Main thread only.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly Queue<(bool Down, Vector2 Position)> _pointerChanges = new();
    private bool _wasDown;
    private bool _held;
    private Vector2 _position;

    /// <summary>The state fed by <paramref name="source"/>.</summary>
    public InputState(IInputSource source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>Where the events come from.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>True while the pointer is held.</summary>
    public bool PointerHeld => _held;

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer was released.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel notches turned this frame (positive is up).</summary>
    public float Wheel => _frame.Wheel;

    /// <summary>Characters typed this frame (Unicode code points).</summary>
    public IReadOnlyList<int> TypedCharacters => _frame.Typed;

    /// <summary>True in the frame the back key (Escape) was released.</summary>
    public bool BackKeyReleased => GetKeyUp(Key.Escape);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _frame.Down[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _frame.Pressed[(int)key];

    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public bool GetKeyUp(Key key) => _frame.Released[(int)key];

    /// <summary>True when the key went down or auto-repeated this frame (editing keys).</summary>
    public bool GetKeyRepeat(Key key) => _frame.Repeated[(int)key];

    /// <summary>True while either control key is held.</summary>
    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>True while either shift key is held.</summary>
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>The clipboard of the input source.</summary>
    public string ClipboardText
    {
        get => Source.GetClipboardText();
        set => Source.SetClipboardText(value);
    }

    /// <summary>Reads the next frame from the source; the frame loop calls this once per frame.</summary>
    public void Update()
    {
        _frame.BeginFrame();
        Source.Poll(_frame);
        foreach (var change in _frame.PointerChanges)
        {
            _pointerChanges.Enqueue(change);
        }

        // Presses and releases the source queued come one a frame, at the place they happened;
        // once none wait, the pointer follows the source's state.
        bool changeDelivered = false;
        while (_pointerChanges.Count > 0 && !changeDelivered)
        {
            var (down, position) = _pointerChanges.Dequeue();
            changeDelivered = down != _wasDown;
            _held = down;
            _position = position;
        }

        if (!changeDelivered && _pointerChanges.Count == 0)
        {
            _held = _frame.PointerDown;
            _position = _frame.PointerPosition;
        }

        PointerPressed = _held && !_wasDown;
        PointerReleased = !_held && _wasDown;
        _wasDown = _held;
    }
}
