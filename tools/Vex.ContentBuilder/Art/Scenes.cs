/*
 * Paints landscape backgrounds from a place name and a size. Landscape gets four colours from
 * Palette, which knows a few places and lets Vip compute colours for other names, then paints from
 * back to front: sky, sun, far hills, near hills, place details, sparkles and a dark rim.
 * Positions are fractions of the size, so the scene stretches to any format. Nothing here is
 * random, and the caller owns the returned bitmap.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Gradient backgrounds with a simple landscape silhouette.</summary>
public static class Scenes
{
    /// <summary>Sky top, sky bottom, far hills, near ground of a named place.</summary>
    private static (SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Near) Palette(string name) => name switch
    {
        "forest" => (new(60, 130, 200), new(190, 230, 240), new(60, 120, 80), new(30, 80, 45)),
        "harbour" => (new(30, 70, 140), new(240, 170, 120), new(40, 90, 150), new(90, 70, 60)),
        "desert" => (new(230, 140, 60), new(250, 220, 140), new(200, 140, 70), new(170, 110, 50)),
        "volcano" => (new(40, 10, 20), new(200, 70, 30), new(70, 30, 30), new(30, 15, 15)),
        "basement" => (new(40, 36, 50), new(90, 80, 100), new(60, 50, 60), new(35, 30, 40)),
        _ => Vip(name),
    };

    /// <summary>
    /// Turns a name into a hue, so the same name gets the same colours. For "ab", n is 97 * 7 + 98
    /// = 777 and the hue 777 * 47 % 360 = 159; the lower sky is then 189 and both hill layers 359.
    /// </summary>
    private static (SKColor, SKColor, SKColor, SKColor) Vip(string name)
    {
        var n = 0;
        foreach (var ch in name)
        {
            // Multiplying before adding makes letter order count, so "ab" and "ba" differ.
            n = (n * 7) + ch;
        }

        var hue = (n * 47) % 360;
        return (SKColor.FromHsv(hue, 70, 35), SKColor.FromHsv((hue + 30) % 360, 45, 85), SKColor.FromHsv((hue + 200) % 360, 50, 45), SKColor.FromHsv((hue + 200) % 360, 60, 25));
    }

    /// <summary>A landscape: gradient sky, sun or moon, two layers of hills, sparkles for VIP pictures.</summary>
    public static SKBitmap Landscape(string name, int width, int height, bool sparkles)
    {
        var (skyTop, skyBottom, far, near) = Palette(name);
        var b = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(b);
        var all = new SKRect(0, 0, width, height);
        using (var sky = Draw.Vertical(all, skyTop, skyBottom))
        {
            c.DrawRect(all, sky);
        }

        using (var sun = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(width * 0.72f, height * 0.3f), height * 0.22f, [new SKColor(255, 250, 220, 240), new SKColor(255, 240, 180, 0)], SKShaderTileMode.Clamp),
        })
        {
            // The circle has the gradient's radius, where alpha reaches 0, so the glow fades out
            // without an edge.
            c.DrawCircle(width * 0.72f, height * 0.3f, height * 0.22f, sun);
        }

        // Far hills come first so the near ones overlap them. Their crests swing between 0.52 and
        // 0.72 of the height, the near ones between 0.71 and 0.85.
        Hills(c, width, height, 0.62f, 0.1f, far, 3);
        Hills(c, width, height, 0.78f, 0.07f, near, 5);
        if (name == "volcano")
        {
            using var cone = Draw.Poly(width * 0.3f, height * 0.7f, width * 0.45f, height * 0.32f, width * 0.55f, height * 0.32f, width * 0.72f, height * 0.7f);
            using var paint = Draw.Vertical(cone.Bounds, new SKColor(90, 40, 30), new SKColor(40, 20, 20));
            c.DrawPath(cone, paint);
            using var lava = Draw.Fill(new SKColor(255, 120, 30));
            // The oval spans the cone's flat top at 0.32 of the height and hides its straight
            // edge.
            c.DrawOval(new SKRect(width * 0.45f, height * 0.3f, width * 0.55f, height * 0.35f), lava);
        }

        if (name == "harbour")
        {
            using var sea = Draw.Vertical(new SKRect(0, height * 0.66f, width, height), new SKColor(40, 110, 170), new SKColor(20, 50, 90));
            // Drawn after the hills, the band covers them from 0.7 to 0.82 of the height. The
            // gradient runs from 0.66 to the bottom, so only part of its colour range shows.
            c.DrawRect(new SKRect(0, height * 0.7f, width, height * 0.82f), sea);
        }

        if (sparkles)
        {
            for (var i = 0; i < 24; i++)
            {
                // Remainders scatter the stars in a fixed pattern: star 1 sits at 37% of the width
                // and 61% of the height. The remainder of 70 keeps stars out of the lowest 30%.
                var x = ((i * 137) % 100) / 100f * width;
                var y = ((i * 61) % 70) / 100f * height;
                using var star = Draw.Star(x, y, 6 + (i % 3 * 3), 2 + (i % 3));
                using var fill = Draw.Fill(new SKColor(255, 255, 230, 200));
                c.DrawPath(star, fill);
            }
        }

        // Goes last so that it darkens everything, from clear in the middle towards the corners.
        using (var vignette = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height / 2f), Math.Max(width, height) * 0.75f, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 120)], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(all, vignette);
        }

        return b;
    }

    /// <summary>
    /// Level and amplitude are fractions of the height, with y growing downwards. Waves counts half
    /// periods, so 3 gives one and a half waves, and the level also shifts the phase so the two
    /// ridges do not run in step.
    /// </summary>
    private static void Hills(SKCanvas c, int width, int height, float level, float amplitude, SKColor color, int waves)
    {
        var path = new SKPath();
        path.MoveTo(0, height);
        // Runs to 64 inclusive so that the ridge reaches the right edge before the outline closes
        // along the bottom.
        for (var i = 0; i <= 64; i++)
        {
            var x = i / 64f * width;
            var y = (level + (amplitude * (float)Math.Sin((i / 64f * Math.PI * waves) + level * 10))) * height;
            path.LineTo(x, y);
        }

        path.LineTo(width, height);
        path.Close();
        using var paint = Draw.Vertical(new SKRect(0, height * (level - amplitude), width, height), Draw.Lighter(color, 0.15f), Draw.Darker(color, 0.3f));
        c.DrawPath(path, paint);
    }
}
