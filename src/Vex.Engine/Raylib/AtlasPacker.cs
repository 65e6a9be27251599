namespace Vex.Engine.Raylib;

/// <summary>
/// Places rectangles on a square page in shelves. Every place and size is a multiple of
/// <see cref="Align"/>, so the page's smaller mip levels never mix two neighbours' texels.
/// </summary>
internal sealed class AtlasPacker
{
    /// <summary>Granularity of places and sizes, in pixels.</summary>
    public const int Align = 16;

    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    public AtlasPacker(int size)
    {
        if (size <= 0 || size % Align != 0)
        {
            throw new ArgumentException("page size must be a positive multiple of " + Align);
        }

        Size = size;
    }

    /// <summary>Width and height of the page in pixels.</summary>
    public int Size { get; }

    /// <summary>Finds room for a rectangle; false when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size)
        {
            return false;
        }

        int w = RoundUp(width), h = RoundUp(height);
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // A shelf much taller than the rectangle would waste its height.
            if (s.Height >= h && s.Height <= h * 2 && s.X + w <= Size && (best < 0 || s.Height < _shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            if (_nextShelfY + h > Size)
            {
                return false;
            }

            _shelves.Add((_nextShelfY, h, 0));
            _nextShelfY += h;
            best = _shelves.Count - 1;
        }

        var shelf = _shelves[best];
        x = shelf.X;
        y = shelf.Y;
        _shelves[best] = shelf with { X = shelf.X + w };
        return true;
    }

    private static int RoundUp(int v) => (v + Align - 1) / Align * Align;
}
