using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic draws its object's rectangle and, when
/// <see cref="RaycastTarget"/> is set, is what the pointer hits.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (multiplied with the picture and the opacity of the groups above).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tint set by a control to show its state; multiplies <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>The pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The owner's rectangle.</summary>
    public RectTransform RectTransform =>
        Owner.Transform as RectTransform ?? throw new InvalidOperationException(GetType().Name + " on '" + Name + "' needs a RectTransform");

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the opacity of the groups above.</summary>
    internal abstract void Draw(UiDrawContext context, float alpha);

    /// <summary>The preferred size for layouts, or null to use the current size.</summary>
    public virtual Vector2? PreferredSize => null;

    /// <summary>A copy starts without a control's state tint.</summary>
    protected override void OnCloned() => StateTint = Color.White;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (Owner.Transform == null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }
}
