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
        Wheel = 0f;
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

    /// <summary>Records a typed character (a Unicode code point).</summary>
    public void CharacterTyped(int codepoint) => Typed.Add(codepoint);
}
