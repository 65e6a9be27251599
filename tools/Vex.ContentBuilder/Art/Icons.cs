/*
 * Draws each icon as vector shapes on the caller's canvas, laid out on a 100-unit grid taken from
 * the target rectangle's width. Every method works alone: it derives the scale, then paints back
 * to front, mostly through Draw.Solid for a shaded fill with a dark outline. Later shapes
 * deliberately cover the seams of earlier ones, so reordering the calls changes the picture. Badge
 * is the exception in form, as it paints only a disc and lets a callback fill it, and it can take
 * any icon with a matching signature.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Readable icons drawn into a square: flasks, skull, medkit, currencies and small symbols.</summary>
public static class Icons
{
    /// <summary>A round-bottomed flask with a liquid of the given colour, a cork and a shine.</summary>
    public static void Flask(SKCanvas c, SKRect r, SKColor liquid)
    {
        // One unit is a hundredth of the width, used for heights too, so shapes keep their
        // proportions in a rectangle that is not square. With Left 20 and width 200, X(50) is 20 +
        // 50 * 2 = 120.
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        Draw.Shadow(c, X(50), Y(92), 30 * s, 6 * s);

        // The outline mirrors around x 50 (41 and 59, 16 and 84, 12 and 88); change such pairs
        // together to keep the flask even.
        var glass = new SKPath();
        glass.MoveTo(X(41), Y(14));
        glass.LineTo(X(41), Y(38));
        glass.CubicTo(X(16), Y(45), X(12), Y(88), X(50), Y(90));
        glass.CubicTo(X(88), Y(88), X(84), Y(45), X(59), Y(38));
        glass.LineTo(X(59), Y(14));
        glass.Close();

        using (var back = Draw.Fill(new SKColor(230, 240, 255, 90)))
        {
            c.DrawPath(glass, back);
        }

        // The clip cuts the rectangular liquid to the shape of the glass. It has to be undone
        // before the outline is stroked, or the outer half of that line would be cut away.
        c.Save();
        c.ClipPath(glass, antialias: true);
        var level = new SKRect(X(10), Y(52), X(90), Y(92));
        // The shading box is taller and narrower than the liquid itself. It puts the brightest
        // point near (39, 56), just below the surface.
        using (var fill = Draw.Lit(new SKRect(X(14), Y(40), X(86), Y(92)), liquid))
        {
            c.DrawRect(level, fill);
        }

        using (var surface = Draw.Fill(Draw.Lighter(liquid, 0.35f)))
        {
            // Straddles the liquid's flat top at y 52, turning that edge into a surface seen
            // slightly from above.
            c.DrawOval(new SKRect(X(18), Y(49), X(82), Y(56)), surface);
        }

        using (var bubble = Draw.Fill(new SKColor(255, 255, 255, 150)))
        {
            c.DrawCircle(X(40), Y(70), 4 * s, bubble);
            c.DrawCircle(X(56), Y(78), 2.5f * s, bubble);
            c.DrawCircle(X(62), Y(64), 3 * s, bubble);
        }

        c.Restore();
        using (var stroke = Draw.Stroke(Draw.Outline, 4.5f * s))
        {
            c.DrawPath(glass, stroke);
        }

        using (var shine = Draw.Stroke(new SKColor(255, 255, 255, 200), 4 * s))
        {
            var arc = new SKPath();
            arc.MoveTo(X(27), Y(60));
            arc.QuadTo(X(26), Y(48), X(36), Y(44));
            c.DrawPath(arc, shine);
        }

        // Covers y 6 to 18 and so hides the neck's top edge at 14; it has to follow the glass
        // outline.
        var cork = new SKRoundRect(new SKRect(X(37), Y(6), X(63), Y(18)), 3 * s);
        using (var corkFill = Draw.Lit(cork.Rect, new SKColor(170, 110, 60)))
        {
            c.DrawRoundRect(cork, corkFill);
        }

        using (var corkLine = Draw.Stroke(Draw.Outline, 3.5f * s))
        {
            c.DrawRoundRect(cork, corkLine);
        }
    }

    /// <summary>A white skull with dark eye holes and teeth.</summary>
    public static void Skull(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        Draw.Shadow(c, X(50), Y(92), 30 * s, 6 * s);
        var head = new SKPath();
        head.AddCircle(X(50), Y(42), 32 * s);
        head.AddRoundRect(new SKRoundRect(new SKRect(X(30), Y(55), X(70), Y(86)), 8 * s));
        // Merges the skull's circle and the jaw into one contour. Without it the stroke would also
        // trace the edges where they overlap, between y 55 and 74. Simplify can return null, and
        // then the unmerged path is used.
        using var simplified = head.Simplify() ?? head;
        Draw.Solid(c, simplified, new SKColor(240, 236, 222), 4.5f * s);
        using (var hole = Draw.Fill(new SKColor(40, 20, 30)))
        {
            c.DrawOval(new SKRect(X(29), Y(36), X(46), Y(56)), hole);
            c.DrawOval(new SKRect(X(54), Y(36), X(71), Y(56)), hole);
            c.DrawPath(Draw.Poly(X(50), Y(58), X(44), Y(68), X(56), Y(68)), hole);
        }

        using (var glow = Draw.Fill(new SKColor(255, 70, 70, 220)))
        {
            // Small dots near the centres of the eye holes, painted after the holes because they
            // would vanish beneath them.
            c.DrawCircle(X(38), Y(46), 3 * s, glow);
            c.DrawCircle(X(62), Y(46), 3 * s, glow);
        }

        using var teeth = Draw.Stroke(Draw.Outline, 3 * s);
        for (var i = 0; i < 4; i++)
        {
            // Gives lines at 38, 46, 54 and 62, evenly spaced around 50 and within the jaw, which
            // spans 30 to 70.
            var x = X(38 + (i * 8));
            c.DrawLine(x, Y(74), x, Y(86), teeth);
        }
    }

    /// <summary>A white case with a red cross and a handle.</summary>
    public static void Medkit(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        Draw.Shadow(c, X(50), Y(92), 36 * s, 6 * s);
        // The same rectangle is stroked twice: 9 units dark, then 4 units grey, which leaves a 2.5
        // unit dark edge on both sides. The case, starting at y 28, then hides the handle's lower
        // part.
        using (var handle = Draw.Stroke(Draw.Outline, 9 * s))
        {
            c.DrawRoundRect(new SKRect(X(36), Y(14), X(64), Y(34)), 6 * s, 6 * s, handle);
        }

        using (var handleIn = Draw.Stroke(new SKColor(150, 150, 160), 4 * s))
        {
            c.DrawRoundRect(new SKRect(X(36), Y(14), X(64), Y(34)), 6 * s, 6 * s, handleIn);
        }

        var box = new SKPath();
        box.AddRoundRect(new SKRoundRect(new SKRect(X(12), Y(28), X(88), Y(88)), 10 * s));
        Draw.Solid(c, box, new SKColor(245, 245, 248), 4.5f * s);
        // Two bars that share the centre (50, 59). They are merged so that no outline runs through
        // the middle of the cross.
        var cross = new SKPath();
        cross.AddRect(new SKRect(X(42), Y(38), X(58), Y(80)));
        cross.AddRect(new SKRect(X(29), Y(51), X(71), Y(67)));
        using var crossPath = cross.Simplify() ?? cross;
        Draw.Solid(c, crossPath, new SKColor(220, 40, 50), 3.5f * s);
    }

    /// <summary>A gold coin with a rim and a star.</summary>
    public static void Coin(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        var circle = new SKPath();
        // Radius 42 plus half of the 5 unit outline reaches 44.5, which stays inside the 50 units
        // from centre to edge.
        circle.AddCircle(r.MidX, r.MidY, 42 * s);
        Draw.Solid(c, circle, new SKColor(246, 190, 40), 5 * s);
        using (var rim = Draw.Stroke(new SKColor(180, 120, 20), 4 * s))
        {
            c.DrawCircle(r.MidX, r.MidY, 32 * s, rim);
        }

        using var star = Draw.Star(r.MidX, r.MidY, 22 * s, 10 * s);
        Draw.Solid(c, star, new SKColor(255, 226, 120), 3 * s);
    }

    /// <summary>A green banknote stack with a round seal.</summary>
    public static void Dollar(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        for (var i = 0; i < 2; i++)
        {
            var note = new SKPath();
            // The first note is the darker one at y 36 to 80; the second is 10 units higher, at 26
            // to 70, and lies on top. Only the first note's lower edge remains visible.
            var dy = i * -10;
            note.AddRoundRect(new SKRoundRect(new SKRect(X(8), Y(36 + dy), X(92), Y(80 + dy)), 6 * s));
            Draw.Solid(c, note, i == 0 ? new SKColor(60, 150, 70) : new SKColor(90, 200, 100), 4.5f * s);
        }

        var seal = new SKPath();
        // Centred at y 48, the middle of the front note. Shifting the notes means shifting the
        // seal and the sign on it as well.
        seal.AddCircle(X(50), Y(48), 13 * s);
        Draw.Solid(c, seal, new SKColor(200, 250, 190), 3 * s);
        using var mark = Draw.Stroke(new SKColor(30, 100, 40), 4 * s);
        var sPath = new SKPath();
        // Two joined curves make an S through (50, 48), and the vertical line after them completes
        // the dollar sign.
        sPath.MoveTo(X(56), Y(42));
        sPath.CubicTo(X(44), Y(36), X(40), Y(48), X(50), Y(48));
        sPath.CubicTo(X(60), Y(48), X(56), Y(60), X(44), Y(55));
        c.DrawPath(sPath, mark);
        c.DrawLine(X(50), Y(37), X(50), Y(59), mark);
    }

    /// <summary>A lightning bolt.</summary>
    public static void Energy(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        // The points go round the contour in order, down the left side to the tip at (38, 94) and
        // back up the right; swapping two would make the edges cross.
        using var bolt = Draw.Poly(X(58), Y(6), X(22), Y(56), X(46), Y(56), X(38), Y(94), X(78), Y(40), X(54), Y(40), X(64), Y(6));
        Draw.Solid(c, bolt, new SKColor(60, 200, 255), 5 * s);
    }

    /// <summary>A red heart.</summary>
    public static void Heart(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        var heart = new SKPath();
        // Starts at the bottom tip and goes up the left half to the notch at (50, 32), then down
        // the right half with mirrored control points.
        heart.MoveTo(X(50), Y(88));
        heart.CubicTo(X(6), Y(58), X(8), Y(16), X(30), Y(16));
        heart.CubicTo(X(42), Y(16), X(48), Y(24), X(50), Y(32));
        heart.CubicTo(X(52), Y(24), X(58), Y(16), X(70), Y(16));
        heart.CubicTo(X(92), Y(16), X(94), Y(58), X(50), Y(88));
        heart.Close();
        Draw.Solid(c, heart, new SKColor(230, 50, 70), 5 * s);
        // Covers the left lobe only, so the light seems to come from the upper left, as in the
        // shaded fill.
        Draw.Gloss(c, new SKRect(X(18), Y(18), X(48), Y(44)), 10 * s, 120);
    }

    /// <summary>A sword pointing up and to the right.</summary>
    public static void Sword(SKCanvas c, SKRect r, SKColor blade)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        // Blade, guard, grip and pommel are painted in that order, each overlapping the one
        // before, so the joints need no exact fit.
        using var bladePath = Draw.Poly(X(86), Y(8), X(92), Y(14), X(40), Y(66), X(34), Y(60));
        Draw.Solid(c, bladePath, blade, 4 * s);
        using var guard = Draw.Poly(X(24), Y(56), X(30), Y(50), X(50), Y(70), X(44), Y(76));
        Draw.Solid(c, guard, new SKColor(200, 150, 50), 3.5f * s);
        using var grip = Draw.Poly(X(34), Y(62), X(38), Y(66), X(18), Y(86), X(14), Y(82));
        Draw.Solid(c, grip, new SKColor(110, 60, 30), 3.5f * s);
        var pommel = new SKPath();
        pommel.AddCircle(X(13), Y(87), 6 * s);
        Draw.Solid(c, pommel, new SKColor(200, 150, 50), 3 * s);
    }

    /// <summary>A kite shield with a boss.</summary>
    public static void Shield(SKCanvas c, SKRect r, SKColor color)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        var shield = new SKPath();
        // Runs clockwise from the top point, and the left side repeats the right at 100 minus x,
        // for example 86 and 14.
        shield.MoveTo(X(50), Y(8));
        shield.CubicTo(X(66), Y(16), X(80), Y(16), X(86), Y(16));
        shield.CubicTo(X(86), Y(56), X(76), Y(78), X(50), Y(94));
        shield.CubicTo(X(24), Y(78), X(14), Y(56), X(14), Y(16));
        shield.CubicTo(X(20), Y(16), X(34), Y(16), X(50), Y(8));
        shield.Close();
        Draw.Solid(c, shield, color, 5 * s);
        using var band = Draw.Stroke(Draw.Lighter(color, 0.5f), 5 * s);
        c.DrawLine(X(50), Y(18), X(50), Y(84), band);
        c.DrawLine(X(22), Y(40), X(78), Y(40), band);
    }

    /// <summary>A gold star (experience).</summary>
    public static void StarIcon(SKCanvas c, SKRect r, SKColor color)
    {
        float s = r.Width / 100f;
        // A five-pointed star reaches 44 units up but only about 35.6 down, so its centre is
        // lowered by 3. In a square it then spans roughly 9 to 88.6 and looks centred.
        using var star = Draw.Star(r.MidX, r.MidY + (3 * s), 44 * s, 20 * s);
        Draw.Solid(c, star, color, 5 * s);
    }

    /// <summary>A screen with a play triangle (rewarded video).</summary>
    public static void Ad(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        var screen = new SKPath();
        screen.AddRoundRect(new SKRoundRect(new SKRect(X(8), Y(18), X(92), Y(78)), 10 * s));
        Draw.Solid(c, screen, new SKColor(240, 120, 40), 5 * s);
        // Its height, 32 to 64, is centred on y 48, the middle of the screen.
        using var play = Draw.Poly(X(40), Y(32), X(66), Y(48), X(40), Y(64));
        Draw.Solid(c, play, new SKColor(255, 255, 255), 3 * s);
        using var stand = Draw.Stroke(Draw.Outline, 6 * s);
        c.DrawLine(X(36), Y(90), X(64), Y(90), stand);
    }

    /// <summary>Upward chevrons (a level).</summary>
    public static void Level(SKCanvas c, SKRect r, SKColor color)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        for (var i = 0; i < 3; i++)
        {
            // The tips are at 20, 44 and 68, and each chevron is 14 units thick. The colour is
            // darkened by 0, 0.15 and 0.3, so the stack fades downwards.
            float y = 20 + (i * 24);
            using var chevron = Draw.Poly(X(14), Y(y + 26), X(50), Y(y), X(86), Y(y + 26), X(86), Y(y + 40), X(50), Y(y + 14), X(14), Y(y + 40));
            Draw.Solid(c, chevron, Draw.Darker(color, i * 0.15f), 3.5f * s);
        }
    }

    /// <summary>A round badge with a symbol path drawn by <paramref name="symbol"/>.</summary>
    public static void Badge(SKCanvas c, SKRect r, SKColor color, Action<SKCanvas, SKRect> symbol)
    {
        float s = r.Width / 100f;
        var circle = new SKPath();
        circle.AddCircle(r.MidX, r.MidY, 44 * s);
        Draw.Solid(c, circle, color, 5 * s);
        // The gloss comes before the symbol so that it brightens only the disc and does not wash
        // out what is drawn on it.
        Draw.Gloss(c, new SKRect(r.MidX - (34 * s), r.MidY - (40 * s), r.MidX + (34 * s), r.MidY), 30 * s, 70);
        // A square of 56 units. Its corners lie about 39.6 units from the centre, inside the
        // disc's radius of 44, so a symbol that keeps to its square stays on the badge.
        var inner = new SKRect(r.MidX - (28 * s), r.MidY - (28 * s), r.MidX + (28 * s), r.MidY + (28 * s));
        symbol(c, inner);
    }

    /// <summary>A treasure chest in the given wood colour with metal bands.</summary>
    public static void Chest(SKCanvas c, SKRect r, SKColor wood, SKColor metal, SKColor gem)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        Draw.Shadow(c, X(50), Y(90), 42 * s, 7 * s);
        var body = new SKPath();
        body.AddRoundRect(new SKRoundRect(new SKRect(X(10), Y(46), X(90), Y(88)), 6 * s));
        Draw.Solid(c, body, wood, 4.5f * s);
        // Reaches down to y 48 while the body starts at 46, so the lid's lower outline covers the
        // body's top edge and forms the seam.
        var lid = new SKPath();
        lid.MoveTo(X(10), Y(48));
        lid.LineTo(X(10), Y(34));
        lid.CubicTo(X(10), Y(14), X(90), Y(14), X(90), Y(34));
        lid.LineTo(X(90), Y(48));
        lid.Close();
        Draw.Solid(c, lid, Draw.Lighter(wood, 0.12f), 4.5f * s);
        using (var band = Draw.Fill(metal))
        using (var line = Draw.Stroke(Draw.Outline, 3 * s))
        {
            // The bands cover 22 to 30 and 70 to 78, mirrored around the middle. They come after
            // body and lid because they cross both.
            foreach (var x in new[] { 22f, 70f })
            {
                var rect = new SKRect(X(x), Y(22), X(x + 8), Y(88));
                c.DrawRect(rect, band);
                c.DrawRect(rect, line);
            }
        }

        var lockPlate = new SKPath();
        // Lies across the seam at y 48, so it seems to hold the lid shut; the gem goes on top of
        // it.
        lockPlate.AddRoundRect(new SKRoundRect(new SKRect(X(40), Y(40), X(60), Y(62)), 4 * s));
        Draw.Solid(c, lockPlate, metal, 3.5f * s);
        var stone = new SKPath();
        stone.AddCircle(X(50), Y(50), 5 * s);
        Draw.Solid(c, stone, gem, 2.5f * s);
    }

    /// <summary>A clock face (time left).</summary>
    public static void Clock(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        var face = new SKPath();
        face.AddCircle(r.MidX, r.MidY, 40 * s);
        Draw.Solid(c, face, new SKColor(240, 240, 250), 5 * s);
        using var hands = Draw.Stroke(Draw.Outline, 6 * s);
        // One hand points straight up with 26 units; the other is about 20 units long and points
        // right and slightly down, so the clock shows a little before four.
        c.DrawLine(r.MidX, r.MidY, r.MidX, r.MidY - (26 * s), hands);
        c.DrawLine(r.MidX, r.MidY, r.MidX + (18 * s), r.MidY + (8 * s), hands);
    }

    /// <summary>A padlock.</summary>
    public static void Lock(SKCanvas c, SKRect r)
    {
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        using (var shackle = Draw.Stroke(Draw.Outline, 12 * s))
        {
            // From 180 degrees, a sweep of 180 gives the upper half of the oval, ending at y 36.
            // The round caps reach 42, and the body, starting at 40, is drawn later to hide them.
            c.DrawArc(new SKRect(X(28), Y(12), X(72), Y(60)), 180, 180, false, shackle);
        }

        // Half as wide as the dark stroke beneath, so 3 units of it stay visible on each side as
        // an outline.
        using (var shackleIn = Draw.Stroke(new SKColor(180, 180, 190), 6 * s))
        {
            c.DrawArc(new SKRect(X(28), Y(12), X(72), Y(60)), 180, 180, false, shackleIn);
        }

        var body = new SKPath();
        body.AddRoundRect(new SKRoundRect(new SKRect(X(18), Y(40), X(82), Y(90)), 8 * s));
        Draw.Solid(c, body, new SKColor(240, 180, 40), 5 * s);
        // A circle and a bar that starts at its centre, in the same colour without an outline,
        // merge into one keyhole.
        using var hole = Draw.Fill(Draw.Outline);
        c.DrawCircle(X(50), Y(60), 6 * s, hole);
        c.DrawRect(new SKRect(X(47), Y(60), X(53), Y(76)), hole);
    }
}
