namespace Vex.Engine.UI;

/// <summary>How a scroll view treats dragging past the content's ends.</summary>
public enum ScrollMovement
{
    /// <summary>No limits.</summary>
    Unrestricted,

    /// <summary>Past the ends with resistance, springing back on release.</summary>
    Elastic,

    /// <summary>Never past the ends.</summary>
    Clamped,
}
