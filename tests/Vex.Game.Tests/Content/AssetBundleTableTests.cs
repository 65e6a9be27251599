/*
 * Checks how the JSON download table is parsed into bundle ids with their address, hash and size.
 * TryParse takes a table whole, in its written order, or refuses it whole with an empty table and
 * an error text.
 */
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class AssetBundleTableTests
{
    /// <summary>
    /// One valid entry, put in wherever a test needs a row without fault, so that a refusal comes
    /// from the rest of the table.
    /// </summary>
    private const string Row = """{ "AssetBundleUrl": "http://h/a", "AssetBundleHash": "0123456789abcdef0123456789abcdef", "AssetBundleTotalSize": 42 }""";

    [Fact]
    public void NamesAndNumbersKeepTheirOrder()
    {
        // Keys may be names or numbers: "1" stands for backgrounds and must keep its place between
        // the other two.
        Assert.True(AssetBundleTable.TryParse($$"""{ "items": {{Row}}, "1": {{Row}}, "locales": {{Row}} }""", out var table, out var error), error);

        Assert.Equal([AssetBundleIds.items, AssetBundleIds.backgrounds, AssetBundleIds.locales], table.Keys);
        Assert.Equal(new AssetBundleDownloadInfo("http://h/a", "0123456789abcdef0123456789abcdef", 42), table[AssetBundleIds.items]);
    }

    /// <summary>
    /// Ids must lie from 1 to 8 and names must match in case. The pair "items" and "3" names the
    /// same bundle twice. Sizes must be present, whole and not negative.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{ \"nine\": ROW }")]
    [InlineData("{ \"0\": ROW }")]
    [InlineData("{ \"9\": ROW }")]
    [InlineData("{ \"Items\": ROW }")]
    [InlineData("{ \"items\": ROW, \"3\": ROW }")]
    [InlineData("{ \"items\": 5 }")]
    [InlineData("{ \"items\": { \"AssetBundleUrl\": \"http://h/a\", \"AssetBundleHash\": \"x\" } }")]
    [InlineData("{ \"items\": { \"AssetBundleUrl\": \"http://h/a\", \"AssetBundleHash\": \"x\", \"AssetBundleTotalSize\": -1 } }")]
    [InlineData("{ \"items\": { \"AssetBundleUrl\": 7, \"AssetBundleHash\": \"x\", \"AssetBundleTotalSize\": 1 } }")]
    [InlineData("{ \"items\": { \"AssetBundleUrl\": \"http://h/a\", \"AssetBundleHash\": \"x\", \"AssetBundleTotalSize\": 1.5 } }")]
    [InlineData("{ \"items\": ROW")]
    public void BadTablesAreRefusedWhole(string json)
    {
        Assert.False(AssetBundleTable.TryParse(json.Replace("ROW", Row), out var table, out var error));
        Assert.Empty(table);
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The padding alone reaches the limit and the rest goes beyond it. Spaces are legal there in
    /// JSON, so the length is the only ground for refusal.
    /// </summary>
    [Fact]
    public void OverlongTableIsRefusedBeforeParsing() =>
        Assert.False(AssetBundleTable.TryParse("{\"items\":" + new string(' ', AssetBundleTable.MaxTextLength) + Row + "}", out _, out _));
}
