/*
 * Draws the battle result popup over a mock board for several combinations of language, outcome,
 * VIP and reward, saves a PNG of each and then checks its pixels. ScreenWorld provides the window,
 * fakes and spawner. Bounds turns an element's world corners into a rectangle in frame pixels, and
 * CountNear counts the pixels in it that are close to a given colour. The checks therefore test
 * what was really drawn, not just the state of the objects.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Popups;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Tests.Content;
using Vex.Game.Ui;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>The battle result popup drawn in a real window (under Xvfb in the test script), in both languages.</summary>
[Collection(WindowCollection.Name)]
public sealed class ResultScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// The last value names the picture and must differ between rows, or one case would overwrite
    /// another's file. Language 1 goes with the en names and 0 with the ru names.
    /// </summary>
    [WindowTheory]
    [InlineData(1, true, false, true, "en-win")]
    [InlineData(1, false, true, true, "en-loss")]
    [InlineData(0, true, true, true, "ru-win")]
    [InlineData(0, false, false, true, "ru-loss")]
    [InlineData(0, false, false, false, "ru-timeout")]
    public void TheResultPopupDrawsAsAFinishedScreen(int language, bool isWinner, bool vip, bool paid, string name)
    {
        using var world = new ScreenWorld(language, window: true);
        SampleBundles.OpenAllIntoContentState();

        I18n.BundleTextReader = path => AssetBundleLoader.Load<string>(AssetBundleIds.locales, path, true);
        I18n.LoadFromBundle();
        world.LocalCharacter(vip: vip);
        // Set before LoadInfo, so the popup finds a video available when it is filled in.
        world.Video.Available = true;
        world.Ui.ClearColor = UiStyle.Colors.ScreenBackground;
        BattleBackdrop(world.Root);
        // The board was added to the root after the spawner, so the spawner is moved to the end of
        // the siblings to keep the popup above it.
        world.Root.Owner.FindChild("PopupSpawner")!.SetAsLastSibling();
        var popup = PopupPvpResult.Create(world.Spawner.RectTransform);
        world.Spawner.PopupPvpResult = popup;
        world.Frame(2);
        world.Spawner.InitializeAllPopups();

        world.Spawner.ShowPopupPvpResult();
        popup.LoadInfo(isWinner, 1, canReceiveReward: paid, forceDisableIncreaseReward: false);
        world.Frame(3);
        CapturedFrame? frame = null;
        world.Window!.Ui.Renderer.RequestCapture(f => frame = f);
        world.Frame(2);

        Assert.NotNull(frame);
        string path = Path.Combine(Path.GetTempPath(), "vex-result-" + name + ".png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
        // The file is already saved by now, so a failed size or colour check can be examined in
        // the picture.
        Assert.Equal((540, 960), (frame.Width, frame.Height));

        var toScreen = world.Canvas.WorldToScreen(frame.Width, frame.Height);
        var line = Bounds(popup.TextWinOrLose!.RectTransform, toScreen);
        var expected = isWinner ? UiStyle.Colors.Green : UiStyle.Colors.Red;
        // The threshold is a minimum number of matching pixels, not an exact count, which leaves
        // room for blended glyph edges.
        Assert.True(CountNear(frame, line, expected) > 150, "the result line is drawn in its colour");
        var window = Bounds(popup.Owner.FindChild("Window")!.Transform as RectTransform ?? throw new InvalidOperationException(), toScreen);
        Assert.True(CountNear(frame, window, UiStyle.Colors.WindowBorder) > 500, "the window has its gold frame");
    }

    // A dimmed match-three board behind the dark layer, as at the end of a battle.
    private static void BattleBackdrop(RectTransform root)
    {
        var board = UiKit.Element(root, "Board").Place(UiAnchor.Center, new Vector2(1000f, 1000f), new Vector2(0f, -200f));
        UiKit.Box(board, "Frame", UiStyle.Colors.WindowInner, UiStyle.Spacing.CornerRadius, UiStyle.Colors.TileBorder);
        Color[] tiles = [UiStyle.Colors.Red, UiStyle.Colors.Green, UiStyle.Colors.ButtonSecondary, UiStyle.Colors.Gold, UiStyle.Colors.ButtonAd];
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                // Tiles of 170 at a step of 185 leave gaps of 15. The last one ends at 45 + 4 *
                // 185 + 170 = 955, so the 1000-wide board keeps a margin of 45 on both sides.
                var cell = UiKit.Element(board, "Tile").Place(UiAnchor.TopLeft, new Vector2(170f, 170f), new Vector2(45f + x * 185f, -45f - y * 185f));
                // One step right moves the colour index by 3 and one step down by 2, modulo 5, so
                // adjacent tiles differ. The top row gets indices 0, 3, 1, 4, 2.
                UiKit.Box(cell, "Gem", tiles[(x * 3 + y * 2) % tiles.Length], 40f);
            }
        }
    }

    /// <summary>
    /// Takes the minimum and maximum over the four transformed corners, so the result is a proper
    /// rectangle even when the transform flips the y axis and swaps top and bottom.
    /// </summary>
    private static Rect Bounds(RectTransform rt, Matrix3x2 toScreen)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            var s = Vector2.Transform(p, toScreen);
            minX = MathF.Min(minX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X);
            maxY = MathF.Max(maxY, s.Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static int CountNear(CapturedFrame frame, Rect area, Color colour)
    {
        int n = 0;
        // Both loops are clamped to the frame, so an area partly outside it is cut off and one
        // wholly outside gives 0. The upper edge is exclusive.
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(frame.Height, (int)area.YMax); y++)
        {
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(frame.Width, (int)area.XMax); x++)
            {
                var p = frame.GetPixel(x, y);
                // Each of red, green and blue must differ by less than 40, and alpha is ignored. A
                // target channel of 200 accepts 161 to 239.
                if (Math.Abs(p.R - Color.ToByte(colour.R)) < 40 && Math.Abs(p.G - Color.ToByte(colour.G)) < 40 && Math.Abs(p.B - Color.ToByte(colour.B)) < 40)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
