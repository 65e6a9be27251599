/*
 * Captures a UI element to a PNG file and checks the file's size, pixel format and place, and the
 * null path that reports a failure. World builds a canvas of scale 2 on a null renderer, with one
 * target element and the capture component, and points the static picture path into a temporary
 * folder. A test then calls MakeScreenshot, steps one frame and reads the path from its callback.
 * The caller of World must dispose the returned services; the folder is deleted when the test
 * class is disposed.
 */
using System.Numerics;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tests.Services;

public sealed class SharePictureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the new Guid gives each test a
    /// folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-share-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads fixed offsets of the PNG header chunk: width at 16 and height at 20, both big-endian,
    /// then bit depth and colour type, where 2 is RGB. A width of 600 is stored as 00 00 02 58, and
    /// 2 * 256 + 88 = 600.
    /// </summary>
    private static (int Width, int Height, byte BitDepth, byte ColourType) PngHeader(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int w = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int h = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        return (w, h, bytes[24], bytes[25]);
    }

    private (ScreenshotNow Shot, Canvas Canvas, RectTransform Target, TestServices Services) World(Vector2 targetPosition)
    {
        var services = TestServices.Push();
        UiSystem.Install(services.Host, new NullRenderer(2160, 3840), new SimulatedInput());
        var canvas = UiFactory.CreateCanvas();
        var target = UiFactory.CreateElement(canvas.RectTransform!, "Target", new Vector2(300f, 400f));
        // With anchors and pivot at the top left, the position is the offset between the top-left
        // corners of canvas and target, and a negative y moves the target down.
        target.AnchorMin = target.AnchorMax = new Vector2(0f, 1f);
        target.Pivot = new Vector2(0f, 1f);
        target.AnchoredPosition = targetPosition;
        var shot = canvas.Owner.AddComponent<ScreenshotNow>();
        Constants.SharePictureFullPath = Path.Combine(_folder, ScreenshotNow.FileName);
        services.Host.StepFrames(1);
        return (shot, canvas, target, services);
    }

    [Fact]
    public void AtCanvasScaleTwoATargetOf300By400GivesA600By800RgbPictureAndASecondCaptureReplacesIt()
    {
        var (shot, canvas, target, services) = World(new Vector2(100f, -100f));
        using var _ = services;
        Assert.Equal(2f, canvas.ScaleFactor);
        var paths = new List<string?>();
        shot.MakeScreenshot(canvas, target, paths.Add);
        services.Host.StepFrames(1);
        var path = Assert.Single(paths);
        Assert.Equal(Path.Combine(_folder, "share.png"), path);
        Assert.Equal((600, 800, (byte)8, (byte)2), PngHeader(path!));
        var first = File.GetLastWriteTimeUtc(path!);

        target.SizeDelta = new Vector2(150f, 100f);
        shot.MakeScreenshot(canvas, target, paths.Add);
        services.Host.StepFrames(1);
        Assert.Equal((300, 200, (byte)8, (byte)2), PngHeader(paths[1]!));
        Assert.Equal([ScreenshotNow.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        // File times can be too coarse to tell two quick writes apart, so an equal time is
        // accepted.
        Assert.True(File.GetLastWriteTimeUtc(path!) >= first);
    }

    [Fact]
    public void ACaptureIsClampedToTheWindowAndAnAreaOutsideItReportsFailure()
    {
        // At scale 2 the target begins 200 pixels left of the window, so 600 - 200 = 400 pixels of
        // its width remain and the height stays 800.
        var (shot, canvas, target, services) = World(new Vector2(-100f, 0f));
        using var _ = services;
        var paths = new List<string?>();
        shot.MakeScreenshot(canvas, target, paths.Add);
        services.Host.StepFrames(1);
        Assert.Equal((400, 800, (byte)8, (byte)2), PngHeader(paths[0]!));

        target.AnchoredPosition = new Vector2(-5000f, 0f);
        shot.MakeScreenshot(canvas, target, paths.Add);
        services.Host.StepFrames(1);
        Assert.Null(paths[1]);
    }

    [Fact]
    public void AnUnwritableFolderReportsFailure()
    {
        var (shot, canvas, target, services) = World(Vector2.Zero);
        using var _ = services;
        Directory.CreateDirectory(_folder);
        // A plain file stands where the picture's folder would have to be, so the folder cannot be
        // created and the picture cannot be written.
        File.WriteAllText(Path.Combine(_folder, "blocked"), "a file, not a folder");
        Constants.SharePictureFullPath = Path.Combine(_folder, "blocked", ScreenshotNow.FileName);
        var paths = new List<string?>();
        shot.MakeScreenshot(canvas, target, paths.Add);
        services.Host.StepFrames(1);
        Assert.Equal([null], paths);
    }

    /// <summary>
    /// Three different folders go in, so picking the config or cache folder would fail the check.
    /// </summary>
    [Fact]
    public void ThePictureLivesInTheDataFolder() =>
        Assert.Equal(Path.Combine("/data/vex", "share.png"), ScreenshotNow.PicturePath(new Vex.Engine.Platform.VexPaths("/config/vex", "/data/vex", "/cache/vex")));
}
