using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>Where the account windows appear when shown.</summary>
internal static class WindowPlacement
{
    /// <summary>Puts a window back in the middle of its parent (a drag moved it elsewhere) and in front of its siblings.</summary>
    public static void Centre(SceneObject window)
    {
        if (window.Transform is RectTransform rt)
        {
            rt.LocalPosition = Vector2.Zero;
        }

        window.SetAsLastSibling();
    }
}
