using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>What a player must see of a tutorial step: every shown arrow whole on screen with its point on its target, texts on screen and apart.</summary>
internal static class OverlayLook
{
    public static readonly Rect Screen = new(0f, 0f, 1080f, 1920f);

    public static bool Inside(Rect r) =>
        r.XMin >= Screen.XMin - 0.5f && r.XMax <= Screen.XMax + 0.5f && r.YMin >= Screen.YMin - 0.5f && r.YMax <= Screen.YMax + 0.5f;

    /// <summary>The arrow is drawn whole on the screen and its point touches <paramref name="target"/>.</summary>
    public static void AssertArrowAt(RectTransform arrow, Rect target, string step)
    {
        var drawn = TutorialBaseScript.ArrowDrawnRect(arrow);
        Assert.True(Inside(drawn), step + ": arrow off the screen " + drawn);
        var tip = TutorialBaseScript.ArrowTip(arrow);
        Assert.True(tip.X >= target.XMin - 1f && tip.X <= target.XMax + 1f && tip.Y >= target.YMin - 1f && tip.Y <= target.YMax + 1f, step + ": the arrow points beside its target");
    }

    /// <summary>Every arrow the step shows (its own and the further ones) is at the target it was placed at.</summary>
    public static void AssertArrowsAtTheirTargets(TutorialBaseScript tour, string step)
    {
        foreach (var (arrow, target) in tour.ArrowTargets)
        {
            if (Component.IsAlive(arrow) && !arrow.Owner.IsDestroyed && arrow.GetComponent<OpacityGroup>() is not { Alpha: <= 0f })
            {
                AssertArrowAt(arrow, target.WorldRect, step + " (" + target.Owner.Name + ")");
            }
        }
    }

    /// <summary>The texts the step shows lie on the screen, none on another and none on a shown arrow.</summary>
    public static void AssertTextsOnScreenAndApart(TutorialBaseScript tour, string step)
    {
        var texts = tour.ShownTexts;
        var inks = texts.Select(TutorialBaseScript.TextInkRect).ToList();
        var arrows = tour.ArrowTargets.Keys
            .Where(a => Component.IsAlive(a) && !a.Owner.IsDestroyed && a.GetComponent<OpacityGroup>() is not { Alpha: <= 0f })
            .Select(TutorialBaseScript.ArrowDrawnRect).ToList();
        for (int i = 0; i < inks.Count; i++)
        {
            Assert.True(Inside(inks[i]), step + ": text off the screen: " + texts[i].Value);
            Assert.True(arrows.All(a => a.Intersect(inks[i]).IsEmpty), step + ": an arrow lies on " + texts[i].Value);
            for (int j = i + 1; j < inks.Count; j++)
            {
                Assert.True(inks[i].Intersect(inks[j]).IsEmpty, step + ": " + texts[i].Value + " lies on " + texts[j].Value);
            }
        }
    }
}
