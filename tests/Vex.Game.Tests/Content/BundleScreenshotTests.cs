/*
 * Draws a sheet sprite and a translated text in a real window and judges the result by the pixels
 * of a captured frame. Content and locale are loaded first, the UI is built next, and the frame is
 * then compared with the screen rectangles that ScreenBounds works out.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

/// <summary>A real window (under Xvfb in the test script): a sheet sprite from a bundle and a Russian text through the localisation.</summary>
[Collection(WindowCollection.Name)]
public sealed class BundleScreenshotTests
{
    [WindowFact]
    public void SheetSpriteAndRussianTextAppearInAScreenshot()
    {
        using var fixture = new LoadedFixture();
        using var i18n = new I18nWorld();
        TestReset.Locale();
        I18n.LoadFromBundle();
        var greeting = I18n.Instance.__("fixture_greeting", "мир");
        Assert.Equal("Привет, мир!", greeting);
        var sprite = Sheets.Cached(CachedSheetType.IconsSheet).GetSpriteForKey("icon_blue");
        Assert.NotNull(sprite);

        var engine = EngineHost.Current;
        using var window = RaylibWindow.Open(engine, "content screenshot", audio: false);
        window.Ui.ClearColor = Color.White;
        var canvas = UiFactory.CreateCanvas();
        var root = canvas.RectTransform!;
        var image = UiFactory.CreateImage(root, "icon", sprite, new Vector2(400, 400));
        image.RectTransform.AnchoredPosition = new Vector2(0, -200);
        var text = UiFactory.CreateText(root, "greeting", greeting, new Vector2(1000, 200), 96f, Color.Black);
        text.RectTransform.AnchoredPosition = new Vector2(0, 500);

        CapturedFrame? frame = null;
        engine.StepFrames(2);
        // The capture arrives through the callback while later frames are drawn, so the engine has
        // to step again before frame can be checked.
        window.Ui.Renderer.RequestCapture(f => frame = f);
        engine.StepFrames(2);
        Assert.NotNull(frame);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "vex-content-screenshot.png"), frame.ToPng());

        // Built from the size of the captured frame, so positions match its pixels.
        var toScreen = canvas.WorldToScreen(frame.Width, frame.Height);
        var iconRect = ScreenBounds(image.RectTransform, toScreen);
        var centre = frame.GetPixel((int)iconRect.Center.X, (int)iconRect.Center.Y);
        // The icon must be blue at its centre; the ranges leave room for scaling and blending.
        Assert.InRange(centre.B, 200, 255);
        Assert.InRange(centre.R, 20, 90);

        var textRect = ScreenBounds(text.RectTransform, toScreen);
        var dark = 0;
        for (var y = (int)textRect.Y; y < (int)textRect.YMax; y++)
        {
            for (var x = (int)textRect.X; x < (int)textRect.XMax; x++)
            {
                if (frame.GetPixel(x, y).R < 80)
                {
                    dark++;
                }
            }
        }

        // At least 200 dark pixels show that glyphs were drawn, and the upper limit of half the
        // area rules out a solid dark box.
        Assert.InRange(dark, 200, (int)(textRect.Width * textRect.Height / 2));
        // A pixel near the corner, away from icon and text, must still have the clear colour.
        Assert.Equal((255, 255, 255), Rgb(frame.GetPixel(3, frame.Height - 3)));
    }

    private static Rect ScreenBounds(RectTransform rt, Matrix3x2 toScreen)
    {
        // The transform may flip an axis, which would swap the corners, so minimum and maximum are
        // taken again after it.
        var a = Vector2.Transform(rt.WorldRect.Min, toScreen);
        var b = Vector2.Transform(rt.WorldRect.Max, toScreen);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
