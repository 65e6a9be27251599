/*
 * Starts a fade, a move and a colour change together on one panel, checks after 10 frames that the
 * longer fade is still under way, and after 40 that all three sit exactly on their targets.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class UiTweenTests : UiFixture
{
    [Fact]
    public void FadesMovesAndColoursReachTheirEnds()
    {
        var panel = UiFactory.CreatePanel(Root, "panel", Color.White);
        var group = panel.Owner.AddComponent<OpacityGroup>();
        group.Fade(0f, 0.5);
        panel.RectTransform.MoveAnchored(new Vector2(100, -50), 0.25);
        panel.ColorTo(Color.Red, 0.25);
        Host.StepFrames(10);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Host.StepFrames(30);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(100, -50), panel.RectTransform.AnchoredPosition);
        Assert.Equal(Color.Red, panel.Color);
    }
}
