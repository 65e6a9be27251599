namespace Vex.Game.Ui;

/// <summary>A point of the parent's rectangle an element is placed at (its anchor and pivot).</summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
