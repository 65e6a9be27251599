/*
 * Lays pictures out row by row on one bitmap, each scaled to fit its square with its label
 * underneath, and saves the sheet as a PNG. One call to Write does it all: the picture count sets
 * the sheet height, then come backdrop, cells and labels. Encoding waits until the canvas is
 * disposed.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>A grid of labelled pictures on a dark backdrop, for looking at the art at a glance.</summary>
public static class ContactSheet
{
    private const int Label = 22;

    /// <summary>Writes the grid as PNG; <paramref name="cell"/> is the square each picture is fitted into.</summary>
    public static void Write(IReadOnlyList<(string Label, SKBitmap Picture)> pictures, string path, string fontFile, int cell = 200, int columns = 10)
    {
        var cellSize = cell;
        var columnCount = columns;
        // Rounds up so a partly filled last row still counts: 23 pictures in 10 columns give (23 +
        // 9) / 10 = 3.
        var rows = (pictures.Count + columnCount - 1) / columnCount;
        using var sheet = Draw.NewBitmap(columnCount * cellSize, Math.Max(1, rows) * (cellSize + Label));
        using (var c = new SKCanvas(sheet))
        {
            var all = new SKRect(0, 0, sheet.Width, sheet.Height);
            using (var back = Draw.Vertical(all, new SKColor(44, 40, 60), new SKColor(20, 18, 28)))
            {
                c.DrawRect(all, back);
            }

            // A missing font file only costs the labels; the pictures are still drawn.
            using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null;
            using var font = typeface != null ? new SKFont(typeface, 14) : null;
            using var ink = Draw.Fill(new SKColor(230, 230, 240));
            using var sampling = SKImage.FromBitmap(sheet);
            for (var i = 0; i < pictures.Count; i++)
            {
                var (label, picture) = pictures[i];
                var x = (i % columnCount) * cellSize;
                var y = (i / columnCount) * (cellSize + Label);
                // The tighter side decides, leaving at least 6 pixels around: a 400x200 picture in
                // a 200 cell gets min(0.47, 0.94) and becomes 188x94.
                var scale = Math.Min((cellSize - 12f) / picture.Width, (cellSize - 12f) / picture.Height);
                var w = picture.Width * scale;
                var h = picture.Height * scale;
                using var image = SKImage.FromBitmap(picture);
                c.DrawImage(image, new SKRect(x + ((cellSize - w) / 2), y + ((cellSize - h) / 2), x + ((cellSize + w) / 2), y + ((cellSize + h) / 2)), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                if (font != null)
                {
                    c.DrawText(label, x + (cellSize / 2f), y + cellSize + 15, SKTextAlign.Center, font, ink);
                }
            }
        }

        // Resolving the full path first gives a bare file name a directory too.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Draw.Png(sheet));
    }
}
