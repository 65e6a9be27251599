/*
 * Draws the garment pictures that are laid over the figure. StyleOf turns a name into three
 * colours, and the drawing methods paint their shapes with them; Hat and Mask also read the name
 * to choose a shape. Bitmap sizes come from Figure, except for the full jacket, but the outlines
 * are fixed pixel coordinates, so a changed size there does not rescale the drawing. Later calls
 * cover earlier ones, which makes their order part of the picture. The caller receives the bitmap
 * and owns it.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Clothes pictures sized and shaped to fit the figure's body parts.</summary>
public static class Clothes
{
    /// <summary>The colours of one outfit: main cloth, second cloth, trim.</summary>
    public sealed record Style(SKColor Main, SKColor Second, SKColor Trim);

    /// <summary>A style from the name of a collection or element (a fixed table, then a colour from the name's letters).</summary>
    public static Style StyleOf(string name)
    {
        // Only the beginning of the name counts and case matters: "pirate_hat" matches, "Pirate"
        // falls through to the computed colour. Hat and Mask test the same prefixes, so a renamed
        // collection has to change there too.
        if (name.StartsWith("pirate", StringComparison.Ordinal)) return new(new(190, 40, 40), new(60, 40, 30), new(240, 200, 60));
        if (name.StartsWith("knight", StringComparison.Ordinal)) return new(new(170, 180, 195), new(50, 90, 170), new(230, 200, 90));
        if (name.StartsWith("ninja", StringComparison.Ordinal)) return new(new(50, 45, 70), new(25, 25, 35), new(200, 40, 60));
        if (name.StartsWith("cowboy", StringComparison.Ordinal)) return new(new(160, 100, 50), new(70, 90, 140), new(230, 190, 120));
        if (name.StartsWith("royal", StringComparison.Ordinal)) return new(new(120, 50, 170), new(240, 240, 245), new(250, 200, 40));
        // A hash of its own, because string.GetHashCode differs from one .NET process to the next
        // and the colours would change with each run. Overflow simply wraps.
        var hash = 0;
        foreach (var ch in name)
        {
            hash = unchecked((hash * 31) + ch);
        }

        // The cast to uint comes before the remainder, so a negative hash still gives a hue from 0
        // to 359. For "ab" the hash is 97 * 31 + 98 = 3105 and the hue 225; the second cloth then
        // gets 265 and the trim, on the opposite side of the wheel, 45.
        var hue = (uint)hash % 360;
        return new(SKColor.FromHsv(hue, 55, 70), SKColor.FromHsv((hue + 40) % 360, 40, 45), SKColor.FromHsv((hue + 180) % 360, 60, 95));
    }

    /// <summary>
    /// Hard hats are decided first, so a hard "royal" hat is a helmet with a crest, and only a soft
    /// one becomes a crown. Other soft hats share one brimmed shape.
    /// </summary>
    public static SKBitmap Hat(Style st, bool hard, string name)
    {
        var size = hard ? Figure.HardHatSize : Figure.HatSize;
        var b = Draw.NewBitmap(size.Width, size.Height);
        using var c = new SKCanvas(b);
        if (hard)
        {
            // A helmet or hood that wraps the top and sides of the head.
            var dome = new SKPath();
            // One closed outline: up the left side, over the top and down the right, then back
            // along the inner edge. The gap it leaves between x = 36 and x = 134 is the opening
            // for the face.
            dome.MoveTo(14, 124);
            dome.LineTo(14, 70);
            dome.CubicTo(14, 4, 156, 4, 156, 70);
            dome.LineTo(156, 124);
            dome.LineTo(134, 124);
            dome.LineTo(134, 78);
            dome.CubicTo(120, 60, 50, 60, 36, 78);
            dome.LineTo(36, 124);
            dome.Close();
            Draw.Solid(c, dome, st.Main, 4.5f);
            using var band = Draw.Stroke(st.Trim, 7);
            // Angles run clockwise from the right, so 200 plus a sweep of 140 ends at 340: an arc
            // over the top, even on both sides.
            c.DrawArc(new SKRect(22, 14, 148, 110), 200, 140, false, band);
            if (name.StartsWith("royal", StringComparison.Ordinal) || name.StartsWith("knight", StringComparison.Ordinal))
            {
                using var crest = Draw.Poly(70, 18, 85, 0, 100, 18);
                Draw.Solid(c, crest, st.Trim, 3);
            }

            return b;
        }

        if (name.StartsWith("royal", StringComparison.Ordinal))
        {
            using var crown = Draw.Poly(30, 90, 22, 30, 52, 58, 80, 14, 108, 58, 138, 30, 130, 90);
            Draw.Solid(c, crown, st.Trim, 4.5f);
            // The gems use the main colour because the crown itself is filled with the trim.
            foreach (var x in new[] { 52f, 80f, 108f })
            {
                var gem = new SKPath();
                gem.AddCircle(x, 76, 7);
                Draw.Solid(c, gem, st.Main, 2.5f);
            }

            return b;
        }

        var brim = new SKPath();
        brim.AddOval(new SKRect(4, 66, 156, 96));
        // The brim goes first and is darker, so the top covers its middle and still stands out
        // from it.
        Draw.Solid(c, brim, Draw.Darker(st.Main, 0.15f), 4.5f);
        var top = new SKPath();
        top.MoveTo(30, 80);
        top.CubicTo(26, 4, 134, 4, 130, 80);
        top.Close();
        Draw.Solid(c, top, st.Main, 4.5f);
        using (var ribbon = Draw.Stroke(st.Second, 9))
        {
            c.DrawLine(31, 68, 129, 68, ribbon);
        }

        if (name.StartsWith("pirate", StringComparison.Ordinal))
        {
            Icons.Skull(c, new SKRect(64, 24, 96, 56));
        }

        return b;
    }

    public static SKBitmap Mask(Style st, string name)
    {
        var b = Draw.NewBitmap(Figure.MaskSize.Width, Figure.MaskSize.Height);
        using var c = new SKCanvas(b);
        if (name.StartsWith("royal", StringComparison.Ordinal) || name.StartsWith("knight", StringComparison.Ordinal))
        {
            // A visor band over the eyes with slits.
            var band = new SKPath();
            band.AddRoundRect(new SKRoundRect(new SKRect(2, 0, 108, 34), 14));
            // A royal visor takes the trim colour, matching the crown; a knight's takes the main
            // colour, matching the helmet.
            Draw.Solid(c, band, name.StartsWith("royal", StringComparison.Ordinal) ? st.Trim : st.Main, 4);
            using var slit = Draw.Fill(Draw.Outline);
            c.DrawRoundRect(new SKRect(16, 12, 48, 22), 4, 4, slit);
            c.DrawRoundRect(new SKRect(62, 12, 94, 22), 4, 4, slit);
            return b;
        }

        // A cloth over the lower face.
        var cloth = new SKPath();
        cloth.MoveTo(4, 26);
        cloth.CubicTo(30, 18, 80, 18, 106, 26);
        cloth.CubicTo(104, 60, 80, 78, 55, 78);
        cloth.CubicTo(30, 78, 6, 60, 4, 26);
        cloth.Close();
        // This is the second colour of the "ninja" row in StyleOf. That style gets its main colour
        // here instead, so the two places have to change together.
        Draw.Solid(c, cloth, st.Second == new SKColor(25, 25, 35) ? st.Main : st.Second, 4);
        using var fold = Draw.Stroke(Draw.Darker(st.Main, 0.3f), 3);
        c.DrawArc(new SKRect(24, 30, 86, 64), 20, 140, false, fold);
        return b;
    }

    /// <summary>
    /// One drawing serves two pictures. The full one is 256 by 256 with both sleeves, moved by (20,
    /// 30) to leave a margin; the other has the figure's jacket size, no offset and only the back
    /// sleeve. New coordinates must add dx and dy, or they will be misplaced in the full picture.
    /// </summary>
    public static SKBitmap Jacket(Style st, bool full)
    {
        var size = full ? new SKSizeI(256, 256) : Figure.JacketSize;
        var b = Draw.NewBitmap(size.Width, size.Height);
        using var c = new SKCanvas(b);
        var dx = full ? 20f : 0f;
        var dy = full ? 30f : 0f;
        if (full)
        {
            // The right sleeve, which the figure draws as a separate picture on the arm.
            using var sleeve = Draw.Poly(dx + 168, dy + 18, dx + 204, dy + 30, dx + 212, dy + 150, dx + 184, dy + 154);
            Draw.Solid(c, sleeve, st.Main, 4.5f);
        }

        // Back sleeve over the figure's back arm, then the coat.
        using (var back = Draw.Poly(dx + 6, dy + 34, dx + 44, dy + 20, dx + 50, dy + 60, dx + 34, dy + 150, dx + 12, dy + 150))
        {
            Draw.Solid(c, back, Draw.Darker(st.Main, 0.15f), 4.5f);
        }

        // Painted over the sleeves so that the coat hides their inner edges at the shoulders.
        var coat = new SKPath();
        coat.MoveTo(dx + 36, dy + 24);
        coat.CubicTo(dx + 70, dy + 8, dx + 146, dy + 8, dx + 180, dy + 24);
        coat.LineTo(dx + 170, dy + 186);
        coat.LineTo(dx + 46, dy + 186);
        coat.Close();
        Draw.Solid(c, coat, st.Main, 4.5f);
        using (var lapel = Draw.Poly(dx + 82, dy + 14, dx + 108, dy + 70, dx + 134, dy + 14, dx + 122, dy + 12, dx + 108, dy + 44, dx + 94, dy + 12))
        {
            Draw.Solid(c, lapel, st.Second, 3.5f);
        }

        using (var seam = Draw.Stroke(Draw.Darker(st.Main, 0.4f), 3))
        {
            // Starts at y = 70, where the lapels meet, and runs down the middle of the coat at x =
            // 108.
            c.DrawLine(dx + 108, dy + 70, dx + 108, dy + 184, seam);
        }

        using (var belt = Draw.Fill(st.Second))
        using (var beltLine = Draw.Stroke(Draw.Outline, 3))
        {
            var r = new SKRect(dx + 44, dy + 140, dx + 172, dy + 158);
            c.DrawRect(r, belt);
            // The same rectangle is drawn twice, filled and then outlined, so the line stays on
            // top of the cloth.
            c.DrawRect(r, beltLine);
        }

        for (var i = 0; i < 3; i++)
        {
            var button = new SKPath();
            // The buttons sit at y = 86, 106 and 126, ten pixels right of the seam. The last ends
            // at 131, above the belt, which starts at 140; a fourth would land on it.
            button.AddCircle(dx + 118, dy + 86 + (i * 20), 5);
            Draw.Solid(c, button, st.Trim, 2.5f);
        }

        var buckle = new SKPath();
        // Centred on the seam and two pixels taller than the belt at top and bottom, so it has to
        // come after the belt.
        buckle.AddRoundRect(new SKRoundRect(new SKRect(dx + 98, dy + 138, dx + 118, dy + 160), 3));
        Draw.Solid(c, buckle, st.Trim, 3);
        return b;
    }

    /// <summary>
    /// Rarity changes only one thing, the star added from 2 upwards; colours and plate are the same
    /// at any value.
    /// </summary>
    public static SKBitmap Armor(Style st, int rarity)
    {
        var b = Draw.NewBitmap(Figure.ArmorSize.Width, Figure.ArmorSize.Height);
        using var c = new SKCanvas(b);
        var plate = new SKPath();
        plate.MoveTo(36, 22);
        plate.CubicTo(70, 4, 130, 4, 164, 22);
        plate.LineTo(158, 168);
        plate.LineTo(42, 168);
        plate.Close();
        Draw.Solid(c, plate, st.Main, 5);
        using (var rim = Draw.Stroke(st.Trim, 6))
        {
            // The rim paint serves both the crossbar and the V-shaped ridge, which keeps them
            // equal in colour and width.
            c.DrawLine(44, 120, 156, 120, rim);
            using var ridge = new SKPath();
            ridge.MoveTo(62, 26);
            ridge.LineTo(100, 64);
            ridge.LineTo(138, 26);
            c.DrawPath(ridge, rim);
        }

        foreach (var (x, y) in new[] { (52f, 34f), (148f, 34f), (52f, 150f), (148f, 150f) })
        {
            var rivet = new SKPath();
            rivet.AddCircle(x, y, 5);
            Draw.Solid(c, rivet, st.Trim, 2);
        }

        if (rarity >= 2)
        {
            // Painted last and centred 12 pixels below the tip of the V, so the emblem lies over
            // the ridge.
            using var emblem = Draw.Star(100, 76, 22, 10);
            Draw.Solid(c, emblem, st.Trim, 3);
        }

        return b;
    }

    /// <summary>
    /// Uses the second cloth colour for the whole garment, so the trousers contrast with a jacket
    /// in the main colour.
    /// </summary>
    public static SKBitmap Pants(Style st)
    {
        var b = Draw.NewBitmap(Figure.PantsSize.Width, Figure.PantsSize.Height);
        using var c = new SKCanvas(b);
        var pants = new SKPath();
        pants.MoveTo(28, 6);
        pants.LineTo(148, 6);
        pants.LineTo(144, 144);
        pants.LineTo(98, 144);
        // The notch that separates the legs: the outline climbs from the right leg's hem to (88,
        // 50) and drops again to the left one.
        pants.LineTo(88, 50);
        pants.LineTo(78, 144);
        pants.LineTo(32, 144);
        pants.Close();
        Draw.Solid(c, pants, st.Second, 4.5f);
        using var belt = Draw.Fill(Draw.Darker(st.Second, 0.4f));
        c.DrawRect(new SKRect(30, 8, 146, 20), belt);
        using var crease = Draw.Stroke(Draw.Darker(st.Second, 0.35f), 3);
        c.DrawLine(55, 40, 54, 138, crease);
        c.DrawLine(122, 40, 123, 138, crease);
        return b;
    }

    public static SKBitmap Boots(Style st)
    {
        var b = Draw.NewBitmap(Figure.BootsSize.Width, Figure.BootsSize.Height);
        using var c = new SKCanvas(b);
        // Both boots are the same shape, moved sideways and not mirrored. The outline's curve
        // points reach 10 pixels left and 62 right of x, so an offset needs that much room.
        foreach (var x in new[] { 20f, 94f })
        {
            var boot = new SKPath();
            boot.MoveTo(x + 6, 2);
            boot.LineTo(x + 44, 2);
            boot.LineTo(x + 46, 30);
            boot.CubicTo(x + 60, 32, x + 62, 46, x + 52, 46);
            boot.LineTo(x - 4, 46);
            boot.CubicTo(x - 10, 46, x - 8, 30, x + 4, 30);
            boot.Close();
            // Darkened from the main colour, so the boots follow the outfit yet remain distinct
            // from the jacket.
            Draw.Solid(c, boot, Draw.Darker(st.Main, 0.45f), 4);
            using var cuff = Draw.Fill(st.Trim);
            c.DrawRect(new SKRect(x + 7, 5, x + 43, 12), cuff);
        }

        return b;
    }

    /// <summary>
    /// The separate arm piece that Jacket leaves out when it is not full. It is filled with the
    /// same main colour as the coat so that the two match on the figure.
    /// </summary>
    public static SKBitmap Sleeve(Style st)
    {
        var b = Draw.NewBitmap(Figure.SleeveSize.Width, Figure.SleeveSize.Height);
        using var c = new SKCanvas(b);
        using var sleeve = Draw.Poly(8, 10, 56, 10, 52, 96, 14, 96);
        Draw.Solid(c, sleeve, st.Main, 4);
        using var cuff = Draw.Fill(st.Trim);
        // The sleeve narrows towards the hand, so the cuff is set in to x = 15 to 51 to stay
        // within the outline.
        c.DrawRect(new SKRect(15, 84, 51, 94), cuff);
        return b;
    }
}
