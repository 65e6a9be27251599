/*
 * Draws the bare parts of a character as separate bitmaps and assembles them, with optional worn
 * layers, into one figure. Body, Head, Eye, Mouth, Ear and Arm each paint a new bitmap, which the
 * caller then owns and hands to Compose. Compose finds the head and arm positions from the body's
 * origin through the anchor table, then draws back to front, so the order of its calls decides
 * what covers what. Sizes, drawing coordinates and anchors share the same pixel units and have to
 * be changed together.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>
/// The paper-doll layout of the character figure. Every part is its own picture; an anchor is a point
/// in picture units from the picture's top-left corner, y growing downwards. A part is placed so that
/// its own anchor (or its top-left corner when it has none) lands on the anchor point of its root part.
/// </summary>
public static class Figure
{
    /// <summary>
    /// The drawing methods use fixed coordinates that do not scale with these sizes. Changing a
    /// size alone only crops the picture or adds empty space, and leaves its anchors where they
    /// were.
    /// </summary>
    public static readonly SKSizeI BodySize = new(200, 330);
    public static readonly SKSizeI HeadSize = new(150, 150);
    public static readonly SKSizeI EyeSize = new(90, 30);
    public static readonly SKSizeI MouthSize = new(44, 18);
    public static readonly SKSizeI EarSize = new(28, 40);
    public static readonly SKSizeI ArmSize = new(56, 170);
    public static readonly SKSizeI HatSize = new(160, 100);
    public static readonly SKSizeI HardHatSize = new(170, 130);
    public static readonly SKSizeI MaskSize = new(110, 80);
    public static readonly SKSizeI JacketSize = new(216, 190);
    public static readonly SKSizeI ArmorSize = new(200, 175);
    public static readonly SKSizeI PantsSize = new(176, 150);
    public static readonly SKSizeI BootsSize = new(164, 50);
    public static readonly SKSizeI SleeveSize = new(64, 100);
    public static readonly SKSizeI WeaponSize = new(160, 160);

    /// <summary>Where a weapon picture is held: the middle of its grip.</summary>
    public static readonly SKPoint WeaponGrip = new(40, 120);

    /// <summary>The twenty body anchors, in the order the figure copies them.</summary>
    public static readonly IReadOnlyList<(string Key, SKPoint Point)> BodyAnchors =
    [
        ("head_base", new SKPoint(75, 140)),
        ("body_head", new SKPoint(100, 8)),
        ("mouth_base", new SKPoint(22, 9)),
        ("eye_base", new SKPoint(45, 15)),
        ("ear_base", new SKPoint(20, 20)),
        ("head_mouth", new SKPoint(75, 110)),
        ("head_eye", new SKPoint(75, 72)),
        ("head_ear", new SKPoint(12, 80)),
        ("arm_base", new SKPoint(28, 14)),
        ("arm_weapon", new SKPoint(28, 156)),
        ("arm_sleeve", new SKPoint(-4, -4)),
        ("body_arm", new SKPoint(172, 24)),
        ("head_simple_hat", new SKPoint(-5, -42)),
        ("head_hard_hat", new SKPoint(-10, -34)),
        ("head_mask", new SKPoint(20, 62)),
        ("body_jacket", new SKPoint(-8, -4)),
        ("body_pants", new SKPoint(12, 158)),
        ("body_armor", new SKPoint(0, -2)),
        ("body_boots", new SKPoint(100, 292)),
        ("boots_base", new SKPoint(82, 8)),
    ];

    /// <summary>
    /// Searches the list by exact key; a key that is not in it throws InvalidOperationException
    /// rather than giving a default point.
    /// </summary>
    public static SKPoint Anchor(string key) => BodyAnchors.First(a => a.Key == key).Point;

    /// <summary>Skin, hair and underwear colours of the bare figure.</summary>
    private static readonly SKColor Skin = new(240, 196, 160);
    private static readonly SKColor Hair = new(90, 56, 36);

    /// <summary>
    /// Paints from back to front: far arm, legs, torso, vest, shorts, neck. Each later shape hides
    /// the joins of the ones before it, so the order matters.
    /// </summary>
    public static SKBitmap Body()
    {
        var b = Draw.NewBitmap(BodySize.Width, BodySize.Height);
        using var c = new SKCanvas(b);
        // Back arm, drawn in the body picture behind the torso.
        using (var arm = Draw.Poly(20, 26, 46, 20, 40, 150, 22, 152))
        {
            Draw.Solid(c, arm, Draw.Darker(Skin, 0.12f), 4);
        }

        // Centred on the lower end of the arm, so the circle hides the arm's cut edge at y 150.
        var hand = new SKPath();
        hand.AddCircle(30, 160, 13);
        Draw.Solid(c, hand, Draw.Darker(Skin, 0.12f), 4);
        // Legs and feet.
        foreach (var x in new[] { 52f, 108f })
        {
            var leg = new SKPath();
            leg.AddRoundRect(new SKRoundRect(new SKRect(x, 170, x + 40, 304), 14));
            Draw.Solid(c, leg, Skin, 4);
            // Starts at y 292 while the leg runs to 304, so the foot covers the leg's rounded end.
            var foot = new SKPath();
            foot.AddRoundRect(new SKRoundRect(new SKRect(x - 6, 292, x + 46, 322), 12));
            Draw.Solid(c, foot, Draw.Darker(Skin, 0.08f), 4);
        }

        // Torso with a vest and shorts.
        var torso = new SKPath();
        torso.MoveTo(30, 20);
        torso.CubicTo(60, 6, 140, 6, 170, 20);
        torso.LineTo(156, 176);
        torso.LineTo(44, 176);
        torso.Close();
        Draw.Solid(c, torso, Skin, 4);
        using (var vest = Draw.Poly(52, 26, 80, 18, 100, 40, 120, 18, 148, 26, 150, 172, 50, 172))
        {
            Draw.Solid(c, vest, new SKColor(235, 235, 240), 3.5f);
        }

        // Spans y 160 to 206 and so covers three edges at once: the vest's hem at 172, the torso's
        // at 176 and the tops of the legs at 170.
        var shorts = new SKPath();
        shorts.AddRoundRect(new SKRoundRect(new SKRect(42, 160, 158, 206), 10));
        Draw.Solid(c, shorts, new SKColor(90, 110, 150), 4);
        // Painted last and without an outline, to wipe out the torso's outline in the middle,
        // where its top curve peaks near y 9.5. Otherwise a dark line would cross the throat.
        using var neck = Draw.Fill(Skin);
        c.DrawRect(new SKRect(86, 2, 114, 16), neck);
        return b;
    }

    public static SKBitmap Head()
    {
        var b = Draw.NewBitmap(HeadSize.Width, HeadSize.Height);
        using var c = new SKCanvas(b);
        var face = new SKPath();
        face.AddOval(new SKRect(14, 12, 136, 146));
        Draw.Solid(c, face, Skin, 4.5f);
        // The first curve is the crown from left to right; the next two come back as a fringe
        // meeting at (76, 36).
        var hair = new SKPath();
        hair.MoveTo(14, 76);
        hair.CubicTo(6, 10, 144, 10, 136, 76);
        hair.CubicTo(120, 40, 96, 52, 76, 36);
        hair.CubicTo(58, 52, 34, 44, 14, 76);
        hair.Close();
        Draw.Solid(c, hair, Hair, 4);
        using var cheek = Draw.Fill(new SKColor(240, 120, 120, 70));
        c.DrawCircle(42, 104, 10, cheek);
        c.DrawCircle(108, 104, 10, cheek);
        using var nose = Draw.Stroke(Draw.Darker(Skin, 0.35f), 4);
        // Skia measures angles clockwise from the right, so 20 to 160 degrees is the lower part of
        // the oval and only the underside of the nose shows.
        c.DrawArc(new SKRect(66, 80, 84, 98), 20, 140, false, nose);
        return b;
    }

    public static SKBitmap Eye()
    {
        var b = Draw.NewBitmap(EyeSize.Width, EyeSize.Height);
        using var c = new SKCanvas(b);
        // Both eyes share one picture. Their centres, 22 and 68, average to 45, the x of the
        // eye_base anchor, so the pair sits centred on head_eye.
        foreach (var x in new[] { 22f, 68f })
        {
            var white = new SKPath();
            white.AddOval(new SKRect(x - 14, 4, x + 14, 26));
            Draw.Solid(c, white, new SKColor(255, 255, 255), 3);
            using var iris = Draw.Fill(new SKColor(60, 110, 170));
            // Iris and pupil sit 2 pixels right of the eye's centre, so the figure glances to the
            // right. Move both together, and the spark with them.
            c.DrawCircle(x + 2, 16, 7, iris);
            using var pupil = Draw.Fill(Draw.Outline);
            c.DrawCircle(x + 2, 16, 3.5f, pupil);
            using var spark = Draw.Fill(SKColors.White);
            c.DrawCircle(x + 4, 13, 2, spark);
        }

        return b;
    }

    public static SKBitmap Mouth()
    {
        var b = Draw.NewBitmap(MouthSize.Width, MouthSize.Height);
        using var c = new SKCanvas(b);
        var smile = new SKPath();
        // Two curves between the same corners form a crescent: in the middle the upper edge is at
        // y 9 and the lower at y 13.
        smile.MoveTo(4, 4);
        smile.QuadTo(22, 14, 40, 4);
        smile.QuadTo(22, 22, 4, 4);
        smile.Close();
        Draw.Solid(c, smile, new SKColor(170, 50, 60), 3);
        return b;
    }

    public static SKBitmap Ear()
    {
        var b = Draw.NewBitmap(EarSize.Width, EarSize.Height);
        using var c = new SKCanvas(b);
        var ear = new SKPath();
        ear.AddOval(new SKRect(3, 3, 25, 37));
        Draw.Solid(c, ear, Draw.Darker(Skin, 0.05f), 3.5f);
        using var inner = Draw.Stroke(Draw.Darker(Skin, 0.3f), 3);
        // Runs from 100 to 260 degrees, the left side of the oval, leaving the fold open towards
        // the right.
        c.DrawArc(new SKRect(9, 10, 20, 30), 100, 160, false, inner);
        return b;
    }

    public static SKBitmap Arm()
    {
        var b = Draw.NewBitmap(ArmSize.Width, ArmSize.Height);
        using var c = new SKCanvas(b);
        using (var arm = Draw.Poly(12, 8, 44, 8, 40, 148, 16, 148))
        {
            Draw.Solid(c, arm, Skin, 4);
        }

        var hand = new SKPath();
        // The hand's centre is the arm_weapon anchor (28, 156), so a weapon hung there by its grip
        // lies in the palm. Move one and the other must follow.
        hand.AddCircle(28, 156, 13);
        Draw.Solid(c, hand, Skin, 4);
        return b;
    }

    /// <summary>One worn layer for <see cref="Compose"/>: its picture, the root it hangs on and its anchors.</summary>
    public sealed record Layer(SKBitmap Picture, string Root, SKPoint RootAnchor, SKPoint OwnAnchor);

    /// <summary>
    /// Draws the whole figure with its layers into <paramref name="c"/> with the body's top-left corner
    /// at <paramref name="origin"/>, in the drawing order the screens use.
    /// </summary>
    public static void Compose(SKCanvas c, SKPoint origin, IReadOnlyDictionary<string, Layer> layers, SKBitmap body, SKBitmap head, SKBitmap eye, SKBitmap mouth, SKBitmap ear, SKBitmap arm)
    {
        // With the origin at (0, 0) the head lands at (100 - 75, 8 - 140) = (25, -132). It rises
        // above the origin, so the caller has to leave room there.
        var headAt = Place(origin, Anchor("body_head"), Anchor("head_base"));
        var armAt = Place(origin, Anchor("body_arm"), Anchor("arm_base"));
        // Any root name other than "head" or "arm" counts as the body, so a misspelt root gives a
        // misplaced layer and no error.
        SKPoint RootOf(string root) => root switch
        {
            "head" => headAt,
            "arm" => armAt,
            _ => origin,
        };

        void DrawLayer(string name)
        {
            // A name without an entry is skipped, which is how an empty slot is left bare. Entries
            // under names that are not drawn below are ignored.
            if (layers.TryGetValue(name, out var layer))
            {
                c.DrawBitmap(layer.Picture, Place(RootOf(layer.Root), layer.RootAnchor, layer.OwnAnchor));
            }
        }

        c.DrawBitmap(body, origin);
        DrawLayer("pants");
        DrawLayer("boots");
        DrawLayer("armor");
        DrawLayer("jacket");
        // Drawn after the jacket so the chin overlaps the collar: the face's bottom at y 146 lands
        // at body y 14, on the neck.
        c.DrawBitmap(head, headAt);
        c.DrawBitmap(ear, Place(headAt, Anchor("head_ear"), Anchor("ear_base")));
        c.DrawBitmap(eye, Place(headAt, Anchor("head_eye"), Anchor("eye_base")));
        c.DrawBitmap(mouth, Place(headAt, Anchor("head_mouth"), Anchor("mouth_base")));
        DrawLayer("mask");
        DrawLayer("hat");
        // Goes before the arm so that the hand closes over the grip; the sleeve comes after the
        // arm to cover it.
        DrawLayer("weapon");
        c.DrawBitmap(arm, armAt);
        DrawLayer("sleeve");
    }

    /// <summary>The top-left corner of a picture whose own anchor lands on a root's anchor point.</summary>
    public static SKPoint Place(SKPoint rootTopLeft, SKPoint rootAnchor, SKPoint ownAnchor) =>
        new(rootTopLeft.X + rootAnchor.X - ownAnchor.X, rootTopLeft.Y + rootAnchor.Y - ownAnchor.Y);
}
