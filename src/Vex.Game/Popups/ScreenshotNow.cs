using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// Cuts a canvas rectangle out of the drawn window into "share.png" in the data folder: 24-bit RGB,
/// exactly the rectangle (clipped to the window), written through a temporary file so a reader never
/// sees half a picture. Each capture replaces the last. Main thread.
/// </summary>
public class ScreenshotNow : Component
{
    /// <summary>The picture's file name in the data folder.</summary>
    public const string FileName = "share.png";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(ScreenshotNow));

    /// <summary>The picture's path in the data folder of <paramref name="paths"/>.</summary>
    public static string PicturePath(VexPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return Path.Combine(paths.DataDirectory, FileName);
    }

    /// <summary>
    /// Captures the area of <paramref name="target"/> (its pivot at its top-left corner) once this frame
    /// is drawn and calls back with the file's full path, or with none when the area is empty or the
    /// file cannot be written.
    /// </summary>
    public void MakeScreenshot(Canvas targetCanvas, RectTransform target, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(targetCanvas);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(callback);
        var session = ModelContext.Of(Host).Session;
        if (string.IsNullOrEmpty(session.SharePictureFullPath))
        {
            session.SharePictureFullPath = PicturePath(VexPaths.Current);
        }

        string path = session.SharePictureFullPath!;
        UiSystem.For(Host).CaptureScreen(frame => callback(Write(frame, targetCanvas, target, path)));
    }

    /// <summary>The pixel rectangle (x, y from the top-left, width, height) a target covers in a window, before clipping.</summary>
    public static (int X, int Y, int Width, int Height) AreaOf(Canvas canvas, RectTransform target, int windowWidth, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(target);
        var viewport = canvas.Viewport(windowWidth, windowHeight);
        float f = viewport.Width / canvas.ReferenceResolution.X;
        Vector2 s = target.LocalScale;
        int width = (int)MathF.Floor(target.Size.X * s.X * f);
        int height = (int)MathF.Floor(target.Size.Y * s.Y * f);
        var world = target.WorldRect;
        var topLeft = Vector2.Transform(new Vector2(world.X, world.YMax), canvas.WorldToScreen(windowWidth, windowHeight));
        return ((int)MathF.Ceiling(topLeft.X - 0.001f), (int)MathF.Floor(topLeft.Y + 0.001f), width, height);
    }

    private static string? Write(CapturedFrame frame, Canvas canvas, RectTransform target, string path)
    {
        var (x, y, w, h) = AreaOf(canvas, target, frame.Width, frame.Height);
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = (int)Math.Min(frame.Width, (long)x + w), y1 = (int)Math.Min(frame.Height, (long)y + h);
        if (w <= 0 || h <= 0 || x1 <= x0 || y1 <= y0)
        {
            Logger.Error("MakeScreenshot: the target covers no pixel of the window");
            return null;
        }

        string temp = path + ".tmp";
        try
        {
            byte[] png = frame.Crop(x0, y0, x1 - x0, y1 - y0).ToPng(withAlpha: false);
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(temp, png);
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("MakeScreenshot: the picture could not be written: " + e.Message);
            TryDelete(temp);
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Warn("MakeScreenshot: the temporary file stays: " + e.Message);
        }
    }
}
