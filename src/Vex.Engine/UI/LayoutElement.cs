using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>Overrides what layouts read of an element: preferred and flexible sizes (negative means unset), or leaving it out.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Layouts skip this element and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in pixels; negative when not set.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in pixels; negative when not set.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Smallest width in pixels; negative when not set.</summary>
    public float MinWidth { get; set; } = -1f;

    /// <summary>Smallest height in pixels; negative when not set.</summary>
    public float MinHeight { get; set; } = -1f;

    /// <summary>Share of spare room along the layout's axis (0: none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    /// <summary>Share of spare room along a vertical layout (0: none); negative when not set.</summary>
    public float FlexibleHeight { get; set; } = -1f;
}
