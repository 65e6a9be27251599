using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// Clips the children of its object to its rectangle: nothing below draws or can be hit outside
/// it (scroll view viewports). Clipping uses the rectangle's screen bounds.
/// </summary>
public sealed class RectMask : Component
{
}
