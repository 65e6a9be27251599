using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Vex.Engine.Rendering.Raylib;

/// <summary>
/// Draws through Raylib into the open window. Main thread only. Textures are uploaded on their
/// first draw; fonts are rasterised once per size step from the font file, and every glyph is put
/// where the caller's layout says, so windowed text matches headless measurements.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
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

    private uint _lastTexture = uint.MaxValue;

    /// <summary>Draw calls issued in the current frame so far: a new texture or a new clip ends the batch's current draw.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Texture changes in the current frame so far.</summary>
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
        DrawCalls = 0;
        TextureSwitches = 0;
        _lastTexture = uint.MaxValue;
    }

    private void UseTexture(uint id)
    {
        if (id != _lastTexture)
        {
            _lastTexture = id;
            TextureSwitches++;
            DrawCalls++;
        }
    }

    private void ClipChanged()
    {
        // Scissor changes flush the batch; the next draw starts a new call.
        _lastTexture = uint.MaxValue;
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }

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
        if (texture == null)
        {
            id = Rlgl.GetTextureIdDefault();
        }
        else
        {
            if (texture.IsDisposed || !EnsureUploaded(texture))
            {
                return;
            }

            id = ((RlTexture)texture.GpuHandle!).Id;
        }

        UseTexture(id);
        var c = ToRl(tint);
        int triangles = vertices.Length / 3;
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int t = 0; t < triangles; t++)
        {
            var a = vertices[t * 3];
            var b = vertices[t * 3 + 1];
            var d = vertices[t * 3 + 2];
            Emit(a);
            Emit(b);
            Emit(d);
            Emit(d);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in Vertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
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
        UseTexture(atlas.Texture.Id);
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
            Raylib_cs.Raylib.DrawTextCodepoint(atlas, g.Codepoint, top, rlSize, ToRl(g.Color));
        }
    }

    /// <inheritdoc/>
    public void PushClip(Rect screenRect)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(screenRect) : screenRect;
        _clips.Push(r);
        ApplyClip(r);
        ClipChanged();
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("clip stack is empty");
        }

        _clips.Pop();
        ClipChanged();
        if (_clips.Count > 0)
        {
            ApplyClip(_clips.Peek());
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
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

        _uploaded.Remove(texture);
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
