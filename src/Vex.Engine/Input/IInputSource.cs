namespace Vex.Engine.Input;

/// <summary>A device (or a test script) that fills one <see cref="InputFrame"/> per frame. Main thread only.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's events into <paramref name="frame"/> (already cleared of last frame's transitions).</summary>
    void Poll(InputFrame frame);

    /// <summary>Text on the system clipboard, or empty.</summary>
    string GetClipboardText();

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    void SetClipboardText(string text);
}
