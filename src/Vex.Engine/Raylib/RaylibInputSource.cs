using Raylib_cs;
using Vex.Engine.Input;

namespace Vex.Engine.Raylib;

/// <summary>Reads the window's mouse, keyboard and clipboard through Raylib. Main thread only.</summary>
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

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = Raylib_cs.Raylib.GetMousePosition();
        frame.PointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        foreach (var (key, rl) in Map)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(rl))
            {
                frame.KeyPressed(key);
            }
            else if (Raylib_cs.Raylib.IsKeyPressedRepeat(rl))
            {
                frame.KeyRepeated(key);
            }

            if (Raylib_cs.Raylib.IsKeyReleased(rl))
            {
                frame.KeyReleased(key);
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

            frame.CharacterTyped(c);
        }
    }

    /// <inheritdoc/>
    public string GetClipboardText() => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;

    /// <inheritdoc/>
    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
