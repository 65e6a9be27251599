using System.Globalization;

namespace Vex.Game.Model;

/// <summary>
/// The board engine's handle on its <see cref="Random"/>: the battle client installs the server's
/// words with <see cref="SetXYZC"/> and every board draw goes through <see cref="Next"/>.
/// Main thread only.
/// </summary>
public class RandomHandler
{
    private readonly Random _random = new();

    /// <summary>Word <c>x</c> of the generator, read and written straight through.</summary>
    public uint X { get => _random.X; set => _random.X = value; }

    /// <summary>Word <c>y</c>.</summary>
    public uint Y { get => _random.Y; set => _random.Y = value; }

    /// <summary>Word <c>z</c>.</summary>
    public uint Z { get => _random.Z; set => _random.Z = value; }

    /// <summary>Word <c>c</c> (the carry).</summary>
    public uint C { get => _random.C; set => _random.C = value; }

    /// <summary>Installs a received generator state.</summary>
    public void SetXYZC(uint x, uint y, uint z, uint c) => _random.RecreateFromXYZC(x, y, z, c);

    /// <summary>A number in [<paramref name="rangeBegin"/>, <paramref name="rangeEnd"/>); see <see cref="Random.Next(int, int)"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The end is below the begin.</exception>
    public int Next(int rangeBegin, int rangeEnd) => _random.Next(rangeBegin, rangeEnd);

    /// <summary>The first <c>Next(0, 100)</c> of a separate generator seeded 1283821; the held one is untouched.</summary>
    public int TestOneNum() => new Random(1283821).Next(0, 100);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "X: {0} Y: {1} Z: {2} C: {3}", X, Y, Z, C);
}
