/*
 * Passes a sprite, null included, to the assigned image; with no image assigned it logs an error
 * and returns, so the caller gets no exception.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Engine.Rendering;

namespace Vex.Game.Menu;

/// <summary>Sets the sprite of a child picture.</summary>
public class SetChildImage : Component
{
    public const string LogStrNoImage = "ChildImageComponent is NULL";

    public Image? ChildImageComponent;

    public void SetImage(Sprite? sprite)
    {
        if (ChildImageComponent == null)
        {
            Trace.LogError(LogStrNoImage);
            return;
        }

        ChildImageComponent.Sprite = sprite;
    }
}
