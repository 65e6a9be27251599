/*
 * Checks the lookup of ranks by experience, the neighbours, names and pictures of ranks, the rank
 * a map demands, and the rows of the rating list. The expected values come from the fixture
 * configuration that TestModel.Use loads, except where a test builds its own collection. Map
 * requirements and the own-player check depend on the local character in that configuration, so it
 * is set before they are asked.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class RankAndMapTests
{
    /// <summary>
    /// Minimums are inclusive: 99 is still rank 1 and 100 is rank 2. Totals past the last minimum
    /// stay at rank 3, and a negative total falls back to rank 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    [InlineData(-10, 1)]
    public void RankByTotalExperience(int total, int rankId)
    {
        using var _ = TestModel.Use();
        Assert.Equal(rankId, RankFunctions.GetRankByTotalExperience(total)!.RankID);
    }

    /// <summary>
    /// Needs its own collection starting at 50, so that a total of 10 lies below every minimum.
    /// </summary>
    [Fact]
    public void ATotalBelowTheFirstMinimumGivesTheFirstRank()
    {
        var ranks = new RankCollection { new RankProperies(1, 50, 0, 0), new RankProperies(2, 100, 0, 0) };
        Assert.Equal(1, RankFunctions.GetRankByTotalExperience(ranks, 10)!.RankID);
    }

    [Fact]
    public void NeighbouringRanksNamesAndPictures()
    {
        // Named, unlike in the other tests, because a local called _ would turn the "out _" below
        // into a use of that variable instead of a discard.
        using var scope = TestModel.Use();
        RankCollection ranks = TestModel.Config.RankCollection!;
        Assert.False(RankFunctions.GetNextRank(ranks[3], out RankProperies? none));
        Assert.Null(none);
        Assert.False(RankFunctions.GetPreviousRank(ranks[1], out _));
        Assert.True(RankFunctions.GetNextRank(ranks[1], out RankProperies? next));
        Assert.Equal(2, next!.RankID);
        Assert.Equal("rank2", ranks[2].GetRankName());
        Assert.Equal("UIStuff/Ranks/2.png", ranks[2].GetRankSprite().Path);
        Assert.True(ranks[2].DoesSatisfy(100));
        // Opened just before the unknown id, so the single error counted belongs to that lookup,
        // which still returns a name.
        using var log = new LogCapture();
        Assert.Equal("rank0", RankFunctions.GetRankNameByID(0));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void MapsByIdAndTheirRankRequirement()
    {
        using var _ = TestModel.Use();
        GameMapCollection maps = TestModel.Config.AllGameMaps!;
        // DoesSatisfy takes no argument and follows the local character's rank: rank 2 opens this
        // map, rank 1 does not.
        TestModel.Config.LocalPlayerCharacter = new PlayerCharacter { Rank = TestModel.Config.RankCollection![2] };
        Assert.True(maps[2].DoesSatisfy());
        TestModel.Config.LocalPlayerCharacter.Rank = TestModel.Config.RankCollection[1];
        Assert.False(maps[2].DoesSatisfy());
        Assert.Equal("desert", maps[2].ToString());
        Assert.Equal(new AssetRef("backgrounds", "Backgrounds/PVPBackground/desert.png"), maps[2].GetGameMapSprite());
    }

    /// <summary>
    /// Missing parts turn into defaults: damage 0 without a weapon and rank 1 without a rank. The
    /// absent background must also still be null after a trip through JSON.
    /// </summary>
    [Fact]
    public void ARatingRowOfACharacterWithoutWeaponOrBackground()
    {
        using var _ = TestModel.Use();
        var character = new PlayerCharacter { PlayerCharacterID = 5, Nickname = "n", CustomID = "c" };
        TestModel.Config.LocalPlayerCharacter = character;
        var row = new RatingPlayerCharacter(character, 12);
        Assert.Equal((0, 12, 1, 100), (row.Damage, row.RatingPlace, row.RankID, row.Health));
        Assert.True(row.IsMyPlayer());

        RatingPlayerCharacter back = ModelJson.Read<List<RatingPlayerCharacter>>("[" + ModelJson.Write(row) + "]")!.Single();
        Assert.Null(back.BackgroundID);
    }
}
