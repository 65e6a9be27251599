namespace Vex.Game.Model;

/// <summary>An RGBA colour of the model layer, components 0..1 (the UI converts it to its own colour).</summary>
public readonly record struct ModelColor(float R, float G, float B, float A)
{
    /// <summary>An opaque colour from 8-bit components.</summary>
    public static ModelColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
