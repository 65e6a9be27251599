
namespace Vex.Engine.Rendering;

/// <summary>
/// The headless renderer: draws nothing, counts what it was asked to draw (tests read the counts),
/// and answers captures with a blank frame of its size so callers never wait forever.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly List<Action<CapturedFrame>> _captures = new();
    private int _clipDepth;

    public NullRenderer(int width = 540, int height = 960)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Triangle-list calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Glyphs drawn in the last frame.</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>Clip pushes in the last frame.</summary>
    public int ClipsPushed { get; private set; }

    /// <summary>Frames ended so far.</summary>
    public long FramesEnded { get; private set; }

    public void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        GlyphsDrawn = 0;
        ClipsPushed = 0;
        _clipDepth = 0;
    }

    public void EndFrame()
    {
        FramesEnded++;
        if (_captures.Count == 0)
        {
            return;
        }

        var pending = _captures.ToArray();
        _captures.Clear();
        foreach (var callback in pending)
        {
            callback(new CapturedFrame(Width, Height, new byte[Width * Height * 4]));
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint) => DrawCalls++;

    public void DrawGlyphs(Font font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs) => GlyphsDrawn += glyphs.Length;

    public void PushClip(Rect screenRect)
    {
        ClipsPushed++;
        _clipDepth++;
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException("clip stack is empty");
        }

        _clipDepth--;
    }

    public void RequestCapture(Action<CapturedFrame> onCaptured) => _captures.Add(onCaptured);
}
