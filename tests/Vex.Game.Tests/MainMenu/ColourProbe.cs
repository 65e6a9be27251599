using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Game.Tests.MainMenu;

/// <summary>
/// A headless renderer that works out the colour a screen would show at one pixel: every
/// triangle drawn over the point is blended onto it in drawing order (its texture sampled, its
/// tint applied, clips respected). Glyphs are left out, so a probe reads what lies behind a text.
/// </summary>
internal sealed class ColourProbe : IRenderer
{
    private readonly Stack<Rect> _clips = new();
    private Vector3 _colour;

    public int Width => 540;

    public int Height => 960;

    /// <summary>The screen pixel read in the next frame (x right, y down).</summary>
    public Vector2 Point { get; set; }

    /// <summary>The colour the point showed in the last frame.</summary>
    public Vector3 Colour { get; private set; }

    /// <summary>Saturation of the last colour: 0 for a grey, 1 for a pure hue.</summary>
    public float Saturation
    {
        get
        {
            float max = MathF.Max(Colour.X, MathF.Max(Colour.Y, Colour.Z));
            float min = MathF.Min(Colour.X, MathF.Min(Colour.Y, Colour.Z));
            return max <= 0f ? 0f : (max - min) / max;
        }
    }

    public void BeginFrame(Color clear)
    {
        _clips.Clear();
        _colour = new Vector3(clear.R, clear.G, clear.B);
    }

    public void EndFrame() => Colour = _colour;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint)
    {
        if (_clips.Count > 0 && !_clips.Peek().Contains(Point))
        {
            return;
        }

        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            if (Weights(vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position) is not { } w)
            {
                continue;
            }

            var c = tint;
            if (texture != null && !texture.PixelsReleased)
            {
                var uv = (vertices[i].Uv * w.X) + (vertices[i + 1].Uv * w.Y) + (vertices[i + 2].Uv * w.Z);
                int x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
                int y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
                var (r, g, b, a) = texture.GetPixel(x, y);
                c *= new Color(r / 255f, g / 255f, b / 255f, a / 255f);
            }

            _colour = Vector3.Lerp(_colour, new Vector3(c.R, c.G, c.B), Math.Clamp(c.A, 0f, 1f));
        }
    }

    public void DrawGlyphs(Font font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs)
    {
    }

    public void PushClip(Rect screenRect) =>
        _clips.Push(_clips.Count == 0 ? screenRect : _clips.Peek().Intersect(screenRect));

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }

    public void RequestCapture(Action<CapturedFrame> callback) =>
        callback(new CapturedFrame(Width, Height, new byte[Width * Height * 4]));

    // Barycentric weights of the point in a triangle, or none when it lies outside.
    private Vector3? Weights(Vector2 a, Vector2 b, Vector2 c)
    {
        float d = ((b.Y - c.Y) * (a.X - c.X)) + ((c.X - b.X) * (a.Y - c.Y));
        if (MathF.Abs(d) < 1e-6f)
        {
            return null;
        }

        float wa = (((b.Y - c.Y) * (Point.X - c.X)) + ((c.X - b.X) * (Point.Y - c.Y))) / d;
        float wb = (((c.Y - a.Y) * (Point.X - c.X)) + ((a.X - c.X) * (Point.Y - c.Y))) / d;
        float wc = 1f - wa - wb;
        return wa >= 0f && wb >= 0f && wc >= 0f ? new Vector3(wa, wb, wc) : null;
    }
}
