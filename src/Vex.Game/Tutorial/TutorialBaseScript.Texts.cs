/*
 * Places the tutorial's texts: one reusable explanation, any number of further texts and one
 * blinking press-to-continue text. Each is positioned from a fixed spot, the current arrow or an
 * anchor target, then shifted by offsets, narrowed and moved into the screen, and finally pushed
 * off other texts and arrows. That order matters, because the overlap test measures the laid-out
 * words at their final width. Positions are worked out in the parent's space, while the screen and
 * overlap checks use world rectangles.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    /// <summary>The explanation text once made (none before the first call).</summary>
    public Text? TextDescriptionInstance => _textDescriptionInstance;

    /// <summary>The press-to-continue text once made.</summary>
    public Text? PressToContinueText => _pressToContinueText;

    /// <summary>The blink of the press-to-continue text once made.</summary>
    public Sequence? PressToContinueSequence => _pressToContinueSequence;

    /// <summary>The engine's own arrow once made.</summary>
    public RectTransform? ArrowInstance => _arrowInstance;

    /// <summary>
    /// Middle depends on the canvas height: with a height of 1920 and a font size of 40 it gives
    /// 200 - (960 - 40) = -720. Arrow and anchor positions have no fixed spot and yield zero.
    /// </summary>
    public virtual Vector2 GetTextDescriptionAnchoredPosition(TextDescriptionPosition position)
    {
        float canvasHeight = _mainCanvasRectTransform?.Size.Y ?? _rectTransform.Size.Y;
        float fontSize = TutorialTemplates.TextFontSize;
        return position switch
        {
            TextDescriptionPosition.Top => new Vector2(0f, -262f),
            TextDescriptionPosition.Middle => new Vector2(0f, 200f - ((canvasHeight / 2f) - fontSize)),
            TextDescriptionPosition.Bottom => new Vector2(0f, -1694f),
            _ => Vector2.Zero,
        };
    }

    public void ShowTextDescription(string text, TextDescriptionPosition position = TextDescriptionPosition.Middle, float yOffsetFromBottom = 0f, bool rightLeftPosition = false, float xOffsetFromLeft = 0f)
    {
        if (_textDescriptionInstance == null)
        {
            // Hiding a text that was never made must not create it, so clearing the overlay early
            // costs nothing.
            if (text.Length == 0)
            {
                return;
            }

            _textDescriptionInstance = MakeText("TextDescription");
            _textDescriptionCanvasGroup = _textDescriptionInstance.GetComponent<OpacityGroup>();
        }

        if (text.Length == 0)
        {
            // Hides by opacity and leaves the old words in place; IsShown then rejects the text
            // because its alpha is zero.
            _textDescriptionCanvasGroup!.Alpha = 0f;
            return;
        }

        var rt = _textDescriptionInstance.RectTransform;
        // Without an arrow, the arrow positions fall through to the fixed-spot branch, which gives
        // them zero.
        if (position is TextDescriptionPosition.AboveTheArrow or TextDescriptionPosition.BelowTheArrow && _arrowInstance != null)
        {
            var p = ArrowPointIn(rt.Parent!);
            // The absolute scale keeps the height positive for a flipped arrow. Size 200 at scale
            // -0.5 gives 100; with the arrow point at Y 300 and font size 40, the text goes to 440
            // above or 200 below.
            float h = _arrowInstance.Size.Y * MathF.Abs(_arrowInstance.LocalScale.Y);
            rt.LocalPosition = position == TextDescriptionPosition.AboveTheArrow
                ? new Vector2(0f, p.Y + h + _textDescriptionInstance.FontSize)
                : new Vector2(0f, p.Y - h);
        }
        else
        {
            rt.AnchoredPosition = GetTextDescriptionAnchoredPosition(position);
        }

        if (rightLeftPosition && _arrowInstance != null)
        {
            // Takes the arrow's X and keeps the height chosen above.
            rt.AnchoredPosition = new Vector2(ArrowPointIn(rt.Parent!).X, rt.AnchoredPosition.Y);
        }

        ApplyOffsets(rt, yOffsetFromBottom, xOffsetFromLeft);
        _textDescriptionInstance.Value = text;
        _textDescriptionInstance.RebuildLayout();
        FitOnScreen(_textDescriptionInstance);
        KeepApart(_textDescriptionInstance, FurtherTextsShown());
        rt.SetAsLastSibling();
        _textDescriptionCanvasGroup!.Alpha = 1f;
    }

    /// <summary>
    /// Makes a new text on each call, unlike the explanation, which is reused. It joins the list
    /// after placement, so later texts treat it as an obstacle.
    /// </summary>
    public Text AddAdditionalTextDescription(string text, TextDescriptionPosition position, float yOffsetFromBottom, RectTransform? anchorTarget, bool leftRightPosition, float xOffsetFromLeft)
    {
        var t = MakeText("AdditionalTextDescription");
        t.Value = text;
        PlaceFurtherText(t, position, anchorTarget, leftRightPosition, yOffsetFromBottom, xOffsetFromLeft, divTwoIfBelow: true);
        _furtherTexts.RemoveAll(f => !Component.IsAlive(f) || f.Owner.IsDestroyed);
        _furtherTexts.Add(t);
        return t;
    }

    /// <summary>
    /// The first call builds the text, its translation and its blink; later calls reuse them.
    /// Without a target, the explanation text serves as the anchor, if it has been made.
    /// </summary>
    public void ShowPressToContinueText(TextDescriptionPosition position, RectTransform? target, bool leftRightPosition, float yOffsetFromBottom)
    {
        if (_pressToContinueText == null)
        {
            _pressToContinueText = MakeText("PressToContinueText");
            _pressToContinueText.Color = PressToContinueTextColor;
            _translatedPressToContinueText = Translator.__("tutorial_presstocontinue");
            _pressToContinueTextCanvasGroupComponent = _pressToContinueText.GetComponent<OpacityGroup>();
            var g = _pressToContinueTextCanvasGroupComponent!;
            // One pass lasts 0.8 + 4 × 0.7 = 3.6: full opacity at once, a hold, a fade out, a
            // pause, a fade in and a hold.
            _pressToContinueSequence = TweenManager.Of(Host).Sequence()
                .Append(g.CanvasGroupAlphaTween(1f, 0))
                .AppendInterval(0.8)
                .Append(g.CanvasGroupAlphaTween(0f, 0.7))
                .AppendInterval(0.7)
                .Append(g.CanvasGroupAlphaTween(1f, 0.7))
                .AppendInterval(0.7);
            // Loops without end and survives completion so it can be replayed; OnDestroyed kills
            // it.
            _pressToContinueSequence.SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
            _pressToContinueSequence.Pause();
        }

        _pressToContinueText.Value = _translatedPressToContinueText;
        // Hiding empties the words but leaves the blink running, so a second showing restarts it
        // from full opacity instead of joining mid-fade.
        if (_pressToContinueSequence!.IsPlaying)
        {
            _pressToContinueSequence.Restart();
        }
        else
        {
            _pressToContinueSequence.Play();
        }

        PlaceFurtherText(_pressToContinueText, position, target ?? _textDescriptionInstance?.RectTransform, leftRightPosition, yOffsetFromBottom, 0f, divTwoIfBelow: false);
    }

    public void HidePressToContinueText()
    {
        if (_pressToContinueText != null)
        {
            // Emptied instead of faded because the running sequence keeps writing the alpha and
            // would bring the words back.
            _pressToContinueText.Value = string.Empty;
        }
    }

    private void PlaceFurtherText(Text text, TextDescriptionPosition position, RectTransform? anchorTarget, bool leftRightPosition, float yOffsetFromBottom, float xOffsetFromLeft, bool divTwoIfBelow)
    {
        var rt = text.RectTransform;
        switch (position)
        {
            case TextDescriptionPosition.AboveTheArrow or TextDescriptionPosition.BelowTheArrow:
                // With no arrow the text keeps its present position, and the offsets and screen
                // checks below still apply. The distance here is the arrow's unscaled height.
                if (_arrowInstance != null)
                {
                    var p = ArrowPointIn(rt.Parent!);
                    rt.LocalPosition = new Vector2(0f, position == TextDescriptionPosition.AboveTheArrow ? p.Y + _arrowInstance.Size.Y : p.Y - _arrowInstance.Size.Y);
                }

                break;
            case TextDescriptionPosition.AboveTheAnchorTarget or TextDescriptionPosition.BelowTheAnchorTarget:
                // A missing target is logged, not thrown; the text stays where it was and the
                // later steps still run.
                if (anchorTarget == null)
                {
                    Logger.Error("AnchorTarget position set but anchorTarget is null");
                    break;
                }

                // Goes through world space because the target may sit under a different parent
                // from the text.
                var world = anchorTarget.Parent != null ? anchorTarget.Parent.TransformPoint(anchorTarget.LocalPosition) : anchorTarget.LocalPosition;
                var local = rt.Parent!.InverseTransformPoint(world);
                float scaleY = anchorTarget.LocalScale.Y;
                float height = anchorTarget.Size.Y;
                // With the target at Y 300, height 100 and scale 1, below gives 250 when halved or
                // 200 when not, and above gives 400.
                rt.LocalPosition = position == TextDescriptionPosition.BelowTheAnchorTarget
                    ? new Vector2(0f, local.Y - ((divTwoIfBelow ? height / 2f : height) * scaleY))
                    : new Vector2(0f, local.Y + (height * scaleY));
                if (leftRightPosition)
                {
                    rt.LocalPosition = new Vector2(local.X, rt.LocalPosition.Y);
                }

                break;
            default:
                rt.AnchoredPosition = GetTextDescriptionAnchoredPosition(position);
                break;
        }

        ApplyOffsets(rt, yOffsetFromBottom, xOffsetFromLeft);
        text.RebuildLayout();
        FitOnScreen(text);
        var others = FurtherTextsShown();
        if (IsShown(_textDescriptionInstance))
        {
            others.Add(_textDescriptionInstance!);
        }

        KeepApart(text, others);
        rt.SetAsLastSibling();
        var group = text.GetComponent<OpacityGroup>();
        // The press-to-continue text is skipped because its blink owns the alpha.
        if (group != null && text != _pressToContinueText)
        {
            group.Alpha = 1f;
        }
    }

    /// <summary>The world rectangle the lines of a tutorial text cover (they are centred in its rectangle).</summary>
    public static Rect TextInkRect(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rt = text.RectTransform;
        var layout = text.Layout;
        var r = rt.Rect;
        // Width is capped at the rectangle, but height is not, so lines running past it still
        // count. A layout of 300 by 80 in a rectangle 800 wide gives half extents of 150 and 40.
        var half = new Vector2(MathF.Min(layout.Width, r.Width) / 2f, layout.Height / 2f);
        var a = rt.TransformPoint(r.Center - half);
        var b = rt.TransformPoint(r.Center + half);
        // Minimum and maximum are taken again because a negative scale swaps the corners.
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The tutorial texts shown now: the explanation, the further texts and the press-to-continue text.</summary>
    public IReadOnlyList<Text> ShownTexts
    {
        get
        {
            // This is a fresh list, so the insertions below do not alter the stored further texts.
            var shown = FurtherTextsShown();
            if (IsShown(_textDescriptionInstance))
            {
                shown.Insert(0, _textDescriptionInstance!);
            }

            // The press-to-continue text blinks: it counts while it has its words.
            if (_pressToContinueText is { Value.Length: > 0 } press && Component.IsAlive(press))
            {
                shown.Add(press);
            }

            return shown;
        }
    }

    /// <summary>Least room between two tutorial texts, in canvas units.</summary>
    public const float TextGap = 10f;

    private readonly List<Text> _furtherTexts = new();

    /// <summary>
    /// A text without an opacity group counts as shown; zero alpha or empty words rule it out.
    /// </summary>
    private static bool IsShown(Text? text) =>
        text != null && Component.IsAlive(text) && !text.Owner.IsDestroyed && text.Value.Length > 0 && text.GetComponent<OpacityGroup>() is not { Alpha: <= 0f };

    private List<Text> FurtherTextsShown()
    {
        _furtherTexts.RemoveAll(f => !Component.IsAlive(f) || f.Owner.IsDestroyed);
        return _furtherTexts.Where(IsShown).ToList();
    }

    /// <summary>
    /// A text as wide as its words (at most the template's width) and moved inside the screen: texts
    /// placed at an arrow near an edge would otherwise run off it.
    /// </summary>
    private void FitOnScreen(Text text)
    {
        var rt = text.RectTransform;
        var screen = ScreenRect;
        // The 4 spare units go beyond the preferred width: 300 becomes 304, unless the template or
        // the screen is narrower.
        float width = MathF.Min(MathF.Min(TutorialTemplates.TextWidth, screen.Width), text.PreferredWidth + 4f);
        rt.SizeDelta = new Vector2(MathF.Max(width, 1f), rt.SizeDelta.Y);
        text.RebuildLayout();
        // Measured after the rebuild, since a new width can change the line breaks and so the
        // height.
        var ink = TextInkRect(text);
        float dx = Shift(ink.XMin, ink.XMax, screen.XMin, screen.XMax);
        float dy = Shift(ink.YMin, ink.YMax, screen.YMin, screen.YMax);
        if (dx != 0f || dy != 0f)
        {
            rt.Position += new Vector2(dx, dy);
        }
    }

    /// <summary>
    /// Moves a text below (or, when there is no room there, above) the other texts and the arrows it
    /// would lie on: further texts anchored to arrows side by side would otherwise print over each
    /// other and over their neighbours' arrows.
    /// </summary>
    private void KeepApart(Text text, List<Text> others)
    {
        // A text would otherwise collide with itself and keep moving.
        others.Remove(text);
        var obstacles = others.Select(TextInkRect).Concat(ShownArrows().Select(ArrowDrawnRect)).ToList();
        var screen = ScreenRect;
        // Moving off one obstacle can land on another, so the search repeats. The bound, 7 rounds
        // for 3 obstacles, ends it when the text would bounce between them, possibly with an
        // overlap left.
        for (int round = 0; round <= 2 * obstacles.Count; round++)
        {
            var ink = TextInkRect(text);
            int hit = obstacles.FindIndex(o => Overlap(o, ink));
            if (hit < 0)
            {
                return;
            }

            var other = obstacles[hit];
            float down = other.YMin - TextGap - ink.YMax;
            float up = other.YMax + TextGap - ink.YMin;
            // For an obstacle spanning Y 100 to 150 and words spanning 120 to 160, down is -70 and
            // up is 40. Down wins if it stays on screen, and also when neither direction fits.
            float dy = ink.YMin + down >= screen.YMin || ink.YMax + up > screen.YMax ? down : up;
            text.RectTransform.Position += new Vector2(0f, dy);
        }
    }

    private IEnumerable<RectTransform> ShownArrows() =>
        _arrowTargets.Keys.Where(a => Component.IsAlive(a) && !a.Owner.IsDestroyed && a.Owner.ActiveInHierarchy
            && a.GetComponent<OpacityGroup>() is not { Alpha: <= 0f });

    /// <summary>
    /// The comparisons are strict, so rectangles exactly TextGap apart do not overlap and a text
    /// just moved clear is not hit again.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax + TextGap && b.XMin < a.XMax + TextGap && a.YMin < b.YMax + TextGap && b.YMin < a.YMax + TextGap;

    /// <summary>
    /// Offsets are subtracted: positive values move the text down and to the left.
    /// </summary>
    private static void ApplyOffsets(RectTransform rt, float yOffsetFromBottom, float xOffsetFromLeft)
    {
        if (yOffsetFromBottom != 0f)
        {
            rt.AnchoredPosition -= new Vector2(0f, yOffsetFromBottom);
        }

        if (xOffsetFromLeft != 0f)
        {
            rt.AnchoredPosition -= new Vector2(xOffsetFromLeft, 0f);
        }
    }

    /// <summary>
    /// Callers must check that the arrow exists first. The point is the arrow's local position
    /// carried through world space into the given space.
    /// </summary>
    private Vector2 ArrowPointIn(RectTransform space)
    {
        var arrow = _arrowInstance!;
        var world = arrow.Parent != null ? arrow.Parent.TransformPoint(arrow.LocalPosition) : arrow.LocalPosition;
        return space.InverseTransformPoint(world);
    }

    private Text MakeText(string name)
    {
        // The template must supply an OpacityGroup, which the explanation and press-to-continue
        // code fetches from the new text and relies on.
        return TutorialTemplates.Of(Host).MakeText(_rectTransform, name);
    }
}
