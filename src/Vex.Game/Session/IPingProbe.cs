namespace Vex.Game.Session;

/// <summary>A running ping: polled each frame until done; a negative time means no answer.</summary>
public interface IPingProbe
{
    bool IsDone { get; }

    int Time { get; }
}
