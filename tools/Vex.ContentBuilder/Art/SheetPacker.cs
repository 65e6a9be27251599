/*
 * Lays pictures out in rows on one sheet and writes JSON saying where each one went. Pack first
 * fixes all places, because the sheet's size is known only then, and next draws the pictures and
 * lists them from the same places. The input pictures are only read, so the caller still has to
 * dispose them.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Packs named pictures into one sheet picture with its sprite description (shelf packing, input order).</summary>
public static class SheetPacker
{
    private const int Gap = 2;

    /// <summary>The sheet PNG and the text of its ".sheet.json" sidecar.</summary>
    public static (byte[] Png, string Description) Pack(IReadOnlyList<(string Name, SKBitmap Picture)> sprites, int maxWidth = 1024)
    {
        var places = new List<(string Name, SKBitmap Picture, int X, int Y)>(sprites.Count);
        int x = 0, y = 0, rowHeight = 0, width = 0;
        foreach (var (name, picture) in sprites)
        {
            // Testing x > 0 lets a picture wider than the limit have a row to itself instead of
            // leaving an empty row before it. With a limit of 1024, two pictures 600 wide give 602
            // + 600 = 1202, so the second starts a new row.
            if (x > 0 && x + picture.Width > maxWidth)
            {
                x = 0;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            places.Add((name, picture, x, y));
            x += picture.Width + Gap;
            rowHeight = Math.Max(rowHeight, picture.Height);
            // x already includes the trailing gap, so the sheet is two pixels wider than its
            // longest row.
            width = Math.Max(width, x);
        }

        var height = y + rowHeight;
        // An empty list still gives a valid 1 by 1 picture, with an empty sprite array.
        using var sheet = Draw.NewBitmap(Math.Max(1, width), Math.Max(1, height));
        using (var c = new SKCanvas(sheet))
        {
            foreach (var p in places)
            {
                c.DrawBitmap(p.Picture, p.X, p.Y);
            }
        }

        var text = new StringBuilder();
        // The writer must be closed before the text is read below, so that everything it holds has
        // reached the builder.
        using (var json = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented })
        {
            json.WriteStartObject();
            json.WritePropertyName("sprites");
            json.WriteStartArray();
            foreach (var p in places)
            {
                json.WriteStartObject();
                json.WritePropertyName("name");
                json.WriteValue(p.Name);
                json.WritePropertyName("x");
                // Pixels from the top left corner; BundleBuilder rejects a sprite that reaches
                // outside the picture.
                json.WriteValue(p.X);
                json.WritePropertyName("y");
                json.WriteValue(p.Y);
                json.WritePropertyName("width");
                json.WriteValue(p.Picture.Width);
                json.WritePropertyName("height");
                json.WriteValue(p.Picture.Height);
                json.WritePropertyName("pivotX");
                json.WriteValue(0.5);
                json.WritePropertyName("pivotY");
                json.WriteValue(0.5);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        text.Append('\n');
        return (Draw.Png(sheet), text.ToString());
    }
}
