namespace Vex.Engine.UI;

/// <summary>What a clip's value track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>The opacity group's alpha (or the image's colour alpha without a group).</summary>
    Alpha,
    /// <summary>Horizontal scale.</summary>
    ScaleX,
    /// <summary>Vertical scale.</summary>
    ScaleY,
    /// <summary>Horizontal anchored position (pixels).</summary>
    PositionX,
    /// <summary>Vertical anchored position (pixels).</summary>
    PositionY,
    /// <summary>Rotation (degrees).</summary>
    Rotation,
}
