/*
 * Pins the random generator down to exact numbers: a seed must give the same words, draws and
 * bytes each time, and a handler must take over a state of four words. Several tests build a
 * second generator with the same seed, step it by hand with JKiss and compare its raw words with
 * what a draw returned. Comparing all four words before and after a call shows whether it took a
 * step.
 */
using Vex.Game.Battle;
using Rng = Vex.Game.Model.Random;
using Vex.Game.Model;

namespace Vex.Game.Tests.Battle;

public class RandomTests
{
    private static (uint, uint, uint, uint) Words(Rng random) => (random.X, random.Y, random.Z, random.C);

    [Fact]
    public void SeedZeroGivesTheKnownSequence()
    {
        // The first word for seed 0 is 1557129256, and its remainder by 100 is the 56 that opens
        // the list.
        var random = new Rng(0);
        int[] values = [.. Enumerable.Range(0, 5).Select(_ => random.Next(0, 100))];
        Assert.Equal([56, 0, 19, 83, 73], values);
    }

    [Fact]
    public void SeededHandlerTestNumberIs69AndLeavesTheHeldGeneratorAlone()
    {
        var handler = new RandomHandler();
        handler.SetXYZC(1, 2, 3, 4);
        // Words 1 to 4 are still there after the test draw, so that draw has to come from a
        // generator of its own.
        Assert.Equal(69, handler.TestOneNum());
        Assert.Equal(69, new Rng(1283821).Next(0, 100));
        Assert.Equal((1u, 2u, 3u, 4u), (handler.X, handler.Y, handler.Z, handler.C));
    }

    [Fact]
    public void SeedIsStoredAsItsBitPatternWithTheFixedWords()
    {
        var random = new Rng(-1);
        Assert.Equal((0xFFFF_FFFFu, 987654321u, 43219876u, 6543217u), Words(random));
    }

    [Fact]
    public void WordsAfterThreeAndSixStepsAreExact()
    {
        var random = new Rng(0);
        for (int i = 0; i < 3; i++)
        {
            random.JKiss();
        }

        Assert.Equal((3933035569u, 4088633012u, 3527106630u, 3967295225u), Words(random));
        for (int i = 0; i < 3; i++)
        {
            random.JKiss();
        }

        Assert.Equal((3440732294u, 3469089209u, 646436014u, 464232560u), Words(random));
    }

    /// <summary>
    /// A range of width 0 or 1 has one possible answer and costs no step; width 2, from 0 to 2, is
    /// the first that draws.
    /// </summary>
    [Theory]
    [InlineData(7, 8, 7, false)]
    [InlineData(7, 7, 7, false)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, false)]
    [InlineData(0, 2, 0, true)] // seed 0's first step is even
    public void RangesBelowTwoTakeNoStep(int min, int max, int expected, bool steps)
    {
        var random = new Rng(0);
        var before = Words(random);
        Assert.Equal(expected, random.Next(min, max));
        Assert.Equal(steps, Words(random) != before);
    }

    [Fact]
    public void FullInt32RangeUsesTheUnsignedRangeAndStepsOnce()
    {
        var random = new Rng(0);
        var reference = new Rng(0);
        uint word = reference.JKiss();
        // The width from int.MinValue to int.MaxValue is 4294967295, too big for an int, so the
        // remainder is taken unsigned. The word 1557129256 stays as it is and gives -2147483648 +
        // 1557129256 = -590354392.
        int expected = unchecked(int.MinValue + (int)(word % uint.MaxValue));
        Assert.Equal(-590354392, expected);
        Assert.Equal(expected, random.Next(int.MinValue, int.MaxValue));
        Assert.Equal(Words(reference), Words(random));
    }

    [Fact]
    public void InvertedRangesFailWithTheTextAndKeepTheState()
    {
        var random = new Rng(5);
        var before = Words(random);
        var e1 = Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(8, 7));
        var e2 = Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.StartsWith("Maximum value is less than minimal value.", e1.Message);
        Assert.StartsWith("Maximum value is less than minimal value.", e2.Message);
        Assert.Equal(before, Words(random));
    }

    [Fact]
    public void NextOfZeroReturnsZeroWithoutAStep()
    {
        var random = new Rng(5);
        var before = Words(random);
        Assert.Equal(0, random.Next(0));
        Assert.Equal(before, Words(random));
        // Next(0) left the state alone, so this draw still uses the first word of seed 5.
        Assert.Equal((int)(new Rng(5).JKiss() % 100u), random.Next(100));
    }

    [Fact]
    public void NextIsNonNegativeAndNextBytesOrdersWholeWordsBigEndFirstAndTheTailLittleEndFirst()
    {
        var reference = new Rng(3);
        uint w1 = reference.JKiss();
        uint w2 = reference.JKiss();
        var buffer = new byte[6];
        new Rng(3).NextBytes(buffer);
        // Six bytes take two steps: the first word fills four bytes from its high end, the second
        // gives only its two lowest bytes, lowest first.
        Assert.Equal(new[] { (byte)(w1 >> 24), (byte)(w1 >> 16), (byte)(w1 >> 8), (byte)w1, (byte)w2, (byte)(w2 >> 8) }, buffer);
        Assert.Throws<ArgumentNullException>("buffer", () => new Rng(3).NextBytes(null!));

        var random = new Rng(11);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(random.Next() >= 0);
        }
    }

    [Fact]
    public void SampleCombinesTwoStepsInto53Bits()
    {
        var reference = new Rng(9);
        // The first word keeps 26 bits and the second 27: multiplying by 2^27 makes room for the
        // second, and dividing by 2^53 gives at most (2^53 - 1) / 2^53, which is below 1.
        uint a = reference.JKiss() >> 6;
        uint b = reference.JKiss() >> 5;
        double expected = ((a * 134217728.0) + b) / 9007199254740992.0;
        double value = new Rng(9).NextDouble();
        Assert.Equal(expected, value);
        Assert.InRange(value, 0.0, 0.9999999999999999);
    }

    [Fact]
    public void InstalledStateMakesTwoGeneratorsAgreeWhateverCameBefore()
    {
        var a = new RandomHandler();
        var b = new RandomHandler();
        // This draw moves the first handler away from the second, so later agreement can only come
        // from the installed words.
        a.Next(0, 1000);
        a.SetXYZC(10, 20, 30, 40);
        b.SetXYZC(10, 20, 30, 40);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(a.Next(0, 97), b.Next(0, 97));
        }

        Assert.Equal((a.X, a.Y, a.Z, a.C), (b.X, b.Y, b.Z, b.C));
        Assert.Equal($"X: {a.X} Y: {a.Y} Z: {a.Z} C: {a.C}", a.ToString());
    }
}
