/*
 * Draws a screen of known shapes and texts in a real window, captures it and compares single
 * pixels with the places the layout reports. A second test runs the window driver until a
 * component asks to quit. Captures arrive through callbacks during a stepped frame, so they are
 * requested and stepped while the window is open and examined after it has closed. The canvas is
 * 1080 x 1920 units in a 540 x 960 window, and Screen converts between the two for the checks.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Xunit.Abstractions;

namespace Vex.Engine.Tests.Window;

/// <summary>Opens the real window under the display, draws a fixture screen and checks the captured pixels.</summary>
public sealed partial class WindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// These colours differ from one another by far more than the tolerance in AssertColour, so one
    /// element cannot pass for another.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(24, 32, 64);
    private static readonly Color Red = Color.FromBytes(220, 40, 40);
    private static readonly Color Green = Color.FromBytes(40, 200, 80);
    private static readonly Color ButtonBlue = Color.FromBytes(66, 133, 244);
    private static readonly Color Yellow = Color.FromBytes(255, 220, 0);
    private static readonly Color Magenta = Color.FromBytes(200, 0, 200);

    [WindowFact]
    public void FixtureScreenDrawsWhereTheLayoutSays()
    {
        using var host = EngineHost.CreateManual();
        // Both stay null until their capture callback runs, so the null checks further down also
        // prove that the captures were delivered.
        CapturedFrame? frame = null;
        CapturedFrame? redShot = null;
        Text russian;
        // Declared outside the using block because their rectangles are read after the window has
        // closed.
        RectTransform redPanel, fill, button, upright, mirrored;
        using (var window = RaylibWindow.Open(host, "Vex", audio: false))
        {
            var canvas = UiFactory.CreateCanvas();
            var root = canvas.RectTransform!;
            UiFactory.CreatePanel(root, "background", Background);

            redPanel = UiFactory.CreateImage(root, "red", null, new Vector2(400, 300), Red).RectTransform;
            // Anchored and pivoted at the top-left corner, the panel covers x 60 to 460 and y 1560
            // to 1860. Its centre (260, 1710) is window pixel (130, 105).
            redPanel.AnchorMin = redPanel.AnchorMax = new Vector2(0, 1);
            redPanel.Pivot = new Vector2(0, 1);
            redPanel.AnchoredPosition = new Vector2(60, -60);

            var green = UiFactory.CreateImage(root, "fill", Sprite.FromTexture(Texture.Solid(16, 16, 255, 255, 255)), new Vector2(600, 120), Green);
            green.FillMethod = ImageFillMethod.Horizontal;
            // Half of the 600 units is drawn, starting from the left. The checks sample at 150 and
            // 450 units, well away from the edge at 300.
            green.FillAmount = 0.5f;
            fill = green.RectTransform;
            fill.AnchoredPosition = new Vector2(0, 300);

            // A picture whose top half is yellow and bottom half magenta, drawn upright and mirrored.
            var twoTone = TwoToneTexture();
            upright = UiFactory.CreateImage(root, "upright", Sprite.FromTexture(twoTone), new Vector2(160, 160)).RectTransform;
            upright.AnchoredPosition = new Vector2(300, 700);
            mirrored = UiFactory.CreateImage(root, "mirrored", Sprite.FromTexture(twoTone), new Vector2(160, 160)).RectTransform;
            mirrored.AnchoredPosition = new Vector2(300, 480);
            // Negative scale on both axes turns the picture upside down, so magenta is expected at
            // the top and yellow at the bottom.
            mirrored.LocalScale = new Vector2(-1, -1);

            var english = UiFactory.CreateText(root, "english", "Hello, battle!", new Vector2(900, 120), 72, Color.White);
            english.RectTransform.AnchoredPosition = new Vector2(0, 100);
            russian = UiFactory.CreateText(root, "russian", "Привет, мир", new Vector2(900, 120), 72, Color.White);
            russian.RectTransform.AnchoredPosition = new Vector2(0, -60);

            var play = UiFactory.CreateButton(root, "play", "В бой!", new Vector2(600, 160), ButtonBlue, 64);
            button = (RectTransform)play.Owner.Transform!;
            button.AnchoredPosition = new Vector2(0, -500);

            // The first frames let the new elements be laid out and drawn. The captures are
            // requested after them and filled in by the one frame that follows.
            host.StepFrames(3);
            window.Ui.Renderer.RequestCapture(f => frame = f);
            window.Ui.CaptureElement(redPanel, f => redShot = f);
            host.StepFrames(1);
        }

        Assert.NotNull(frame);
        string path = Path.Combine(Path.GetTempPath(), "vex-window-fixture.png");
        // Saved before the pixel checks, so a failing run still leaves a picture to look at.
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);

        Assert.Equal((540, 960), (frame.Width, frame.Height));
        // This point is already in window pixels, near the bottom-left corner, where only the
        // background is drawn.
        AssertColour(frame, new Vector2(10, 950), Background, "background corner");
        AssertColour(frame, Centre(redPanel), Red, "red panel");
        var fillRect = fill.WorldRect;
        AssertColour(frame, Screen(new Vector2(fillRect.X + fillRect.Width * 0.25f, fillRect.Center.Y)), Green, "filled half");
        AssertColour(frame, Screen(new Vector2(fillRect.X + fillRect.Width * 0.75f, fillRect.Center.Y)), Background, "empty half");
        var buttonRect = button.WorldRect;
        // 20 units in from the left edge is inside the button but clear of its centred label.
        AssertColour(frame, Screen(new Vector2(buttonRect.X + 20, buttonRect.Center.Y)), ButtonBlue, "button edge");

        // Textures are upright; a mirrored element is drawn (not culled) and upside down.
        var ur = upright.WorldRect;
        // YMax is the upper edge, since world y grows upwards; 20 units inside it is 10 pixels.
        AssertColour(frame, Screen(new Vector2(ur.Center.X, ur.YMax - 20)), Yellow, "upright top");
        AssertColour(frame, Screen(new Vector2(ur.Center.X, ur.YMin + 20)), Magenta, "upright bottom");
        var mr = mirrored.WorldRect;
        AssertColour(frame, Screen(new Vector2(mr.Center.X, mr.YMax - 20)), Magenta, "mirrored top");
        AssertColour(frame, Screen(new Vector2(mr.Center.X, mr.YMin + 20)), Yellow, "mirrored bottom");

        // An element's own area, as the share picture takes it: 24-bit RGB.
        Assert.NotNull(redShot);
        // 400 x 300 canvas units become 200 x 150 pixels, and (100, 75) is the middle. The colour
        // must match exactly here, with alpha 255 because the PNG carries none.
        Assert.Equal((200, 150), (redShot!.Width, redShot.Height));
        var decoded = Texture.FromPng(redShot.ToPng(withAlpha: false));
        var (r, g, b, a) = decoded.GetPixel(100, 75);
        Assert.Equal((220, 40, 40, 255), ((int)r, (int)g, (int)b, (int)a));

        // The Russian line's ink spans what the headless layout measured (same font metrics).
        var ink = InkColumns(frame, russian.RectTransform.WorldRect);
        float laidOut = russian.Layout.Width / 2f; // canvas units to window pixels
        output.WriteLine($"ink {ink.Right - ink.Left + 1} px, layout {laidOut:0.0} px");
        // Ink is usually a little narrower than the layout, whose width also counts the blank
        // margins beside the outer letters, and faint edge pixels fall below the threshold. Hence
        // the wider allowance downwards.
        Assert.InRange(ink.Right - ink.Left + 1, laidOut * 0.93f - 3, laidOut + 3);
        // The expected start is the text rectangle's left edge plus the first glyph's offset,
        // halved into pixels. The ink may begin up to 6 pixels later because of the blank margin
        // before the letter.
        float leftExpected = Screen(russian.RectTransform.WorldRect.Min).X + russian.Layout.Glyphs[0].Position.X / 2f;
        Assert.InRange(ink.Left, leftExpected - 1, leftExpected + 6);
    }

    [WindowFact]
    public void DriverRunsTheLoopUntilTheQuitNotice()
    {
        using var host = EngineHost.CreateManual();
        bool quitNotice = false;
        host.Lifecycle.Quitting += () => quitNotice = true;
        new SceneObject("quitter").AddComponent<QuitAfterFrames>();
        var canvas = UiFactory.CreateCanvas();
        UiFactory.CreatePanel(canvas.RectTransform!, "background", Background);

        // Returns only when the loop has ended. The component asks to quit on its tenth frame, and
        // the range of 10 to 12 leaves room for frames that run before the loop stops.
        new RaylibWindowDriver().Run(host);

        Assert.True(quitNotice);
        Assert.InRange(host.Clock.FrameCount, 10, 12);
        Assert.IsType<NullRenderer>(UiSystem.For(host).Renderer); // the window is gone
    }

    /// <summary>
    /// Asks the host to quit on its tenth frame. The test is for equality, so frames that still
    /// follow do not ask again.
    /// </summary>
    private sealed class QuitAfterFrames : Component
    {
        private int _frames;

        protected override void OnFrame()
        {
            if (++_frames == 10)
            {
                Host.Lifecycle.Quit();
            }
        }
    }

    /// <summary>
    /// Rows 0 to 31 are yellow and 32 to 63 magenta, with row 0 at the top. The pixels go through
    /// the PNG encoder and decoder to become a texture.
    /// </summary>
    private static Texture TwoToneTexture()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Four bytes per pixel, row by row: x = 1, y = 2 starts at (2 * 64 + 1) * 4 = 516.
                int i = (y * size + x) * 4;
                var c = y < size / 2 ? Yellow : Magenta;
                pixels[i] = Color.ToByte(c.R);
                pixels[i + 1] = Color.ToByte(c.G);
                pixels[i + 2] = Color.ToByte(c.B);
                pixels[i + 3] = 255;
            }
        }

        return Texture.FromPng(PngEncoder.Encode(size, size, pixels), "two-tone");
    }

    /// <summary>
    /// Halves canvas units into window pixels and flips y, which grows upwards in the world and
    /// downwards in the window: (540, 1920) becomes (270, 0).
    /// </summary>
    private static Vector2 Screen(Vector2 world) => new(world.X / 2f, (1920f - world.Y) / 2f);

    private static Vector2 Centre(RectTransform rt) => Screen(rt.WorldRect.Center);

    /// <summary>
    /// Compares the pixel that contains the point, ignoring alpha. The differences of the three
    /// channels are added up, so 4 off in each still passes with 12, while 13 in one channel fails.
    /// </summary>
    private static void AssertColour(CapturedFrame frame, Vector2 at, Color expected, string what)
    {
        var (r, g, b, _) = frame.GetPixel((int)at.X, (int)at.Y);
        int diff = Math.Abs(r - Color.ToByte(expected.R)) + Math.Abs(g - Color.ToByte(expected.G)) + Math.Abs(b - Color.ToByte(expected.B));
        Assert.True(diff <= 12, $"{what} at {at}: got ({r}, {g}, {b}), want {expected}");
    }

    // First and last pixel columns inside a text's rectangle holding a bright pixel.
    private static (int Left, int Right) InkColumns(CapturedFrame frame, Rect worldRect)
    {
        // The flip of y makes the rectangle's YMax its top row in the window, so the corners are
        // taken crosswise.
        var topLeft = Screen(new Vector2(worldRect.XMin, worldRect.YMax));
        var bottomRight = Screen(new Vector2(worldRect.XMax, worldRect.YMin));
        // These start values leave left greater than right when no bright pixel is found, which
        // the assertion at the end relies on.
        int left = int.MaxValue, right = int.MinValue;
        for (int y = (int)topLeft.Y; y < (int)bottomRight.Y; y++)
        {
            for (int x = (int)topLeft.X; x < (int)bottomRight.X; x++)
            {
                // Red alone tells the white text (255) from the background (24), so this works
                // only for light text over a colour with little red.
                if (frame.GetPixel(x, y).R > 128)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        Assert.True(left <= right, "no text was drawn");
        return (left, right);
    }
}
