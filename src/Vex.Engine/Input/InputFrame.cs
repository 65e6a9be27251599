using System.Numerics;

namespace Vex.Engine.Input;

/// <summary>
/// What happened on the input devices during one frame: the pointer (the mouse is the single
/// touch), key transitions, repeated presses and typed characters. Filled by an
/// <see cref="IInputSource"/>; reused from frame to frame.
/// </summary>
public sealed class InputFrame
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal readonly bool[] Down = new bool[KeyCount];
    internal readonly bool[] Pressed = new bool[KeyCount];
    internal readonly bool[] Released = new bool[KeyCount];
    internal readonly bool[] Repeated = new bool[KeyCount];
    internal readonly List<int> Typed = new();
    internal readonly List<(bool Down, Vector2 Position)> PointerChanges = new();

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>True while the pointer button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Clears the per-frame transitions, keeping held states.</summary>
    public void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(Repeated);
        Typed.Clear();
        PointerChanges.Clear();
        Wheel = 0f;
    }

    /// <summary>
    /// Records a press or release of the pointer button where it happened. A source that saw several
    /// since the last frame records each in order; the input state hands them to the game one a frame,
    /// so a press and release that fell between two frames still make a click.
    /// </summary>
    public void PointerButton(bool down, Vector2 position)
    {
        PointerChanges.Add((down, position));
        PointerDown = down;
        PointerPosition = position;
    }

    /// <summary>Records a key going down (also counts as a repeat, for editing keys).</summary>
    public void KeyPressed(Key key)
    {
        Down[(int)key] = true;
        Pressed[(int)key] = true;
        Repeated[(int)key] = true;
    }

    /// <summary>Records an auto-repeat of a held key.</summary>
    public void KeyRepeated(Key key) => Repeated[(int)key] = true;

    /// <summary>Records that <paramref name="key"/> was released this frame.</summary>
    public void KeyReleased(Key key)
    {
        Down[(int)key] = false;
        Released[(int)key] = true;
    }

    /// <summary>Adds this frame's events to <paramref name="target"/> and gives it this frame's held states and pointer.</summary>
    public void CopyTo(InputFrame target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < KeyCount; i++)
        {
            target.Down[i] = Down[i];
            target.Pressed[i] |= Pressed[i];
            target.Released[i] |= Released[i];
            target.Repeated[i] |= Repeated[i];
        }

        target.Typed.AddRange(Typed);
        target.PointerChanges.AddRange(PointerChanges);
        target.Wheel += Wheel;
        target.PointerDown = PointerDown;
        target.PointerPosition = PointerPosition;
    }

    /// <summary>Records a typed character (a Unicode code point).</summary>
    public void CharacterTyped(int codepoint) => Typed.Add(codepoint);
}
