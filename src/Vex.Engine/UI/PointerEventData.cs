using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// The pointer as handlers see it. One instance is reused for every event, so handlers copy what
/// they keep. Positions are in the pressed canvas's world units (y up) unless named screen.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels (y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Position in canvas units (y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in canvas units (y up).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer went down on (the hit element, before bubbling).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public SceneObject? HoveredObject { get; internal set; }

    /// <summary>True while a drag runs.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Canvas units per window pixel of the pressed canvas.</summary>
    public float UnitsPerPixel { get; internal set; } = 1f;
}
