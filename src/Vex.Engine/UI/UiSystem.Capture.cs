using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>A picture of the whole window once this frame is drawn; the callback runs on the main thread.</summary>
    public void CaptureScreen(Action<CapturedFrame> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        Renderer.RequestCapture(onCaptured);
    }

    /// <summary>
    /// A picture of the window area an element covers (its screen bounds, rounded outwards),
    /// taken once this frame is drawn.
    /// </summary>
    public void CaptureElement(RectTransform element, Action<CapturedFrame> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(onCaptured);
        var canvas = element.Canvas ?? throw new InvalidOperationException("'" + element.Name + "' is not on a canvas");
        Renderer.RequestCapture(frame =>
        {
            var bounds = UiRenderer.ScreenBounds(element, canvas.WorldToScreen(frame.Width, frame.Height));
            int x = (int)MathF.Floor(bounds.X), y = (int)MathF.Floor(bounds.Y);
            int w = (int)MathF.Ceiling(bounds.XMax) - x, h = (int)MathF.Ceiling(bounds.YMax) - y;
            onCaptured(frame.Crop(x, y, w, h));
        });
    }
}
