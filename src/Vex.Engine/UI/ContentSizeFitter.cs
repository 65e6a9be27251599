using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// Sizes its element to the preferred size of its content: the layout group on the same object
/// (sum of the children) or, without one, its graphic (a text's laid-out size). Applied in the late
/// update of every frame while enabled, before the group arranges its children.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>Fit the width.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Fit the height.</summary>
    public bool FitHeight { get; set; }

    /// <inheritdoc/>
    protected override void OnEnabled() => UiSystem.For(Host).RegisterLayout(this);

    /// <inheritdoc/>
    protected override void OnDisabled() => UiSystem.TryGet(Host)?.UnregisterLayout(this);

    /// <summary>Applies the fit now.</summary>
    public void Apply()
    {
        if (Owner.Transform is not RectTransform rt || Owner.GetComponent<LayoutGroup>() is { Enabled: true })
        {
            return; // the group applies the fit itself, between measuring and arranging
        }

        var graphic = Owner.GetComponent<Graphic>();
        if (graphic is Text text)
        {
            var size = rt.Size;
            if (FitWidth)
            {
                size.X = text.PreferredWidth;
                rt.SetSize(size);
            }

            if (FitHeight)
            {
                size.Y = text.PreferredHeight;
                rt.SetSize(size);
            }
        }
        else if (graphic?.PreferredSize is { } preferred)
        {
            var size = rt.Size;
            rt.SetSize(new(FitWidth ? preferred.X : size.X, FitHeight ? preferred.Y : size.Y));
        }
    }
}
