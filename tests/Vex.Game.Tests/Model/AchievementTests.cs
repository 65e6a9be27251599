/*
 * Checks how game events turn into the stored player statistics that achievements are judged by,
 * and how achievement names and pictures are formed. The tests call the static achievement manager
 * with a fresh character or battle player and then read the counters back. Some counters add up,
 * others keep a maximum, and the expected tuples show which is which. Tests that depend on the
 * catalogue or the game clock first install a test model for their scope.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class AchievementTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The numeral is 6 minus the level: level 1 gives V, 2 gives IV and 5 gives I. Level 0 has no
    /// numeral at all.
    /// </summary>
    [Theory]
    [InlineData(0, "achievementkey_7")]
    [InlineData(1, "achievementkey_7 V")]
    [InlineData(2, "achievementkey_7 IV")]
    [InlineData(5, "achievementkey_7 I")]
    public void GroupNamesCarryRomanNumeralsCountedDown(int level, string expected)
    {
        using var _ = TestModel.Use();
        Assert.Equal(expected, AchievementManager.GetLocalizedGroupName(7, level));
        Assert.Equal("UIStuff/Achievements/7_2.png", AchievementManager.GetAchievementSprite(7, 2).Path);
    }

    [Fact]
    public void ABattleTableAddsItsCountsAndOnlyRaisesTheBestAttack()
    {
        var c = new PlayerCharacter();
        c.PlayerStats.SetStatValue(StatKey.MaxAttackDamage, 100);
        c.PlayerStats.SetStatValue(StatKey.TotalAttackDamage, 7);
        var battle = new PlayerStats();
        battle.SetStatValue(StatKey.TotalAttackDamage, 120);
        battle.SetStatValue(StatKey.TotalHeal, 9);

        AchievementManager.CombinePlayerStatsFromPvpMatch(c, battle);

        // The battle's total attack damage of 120 competes with the stored best of 100 and
        // replaces it. It is not added to the character's own total, which stays 7, while the heal
        // count is added: 0 + 9.
        Assert.Equal((120, 7, 9), (c.PlayerStats.GetStatValue(StatKey.MaxAttackDamage), c.PlayerStats.GetStatValue(StatKey.TotalAttackDamage), c.PlayerStats.GetStatValue(StatKey.TotalHeal)));
        Assert.Equal(0, new PlayerStats().GetStatValue(StatKey.SpentCoins));
    }

    [Fact]
    public void ChestRulesCountAdvertsOnlyInTheDailyMaxima()
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter();
        ChestCollection chests = TestModel.Config.AllChests!;

        AchievementManager.OnChestOpen(c, chests[4], new CostObject(Currencies.Ad, 0));
        AchievementManager.OnChestOpen(c, chests[4], new CostObject(Currencies.Coins, 100));
        AchievementManager.OnChestOpen(c, chests[2], new CostObject(Currencies.Dollars, 25));
        AchievementManager.OnChestOpen(c, chests[2], new CostObject(Currencies.Dollars, 25));

        PlayerStats s = c.PlayerStats;
        // The advert opening is in neither total. Chest 4 therefore counts once, for coins, under
        // TotalOpenedCapsules, and chest 2 counts twice under TotalOpenedChests.
        Assert.Equal((1, 2), (s.GetStatValue(StatKey.TotalOpenedCapsules), s.GetStatValue(StatKey.TotalOpenedChests)));
        // The daily maxima are split by currency, and here the advert opening does count: one for
        // adverts, one for coins, two for dollars.
        Assert.Equal((1, 1, 2), (s.GetStatValue(StatKey.MaxAdsChestsInDay), s.GetStatValue(StatKey.MaxCoinsChestsInDay), s.GetStatValue(StatKey.MaxDollarsCapsulesInDay)));
    }

    [Fact]
    public void ResourceMatchLoginUpgradeAndBattleRules()
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter { LoginsComboDays = 4 };
        c.Coins.CurrentValue = 900;
        // MaxCoins takes the balance at the time of the call, 900, and not the increase of 10, so
        // the balance has to be set first. Spending works the other way and adds the amount, 3.
        AchievementManager.OnResourceIncreased(c, ResourceType.Coins, 10);
        AchievementManager.OnResourceDecreased(c, ResourceType.Dollars, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => AchievementManager.OnResourceIncreased(c, ResourceType.Experience, 1));
        AchievementManager.OnPlayerLogin(c);
        AchievementManager.OnItemUpgrade(c, 6);
        // A lower level after a higher one: the maximum stays 6 while the number of upgrades goes
        // to 2.
        AchievementManager.OnItemUpgrade(c, 2);

        var other = new PlayerCharacter { PlayerCharacterID = 9 };
        c.PlayerCharacterID = 8;
        using var log = new LogCapture();
        // The second argument is the winner's id, so player 8 gets a battle and a win and player 9
        // just a battle. The null player is logged as the one error and does not stop the others
        // from being counted.
        AchievementManager.OnMatchEnd(new Match { Players = [c, other, null!] }, 8);

        PlayerStats s = c.PlayerStats;
        Assert.Equal((900, 3, 4, 6, 2), (s.GetStatValue(StatKey.MaxCoins), s.GetStatValue(StatKey.SpentDollars), s.GetStatValue(StatKey.MaxDaysInRow), s.GetStatValue(StatKey.MaxUpgradeLevel), s.GetStatValue(StatKey.TotalUpgrades)));
        Assert.Equal((1, 1, 1, 0), (s.GetStatValue(StatKey.BattlesCount), s.GetStatValue(StatKey.WinsCount), other.PlayerStats.GetStatValue(StatKey.BattlesCount), other.PlayerStats.GetStatValue(StatKey.WinsCount)));
        Assert.Single(log.Errors);

        var a = new PvpPlayer();
        var b = new PvpPlayer();
        // Damage is credited to the attacker, reflected damage to the player who was hit, and
        // healing to the player passed in.
        AchievementManager.OnDamage(a, b, 30);
        AchievementManager.OnDamageReflect(a, b, 4);
        AchievementManager.OnHeal(b, 6);
        Assert.Equal((30, 4, 6), (a.PlayerStats.GetStatValue(StatKey.TotalAttackDamage), b.PlayerStats.GetStatValue(StatKey.TotalReflectedDamage), b.PlayerStats.GetStatValue(StatKey.TotalHeal)));
        Assert.True(TestModel.Config.AchievementRequirements[1][1].DoesSatisfy(new PlayerStats { StatsDictionary = { [StatKey.WinsCount] = 10 } }));
    }

    [Fact]
    public void ASecondAdvertOnTheSameGameDayCountsForTheDay()
    {
        using var _ = TestModel.Use(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc));
        var c = new PlayerCharacter();
        AchievementManager.OnAdWatch(c, 0);
        // With no earlier advert on record the call raises the total and leaves the date null.
        Assert.Null(c.LastAdWatchedDateTime);
        c.LastAdWatchedDateTime = new DateTime(2026, 12, 31, 1, 0, 0);
        AchievementManager.OnAdWatch(c, 0);
        // Set back to the evening before, so the third advert adds to the total but not to the
        // day's count: 3 in all, 1 for the day.
        c.LastAdWatchedDateTime = new DateTime(2026, 12, 30, 23, 0, 0);
        AchievementManager.OnAdWatch(c, 0);
        Assert.Equal((3, 1), (c.PlayerStats.GetStatValue(StatKey.TotalAdsWatched), c.PlayerStats.GetStatValue(StatKey.MaxAdsWatchedInDay)));
        // The model's clock stands at nine UTC and the stored time is twelve: game time runs three
        // hours ahead here, and it is game time that decides the day.
        Assert.Equal(new DateTime(2026, 12, 31, 12, 0, 0), c.LastAdWatchedDateTime);
    }
}
