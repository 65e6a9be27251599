/*
 * Pins down the text form of a match-three board and how loading treats bad text. A cell is its
 * element type as a number from 1 to 5 followed by a separator, with row 0 first. Loading is all
 * or nothing: a text either fills every cell or throws a FormatException and leaves the board as
 * it was. The tests therefore load a known board first, try a bad text and compare the serialized
 * field before and after.
 */
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Battle;

public class BoardTextTests
{
    /// <summary>
    /// A full 5 by 5 board of type 2, the size that default settings give.
    /// </summary>
    private static readonly string Blue25 = string.Concat(Enumerable.Repeat("2|", 25));

    /// <summary>
    /// The picture is drawn with row 0 at the bottom, so the text begins with the last line, "M R B
    /// P S", as 5|1|2|3|4|. Cell [0, 0] is thus the bottom left M and [4, 4] the top right one.
    /// </summary>
    [Fact]
    public void TextIsRowZeroFirstWithASeparatorAfterEveryCell()
    {
        var engine = TestBoards.Engine(
            "R B P S M",
            "B P S M R",
            "P S M R B",
            "S M R B P",
            "M R B P S");
        Assert.Equal("5|1|2|3|4|4|5|1|2|3|3|4|5|1|2|2|3|4|5|1|1|2|3|4|5|", engine.GetSerializedField());
        Assert.Equal(T.Medkit, engine.shapes![0, 0]!.ElementType);
        Assert.Equal(T.Medkit, engine.shapes[4, 4]!.ElementType);
        Assert.Equal((4, 4), (engine.shapes[4, 4]!.Row, engine.shapes[4, 4]!.Column));
    }

    /// <summary>
    /// Reading stops once all 25 cells are filled, so even a piece that would be rejected inside
    /// the board does no harm after it.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("1|2|3")]
    public void PiecesAfterTheLastCellAreIgnored(string extra)
    {
        var engine = new MatchThreeManager(new MatchThreeSettings());
        engine.InitializeElementsFromNetworkLevel(Blue25 + extra, false, null);
        Assert.Equal(Blue25, engine.GetSerializedField());
    }

    [Fact]
    public void LeadingZeroReadsAsTheType()
    {
        var engine = new MatchThreeManager(new MatchThreeSettings(1, 2));
        engine.InitializeElementsFromNetworkLevel("01|5|", false, null);
        Assert.Equal("1|5|", engine.GetSerializedField());
    }

    /// <summary>
    /// Every rejected text gives the same exception, but only pieces with a character other than 0
    /// to 9 also log an error. Empty pieces, numbers outside 1 to 5 and missing cells throw without
    /// it, and a number too large for an int must surface as a FormatException too, not as an
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData("0|1|", false)]
    [InlineData("6|1|", false)]
    [InlineData("|1|", false)]
    [InlineData("", false)]
    [InlineData("1|", false)] // too short
    [InlineData("1", false)]
    [InlineData("99999999999|1|", false)]
    [InlineData(" 1|1|", true)]
    [InlineData("-1|1|", true)]
    [InlineData("1|٣|", true)] // a non-ASCII digit
    public void RejectedTextsRaiseTheErrorAndChangeNothing(string text, bool notDigits)
    {
        var engine = new MatchThreeManager(new MatchThreeSettings(1, 2));
        engine.InitializeElementsFromNetworkLevel("4|4|", false, null);
        var tile = engine.shapes![0, 0];
        using (var log = new LogCapture("MatchThreeManager"))
        {
            var error = Assert.Throws<FormatException>(() => engine.InitializeElementsFromNetworkLevel(text, true, null));
            Assert.Equal("Wrong type, check your premade level", error.Message);
            bool logged = log.Has(LogLevel.Error, "GetSpecificElementForPremadeLevel: Not all characters are digit");
            Assert.Equal(notDigits, logged);
        }

        Assert.Equal("4|4|", engine.GetSerializedField());
        // Comparing the object and not just the text shows that the old tile was kept rather than
        // rebuilt with the same type.
        Assert.Same(tile, engine.shapes[0, 0]);
    }

    [Fact]
    public void ABadLaterCellLeavesEarlierCellsUntouched()
    {
        var engine = new MatchThreeManager(new MatchThreeSettings());
        engine.InitializeElementsFromNetworkLevel(Blue25, false, null);
        // The first 24 cells are valid and differ from the board, so writing cells while still
        // reading would leave 4s behind when the last one fails.
        string bad = string.Concat(Enumerable.Repeat("4|", 24)) + "x|";
        Assert.Throws<FormatException>(() => engine.InitializeElementsFromNetworkLevel(bad, false, null));
        Assert.Equal(Blue25, engine.GetSerializedField());
    }

    /// <summary>
    /// Row 0 is "R B" and gives 1|2|, and row 1 gives only 4| because its second cell is empty. The
    /// short text loses the position of gaps, while the visual text still lists [1;1;] with a blank
    /// type.
    /// </summary>
    [Fact]
    public void EmptyCellsWriteNothingAndTheVisualTextListsEveryCell()
    {
        var grid = TestBoards.Grid(
            "S .",
            "R B");
        Assert.Equal("1|2|4|", grid.GetSerializedField());
        Assert.Equal("[0;0;1][0;1;2]\n[1;0;4][1;1;]\n", grid.GetVisualField());
        Assert.Equal(string.Empty, new MatchThreeElementsArray(new MatchThreeSettings(2, 2)).GetSerializedField());
    }

    [Fact]
    public void RandomTextsEitherLoadWholeOrChangeNothing()
    {
        // The fixed seed repeats the same texts on each run on a given runtime, so a failure can
        // be reproduced.
        var random = new System.Random(5);
        const string alphabet = "0123456789||||| -x";
        var engine = new MatchThreeManager(new MatchThreeSettings(3, 3));
        engine.InitializeElementsFromNetworkLevel(string.Concat(Enumerable.Repeat("5|", 9)), false, null);
        int loaded = 0;
        for (int i = 0; i < 3000; i++)
        {
            int length = random.Next(0, 30);
            // Every third text is well formed, with 9 cells or one spare that is ignored. The
            // others are up to 29 characters drawn from an alphabet rich in separators, so that
            // many pieces come out short.
            string text = i % 3 == 0
                ? string.Concat(Enumerable.Range(0, 9 + random.Next(0, 2)).Select(_ => random.Next(1, 6) + "|"))
                : new string([.. Enumerable.Range(0, length).Select(_ => alphabet[random.Next(alphabet.Length)])]);
            string before = engine.GetSerializedField();
            try
            {
                engine.InitializeElementsFromNetworkLevel(text, i % 2 == 0, null);
                loaded++;
                // Nine cells of one digit and one separator make 18 characters, so any loaded
                // board must be complete.
                Assert.Equal(18, engine.GetSerializedField().Length);
            }
            catch (FormatException)
            {
                // Only a FormatException is caught; any other exception type fails the test.
                Assert.Equal(before, engine.GetSerializedField());
            }
        }

        // The 3000 rounds include 1000 well-formed texts, so the bound shows that good input
        // really loads and the test is not passing on rejections alone.
        Assert.True(loaded > 900);
    }
}
