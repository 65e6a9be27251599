using Vex.Engine.Rendering;

namespace Vex.Engine.Raylib;

/// <summary>
/// Orders one clip region's draws into runs of one texture without changing a single pixel: a
/// draw moves forward into an earlier run of its texture only when it overlaps none of the draws
/// it passes, so every pair of draws that share a pixel keeps its order.
/// </summary>
internal sealed class DrawBatcher
{
    // How far back a draw looks for a run of its texture; bounds the cost of a long frame.
    private const int MaxLookBack = 64;

    private readonly List<Run> _runs = new();
    private int[] _next = new int[64];
    private int _count;

    /// <summary>Runs in draw order; each lists its draws (their indices given to <see cref="Add"/>) in order.</summary>
    public IReadOnlyList<Run> Runs => _runs;

    public void Clear()
    {
        _runs.Clear();
        _count = 0;
    }

    /// <summary>Adds the next draw of the region: its index, texture and screen bounds (pixels).</summary>
    public void Add(int index, uint texture, Rect bounds)
    {
        if (_next.Length <= index)
        {
            Array.Resize(ref _next, Math.Max(index + 1, _next.Length * 2));
        }

        _next[index] = -1;
        _count++;
        int stop = Math.Max(0, _runs.Count - MaxLookBack);
        for (int r = _runs.Count - 1; r >= stop; r--)
        {
            var run = _runs[r];
            if (run.Texture == texture)
            {
                _next[run.Last] = index;
                run.Last = index;
                run.Bounds = Union(run.Bounds, bounds);
                return;
            }

            if (Overlaps(run.Bounds, bounds))
            {
                break;
            }
        }

        _runs.Add(new Run { Texture = texture, First = index, Last = index, Bounds = bounds });
    }

    /// <summary>The draw after <paramref name="index"/> in its run, or -1.</summary>
    public int Next(int index) => _next[index];

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(
            new System.Numerics.Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)),
            new System.Numerics.Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));

    /// <summary>Consecutive draws of one texture.</summary>
    public sealed class Run
    {
        public uint Texture { get; init; }

        public int First { get; init; }

        public int Last { get; set; }

        /// <summary>Union of the run's draw bounds.</summary>
        public Rect Bounds { get; set; }
    }
}
