using System.Security.Cryptography;

namespace Vex.Game.Content;

/// <summary>In-place list shuffles.</summary>
public static class ListExtensions
{
    /// <summary>
    /// Shuffles the list in place (Fisher-Yates from the end) with a cryptographic source: one byte per draw,
    /// redrawn while it falls in the uneven tail, so every order is equally likely. Lists of more than 255
    /// items draw each index with a wider uniform draw instead.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        using var rng = RandomNumberGenerator.Create();
        var one = new byte[1];
        Shuffle(list, () =>
        {
            rng.GetBytes(one);
            return one[0];
        });
    }

    /// <summary>The same walk with each index a uniform draw in [0, n) from a generator seeded with <paramref name="seed"/>.</summary>
    public static void Shuffle<T>(this IList<T> list, int seed)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new Random(seed);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The cryptographic walk over a given byte source (tests pin the redraw rule with it).</summary>
    internal static void Shuffle<T>(IList<T> list, Func<byte> nextByte)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            int k;
            if (n <= byte.MaxValue)
            {
                int b;
                do
                {
                    b = nextByte();
                }
                while (b >= byte.MaxValue - (byte.MaxValue % n));

                k = b % n;
            }
            else
            {
                // One byte cannot cover n > 255 (the redraw bound would be 0 and never met).
                k = RandomNumberGenerator.GetInt32(n);
            }

            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
