using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>A button's progress circle, shown while a request runs (an object can be hidden meanwhile).</summary>
public class ButtonHelper : Component
{
    public SceneObject? ObjectProgressCircle;

    /// <summary>Hidden while the circle shows (optional).</summary>
    public SceneObject? ObjectToHideWhenShowProgress;

    /// <summary>Shows or hides the circle (and the other way round the object to hide).</summary>
    public void SetVisibility(bool isVisible)
    {
        ObjectProgressCircle?.SetActive(isVisible);
        ObjectToHideWhenShowProgress?.SetActive(!isVisible);
    }

    /// <summary>Puts a progress circle over a button; the circle starts hidden.</summary>
    public static ButtonHelper Create(Button button, SceneObject? objectToHide = null)
    {
        var rt = button.Rect();
        var circle = UiKit.Fill(rt, "ProgressCircle");
        var shade = circle.Owner.AddComponent<Image>();
        shade.Color = UiStyle.Colors.ButtonShade;
        shade.RaycastTarget = false;
        var full = rt.Size;
        float size = full.X > 0f && full.Y > 0f ? MathF.Min(full.X, full.Y) * 0.7f : UiStyle.Spacing.ButtonHeight * 0.7f;
        var ring = UiKit.Icon(circle, "Ring", UiArt.Of(rt.Owner.Host).Ring, size);
        ring.Color = UiStyle.Colors.Spinner;
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.75f;
        circle.Owner.AddComponent<Spin>();
        var helper = rt.Owner.AddComponent<ButtonHelper>();
        helper.ObjectProgressCircle = circle.Owner;
        helper.ObjectToHideWhenShowProgress = objectToHide;
        helper.SetVisibility(false);
        return helper;
    }

    // Turns the circle while it shows.
    private sealed class Spin : Component
    {
        protected override void OnFrame()
        {
            if (Owner.ChildCount > 0 && Owner.GetChild(Owner.ChildCount - 1).Transform is RectTransform ring)
            {
                ring.LocalRotation = (float)((ring.LocalRotation - Host.Clock.DeltaTime * 360.0) % 360.0);
            }
        }
    }
}
