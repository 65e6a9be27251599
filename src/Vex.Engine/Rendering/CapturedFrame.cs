namespace Vex.Engine.Rendering;

/// <summary>A captured picture of the drawn frame: 4 bytes per pixel (RGBA), rows top to bottom.</summary>
public sealed class CapturedFrame
{
    public CapturedFrame(int width, int height, byte[] rgba)
    {
        if ((long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException("pixel buffer does not match the frame size");
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y) from the top-left.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "pixel lies outside the frame");
        }

        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The frame as a PNG file.</summary>
    public byte[] ToPng() => PngEncoder.Encode(Width, Height, Rgba);
}
