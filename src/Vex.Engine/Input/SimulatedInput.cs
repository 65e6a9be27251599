using System.Numerics;

namespace Vex.Engine.Input;

/// <summary>
/// A scripted input source for headless runs and tests: queue pointer moves, presses, keys and
/// text; each <see cref="Poll"/> delivers what was queued since the last frame.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly List<Action<InputFrame>> _pending = new();
    private Vector2 _position;
    private bool _down;

    /// <summary>The simulated clipboard.</summary>
    public string Clipboard { get; set; } = string.Empty;

    /// <summary>Moves the pointer (window pixels).</summary>
    public void MoveTo(Vector2 position) => _position = position;

    /// <summary>Moves the pointer to (x, y) in window pixels.</summary>
    public void MoveTo(float x, float y) => _position = new Vector2(x, y);

    /// <summary>Presses the pointer button at the current position.</summary>
    public void PointerDown() => _down = true;

    /// <summary>Releases the pointer button at the current position.</summary>
    public void PointerUp() => _down = false;

    /// <summary>
    /// A press and release of the pointer button at the current position that both fall before the
    /// next frame, as a quick click between two slow frames does.
    /// </summary>
    public void QuickClick()
    {
        var at = _position;
        _down = false;
        _pending.Add(f =>
        {
            f.PointerButton(true, at);
            f.PointerButton(false, at);
        });
    }

    /// <summary>Turns the wheel by <paramref name="amount"/> notches in the next frame (positive is up).</summary>
    public void Wheel(float amount) => _pending.Add(f => f.Wheel += amount);

    /// <summary>Presses and releases a key within one frame.</summary>
    public void TapKey(Key key) => _pending.Add(f =>
    {
        f.KeyPressed(key);
        f.KeyReleased(key);
    });

    /// <summary>Presses <paramref name="key"/> in the next frame; it stays down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => _pending.Add(f => f.KeyPressed(key));

    /// <summary>Releases <paramref name="key"/> in the next frame.</summary>
    public void KeyUp(Key key) => _pending.Add(f => f.KeyReleased(key));

    /// <summary>Types text, one character event per code point.</summary>
    public void Type(string text) => _pending.Add(f =>
    {
        foreach (var rune in text.EnumerateRunes())
        {
            f.CharacterTyped(rune.Value);
        }
    });

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = _position;
        frame.PointerDown = _down;
        foreach (var a in _pending)
        {
            a(frame);
        }

        _pending.Clear();
    }

    /// <inheritdoc/>
    public string GetClipboardText() => Clipboard;

    /// <inheritdoc/>
    public void SetClipboardText(string text) => Clipboard = text;
}
