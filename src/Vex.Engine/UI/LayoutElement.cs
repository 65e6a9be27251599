using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>Overrides what layouts read of an element: preferred and flexible sizes (negative means unset), or leaving it out.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Layouts skip this element and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    /// <summary>Share of spare room along the layout's axis (0: none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
