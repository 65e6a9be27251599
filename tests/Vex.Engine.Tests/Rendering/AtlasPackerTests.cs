/*
 * Fills a 1024-pixel page with rectangles of random size from a fixed seed, checking accepted
 * places against the page edge, the alignment and the places before them, then tries sizes that
 * must be refused.
 */
using Vex.Engine.Raylib;

namespace Vex.Engine.Tests.Rendering;

public sealed class AtlasPackerTests
{
    [Fact]
    public void PlacesStayOnThePageAlignedAndApartUntilItIsFull()
    {
        var packer = new AtlasPacker(1024);
        var random = new Random(3);
        var placed = new List<(int X, int Y, int W, int H)>();
        int refusals = 0;
        while (refusals < 20)
        {
            int w = random.Next(1, 300), h = random.Next(1, 300);
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                refusals++;
                continue;
            }

            Assert.Equal(0, x % AtlasPacker.Align);
            Assert.Equal(0, y % AtlasPacker.Align);
            Assert.True(x + w <= 1024 && y + h <= 1024, $"{w}x{h} at {x},{y} leaves the page");
            // Neighbours keep apart by whole alignment blocks, so no mip level mixes two of them.
            int bw = (w + 15) / 16 * 16, bh = (h + 15) / 16 * 16;
            foreach (var o in placed)
            {
                // Both rectangles count with sizes rounded up to 16, so a width of 17 takes 32;
                // the strict comparisons let blocks touch.
                Assert.False(x < o.X + o.W && o.X < x + bw && y < o.Y + o.H && o.Y < y + bh, $"{w}x{h} at {x},{y} overlaps {o}");
            }

            placed.Add((x, y, bw, bh));
        }

        // Without this a packer that refused everything would pass, since the loop would end with
        // nothing checked.
        Assert.True(placed.Count > 10);
        Assert.False(packer.TryPlace(1025, 10, out _, out _));
        Assert.False(packer.TryPlace(0, 10, out _, out _));
    }
}
