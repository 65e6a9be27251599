/*
 * Pins down the edge cases of small content helpers: number-only enum parsing, a keyed list, list
 * shuffling, percent rolls and colour scaling. Where a helper depends on chance, the test hands it
 * a draw function, so the result and the number of draws can both be checked. The tests share no
 * state and can run in any order.
 */
using Vex.Engine.Rendering;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class UtilityTests
{
    /// <summary>
    /// The gap at 2 matters: it lets a row show that a number without a declared member is refused.
    /// </summary>
    public enum Kind
    {
        First = 1,
        Third = 3,
    }

    public enum Small : byte
    {
        Four = 4,
    }

    /// <summary>
    /// Text passes if it is a whole number of a declared member; blanks around it and a plus sign
    /// are allowed. Names, hex, separators, decimals and numbers too big for the type fail. On
    /// failure the out value is default(Kind), which is 0 and no declared member.
    /// </summary>
    [Theory]
    [InlineData("3", true, Kind.Third)]
    [InlineData(" 3 ", true, Kind.Third)]
    [InlineData("+1", true, Kind.First)]
    [InlineData("Third", false, default(Kind))]
    [InlineData("0x3", false, default(Kind))]
    [InlineData("", false, default(Kind))]
    [InlineData(null, false, default(Kind))]
    [InlineData("2", false, default(Kind))]
    [InlineData("1,000", false, default(Kind))]
    [InlineData("99999999999", false, default(Kind))]
    [InlineData("3.0", false, default(Kind))]
    public void StrictEnumParse(string? text, bool ok, Kind expected)
    {
        Assert.Equal(ok, Kind.First.TryParse(text, out var value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void StrictEnumParseDoesNotWrapANarrowEnum()
    {
        Assert.True(Small.Four.TryParse("4", out var four));
        Assert.Equal(Small.Four, four);
        // 260 does not fit a byte, and cut down to one it would be 260 - 256 = 4, a declared
        // member. The parse has to check the range before narrowing.
        Assert.False(Small.Four.TryParse("260", out var wrapped));
        Assert.Equal(default, wrapped);
    }

    private sealed record Named(string Key, int Value);

    /// <summary>
    /// The key comes from the item itself, so two Named objects with the same Key count as the same
    /// entry whatever their Value.
    /// </summary>
    private sealed class NamedList : KeyedList<string, Named>
    {
        protected override string GetKeyForItem(Named item) => item.Key;
    }

    [Fact]
    public void KeyedListAddOrReplaceKeepsPositionAndReplaceNeedsTheKey()
    {
        var list = new NamedList { new("a", 1), new("b", 2) };

        // "a" is overwritten in place at index 0, while the unknown "c" goes to the end. Replace,
        // in contrast, throws for a key it can't find, and Add throws for one already there.
        list.AddOrReplace(new Named("a", 10));
        list.AddOrReplace(new Named("c", 3));
        list.Replace(new Named("b", 20));

        Assert.Equal([new("a", 10), new("b", 20), new("c", 3)], list.BaseList);
        Assert.Equal(10, list["a"].Value);
        // The lookup goes by key: the stored "c" has Value 3, yet a probe with Value 0 finds it at
        // index 2.
        Assert.Equal(2, list.GetItemIndex(new Named("c", 0)));
        Assert.Equal(-1, list.GetItemIndex(new Named("z", 0)));
        var error = Assert.Throws<InvalidOperationException>(() => list.Replace(new Named("z", 0)));
        Assert.Equal("Object to be replaced not found in collection.", error.Message);
        Assert.Throws<ArgumentException>(() => list.Add(new Named("a", 0)));
    }

    /// <summary>
    /// A byte counts only below n * (255 / n), so that the remainders come out evenly. For n = 7
    /// the limit is 7 * 36 = 252: the bytes 252 to 255 are drawn again and 251 is taken, giving
    /// index 251 % 7 = 6.
    /// </summary>
    [Theory]
    [InlineData(2, new byte[] { 254, 255, 7 })]
    [InlineData(3, new byte[] { 255, 254 })]
    [InlineData(5, new byte[] { 255, 254 })]
    [InlineData(7, new byte[] { 252, 253, 254, 255, 251 })]
    [InlineData(10, new byte[] { 250, 251, 252, 253, 254, 255, 249 })]
    public void ShuffleRedrawsTheUnevenTail(int n, byte[] bytes)
    {
        // The first index takes every given byte (all but the last are redrawn); later steps draw zeros.
        var queue = new Queue<byte>(bytes);
        var draws = 0;
        var list = Enumerable.Range(0, n).ToList();
        ListExtensions.Shuffle(list, () =>
        {
            draws++;
            return queue.Count > 0 ? queue.Dequeue() : (byte)0;
        });

        // A list of n items takes n - 1 steps. The first uses up the given bytes and the other n -
        // 2 draw one zero each, which is accepted at once.
        Assert.Equal(bytes.Length + (n - 2), draws);
        // The first step fills the last slot and later steps leave it alone, so it still shows
        // which index was chosen.
        Assert.Equal(bytes[^1] % n, list[n - 1]);
        Assert.Equal(Enumerable.Range(0, n), list.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShuffleOfTinyListsDrawsNothing(int n)
    {
        var list = Enumerable.Range(0, n).ToList();
        ListExtensions.Shuffle(list, () => throw new InvalidOperationException("drew"));
        Assert.Equal(Enumerable.Range(0, n), list);
    }

    [Fact]
    public void ShuffleOfLongListsEndsAndKeepsEveryItem()
    {
        // With 1000 items the one-byte limit n * (255 / n) would be 0 and no byte would ever be
        // accepted, so this length shows that the overload without a draw function still ends.
        var list = Enumerable.Range(0, 1000).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 1000), list.Order());

        var seeded = Enumerable.Range(0, 300).ToList();
        var again = Enumerable.Range(0, 300).ToList();
        // The same seed must give the same order, and NotEqual makes sure that the order did
        // change.
        seeded.Shuffle(42);
        again.Shuffle(42);
        Assert.Equal(seeded, again);
        Assert.NotEqual(Enumerable.Range(0, 300), seeded);
    }

    /// <summary>
    /// A roll succeeds when the draw is at most the chance: 50 against 50 passes, 51 fails.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(100, 100, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(-5, 1, false)]
    [InlineData(150, 100, true)]
    public void PercentRoll(int chance, int draw, bool expected)
    {
        var drew = false;
        Assert.Equal(expected, Helpers.GetRandomResult(chance, () =>
        {
            drew = true;
            return draw;
        }));
        // Exactly 0 and 100 are settled without a draw. Values outside that range, such as -5 and
        // 150, still use one.
        Assert.Equal(chance is not (0 or 100), drew);
    }

    [Fact]
    public void ColourHelpers()
    {
        Assert.Equal(0.003921569f, Helpers.DefaultColorValueToFloat(1));
        Assert.Equal(1f, Helpers.DefaultColorValueToFloat(255), 6);
        Assert.Equal(new Color(255 * Helpers.ColorScale, 0f, 51 * Helpers.ColorScale, 102 * Helpers.ColorScale), Helpers.ColorByDefaultRGBA(255, 0, 51, 102));
        Assert.Equal(1f, Helpers.ColorByDefaultRGB(10, 20, 30).A);
        Assert.Equal(20 * Helpers.ColorScale, Helpers.ColorByDefaultRGB(10, 20, 30).G);
        var red = new Color(1f, 0f, 0f, 1f);
        // A float opacity is taken as it is, while the whole number 128 is scaled like a colour
        // channel.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Helpers.GetOpacityColor(red, 0.25f));
        Assert.Equal(new Color(1f, 0f, 0f, 128 * Helpers.ColorScale), Helpers.GetOpacityColor(red, 128));
    }
}
