using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Battle;

/// <summary>One background cell of the board; its outline group shows the selection.</summary>
public sealed class BackgroundElementScript : Component
{
    public OpacityGroup? ElementSelectedOutline;

    public void SetSelectedOutlineVisibility(bool visible)
    {
        if (ElementSelectedOutline != null)
        {
            ElementSelectedOutline.Alpha = visible ? 1f : 0f;
        }
    }
}
