using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;
using Vex.Engine.Rendering;
using Color = Vex.Engine.Rendering.Color;
using Font = Vex.Engine.Rendering.Font;

namespace Vex.Engine.Raylib;

/// <summary>
/// Draws through Raylib into the open window. Main thread only. Textures are uploaded on their
/// first draw; fonts are rasterised once per size step from the font file, and every glyph is put
/// where the caller's layout says, so windowed text matches headless measurements.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    // Raster sizes of each font; a glyph is drawn from the smallest atlas at least as large as
    // it is on screen, which keeps small text sharp without keeping one atlas per size.
    private static readonly int[] AtlasSizes = [24, 48, 96];

    // Triangles go out as quads with a repeated corner: the batch keeps its texture only while
    // the draw mode stays the same, and Raylib's own drawing (text, shapes) uses quads.
    private const int RlQuads = 0x0007;

    private readonly Dictionary<Font, RlFont[]> _fonts = new();
    private readonly List<Texture> _uploaded = new();
    private readonly Stack<Rect> _clips = new();
    private readonly List<Action<CapturedFrame>> _captures = new();
    private readonly List<AtlasPage> _pages = new();

    // The page of the latest sprite drawn: plain-colour draws use its white block and join its run.
    private AtlasPage? _lastPage;

    /// <summary>Draw calls issued in the last drawn frame: one per run of one texture, and a new one after each clip change.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Texture changes in the last drawn frame.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Draw calls and texture changes of the last finished frame.</summary>
    public (int DrawCalls, int TextureSwitches) LastFrame { get; private set; }

    /// <inheritdoc/>
    public int Width => Raylib_cs.Raylib.GetRenderWidth();

    /// <inheritdoc/>
    public int Height => Raylib_cs.Raylib.GetRenderHeight();

    /// <inheritdoc/>
    public void BeginFrame(Color clear)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRl(clear));
        // Mirrored sprites (negative scale) reverse the winding; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        DropEmptyPages();
        ClearQueue();
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        _clips.Clear();
        Submit();
        if (_captures.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            var frame = Capture();
            var pending = _captures.ToArray();
            _captures.Clear();
            foreach (var callback in pending)
            {
                callback(frame);
            }
        }

        LastFrame = (DrawCalls, TextureSwitches);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint)
    {
        uint id;
        AtlasSlot? slot = null;
        if (texture == null)
        {
            var page = _lastPage ?? DefaultPage();
            if (page != null)
            {
                QueueTriangles(page.Id, null, page, vertices, ToRl(tint));
                return;
            }

            id = Rlgl.GetTextureIdDefault();
        }
        else
        {
            if (texture.IsDisposed || !EnsureUploaded(texture))
            {
                return;
            }

            if (texture.GpuHandle is AtlasSlot s)
            {
                slot = s;
                id = s.Page.Id;
                _lastPage = s.Page;
            }
            else
            {
                id = ((RlTexture)texture.GpuHandle!).Id;
            }
        }

        QueueTriangles(id, slot, null, vertices, ToRl(tint));
    }

    /// <inheritdoc/>
    public void DrawGlyphs(Font font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs)
    {
        if (glyphs.Length == 0 || pixelSize <= 0f)
        {
            return;
        }

        var atlases = AtlasesFor(font);
        int pick = atlases.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 0.95f)
            {
                pick = i;
                break;
            }
        }

        var atlas = atlases[pick];
        // Raylib sizes a font by its full ascender-to-descender height and puts the ascender line
        // at the drawing position; convert from our em size and baseline.
        float heightRatio = (font.Ascender - font.Descender) / (float)font.UnitsPerEm;
        float rlSize = pixelSize * heightRatio;
        float ascent = font.Ascender * font.Scale(pixelSize);
        foreach (var g in glyphs)
        {
            if (g.Codepoint == ' ' || g.Color.A <= 0f)
            {
                continue;
            }

            var top = new Vector2(g.Baseline.X, g.Baseline.Y - ascent);
            QueueGlyph(atlas, g.Codepoint, top, rlSize, ToRl(g.Color));
        }
    }

    /// <inheritdoc/>
    public void PushClip(Rect screenRect)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(screenRect) : screenRect;
        _clips.Push(r);
        QueueClip(r);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("clip stack is empty");
        }

        _clips.Pop();
        QueueClip(_clips.Count > 0 ? _clips.Peek() : null);
    }

    /// <inheritdoc/>
    public void RequestCapture(Action<CapturedFrame> onCaptured) => _captures.Add(onCaptured);

    /// <summary>Frees every GPU object this renderer made (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var t in _uploaded)
        {
            if (t.GpuHandle is RlTexture tex)
            {
                Raylib_cs.Raylib.UnloadTexture(tex);
            }

            t.DetachGpu();
        }

        _uploaded.Clear();
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _lastPage = null;
        foreach (var set in _fonts.Values)
        {
            foreach (var f in set)
            {
                Raylib_cs.Raylib.UnloadFont(f);
            }
        }

        _fonts.Clear();
    }

    private static void ApplyClip(Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }

    private bool EnsureUploaded(Texture texture)
    {
        if (texture.GpuHandle != null)
        {
            return true;
        }

        if (texture.PixelsReleased)
        {
            return false;
        }

        var pixels = texture.Pixels;
        if (AtlasPage.Fits(texture.Width, texture.Height))
        {
            foreach (var page in _pages)
            {
                if (page.Id != 0 && page.TryAdd(texture.Width, texture.Height, pixels, out var slot))
                {
                    texture.AttachGpu(slot, Release);
                    _uploaded.Add(texture);
                    return true;
                }
            }

            var fresh = new AtlasPage();
            if (fresh.Id != 0)
            {
                _pages.Add(fresh);
                if (fresh.TryAdd(texture.Width, texture.Height, pixels, out var slot))
                {
                    texture.AttachGpu(slot, Release);
                    _uploaded.Add(texture);
                    return true;
                }
            }
            else
            {
                fresh.Dispose();
            }
        }

        RlTexture tex;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        if (tex.Id == 0)
        {
            Vex.Engine.Core.ConsoleLog.Error("texture upload failed: " + texture.Name);
            return false;
        }

        // Art is drawn at about half its size in the default window: mipmaps keep it smooth.
        Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
        Raylib_cs.Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        texture.AttachGpu(tex, Release);
        _uploaded.Add(texture);
        return true;
    }

    private void Release(Texture texture)
    {
        if (texture.GpuHandle is RlTexture tex)
        {
            Raylib_cs.Raylib.UnloadTexture(tex);
        }
        else if (texture.GpuHandle is AtlasSlot slot)
        {
            // An emptied page goes at the start of the next frame: this frame's queue may still use it.
            slot.Page.Remove();
        }

        _uploaded.Remove(texture);
    }

    private AtlasPage? DefaultPage() => _pages.Count > 0 ? _pages[0] : null;

    private void DropEmptyPages()
    {
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            if (_pages[i].IsEmpty)
            {
                if (_lastPage == _pages[i])
                {
                    _lastPage = null;
                }

                _pages[i].Dispose();
                _pages.RemoveAt(i);
            }
        }
    }

    private RlFont[] AtlasesFor(Font font)
    {
        if (_fonts.TryGetValue(font, out var set))
        {
            return set;
        }

        var codepoints = FontCoverage.DrawableCodepoints(font);
        float heightRatio = (font.Ascender - font.Descender) / (float)font.UnitsPerEm;
        set = new RlFont[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            int rasterSize = (int)MathF.Ceiling(AtlasSizes[i] * heightRatio);
            set[i] = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", font.Data, rasterSize, codepoints, codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(set[i].Texture, TextureFilter.Bilinear);
        }

        _fonts[font] = set;
        return set;
    }

    private CapturedFrame Capture()
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            var rgba = new byte[w * h * 4];
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            }
            else
            {
                var colors = Raylib_cs.Raylib.LoadImageColors(image);
                new ReadOnlySpan<byte>(colors, rgba.Length).CopyTo(rgba);
                Raylib_cs.Raylib.UnloadImageColors(colors);
            }

            return new CapturedFrame(w, h, rgba);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static RlColor ToRl(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
