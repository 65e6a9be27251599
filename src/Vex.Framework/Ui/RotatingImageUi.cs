using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>Turns an image about the axis facing the viewer at <see cref="Speed"/> turns per second of game time.</summary>
public class RotatingImageUi : Component
{
    /// <summary>The image to turn; this object's own when not set.</summary>
    public RectTransform? RotatingImage { get; set; }

    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 2f;

    protected override void OnCreated() => RotatingImage ??= Owner.Transform as RectTransform;

    protected override void OnFrame()
    {
        if (RotatingImage != null)
        {
            // Negative is clockwise on the canvas (y up), the way a spinner reads.
            RotatingImage.LocalRotation -= 360f * Speed * (float)Host.Clock.DeltaTime;
        }
    }
}
