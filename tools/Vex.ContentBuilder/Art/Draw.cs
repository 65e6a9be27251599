using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>
/// Small drawing vocabulary shared by every picture: shaded fills, outlines, glossy highlights.
/// Everything is antialiased and free of randomness, so the same call always gives the same pixels.
/// </summary>
public static class Draw
{
    /// <summary>The dark outline colour used around every shape.</summary>
    public static readonly SKColor Outline = new(28, 22, 36);

    /// <summary>A new transparent picture of the given size.</summary>
    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>The picture as PNG bytes.</summary>
    public static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static SKColor Lighter(SKColor c, float amount) => new(
        (byte)(c.Red + ((255 - c.Red) * amount)),
        (byte)(c.Green + ((255 - c.Green) * amount)),
        (byte)(c.Blue + ((255 - c.Blue) * amount)),
        c.Alpha);

    public static SKColor Darker(SKColor c, float amount) => new(
        (byte)(c.Red * (1 - amount)),
        (byte)(c.Green * (1 - amount)),
        (byte)(c.Blue * (1 - amount)),
        c.Alpha);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A fill shaded from a light top to a dark bottom of <paramref name="bounds"/>.</summary>
    public static SKPaint Vertical(SKRect bounds, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>A fill lit from the upper left, as a rounded solid object.</summary>
    public static SKPaint Lit(SKRect bounds, SKColor color) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(
            new SKPoint(bounds.Left + (bounds.Width * 0.35f), bounds.Top + (bounds.Height * 0.3f)),
            Math.Max(bounds.Width, bounds.Height) * 0.85f,
            [Lighter(color, 0.45f), color, Darker(color, 0.45f)],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp),
    };

    /// <summary>Fills a path with a lit shade of <paramref name="color"/> and outlines it.</summary>
    public static void Solid(SKCanvas canvas, SKPath path, SKColor color, float outline)
    {
        using (var fill = Lit(path.Bounds, color))
        {
            canvas.DrawPath(path, fill);
        }

        if (outline > 0)
        {
            using var stroke = Stroke(Outline, outline);
            canvas.DrawPath(path, stroke);
        }
    }

    /// <summary>A rounded rectangle filled top-to-bottom and outlined.</summary>
    public static void Panel(SKCanvas canvas, SKRect rect, float radius, SKColor top, SKColor bottom, SKColor border, float borderWidth)
    {
        using (var fill = Vertical(rect, top, bottom))
        {
            canvas.DrawRoundRect(rect, radius, radius, fill);
        }

        if (borderWidth > 0)
        {
            using var stroke = Stroke(border, borderWidth);
            var inset = rect;
            inset.Inflate(-borderWidth / 2, -borderWidth / 2);
            canvas.DrawRoundRect(inset, radius, radius, stroke);
        }
    }

    /// <summary>A soft white highlight in the upper part of a rect (glass or gloss).</summary>
    public static void Gloss(SKCanvas canvas, SKRect rect, float radius, byte alpha = 90)
    {
        var top = new SKRect(rect.Left + (rect.Width * 0.08f), rect.Top + (rect.Height * 0.05f), rect.Right - (rect.Width * 0.08f), rect.Top + (rect.Height * 0.45f));
        using var paint = Vertical(top, new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0));
        canvas.DrawRoundRect(top, radius, radius, paint);
    }

    /// <summary>A dark soft ellipse under an object.</summary>
    public static void Shadow(SKCanvas canvas, float cx, float cy, float rx, float ry)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rx, [new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 0)], SKShaderTileMode.Clamp),
        };
        canvas.Save();
        canvas.Scale(1, ry / rx, cx, cy);
        canvas.DrawCircle(cx, cy, rx, paint);
        canvas.Restore();
    }

    /// <summary>A five-pointed star path.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-Math.PI / 2) + (i * Math.PI / points);
            var p = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }

        path.Close();
        return path;
    }

    /// <summary>A path through the points, closed.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }

        path.Close();
        return path;
    }

    /// <summary>A colour from a "#RRGGBB" text.</summary>
    public static SKColor Hex(string text) => SKColor.Parse(text);
}
