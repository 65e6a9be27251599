/*
 * Drives three small UI pieces through the engine's manual host, so time moves only when a test
 * steps frames or seconds. xUnit builds a new instance, and with it a new WindowsFixture, for each
 * test case, and Dispose shuts that fixture down. The drag test works in canvas points and
 * converts them to window pixels for the simulated pointer. The scene reference test needs no
 * frames.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The window drag handle, the spinning image and the scene reference.</summary>
public sealed class SmallComponentsTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Window pixels (y down) of a canvas point; the fixture's window is half the canvas.</summary>
    private static Vector2 Screen(Vector2 canvas) => new(canvas.X / 2f, (1920f - canvas.Y) / 2f);

    [Fact]
    public void AWindowFollowsTheDragSeeThroughAndComesBackCentredWhenShownAgain()
    {
        var window = _f.Windows.Login.Owner;
        _f.Windows.Auth.ShowLoginWindow();
        _f.Host.StepFrames(1);
        var rt = (RectTransform)window.Transform!;
        var group = window.GetComponent<OpacityGroup>()!;
        var start = rt.Position;
        var grab = ((RectTransform)window.FindChild("TitleBar")!.Transform!).WorldRect.Center;

        _f.Input.MoveTo(Screen(grab));
        _f.Input.PointerDown();
        _f.Host.StepFrames(1);
        for (var i = 1; i <= 5; i++)
        {
            // Each step adds 20 right and 12 down on the canvas, which is 10 and 6 window pixels,
            // so five steps end at (100, -60).
            _f.Input.MoveTo(Screen(grab + new Vector2(20 * i, -12 * i)));
            _f.Host.StepFrames(1);
        }

        Assert.Equal(0.7f, group.Alpha);
        _f.Input.PointerUp();
        _f.Host.StepFrames(1);
        Assert.Equal(1f, group.Alpha);
        var moved = rt.Position - start;
        Assert.InRange(moved.X, 99f, 101f);
        Assert.InRange(moved.Y, -61f, -59f);

        // Hiding leaves the dragged position behind; showing the window through the login call
        // must put it back at the starting point.
        window.SetActive(false);
        _f.Windows.Auth.ShowLoginWindow();
        Assert.Equal(start, rt.Position);
    }

    [Fact]
    public void TheSpinnerTurnsItsImageBySpeedTurnsPerSecond()
    {
        var image = UiFactory.CreateImage(_f.Windows.Ui.Owner.Transform as RectTransform ?? throw new InvalidOperationException(), "Spinner", null, new Vector2(40, 40));
        var spinner = image.Owner.AddComponent<RotatingImageUi>();
        // No speed is set yet, so the default applies: half a turn in 0.25 s means two turns per
        // second, in the negative direction.
        _f.Host.Step(0.25);
        Assert.Same(image.RectTransform, spinner.RotatingImage);
        Assert.InRange(image.RectTransform.LocalRotation, -181f, -179f);
        spinner.Speed = 0.5f;
        _f.Host.Step(1);
        // Another half turn adds to the first, and the angle is expected near -360 rather than
        // wrapped to 0.
        Assert.InRange(image.RectTransform.LocalRotation, -361f, -359f);
    }

    [Theory]
    [InlineData(null, "", false)]
    [InlineData("", "", false)]
    [InlineData("Game", "Game", true)]
    public void ASceneFieldIsSetOnlyWithAName(string? name, string text, bool isSet)
    {
        var field = new SceneField(name);
        Assert.Equal((text, isSet), ((string)field, field.IsSet()));
    }
}
