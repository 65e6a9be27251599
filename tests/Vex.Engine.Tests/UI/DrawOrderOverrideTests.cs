/*
 * Checks that a draw order override moves an element among the canvases for both drawing and hit
 * testing while its parent stays the same. The constructor builds three overlapping elements on
 * two canvases with orders 0 and 10, and the tests then apply an override to the button. Stepping
 * the host draws a frame into TintRecorder, whose tints give the draw order from back to front.
 * Raycasts list the same elements from front to back, so the expected names run opposite to the
 * expected tints.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

/// <summary>
/// A popup on the main canvas, a dimming layer on a canvas above it, and the popup's content
/// drawn above the dimming layer while it stays under the popup.
/// </summary>
public sealed class DrawOrderOverrideTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateManual();
    private readonly TintRecorder _renderer = new();
    private readonly SimulatedInput _input = new();
    private readonly UiSystem _ui;
    private readonly Image _popup;
    private readonly Button _content;
    private readonly Image _dim;
    /// <summary>
    /// Filled by RaycastAll, topmost hit first.
    /// </summary>
    private readonly List<UiHit> _hits = new();

    public DrawOrderOverrideTests()
    {
        _ui = UiSystem.Install(_host, _renderer, _input);
        var main = UiFactory.CreateCanvas("main", 0).RectTransform!;
        _popup = UiFactory.CreatePanel(main, "popup", Color.Gray);
        _content = UiFactory.CreateButton(_popup.RectTransform, "content", "OK", new Vector2(300, 120), Color.Green);
        var overlay = UiFactory.CreateCanvas("overlay", 10).RectTransform!;
        _dim = UiFactory.CreatePanel(overlay, "dim", Color.Black);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Worked out on each read, so it follows the button's current place.
    /// </summary>
    private Vector2 ContentPoint => UiFixture.ScreenOf(_content.RectTransform);

    [Fact]
    public void ContentDrawsAndTakesClicksAboveTheOverlayWithoutLeavingItsParent()
    {
        int clicks = 0;
        _content.AddListener(() => clicks++);
        _host.StepFrames(1);
        // Three tints for three elements: the button's label goes through DrawGlyphs, which
        // records nothing.
        Assert.Equal(new[] { Color.Gray, Color.Green, Color.Black }, _renderer.Tints);
        Assert.Equal("dim", _ui.Raycast(ContentPoint)!.Value.Object.Name);

        // Order 20 is above the overlay's 10, so green moves from the middle of the list to its
        // end.
        var lift = DrawOrderOverride.Apply(_content.Owner, 20);
        _host.StepFrames(1);
        Assert.Equal(new[] { Color.Gray, Color.Black, Color.Green }, _renderer.Tints);
        Assert.Same(_popup.Owner, _content.Owner.Parent);
        _ui.RaycastAll(ContentPoint, _hits);
        Assert.Equal(new[] { "content", "dim", "popup" }, _hits.Select(h => h.Object.Name));
        Tap(ContentPoint);
        Assert.Equal(1, clicks);

        // Off again: back in its place below the overlay.
        lift.Enabled = false;
        _host.StepFrames(1);
        Assert.Equal(new[] { Color.Gray, Color.Green, Color.Black }, _renderer.Tints);
        Assert.Equal("dim", _ui.Raycast(ContentPoint)!.Value.Object.Name);
    }

    /// <summary>
    /// The main canvas has order 0 and the overlay 10, so 5 puts the content between them. No frame
    /// is stepped here: the raycast already sees the new order.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "dim", "content", "popup" })] // below the overlay's order: still under it
    [InlineData(10, new[] { "content", "dim", "popup" })] // equal order: after the canvas
    [InlineData(11, new[] { "content", "dim", "popup" })]
    public void TheOverridesOrderPlacesItAmongTheCanvases(int order, string[] expected)
    {
        DrawOrderOverride.Apply(_content.Owner, order);
        _ui.RaycastAll(ContentPoint, _hits);
        Assert.Equal(expected, _hits.Select(h => h.Object.Name));
    }

    [Fact]
    public void TheGroupsAboveItStillFadeAndBlockIt()
    {
        DrawOrderOverride.Apply(_content.Owner, 20);
        var group = _popup.Owner.AddComponent<OpacityGroup>();
        group.Alpha = 0.5f;
        _host.StepFrames(1);
        // The content is drawn last at order 20, so the last alpha is its own: 0.5 comes from the
        // group on the popup, which still counts although the content is drawn apart from it.
        Assert.Equal(0.5f, _renderer.Alphas[^1], 3);

        group.Alpha = 0f;
        group.BlocksInput = false;
        _host.StepFrames(1);
        // At alpha 0 neither the popup nor the content is drawn, which leaves the overlay's tint
        // alone.
        Assert.Equal(new[] { Color.Black }, _renderer.Tints);
        Assert.Equal("dim", _ui.Raycast(ContentPoint)!.Value.Object.Name);

        // A hidden popup hides its lifted content too.
        group.Alpha = 1f;
        // Opacity and blocking are restored first, so only the inactive popup can explain the
        // missing content below.
        group.BlocksInput = true;
        _popup.Owner.SetActive(false);
        _host.StepFrames(1);
        Assert.Equal(new[] { Color.Black }, _renderer.Tints);
    }

    /// <summary>
    /// Press and release need a frame each, so that the UI sees the two states one after the other.
    /// </summary>
    private void Tap(Vector2 point)
    {
        _input.MoveTo(point);
        _input.PointerDown();
        _host.StepFrames(1);
        _input.PointerUp();
        _host.StepFrames(1);
    }

    /// <summary>
    /// Keeps the tints and alphas of the latest frame only, since BeginFrame clears both lists. Its
    /// 540 x 960 window shows the canvas at half scale.
    /// </summary>
    private sealed class TintRecorder : IRenderer
    {
        public List<Color> Tints { get; } = new();

        public List<float> Alphas { get; } = new();

        public int Width => 540;

        public int Height => 960;

        public void BeginFrame(Color clear)
        {
            Tints.Clear();
            Alphas.Clear();
        }

        public void EndFrame()
        {
        }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, Color tint)
        {
            // Alpha goes to its own list so that tints compare equal to the plain colours whatever
            // the opacity.
            Tints.Add(new Color(tint.R, tint.G, tint.B));
            Alphas.Add(tint.A);
        }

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
