
namespace Vex.Engine.Rendering;

/// <summary>
/// What the UI draws through. Every call happens on the main thread between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>; positions are screen pixels with y down.
/// </summary>
public interface IRenderer
{
    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>Starts a frame and fills it with a colour.</summary>
    void BeginFrame(Color clear);

    /// <summary>Ends the frame: answers pending captures, then presents.</summary>
    void EndFrame();

    /// <summary>
    /// Draws a triangle list (three vertices per triangle) with a texture, or plain colour when
    /// <paramref name="texture"/> is null. The tint multiplies the texture colour. A texture not yet
    /// on the GPU is uploaded here.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint);

    /// <summary>Draws glyphs of a font at a size (em size in pixels); layout positions come from the caller.</summary>
    void DrawGlyphs(Font font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs);

    /// <summary>Limits drawing to a rectangle (screen pixels) intersected with the current limit.</summary>
    void PushClip(Rect screenRect);

    /// <summary>Restores the limit that was in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>Asks for a picture of the next finished frame; the callback runs on the main thread.</summary>
    void RequestCapture(Action<CapturedFrame> onCaptured);
}
