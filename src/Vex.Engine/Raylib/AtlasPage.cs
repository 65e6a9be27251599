using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Vex.Engine.Raylib;

/// <summary>
/// One GPU texture holding many small pictures, so that a screen's sprites draw without texture
/// changes. Each picture sits inside a gutter filled with its own wrapped-around edge texels (what
/// the picture's own texture sampled beyond its edge), and a white block serves plain-colour
/// draws. Pictures are copied in on the CPU; <see cref="Sync"/> uploads and rebuilds the mip levels
/// once per frame in which the page changed. Main thread only.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    /// <summary>Side of a page in pixels.</summary>
    public const int Size = 2048;

    /// <summary>Texels of gutter around each picture: smaller mip levels still see their own picture.</summary>
    public const int Gutter = 8;

    private readonly AtlasPacker _packer = new(Size);
    private byte[]? _pixels = new byte[Size * Size * 4];
    private RlTexture _texture;
    private bool _dirty;
    private int _residents;

    public AtlasPage()
    {
        _packer.TryPlace(AtlasPacker.Align, AtlasPacker.Align, out _, out _);
        for (int y = 0; y < AtlasPacker.Align; y++)
        {
            _pixels.AsSpan(y * Size * 4, AtlasPacker.Align * 4).Fill(255);
        }

        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        Raylib_cs.Raylib.GenTextureMipmaps(ref _texture);
        Raylib_cs.Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    /// <summary>The GPU texture id (0 when it could not be made).</summary>
    public uint Id => _texture.Id;

    /// <summary>Texture coordinate of the white block's centre.</summary>
    public static Vector2 WhiteUv => new(AtlasPacker.Align * 0.5f / Size, AtlasPacker.Align * 0.5f / Size);

    /// <summary>True when no picture lives on the page any more.</summary>
    public bool IsEmpty => _residents == 0;

    /// <summary>True when a picture of this size may go on a page at all.</summary>
    public static bool Fits(int width, int height) => width + 2 * Gutter <= Size / 2 && height + 2 * Gutter <= Size / 2;

    /// <summary>Copies a picture in; false when the page is full.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out AtlasSlot slot)
    {
        slot = null!;
        if (_pixels == null || !_packer.TryPlace(width + 2 * Gutter, height + 2 * Gutter, out int px, out int py))
        {
            return false;
        }

        int x0 = px + Gutter, y0 = py + Gutter;
        var dst = _pixels.AsSpan();
        for (int y = -Gutter; y < height + Gutter; y++)
        {
            int sy = ((y % height) + height) % height;
            var srcRow = rgba.Slice(sy * width * 4, width * 4);
            int rowStart = ((y0 + y) * Size + x0) * 4;
            srcRow.CopyTo(dst.Slice(rowStart, width * 4));
            for (int g = 1; g <= Gutter; g++)
            {
                int left = ((width - (g % width)) % width) * 4;
                int right = ((g - 1) % width) * 4;
                srcRow.Slice(left, 4).CopyTo(dst.Slice(rowStart - g * 4, 4));
                srcRow.Slice(right, 4).CopyTo(dst.Slice(rowStart + (width - 1 + g) * 4, 4));
            }
        }

        _dirty = true;
        _residents++;
        slot = new AtlasSlot(this, x0, y0, width, height);
        return true;
    }

    /// <summary>A picture left the page; its room is not reused (pages go when they empty).</summary>
    public void Remove() => _residents--;

    /// <summary>Uploads the page and rebuilds its mip levels if pictures arrived since the last call.</summary>
    public void Sync()
    {
        if (!_dirty || _pixels == null)
        {
            return;
        }

        _dirty = false;
        fixed (byte* p = _pixels)
        {
            Raylib_cs.Raylib.UpdateTexture(_texture, p);
        }

        Raylib_cs.Raylib.GenTextureMipmaps(ref _texture);
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(_texture);
            _texture = default;
        }

        _pixels = null;
    }
}

/// <summary>Where a picture sits on a page; maps the picture's texture coordinates to the page's.</summary>
internal sealed class AtlasSlot(AtlasPage page, int x, int y, int width, int height)
{
    private readonly float _u0 = x / (float)AtlasPage.Size;
    private readonly float _v0 = y / (float)AtlasPage.Size;
    private readonly float _du = width / (float)AtlasPage.Size;
    private readonly float _dv = height / (float)AtlasPage.Size;

    public AtlasPage Page { get; } = page;

    public Vector2 Map(Vector2 uv) => new(_u0 + uv.X * _du, _v0 + uv.Y * _dv);
}
