/*
 * Draws square badge bitmaps for ranks, achievements and item classes with SkiaSharp. The numbers
 * passed in only pick colours and symbols and set how many marks are drawn; the shapes come from
 * the shared Draw and Icons helpers. Layers are painted back to front, so reordering the calls
 * changes what is visible. The canvas is disposed on return, while the bitmap passes to the
 * caller.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Rank insignia, achievement medals and item class badges.</summary>
public static class Badges
{
    /// <summary>A rank: a shield whose colour climbs bronze, silver, gold, diamond, with chevrons and stars for the step.</summary>
    public static SKBitmap Rank(int rankId)
    {
        var b = Draw.NewBitmap(128, 128);
        using var c = new SKCanvas(b);
        // Five ranks share a colour: 1 to 5 give tier 0, 6 to 10 tier 1, and from 16 on it stays
        // at 3. Ranks are expected to start at 1.
        var tier = Math.Min(3, (rankId - 1) / 5);
        SKColor[] tiers = [new(190, 120, 60), new(190, 195, 210), new(240, 190, 50), new(110, 220, 240)];
        Icons.Shield(c, new SKRect(8, 6, 120, 122), tiers[tier]);
        // Place within the tier, from 1 to 5, shown as that many chevrons: rank 7 is tier 1 with
        // two. Above rank 20 the colour no longer changes but the count still starts over, so rank
        // 21 has one.
        var step = ((rankId - 1) % 5) + 1;
        for (var i = 0; i < step; i++)
        {
            // Chevrons stack upwards in steps of 13; the fifth sits at y = 36 with its tip at 24,
            // still inside the shield.
            var y = 88 - (i * 13);
            using var chevron = Draw.Poly(40, y, 64, y - 12, 88, y, 88, y + 7, 64, y - 5, 40, y + 7);
            Draw.Solid(c, chevron, new SKColor(250, 250, 250), 2);
        }

        return b;
    }

    /// <summary>An achievement medal: a ribbon, a metal disc by level (1 gold, 2 silver, 3 bronze and on) and the key's symbol.</summary>
    public static SKBitmap Achievement(int key, int level)
    {
        var b = Draw.NewBitmap(128, 128);
        using var c = new SKCanvas(b);
        SKColor[] metals = [new(240, 190, 50), new(200, 205, 215), new(200, 130, 70)];
        // Levels below 1 count as gold and levels above 3 as bronze.
        var metal = metals[Math.Clamp(level - 1, 0, 2)];
        using (var ribbonL = Draw.Poly(36, 4, 58, 4, 70, 50, 50, 56))
        {
            Draw.Solid(c, ribbonL, new SKColor(200, 50, 60), 3);
        }

        using (var ribbonR = Draw.Poly(70, 4, 92, 4, 78, 56, 58, 50))
        {
            Draw.Solid(c, ribbonR, new SKColor(50, 90, 200), 3);
        }

        // Painted after the ribbons so that the disc, whose top is at y = 38, hides their lower
        // ends.
        var disc = new SKPath();
        disc.AddCircle(64, 80, 42);
        Draw.Solid(c, disc, metal, 5);
        using (var rim = Draw.Stroke(Draw.Darker(metal, 0.3f), 4))
        {
            c.DrawCircle(64, 80, 33, rim);
        }

        var inner = new SKRect(40, 56, 88, 104);
        // Symbols repeat every eight keys, so key 9 shows the sword like key 1. Multiples of 8 and
        // negative keys, whose remainder is zero or below, get the coin.
        switch (key % 8)
        {
            case 1: Icons.Sword(c, inner, new SKColor(230, 230, 240)); break;
            case 2: Icons.Shield(c, inner, new SKColor(80, 140, 230)); break;
            case 3: Icons.Skull(c, inner); break;
            case 4: Icons.Heart(c, inner); break;
            case 5: Icons.Chest(c, inner, new SKColor(150, 90, 40), new SKColor(230, 200, 90), new SKColor(80, 200, 255)); break;
            case 6: Icons.Level(c, inner, new SKColor(90, 200, 100)); break;
            case 7: Icons.Clock(c, inner); break;
            default: Icons.Coin(c, inner); break;
        }

        return b;
    }

    /// <summary>An item class badge: a diamond with as many pips as the class.</summary>
    public static SKBitmap ItemClass(int itemClass)
    {
        var b = Draw.NewBitmap(64, 64);
        using var c = new SKCanvas(b);
        SKColor[] colors = [new(150, 150, 150), new(90, 170, 90), new(80, 130, 220), new(180, 80, 220), new(240, 160, 40)];
        using var diamond = Draw.Poly(32, 2, 62, 32, 32, 62, 2, 32);
        // The colour stops at the fifth, but the pip count below is not capped with it. A class of
        // 0 or less takes the first colour and has no pips.
        Draw.Solid(c, diamond, colors[Math.Clamp(itemClass - 1, 0, 4)], 3.5f);
        for (var i = 0; i < itemClass; i++)
        {
            // Centres the row on x = 32 with 9 pixels between pips: class 3 puts them at 23, 32
            // and 41.
            var x = 32 - ((itemClass - 1) * 4.5f) + (i * 9);
            var pip = new SKPath();
            pip.AddCircle(x, 32, 3.5f);
            Draw.Solid(c, pip, SKColors.White, 1.5f);
        }

        return b;
    }
}
