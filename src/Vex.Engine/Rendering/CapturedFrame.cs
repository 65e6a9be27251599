namespace Vex.Engine.Rendering;

/// <summary>A captured picture of the drawn frame: 4 bytes per pixel (RGBA), rows top to bottom.</summary>
public sealed class CapturedFrame
{
    /// <summary>A captured frame of <paramref name="width"/> by <paramref name="height"/> pixels, RGBA rows top first.</summary>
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

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Four bytes a pixel (red, green, blue, alpha), rows top first.</summary>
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

    /// <summary>The frame as a PNG file, with its alpha channel or as 24-bit RGB.</summary>
    public byte[] ToPng(bool withAlpha = true) =>
        withAlpha ? PngEncoder.Encode(Width, Height, Rgba) : PngEncoder.EncodeRgb(Width, Height, Rgba);

    /// <summary>
    /// A part of the frame: the rectangle from (x, y) (top-left, pixels) clipped to the frame.
    /// </summary>
    /// <exception cref="ArgumentException">Nothing of the rectangle lies inside the frame.</exception>
    public CapturedFrame Crop(int x, int y, int width, int height)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = (int)Math.Min(Width, (long)x + width), y1 = (int)Math.Min(Height, (long)y + height);
        if (x1 <= x0 || y1 <= y0)
        {
            throw new ArgumentException("the rectangle lies outside the frame");
        }

        int w = x1 - x0, h = y1 - y0;
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            Buffer.BlockCopy(Rgba, ((y0 + row) * Width + x0) * 4, rgba, row * w * 4, w * 4);
        }

        return new CapturedFrame(w, h, rgba);
    }
}
