
namespace Vex.Engine.Rendering;

/// <summary>
/// An RGBA picture. It is decoded on the CPU (any thread) and uploaded to the GPU by the
/// renderer the first time it is drawn, on the main thread. After the upload the CPU copy is
/// dropped unless <see cref="KeepPixels"/> is set, so large backgrounds are not held twice.
/// </summary>
public sealed class Texture : IDisposable
{
    private byte[]? _pixels;

    /// <summary>Wraps decoded pixels: 4 bytes per pixel (R, G, B, A), rows top to bottom.</summary>
    /// <exception cref="ArgumentException">The sizes are not positive or do not match the pixel count.</exception>
    public Texture(int width, int height, byte[] rgbaPixels, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("texture sizes must be positive");
        }

        ArgumentNullException.ThrowIfNull(rgbaPixels);
        if ((long)width * height * 4 != rgbaPixels.Length)
        {
            throw new ArgumentException("pixel buffer does not match the texture size");
        }

        Width = width;
        Height = height;
        _pixels = rgbaPixels;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Name for logs (usually the asset path).</summary>
    public string Name { get; }

    /// <summary>Keep the CPU copy after the GPU upload (for pictures that are read back).</summary>
    public bool KeepPixels { get; set; }

    /// <summary>The CPU pixels, or null once they were uploaded and dropped.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>True once the CPU copy was given up after the upload.</summary>
    public bool PixelsReleased => _pixels == null;

    /// <summary>The renderer's GPU object; null until first drawn. Renderer use only.</summary>
    public object? GpuHandle { get; private set; }

    /// <summary>Called when the texture is disposed with a GPU object, to free it. Renderer use only.</summary>
    internal Action<Texture>? GpuRelease { get; private set; }

    /// <summary>True once the texture was released; it draws nothing after that.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Decodes PNG bytes on the calling thread.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a valid or supported PNG.</exception>
    public static Texture FromPng(ReadOnlySpan<byte> png, string name = "")
    {
        var image = TexturePngDecoder.Decode(png);
        return new Texture(image.Width, image.Height, image.Pixels, name);
    }

    /// <summary>A texture of one colour (placeholders, tests).</summary>
    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        return new Texture(width, height, pixels);
    }

    /// <summary>The pixel at (x, y) from the top-left, as RGBA; throws when the pixels were released.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var p = _pixels ?? throw new InvalidOperationException("pixels were released after upload");
        int i = (y * Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Renderer use only: records the uploaded GPU object and drops the CPU copy.</summary>
    internal void AttachGpu(object handle, Action<Texture> release)
    {
        GpuHandle = handle;
        GpuRelease = release;
        if (!KeepPixels)
        {
            _pixels = null;
        }
    }

    /// <summary>Renderer use only: forgets the GPU object (its context is gone).</summary>
    internal void DetachGpu()
    {
        GpuHandle = null;
        GpuRelease = null;
    }

    /// <summary>Frees the GPU copy (main thread). Drawing a disposed texture draws nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        GpuRelease?.Invoke(this);
        GpuHandle = null;
        GpuRelease = null;
        _pixels = null;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
