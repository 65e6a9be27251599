/*
 * Checks the geometry an Image produces for linear and radial fills. Each test sets the fill
 * properties, steps one frame and reads the vertices the Recorder collected, which are in window
 * pixels with y pointing down. Bounds show where the filled part lies and the summed triangle area
 * shows how much is covered, so a fill of the right size in the wrong place fails as well.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class ImageFillTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateManual();
    /// <summary>
    /// Holds the triangles of the last frame as a flat list, three vertices to a triangle.
    /// </summary>
    private readonly Recorder _renderer = new();
    private readonly Image _image;

    public ImageFillTests()
    {
        UiSystem.Install(_host, _renderer, new Vex.Engine.Input.SimulatedInput());
        var canvas = UiFactory.CreateCanvas();
        // 400 x 400 units at the canvas centre: 200 x 200 window pixels from (170, 380).
        _image = UiFactory.CreateImage(canvas.RectTransform!, "pie", Sprite.FromTexture(Texture.Solid(4, 4, 255, 255, 255)), new Vector2(400, 400));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The flag is written to both FillFromEnd, which matters to the linear fills, and
    /// FillClockwise, which matters to the radial ones. A horizontal fill of 0.25 from the end
    /// covers 200 * 0.25 = 50 pixels, from x = 320 to 370. Radial fills start at the top centre: a
    /// clockwise quarter is the top-right square, a counter-clockwise one the top-left.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0.5f, 170f, 380f, 270f, 580f)]
    [InlineData(ImageFillMethod.Horizontal, true, 0.25f, 320f, 380f, 370f, 580f)]
    [InlineData(ImageFillMethod.Vertical, false, 0.5f, 170f, 480f, 370f, 580f)]
    [InlineData(ImageFillMethod.Radial360, true, 0.25f, 270f, 380f, 370f, 480f)]
    [InlineData(ImageFillMethod.Radial360, false, 0.25f, 170f, 380f, 270f, 480f)]
    [InlineData(ImageFillMethod.Radial360, true, 0.5f, 270f, 380f, 370f, 580f)]
    [InlineData(ImageFillMethod.Radial360, true, 1f, 170f, 380f, 370f, 580f)]
    public void FillsCoverTheirShare(ImageFillMethod method, bool flag, float amount, float x0, float y0, float x1, float y1)
    {
        _image.FillMethod = method;
        _image.FillAmount = amount;
        _image.FillFromEnd = flag;
        _image.FillClockwise = flag;
        _host.StepFrames(1);

        var v = _renderer.Vertices;
        Assert.NotEmpty(v);
        Assert.Equal(x0, v.Min(p => p.Position.X), 2);
        Assert.Equal(y0, v.Min(p => p.Position.Y), 2);
        Assert.Equal(x1, v.Max(p => p.Position.X), 2);
        Assert.Equal(y1, v.Max(p => p.Position.Y), 2);
        float area = 0;
        for (int i = 0; i < v.Count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // the winding irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }

        // A quarter fill must give 40000 * 0.25 = 10000 square pixels, compared after rounding to
        // whole ones.
        Assert.Equal(200f * 200f * amount, area, 0);
    }

    [Fact]
    public void NothingIsDrawnAtZeroFill()
    {
        _image.FillMethod = ImageFillMethod.Radial360;
        _image.FillAmount = 0f;
        _host.StepFrames(1);
        Assert.Empty(_renderer.Vertices);
    }

    private sealed class Recorder : IRenderer
    {
        public List<Vertex> Vertices { get; } = new();

        public int Width => 540;

        public int Height => 960;

        public void BeginFrame(Color clear) => Vertices.Clear();

        public void EndFrame()
        {
        }

        /// <summary>
        /// Copied, because a span may not be kept after the call.
        /// </summary>
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint) => Vertices.AddRange(vertices.ToArray());

        public void DrawGlyphs(Font font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs)
        {
        }

        public void PushClip(Rect screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void RequestCapture(Action<CapturedFrame> onCaptured)
        {
        }
    }
}
