/*
 * Paints the surfaces that other art sits on: board tiles, card frames, panels and buttons, each
 * straight onto the caller's canvas. Every method turns its rectangle into a scale of 100 units,
 * so borders and corners grow with the size asked for, then stacks gradients, strokes and
 * highlights from back to front. BoardTile builds on Tile and adds a symbol from Icons. No state
 * is kept between calls.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Tiles, card frames, panels and buttons.</summary>
public static class Frames
{
    /// <summary>Colours of the four rarities (beginner, common, rare, legendary), the same the screens tint texts with.</summary>
    public static readonly SKColor[] Rarity = [new(204, 204, 204), new(94, 152, 217), new(211, 44, 230), new(102, 204, 102)];

    /// <summary>A board tile: a shaded, outlined rounded square in <paramref name="color"/> with a gloss.</summary>
    public static void Tile(SKCanvas c, SKRect r, SKColor color)
    {
        // Scaled by width alone, so a square is expected. At width 100 the face spans 4 to 96 and
        // its shade, 3 lower, ends at 99, still inside the tile.
        float s = r.Width / 100f;
        var rect = new SKRect(r.Left + (4 * s), r.Top + (4 * s), r.Right - (4 * s), r.Bottom - (4 * s));
        using (var shade = Draw.Fill(new SKColor(0, 0, 0, 80)))
        {
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + (3 * s), rect.Right, rect.Bottom + (3 * s)), 16 * s, 16 * s, shade);
        }

        Draw.Panel(c, rect, 16 * s, Draw.Lighter(color, 0.35f), Draw.Darker(color, 0.35f), Draw.Outline, 4 * s);
        using (var inner = Draw.Stroke(Draw.Lighter(color, 0.55f), 2.5f * s))
        {
            // SKRect is a struct, so this is a copy; shrinking it leaves rect intact for the gloss
            // below.
            var i = rect;
            i.Inflate(-7 * s, -7 * s);
            c.DrawRoundRect(i, 11 * s, 11 * s, inner);
        }

        Draw.Gloss(c, rect, 12 * s, 60);
    }

    /// <summary>A board tile with its icon: background colour by kind, icon inset.</summary>
    public static void BoardTile(SKCanvas c, SKRect r, string kind)
    {
        // Picks the colour and the drawing routine together. Names match exactly, and an unknown
        // kind throws before anything is painted.
        var (background, draw) = kind switch
        {
            "RedFlask" => (new SKColor(120, 40, 50), (Action<SKCanvas, SKRect>)((cc, rr) => Icons.Flask(cc, rr, new SKColor(235, 45, 45)))),
            "BlueFlask" => (new SKColor(40, 60, 130), (cc, rr) => Icons.Flask(cc, rr, new SKColor(40, 120, 255))),
            "PinkFlask" => (new SKColor(120, 40, 110), (cc, rr) => Icons.Flask(cc, rr, new SKColor(255, 90, 210))),
            "Skull" => (new SKColor(60, 60, 70), Icons.Skull),
            "Medkit" => (new SKColor(40, 110, 70), Icons.Medkit),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
        Tile(c, r, background);
        var inset = r;
        // A negative inflate shrinks: 14% off each side leaves the icon 72% of the tile's width.
        inset.Inflate(-r.Width * 0.14f, -r.Height * 0.14f);
        draw(c, inset);
    }

    /// <summary>A card frame: dark inner field, rarity-coloured border with corner gems.</summary>
    public static void Card(SKCanvas c, SKRect r, int rarity, SKColor field)
    {
        // Clamped so an out-of-range rarity still finds a colour: -1 uses the first and 7 the
        // last.
        var color = Rarity[Math.Clamp(rarity, 0, 3)];
        float s = r.Width / 100f;
        var outer = new SKRect(r.Left + (2 * s), r.Top + (2 * s), r.Right - (2 * s), r.Bottom - (2 * s));
        Draw.Panel(c, outer, 10 * s, Draw.Lighter(color, 0.3f), Draw.Darker(color, 0.4f), Draw.Outline, 3 * s);
        var inner = outer;
        inner.Inflate(-7 * s, -7 * s);
        using (var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(inner.MidX, inner.MidY * 0.9f), inner.Height * 0.8f, [Draw.Lighter(field, 0.25f), Draw.Darker(field, 0.5f)], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRoundRect(inner, 6 * s, 6 * s, paint);
        }

        using (var line = Draw.Stroke(Draw.Outline, 2.5f * s))
        {
            c.DrawRoundRect(inner, 6 * s, 6 * s, line);
        }

        // Counts up to and including rarity, so rarity 0 shows one star and rarity 3 shows four,
        // with centres 14, 24, 34 and 44 units from the frame's left edge.
        for (var i = 0; i <= rarity; i++)
        {
            using var gem = Draw.Star(outer.Left + (14 * s) + (i * 10 * s), outer.Bottom - (4 * s), 5 * s, 2.3f * s);
            Draw.Solid(c, gem, new SKColor(255, 230, 90), 1.5f * s);
        }
    }

    /// <summary>A UI panel: rounded, vertical gradient, double border.</summary>
    public static void Panel(SKCanvas c, SKRect r, SKColor color)
    {
        // Uses the shorter side so a long panel does not get a bloated border: 600x200 gives a
        // scale of 2 and an 8 pixel outline.
        float s = Math.Min(r.Width, r.Height) / 100f;
        Draw.Panel(c, r, 12 * s, Draw.Lighter(color, 0.15f), Draw.Darker(color, 0.35f), Draw.Outline, 4 * s);
        using var inner = Draw.Stroke(Draw.Lighter(color, 0.4f), 2 * s);
        var i = r;
        i.Inflate(-8 * s, -8 * s);
        c.DrawRoundRect(i, 8 * s, 8 * s, inner);
    }

    /// <summary>A glossy button with a darker lower lip.</summary>
    public static void Button(SKCanvas c, SKRect r, SKColor color)
    {
        float s = Math.Min(r.Width, r.Height) / 100f;
        // Drawn first and ending 12 units below the face, so only a strip of it stays visible
        // under the button and reads as thickness.
        var lip = new SKRect(r.Left + (2 * s), r.Top + (10 * s), r.Right - (2 * s), r.Bottom - (2 * s));
        Draw.Panel(c, lip, 22 * s, Draw.Darker(color, 0.4f), Draw.Darker(color, 0.55f), Draw.Outline, 4 * s);
        var face = new SKRect(r.Left + (2 * s), r.Top + (2 * s), r.Right - (2 * s), r.Bottom - (14 * s));
        Draw.Panel(c, face, 22 * s, Draw.Lighter(color, 0.3f), color, Draw.Outline, 4 * s);
        Draw.Gloss(c, face, 18 * s, 80);
    }
}
