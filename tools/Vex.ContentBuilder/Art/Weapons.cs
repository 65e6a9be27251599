/*
 * Draws a weapon picture from its id and rarity alone. Picture takes the shape from the id's first
 * part and the metal from words found anywhere in it, then builds the weapon from outlined parts
 * through the small helpers. All coordinates are relative to the grip at (0, 0), with negative y
 * towards the tip, and the canvas transform turns the result onto the diagonal. Later parts cover
 * earlier ones, so drawing order matters. The caller owns the bitmap.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Weapon pictures: drawn along the diagonal with the grip at <see cref="Figure.WeaponGrip"/>.</summary>
public static class Weapons
{
    private static readonly SKColor Wood = new(140, 90, 45);
    private static readonly SKColor Steel = new(200, 208, 220);
    private static readonly SKColor Gold = new(235, 185, 50);

    /// <summary>The picture of a weapon with unique id <paramref name="uniqueId"/> ("axe_battle": the kind is the part before "_").</summary>
    public static SKBitmap Picture(string uniqueId, int rarity)
    {
        var b = Draw.NewBitmap(Figure.WeaponSize.Width, Figure.WeaponSize.Height);
        using var c = new SKCanvas(b);
        var kind = uniqueId.Split('_')[0];
        // The first matching word wins, so the order of tests decides for an id holding several.
        // "axe_battle" holds none and gets steel.
        var metal = uniqueId.Contains("flame", StringComparison.Ordinal) ? new SKColor(255, 120, 40)
            : uniqueId.Contains("thunder", StringComparison.Ordinal) ? new SKColor(120, 200, 255)
            : uniqueId.Contains("sea", StringComparison.Ordinal) ? new SKColor(60, 200, 190)
            : uniqueId.Contains("rusty", StringComparison.Ordinal) ? new SKColor(170, 110, 80)
            : Steel;

        // Everything is drawn pointing straight up from the grip, then turned 45 degrees.
        c.Translate(Figure.WeaponGrip.X, Figure.WeaponGrip.Y);
        // Turning after the move makes the grip the centre of rotation, so it stays in place. A
        // point 100 above it lands about 71 to the right and 71 up.
        c.RotateDegrees(45);
        switch (kind)
        {
            case "club":
                // The shaft goes first so that the head hides its upper end; the other hafted
                // weapons follow the same order.
                Shaft(c, 10, 16, -110, Wood);
                Blob(c, 0, -100, 22, Draw.Darker(Wood, 0.1f));
                break;
            case "axe":
                Shaft(c, 7, 30, -120, Wood);
                using (var head = Poly(0, -118, 46, -132, 54, -96, 40, -78, 0, -92))
                {
                    Draw.Solid(c, head, metal, 4);
                }

                break;
            case "mace":
                Shaft(c, 7, 30, -104, Wood);
                Spikes(c, 0, -110, 20, metal);
                break;
            case "hammer":
                Shaft(c, 7, 30, -108, Wood);
                using (var head = new SKPath())
                {
                    head.AddRoundRect(new SKRoundRect(new SKRect(-34, -140, 34, -104), 6));
                    Draw.Solid(c, head, metal, 4);
                }

                break;
            case "spear":
            case "trident":
                Shaft(c, 6, 36, -130, Wood);
                // Both kinds share the shaft and differ only in the head.
                if (kind == "spear")
                {
                    using var tip = Poly(0, -160, 12, -128, 0, -118, -12, -128);
                    Draw.Solid(c, tip, metal, 3.5f);
                }
                else
                {
                    using var prongs = Poly(-22, -126, -22, -156, -14, -140, -6, -140, 0, -166, 6, -140, 14, -140, 22, -156, 22, -126);
                    Draw.Solid(c, prongs, metal, 3.5f);
                }

                break;
            // Also catches unknown kinds, which are drawn as swords instead of failing.
            default:
                // Swords and daggers.
                var length = kind == "dagger" ? 64f : uniqueId.Contains("short", StringComparison.Ordinal) ? 92f : 124f;
                // The point reaches 16 beyond the length: a dagger of 64 ends at -80, a full sword
                // of 124 at -140. The base at -14 is hidden by the guard drawn later, which spans
                // -20 to -10.
                using (var blade = Poly(-9, -14, 9, -14, 8, -length, 0, -length - 16, -8, -length))
                {
                    Draw.Solid(c, blade, metal, 4);
                }

                using (var fuller = Draw.Stroke(Draw.Lighter(metal, 0.6f), 3))
                {
                    c.DrawLine(0, -22, 0, -length + 6, fuller);
                }

                using (var guard = new SKPath())
                {
                    guard.AddRoundRect(new SKRoundRect(new SKRect(-26, -20, 26, -10), 4));
                    Draw.Solid(c, guard, Gold, 3.5f);
                }

                // The grip starts at -10, exactly where the guard ends, and the pommel then covers
                // its lower end.
                Shaft(c, 6, 20, -10, Draw.Darker(Wood, 0.3f));
                Blob(c, 0, 24, 7, Gold);
                break;
        }

        // Rarity is also the index into Frames.Rarity, so it must lie within that table. The gem
        // is drawn last, just above the grip.
        if (rarity >= 2)
        {
            // A gem on better weapons.
            var gem = new SKPath();
            gem.AddCircle(0, -6, 6);
            Draw.Solid(c, gem, Frames.Rarity[rarity], 2.5f);
        }

        return b;
    }

    /// <summary>
    /// Top must be less than bottom because y grows downwards. A corner radius equal to the half
    /// width gives fully rounded ends.
    /// </summary>
    private static void Shaft(SKCanvas c, float halfWidth, float bottom, float top, SKColor color)
    {
        var shaft = new SKPath();
        shaft.AddRoundRect(new SKRoundRect(new SKRect(-halfWidth, top, halfWidth, bottom), halfWidth));
        Draw.Solid(c, shaft, color, 3.5f);
    }

    private static void Blob(SKCanvas c, float x, float y, float r, SKColor color)
    {
        var blob = new SKPath();
        blob.AddCircle(x, y, r);
        Draw.Solid(c, blob, color, 3.5f);
    }

    /// <summary>
    /// Sizes derive from r: the mace's 20 gives spikes out to 30, notches at 18 and a darker hub of
    /// 14, drawn last to sit on top.
    /// </summary>
    private static void Spikes(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var star = Draw.Star(x, y, r * 1.5f, r * 0.9f, 8);
        Draw.Solid(c, star, color, 3.5f);
        Blob(c, x, y, r * 0.7f, Draw.Darker(color, 0.15f));
    }

    private static SKPath Poly(params float[] xy) => Draw.Poly(xy);
}
