namespace Vex.Engine.Content;

/// <summary>
/// One named sprite of a sheet: its rectangle in pixels of the picture (origin top left) and its pivot
/// as fractions of the rectangle (0,0 bottom left, 0.5,0.5 centre).
/// </summary>
public sealed record BundleSpriteInfo(string Name, int X, int Y, int Width, int Height, float PivotX, float PivotY);
