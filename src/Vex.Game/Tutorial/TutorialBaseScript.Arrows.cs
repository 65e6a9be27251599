using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    public void ConnectAndShowArrowToRectTransform(SceneObject target, bool fromDownToUp, float rotationZ = 0f, int overrideVariant = 0, RectTransform? arrowInstance = null) =>
        ConnectAndShowArrowToRectTransform((RectTransform)target.Transform!, fromDownToUp, rotationZ, overrideVariant, arrowInstance);

    /// <summary>
    /// Places an arrow at a target (the engine's own arrow unless one is given) and shows it on top:
    /// its point on the edge of the target it faces, what is drawn whole on the screen.
    /// </summary>
    /// <param name="target">What the arrow points at; the arrow moves under its parent.</param>
    /// <param name="fromDownToUp">True: the arrow stands below the target and points up.</param>
    /// <param name="rotationZ">Degrees the arrow is turned by (counter-clockwise).</param>
    /// <param name="overrideVariant">The callers' placement variant; the aim at the target stands for the nudges it named.</param>
    /// <param name="arrowInstance">A further arrow to place, or none for the engine's own.</param>
    public void ConnectAndShowArrowToRectTransform(RectTransform target, bool fromDownToUp, float rotationZ = 0f, int overrideVariant = 0, RectTransform? arrowInstance = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        RectTransform a;
        OpacityGroup? group;
        if (arrowInstance == null)
        {
            if (_arrowInstance == null)
            {
                _arrowInstance = TutorialTemplates.Of(Host).MakeArrow(_rectTransform);
                _arrowCanvasGroupComp = _arrowInstance.GetComponent<OpacityGroup>();
            }

            a = _arrowInstance;
            group = _arrowCanvasGroupComp;
        }
        else
        {
            a = arrowInstance;
            group = a.GetComponent<OpacityGroup>();
        }

        _ = overrideVariant;
        PlaceArrow(a, target, fromDownToUp, rotationZ);
        foreach (var gone in _arrowTargets.Keys.Where(k => !Component.IsAlive(k) || k.Owner.IsDestroyed).ToList())
        {
            _arrowTargets.Remove(gone);
        }

        if (group != null)
        {
            group.Alpha = 1f;
        }

        a.SetAsLastSibling();
    }

    public RectTransform AddAdditionalArrow(RectTransform target, bool fromDownToUp, float rotationZ = 0f, int overrideVariant = 0)
    {
        var arrow = TutorialTemplates.Of(Host).MakeArrow(_rectTransform);
        ConnectAndShowArrowToRectTransform(target, fromDownToUp, rotationZ, overrideVariant, arrow);
        return arrow;
    }

    public void HideTutorialArrow()
    {
        if (_arrowCanvasGroupComp != null)
        {
            _arrowCanvasGroupComp.Alpha = 0f;
        }
    }

    /// <summary>The world rectangle of what is drawn of an arrow (its drawing, else the arrow itself).</summary>
    public static Rect ArrowDrawnRect(RectTransform arrow) => DrawingOf(arrow).WorldRect;

    /// <summary>The world point an arrow's head ends in.</summary>
    public static Vector2 ArrowTip(RectTransform arrow) => ArrowEnds(arrow).Tip;

    /// <summary>The target each placed arrow points at (the own arrow and the further ones).</summary>
    public IReadOnlyDictionary<RectTransform, RectTransform> ArrowTargets => _arrowTargets;

    private readonly Dictionary<RectTransform, RectTransform> _arrowTargets = new();

    private static RectTransform DrawingOf(RectTransform arrow) =>
        arrow.Owner.FindChild(TutorialTemplates.ArrowDrawingName)?.Transform as RectTransform ?? arrow;

    // Tip and tail of the drawing: at scale (1, 1) it points down, its tip at the bottom edge.
    private static (Vector2 Tip, Vector2 Tail) ArrowEnds(RectTransform arrow)
    {
        var drawing = DrawingOf(arrow);
        var r = drawing.Rect;
        return (drawing.TransformPoint(new Vector2(r.Center.X, r.YMin)), drawing.TransformPoint(new Vector2(r.Center.X, r.YMax)));
    }

    private void PlaceArrow(RectTransform a, RectTransform t, bool fromDownToUp, float rotationZ)
    {
        a.LocalScale = fromDownToUp ? new Vector2(1f, -1f) : Vector2.One;
        if (a.Parent != t.Parent)
        {
            a.SetParent(t.Parent, keepWorldPosition: true);
        }

        a.LocalRotation = 0f;
        a.AnchorMax = t.AnchorMax;
        a.AnchorMin = t.AnchorMin;
        TakeTargetSize(a, t, fromDownToUp);

        // The arrow is always drawn at its standard height whatever size it took from the target.
        float height = a.Size.Y;
        if (MathF.Abs(height - DefaultHeightForTutorialArrow) > 5f && height > 0f)
        {
            float k = height / DefaultHeightForTutorialArrow * MathF.Abs(a.LocalScale.Y);
            a.LocalScale = new Vector2(a.LocalScale.X / k, a.LocalScale.Y / k);
        }

        // A drawn arrow keeps its standard size whatever rectangle it took from the target.
        if (a.Owner.FindChild(TutorialTemplates.ArrowDrawingName)?.Transform is RectTransform drawing && height > 0f)
        {
            drawing.LocalScale = new Vector2(height / DefaultHeightForTutorialArrow, height / DefaultHeightForTutorialArrow);
        }

        if (rotationZ != 0f)
        {
            a.LocalRotation += rotationZ;
        }

        Aim(a, t);
        _arrowTargets[a] = t;
    }

    // The size rules by the target's anchors: the arrow's own rectangle follows the target's.
    private static void TakeTargetSize(RectTransform a, RectTransform t, bool fromDownToUp)
    {
        var min = t.AnchorMin;
        var max = t.AnchorMax;
        var half = new Vector2(0.5f, 0.5f);
        float h = t.Size.Y;
        if (min == half && max == half && t.Pivot == half)
        {
            a.LocalScale = new Vector2(t.LocalScale.X, t.LocalScale.Y * a.LocalScale.Y);
            a.SizeDelta = t.SizeDelta;
        }
        else if (min == new Vector2(1f, 0f) && max == Vector2.One)
        {
            a.OffsetMin = t.OffsetMin;
            a.OffsetMax = t.OffsetMax;
        }
        else if (min == new Vector2(0f, 1f) && max == new Vector2(0f, 1f))
        {
            a.SizeDelta = t.SizeDelta;
            if (t.Pivot != half && a.SizeDelta.Y < 150f)
            {
                a.SizeDelta = new Vector2(a.SizeDelta.X, 200f);
            }
        }
        else if (min == Vector2.Zero && max == Vector2.Zero)
        {
            a.SizeDelta = t.SizeDelta;
        }
        else if (min == Vector2.Zero && max == Vector2.One)
        {
            a.SizeDelta = t.SizeDelta;
            a.OffsetMin = t.OffsetMin + new Vector2(0f, h);
            a.OffsetMax = t.OffsetMax + new Vector2(0f, h);
            if (a.Size.Y < 150f && !fromDownToUp)
            {
                a.OffsetMax += new Vector2(0f, 100f);
            }
            else if (fromDownToUp)
            {
                a.OffsetMax -= new Vector2(0f, a.Size.Y - 220f);
            }
        }
    }

    /// <summary>
    /// Puts the arrow's point on the edge of the target it faces and keeps what is drawn whole on the
    /// screen: an arrow that would stick out beyond the screen points from the other side, and one
    /// that sticks out sideways slides along the target's edge. Positions worked out from the anchors
    /// alone leave arrows beside or inside their targets, or off the screen at its edges.
    /// </summary>
    private void Aim(RectTransform a, RectTransform t)
    {
        var target = t.WorldRect;
        var screen = ScreenRect;
        PutTipOn(a, target);
        if (!Within(ArrowDrawnRect(a), screen))
        {
            float before = OnScreenShare(ArrowDrawnRect(a), screen);
            a.LocalScale = new Vector2(a.LocalScale.X, -a.LocalScale.Y);
            PutTipOn(a, target);
            if (OnScreenShare(ArrowDrawnRect(a), screen) + 0.001f < before)
            {
                a.LocalScale = new Vector2(a.LocalScale.X, -a.LocalScale.Y);
                PutTipOn(a, target);
            }
        }

        var drawn = ArrowDrawnRect(a);
        float dx = Shift(drawn.XMin, drawn.XMax, screen.XMin, screen.XMax);
        float dy = Shift(drawn.YMin, drawn.YMax, screen.YMin, screen.YMax);
        if (dx != 0f || dy != 0f)
        {
            // The point stays on the target: a slide along its edge only as far as the edge goes.
            var tip = ArrowTip(a);
            dx = Math.Clamp(dx, target.XMin - tip.X, target.XMax - tip.X);
            dy = Math.Clamp(dy, target.YMin - tip.Y, target.YMax - tip.Y);
            a.Position += new Vector2(dx, dy);
        }
    }

    /// <summary>The tutorial canvas's world rectangle less a small margin: where arrows and texts stay.</summary>
    protected Rect ScreenRect
    {
        get
        {
            var r = _rectTransform.WorldRect;
            return Rect.FromMinMax(r.Min + new Vector2(ScreenMargin), r.Max - new Vector2(ScreenMargin));
        }
    }

    /// <summary>Room kept free at the screen's edges, in canvas units.</summary>
    public const float ScreenMargin = 8f;

    private static void PutTipOn(RectTransform a, Rect target)
    {
        var (tip, tail) = ArrowEnds(a);
        var along = tip - tail;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        // The arrow points along its axis: its point goes where a line from the target's centre,
        // run back against that direction, leaves the target.
        var back = -Vector2.Normalize(along);
        float tx = MathF.Abs(back.X) < 1e-6f ? float.PositiveInfinity : target.Width / 2f / MathF.Abs(back.X);
        float ty = MathF.Abs(back.Y) < 1e-6f ? float.PositiveInfinity : target.Height / 2f / MathF.Abs(back.Y);
        var edge = target.Center + (back * MathF.Min(tx, ty));
        a.Position += edge - tip;
    }

    private static bool Within(Rect r, Rect screen) =>
        r.XMin >= screen.XMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMin >= screen.YMin - 0.5f && r.YMax <= screen.YMax + 0.5f;

    private static float OnScreenShare(Rect r, Rect screen)
    {
        var i = r.Intersect(screen);
        float area = r.Width * r.Height;
        return i.IsEmpty || area <= 0f ? 0f : i.Width * i.Height / area;
    }

    // How far to move an interval to bring it inside the bounds (towards the nearer edge first).
    private static float Shift(float min, float max, float low, float high)
    {
        if (max - min > high - low)
        {
            return ((low + high) / 2f) - ((min + max) / 2f);
        }

        return min < low ? low - min : max > high ? high - max : 0f;
    }

    public void SetTutorialCharacterVisibility(bool isVisible, bool rightSided)
    {
        EnsureCharacter();
        if (isVisible)
        {
            float floor = TutorialCharacterFloor;
            _tutorialCharacterInstance!.LocalScale = rightSided ? Vector2.One : new Vector2(-1f, 1f);
            _tutorialCharacterInstance.AnchoredPosition = rightSided ? new Vector2(0f, floor) : new Vector2(_rectTransform.Size.X, floor);
            _tutorialCharacterInstance.SetAsLastSibling();
        }

        _tutorialCharacterInstanceCanvasGroup!.Alpha = isVisible ? 1f : 0f;
    }

    /// <summary>
    /// How high above the tutorial canvas's bottom edge the character stands, in canvas units: a
    /// screen with a tab bar at the bottom keeps the character above it, so it never covers a tab.
    /// </summary>
    protected virtual float TutorialCharacterFloor => 0f;

    /// <summary>The character picture once made.</summary>
    public RectTransform? TutorialCharacterInstance => _tutorialCharacterInstance;

    public void ChangeTutorialCharacterApperance(bool hatEquipped)
    {
        EnsureCharacter();
        var sprites = _loadedSpritesForTutorialCharacter;
        int index = hatEquipped ? 1 : 0;
        var image = _tutorialCharacterInstance!.GetComponent<Image>();
        if (image != null && sprites != null && sprites.Length > index)
        {
            image.Sprite = sprites[index];
        }
    }

    private void EnsureCharacter()
    {
        if (_tutorialCharacterInstance == null)
        {
            var image = TutorialTemplates.Of(Host).MakeCharacter(_rectTransform);
            _tutorialCharacterInstance = image.RectTransform;
            _tutorialCharacterInstanceCanvasGroup = image.GetComponent<OpacityGroup>();
        }
    }
}
