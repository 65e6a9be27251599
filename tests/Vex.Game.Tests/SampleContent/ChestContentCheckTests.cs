/*
 * Runs the content builder's chest check over the sample tables, first as they stand and then with
 * entries changed in memory, and compares the refusal's message. Sample parses both JSON files
 * anew on each call, so no change made by one test reaches another. The expected messages name the
 * chest by number and unique name, which ties them to the sample data.
 */
using Newtonsoft.Json.Linq;
using Vex.ContentBuilder;

namespace Vex.Game.Tests.SampleContent;

/// <summary>The content builder refuses chests whose contents the contents popup cannot show.</summary>
public sealed class ChestContentCheckTests
{
    private static string ItemsFolder => Path.Combine(SampleBundles.ContentFolder, "bundles", "items");

    private static (JObject Constants, JArray Items) Sample() =>
        (JObject.Parse(File.ReadAllText(Path.Combine(ItemsFolder, "Items", "constants.json"))),
         JArray.Parse(File.ReadAllText(Path.Combine(ItemsFolder, "Items", "AllItems.json"))));

    [Fact]
    public void SampleChestsListWhatTheirPopupReads()
    {
        // There is no result to assert: a refusal would surface as an exception and fail the test.
        ChestContentCheck.Run(ItemsFolder);
        var (constants, _) = Sample();

        // The clothes chests list whole outfits.
        foreach (var chest in constants["AllChests"]!.Where(c => (int)c["ContentItemsType"]! == 2))
        {
            // The table is keyed by the chest id as text. For these chests the listed ids are
            // looked up among the clothes collections, not among the items.
            var ids = constants["ChestsContent"]![((int)chest["ChestID"]!).ToString(System.Globalization.CultureInfo.InvariantCulture)]!.Select(i => (int)i).ToList();
            Assert.NotEmpty(ids);
            Assert.All(ids, id => Assert.NotNull(constants["AllClothesCollections"]![id.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        }
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the ChestsContent lists to put in, and the start
    /// of the expected message. In the first row 300 passes and 114 is the id refused.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "clothes element in a clothes chest", "{\"2\": [300, 114]}", "chest 2 (chest_clothes) lists 114" },
        { "unknown weapon", "{\"1\": [180, 9999]}", "chest 1 (chest_weapons) lists 9999" },
        { "perk in the weapons chest", "{\"1\": [180, 1]}", "chest 1 (chest_weapons) lists 1, an item of type 3" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenChestIsNamedWithItsId(string why, string change, string expected)
    {
        var (constants, items) = Sample();
        foreach (var property in JObject.Parse(change).Properties())
        {
            var ids = (JArray)property.Value;
            constants["ChestsContent"]![property.Name] = ids;
            // The type list is rebuilt to the length of the new id list by repeating its first
            // type; otherwise uneven lengths could be refused instead of the bad id. For [180,
            // 9999] that gives two equal types.
            constants["ChestsContentTypes"]![property.Name] = new JArray(ids.Select(_ => constants["ChestsContentTypes"]![property.Name]![0]!.DeepClone()));
        }

        var error = Assert.Throws<InvalidDataException>(() => ChestContentCheck.Check(constants, items));
        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), why + ": " + error.Message);
    }

    [Fact]
    public void ChestWithoutListOrWithUnevenListsIsRefused()
    {
        // Chest 3 keeps its ids but loses its types. The tables are then read afresh, so that the
        // extra type of chest 4, two against one id, is the only change in the second half.
        var (constants, items) = Sample();
        ((JObject)constants["ChestsContentTypes"]!).Remove("3");
        Assert.Contains("chest 3 (chest_cards)", Assert.Throws<InvalidDataException>(() => ChestContentCheck.Check(constants, items)).Message, StringComparison.Ordinal);

        (constants, items) = Sample();
        ((JArray)constants["ChestsContentTypes"]!["4"]!).Add(2);
        Assert.Contains("chest 4 (chest_winter) lists 1 ids but 2 types", Assert.Throws<InvalidDataException>(() => ChestContentCheck.Check(constants, items)).Message, StringComparison.Ordinal);
    }
}
