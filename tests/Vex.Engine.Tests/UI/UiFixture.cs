using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

/// <summary>A manual engine host with a headless UI: 540 x 960 window, scripted pointer and keys.</summary>
public class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = EngineHost.CreateManual();
        Input = new SimulatedInput();
        Renderer = new NullRenderer(540, 960);
        Ui = UiSystem.Install(Host, Renderer, Input);
        Canvas = UiFactory.CreateCanvas();
        Root = Canvas.RectTransform!;
    }

    public EngineHost Host { get; }

    public SimulatedInput Input { get; }

    public NullRenderer Renderer { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    /// <summary>The window pixel of a canvas world point (canvas 1080 x 1920 in a 540 x 960 window).</summary>
    public static Vector2 ScreenOf(Vector2 world) => new(world.X / 2f, (1920f - world.Y) / 2f);

    /// <summary>The window pixel at the centre of an element.</summary>
    public static Vector2 ScreenOf(RectTransform rt) => ScreenOf(rt.WorldRect.Center);

    public void Frame(int n = 1) => Host.StepFrames(n);

    /// <summary>Press at a point, step a frame.</summary>
    public void Press(Vector2 screen)
    {
        Input.MoveTo(screen);
        Input.PointerDown();
        Frame();
    }

    /// <summary>Move the held pointer in a few steps to a point.</summary>
    public void MoveTo(Vector2 screen, int steps = 4)
    {
        var from = Ui.Input.PointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, screen, i / (float)steps));
            Frame();
        }
    }

    public void Release()
    {
        Input.PointerUp();
        Frame();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Tap(RectTransform rt) => Tap(ScreenOf(rt));

    public virtual void Dispose() => Host.Dispose();
}
