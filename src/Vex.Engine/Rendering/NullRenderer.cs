
namespace Vex.Engine.Rendering;

/// <summary>
/// The headless renderer: draws nothing, counts what it was asked to draw (tests read the counts),
/// and answers captures with a blank frame of its size so callers never wait forever.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly List<Action<CapturedFrame>> _captures = new();
    private int _clipDepth;

    /// <summary>A renderer of the given size in pixels that draws nothing and counts what it is asked to draw.</summary>
    public NullRenderer(int width = 540, int height = 960)
    {
        Width = width;
        Height = height;
    }

    /// <inheritdoc/>
    public int Width { get; set; }

    /// <inheritdoc/>
    public int Height { get; set; }

    /// <summary>Triangle-list calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Glyphs drawn in the last frame.</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>Clip pushes in the last frame.</summary>
    public int ClipsPushed { get; private set; }

    /// <summary>Frames ended so far.</summary>
    public long FramesEnded { get; private set; }

    /// <inheritdoc/>
    public void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        GlyphsDrawn = 0;
        ClipsPushed = 0;
        _clipDepth = 0;
    }

    /// <inheritdoc/>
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

    /// <inheritdoc/>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint) => DrawCalls++;

    /// <inheritdoc/>
    public void DrawGlyphs(Font font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs) => GlyphsDrawn += glyphs.Length;

    /// <inheritdoc/>
    public void PushClip(Rect screenRect)
    {
        ClipsPushed++;
        _clipDepth++;
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException("clip stack is empty");
        }

        _clipDepth--;
    }

    /// <inheritdoc/>
    public void RequestCapture(Action<CapturedFrame> onCaptured) => _captures.Add(onCaptured);
}
