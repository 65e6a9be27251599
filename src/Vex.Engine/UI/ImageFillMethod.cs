namespace Vex.Engine.UI;

/// <summary>How an image shows only part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole picture, always.</summary>
    None,

    /// <summary>A horizontal share from the fill origin (left, or right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A vertical share from the fill origin (bottom, or top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie slice from the top, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial360,
}
