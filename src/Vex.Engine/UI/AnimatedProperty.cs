namespace Vex.Engine.UI;

/// <summary>What a clip's value track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>The opacity group's alpha (or the image's colour alpha without a group).</summary>
    Alpha,
    ScaleX,
    ScaleY,
    PositionX,
    PositionY,
    Rotation,
}
