using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

/// <summary>
/// What a player must see of a tutorial step: every shown arrow whole on screen with its point on its
/// target and on no other lifted button, texts on screen and apart, the character on neither.
/// </summary>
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

    /// <summary>
    /// No shown arrow lies on a shown button the step lifted other than its target (or a button
    /// around or inside it): an arrow over a neighbouring button hides it and reads as pointing there.
    /// </summary>
    public static void AssertArrowsOnNoOtherButton(TutorialBaseScript tour, string step)
    {
        foreach (var (arrow, target) in ShownArrows(tour))
        {
            var drawn = TutorialBaseScript.ArrowDrawnRect(arrow);
            var buttons = new List<Button>();
            foreach (var lifted in tour.TransferedTargets)
            {
                lifted.Target.Owner.GetComponentsInChildren(buttons);
            }

            // IsChildOf counts the object itself: the target's own button is left out too.
            foreach (var button in buttons.Where(b => Shown(b.Owner, tour.Owner) && !b.Owner.IsChildOf(target.Owner) && !target.Owner.IsChildOf(b.Owner)))
            {
                var at = ((RectTransform)button.Owner.Transform!).WorldRect;
                Assert.True(drawn.Intersect(at).IsEmpty, step + ": the arrow at " + target.Owner.Name + " lies on " + button.Owner.Name);
            }
        }
    }

    /// <summary>The shown character lies on no shown arrow and on no shown text.</summary>
    public static void AssertCharacterClear(TutorialBaseScript tour, string step)
    {
        if (tour.TutorialCharacterInstance is not { } character || character.GetComponent<OpacityGroup>() is { Alpha: <= 0f })
        {
            return;
        }

        var stands = character.WorldRect;
        foreach (var (arrow, target) in ShownArrows(tour))
        {
            Assert.True(TutorialBaseScript.ArrowDrawnRect(arrow).Intersect(stands).IsEmpty, step + ": the character stands on the arrow at " + target.Owner.Name);
        }

        foreach (var text in tour.ShownTexts)
        {
            Assert.True(TutorialBaseScript.TextInkRect(text).Intersect(stands).IsEmpty, step + ": the character stands on " + text.Value);
        }
    }

    /// <summary>No text the step shows lies on <paramref name="shown"/>, a part of the screen the step shows.</summary>
    public static void AssertTextsClearOf(TutorialBaseScript tour, Rect shown, string what, string step)
    {
        foreach (var text in tour.ShownTexts)
        {
            Assert.True(TutorialBaseScript.TextInkRect(text).Intersect(shown).IsEmpty, step + ": " + text.Value + " lies on " + what);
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

    private static IEnumerable<(RectTransform Arrow, RectTransform Target)> ShownArrows(TutorialBaseScript tour) =>
        tour.ArrowTargets
            .Where(p => Component.IsAlive(p.Key) && !p.Key.Owner.IsDestroyed && p.Key.Owner.ActiveInHierarchy && p.Key.GetComponent<OpacityGroup>() is not { Alpha: <= 0f })
            .Select(p => (p.Key, p.Value));

    // Active and under no faded-out group up to the tutorial canvas.
    private static bool Shown(SceneObject o, SceneObject canvas)
    {
        if (!o.ActiveInHierarchy)
        {
            return false;
        }

        for (var node = o; node != null && node != canvas; node = node.Parent)
        {
            if (node.GetComponent<OpacityGroup>() is { Alpha: <= 0f })
            {
                return false;
            }
        }

        return true;
    }
}
