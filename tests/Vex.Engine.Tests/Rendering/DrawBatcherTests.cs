/*
 * Checks how draws are regrouped into runs of one texture without changing what overlapping draws
 * look like. The tests describe a frame as texture and bounds pairs and hand it to Order, which
 * feeds a new batcher and turns its runs back into lists of draw indices. One test compares
 * hand-made frames with exact runs; the other checks the ordering rule on random frames, where the
 * exact grouping is left open.
 */
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;

namespace Vex.Engine.Tests.Rendering;

public sealed class DrawBatcherTests
{
    private const uint Sprites = 1, Font = 2, Other = 3;

    [Fact]
    public void DrawsThatShareNoPixelsGatherIntoRunsWhileOverlappingOnesKeepTheirOrder()
    {
        // Two cards side by side, each a sprite with its label on top: the second card's sprite
        // joins the first sprite's run, the labels follow in one run of the font.
        var cards = Order(
            (Sprites, new Rect(0, 0, 100, 100)), (Font, new Rect(10, 10, 80, 20)),
            (Sprites, new Rect(200, 0, 100, 100)), (Font, new Rect(210, 10, 80, 20)));
        Assert.Equal([[0, 2], [1, 3]], cards);

        // A label between two sprites it overlaps pins the order: three runs.
        var stacked = Order(
            (Sprites, new Rect(0, 0, 100, 100)), (Font, new Rect(10, 10, 80, 20)), (Sprites, new Rect(50, 0, 100, 100)));
        Assert.Equal([[0], [1], [2]], stacked);

        // A draw may not jump over an overlapping draw even when a non-overlapping one lies between.
        var blocked = Order(
            (Sprites, new Rect(0, 0, 10, 10)), (Other, new Rect(100, 0, 10, 10)), (Font, new Rect(100, 0, 10, 10)),
            (Other, new Rect(300, 0, 10, 10)), (Sprites, new Rect(100, 0, 10, 10)));
        Assert.Equal([[0], [1, 3], [2], [4]], blocked);
    }

    [Fact]
    public void EveryOverlappingPairKeepsItsOrderInRandomFrames()
    {
        var random = new Random(7);
        for (int frame = 0; frame < 300; frame++)
        {
            var draws = new (uint, Rect)[random.Next(1, 120)];
            for (int i = 0; i < draws.Length; i++)
            {
                draws[i] = ((uint)random.Next(1, 5), new Rect(random.Next(0, 500), random.Next(0, 900), random.Next(1, 120), random.Next(1, 120)));
            }

            var runs = Order(draws);
            var position = new int[draws.Length];
            int p = 0;
            foreach (var run in runs)
            {
                foreach (int d in run)
                {
                    position[d] = ++p;
                }
            }

            // The two checks together prove that each draw came out exactly once: a draw listed
            // twice in place of a lost one keeps the count right but leaves a 0, as positions
            // start at 1.
            Assert.Equal(draws.Length, p);
            Assert.DoesNotContain(0, position);
            for (int i = 0; i < draws.Length; i++)
            {
                for (int j = i + 1; j < draws.Length; j++)
                {
                    var (a, b) = (draws[i].Item2, draws[j].Item2);
                    // Strict comparisons: rectangles that only share an edge have no pixel in
                    // common and may swap.
                    bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                    Assert.True(!overlap || position[i] < position[j], $"frame {frame}: draw {j} went before overlapping draw {i}");
                }
            }

            Assert.True(runs.Count <= draws.Length);
        }
    }

    /// <summary>
    /// Draw indices are positions in the argument list, so a result of [[0, 2], [1, 3]] reads as
    /// draws 0 and 2 first, then 1 and 3.
    /// </summary>
    private static List<List<int>> Order(params (uint Texture, Rect Bounds)[] draws)
    {
        var batcher = new DrawBatcher();
        for (int i = 0; i < draws.Length; i++)
        {
            batcher.Add(i, draws[i].Texture, draws[i].Bounds);
        }

        var runs = new List<List<int>>();
        foreach (var run in batcher.Runs)
        {
            var list = new List<int>();
            // A run holds only its first draw; the rest are chained through Next, and a negative
            // index ends the chain.
            for (int d = run.First; d >= 0; d = batcher.Next(d))
            {
                list.Add(d);
            }

            Assert.All(list, d => Assert.Equal(run.Texture, draws[d].Texture));
            runs.Add(list);
        }

        return runs;
    }
}
