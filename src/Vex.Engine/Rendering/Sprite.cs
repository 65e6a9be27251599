using System.Numerics;

namespace Vex.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (origin top-left of the texture, y down) and
/// a pivot as a fraction of the rectangle (0,0 bottom-left, 1,1 top-right, as UI pivots are).
/// </summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite.</summary>
    /// <exception cref="ArgumentException">The rectangle is empty or leaves the texture.</exception>
    public Sprite(Texture texture, Rect pixelRect, Vector2 pivot, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelRect.Width <= 0 || pixelRect.Height <= 0 || pixelRect.X < 0 || pixelRect.Y < 0
            || pixelRect.XMax > texture.Width || pixelRect.YMax > texture.Height)
        {
            throw new ArgumentException($"sprite rectangle {pixelRect} does not fit texture {texture.Width}x{texture.Height}");
        }

        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        Name = name;
    }

    /// <summary>A sprite covering a whole texture, pivot in the centre.</summary>
    public static Sprite FromTexture(Texture texture, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>Rectangle in texture pixels, from the top-left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Pivot as a fraction of the rectangle (from the bottom-left).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The sprite's name in its sheet.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public float Width => PixelRect.Width;

    /// <summary>Height in pixels.</summary>
    public float Height => PixelRect.Height;

    /// <summary>Texture coordinates of the rectangle (0..1, v down): (u0, v0) top-left, (u1, v1) bottom-right.</summary>
    public (float U0, float V0, float U1, float V1) Uv =>
        (PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height,
         PixelRect.XMax / Texture.Width, PixelRect.YMax / Texture.Height);

    /// <inheritdoc/>
    public override string ToString() => $"Sprite {Name} {PixelRect}";
}
