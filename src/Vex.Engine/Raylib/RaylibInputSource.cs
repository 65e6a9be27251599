using Raylib_cs;
using Vex.Engine.Input;

namespace Vex.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard and clipboard through Raylib. The window library keeps only
/// the state at its last event poll, so what each poll reports is collected here (<see cref="Collect"/>,
/// after every poll the window makes) and handed to the next frame whole: a key pressed and
/// released within one poll still counts (from the library's press queue), and button changes seen
/// by separate polls between two frames are all queued. Main thread only.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Rl)[] Map =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X),
    ];

    private readonly InputFrame _collected = new();
    private bool _pointerDown;
    private bool _collectedSincePoll;

    /// <summary>
    /// Takes what the window library's last event poll reported. The window calls it after each
    /// poll it makes; calling it twice for one poll adds nothing but the wheel.
    /// </summary>
    public void Collect()
    {
        _collectedSincePoll = true;
        var position = Raylib_cs.Raylib.GetMousePosition();
        _collected.PointerPosition = position;
        bool down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _pointerDown)
        {
            _pointerDown = down;
            _collected.PointerButton(down, position);
        }

        _collected.PointerDown = down;

        _collected.Wheel += Raylib_cs.Raylib.GetMouseWheelMove();

        // The press queue keeps a press whose release came in the same poll; the key state alone loses it.
        for (int i = 0; i < 32; i++)
        {
            int pressed = Raylib_cs.Raylib.GetKeyPressed();
            if (pressed == 0)
            {
                break;
            }

            foreach (var (key, rl) in Map)
            {
                if ((int)rl == pressed)
                {
                    _collected.KeyPressed(key);
                    if (!Raylib_cs.Raylib.IsKeyDown(rl))
                    {
                        _collected.KeyReleased(key);
                    }
                }
            }
        }

        foreach (var (key, rl) in Map)
        {
            if (Raylib_cs.Raylib.IsKeyPressedRepeat(rl))
            {
                _collected.KeyRepeated(key);
            }

            if (Raylib_cs.Raylib.IsKeyReleased(rl))
            {
                _collected.KeyReleased(key);
            }
        }

        // Bounded so a flood of queued characters cannot stall a frame.
        for (int i = 0; i < 64; i++)
        {
            int c = Raylib_cs.Raylib.GetCharPressed();
            if (c == 0)
            {
                break;
            }

            _collected.CharacterTyped(c);
        }
    }

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_collectedSincePoll)
        {
            Collect();
        }

        _collectedSincePoll = false;
        _collected.CopyTo(frame);
        _collected.BeginFrame();
    }

    /// <inheritdoc/>
    public string GetClipboardText() => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;

    /// <inheritdoc/>
    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
