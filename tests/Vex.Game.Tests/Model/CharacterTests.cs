/*
 * Exercises PlayerCharacter from reading its JSON to its daily rules: experience and rank, energy
 * timer, VIP status, share cooldown, daily chest and public id. Tests work inside a TestModel.Use
 * scope, which supplies the configuration and the clock. Where a rule depends on the local player,
 * the test first places the character in TestModel.Config.LocalPlayerCharacter. Reading a single
 * character reports failure through a null result and a logged error, which LogCapture collects,
 * so the capture must be open before the read.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class CharacterTests
{
    [Fact]
    public void TheFixtureCharacterReadsWithItsStateAndRebuiltInventory()
    {
        using var _ = TestModel.Use();
        using var log = new LogCapture();
        PlayerCharacter c = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, true)!;

        Assert.Empty(log.Errors);
        Assert.Equal(("session-secret-1", "auth-secret-2"), (c.SessionToken, c.AuthToken));
        Assert.DoesNotContain("secret", ModelJson.Write(c), StringComparison.Ordinal);
        Assert.Equal((1250, 37, 44, 150), (c.Coins.CurrentValue, c.Dollars.CurrentValue, c.Energy.CurrentValue, c.LevelExperience.CurrentValue));
        Assert.Equal((2, 3, 1), (c.Rank.RankID, c.LoginsComboDays, c.DailyChestCoinsLeft));
        // The cast picks the positional indexer of IList, so this checks that the first place in
        // the collection holds rank 1, not that a key 0 exists.
        Assert.Equal(1, ((IList<RankProperies>)TestModel.Config.RankCollection!)[0].RankID);
        Assert.Equal(2, c.DailyChestAdsLeft);
        Assert.Null(c.BackgroundID);
        Assert.Equal(new DateTime(2026, 12, 30, 21, 15, 0), c.LastTimeWhenEnergyIncreased);
        Assert.Equal(40, c.PlayerStats.GetStatValue(StatKey.WinsCount));
        Assert.Equal(1, c.OpenedChestsInDayInfo![ItemType.Weapon][Currencies.Coins]);

        // The stale weapon and jeans of the text do not survive: only the equip statuses count.
        PlayerInventory inv = c.PlayerInventory;
        Assert.Equal(1001, inv.PlayerWeapon!.ID);
        Assert.Same(inv.Items[1001], inv.PlayerWeapon);
        Assert.Equal([1003, 1004], inv.PlayerClothes.ClothesElements.Select(i => i.ID));
        Assert.Equal(2, inv.Items[1002].ChanceMultiplier);
        Assert.Equal(100 + 42 + 30, c.Health.Max);
        Assert.Equal([1005, 1006], inv.GetBattlePerksInInvetory().Select(i => i.ID));
    }

    [Fact]
    public void OneUnknownOrRepeatedItemIsSkippedAndTheRestIsRead()
    {
        using var _ = TestModel.Use();
        string json = "{\"PlayerCharacterID\":1,\"PlayerInventory\":{\"Items\":[" +
            "{\"ID\":1,\"ItemID\":1,\"EquipStatus\":0},{\"ID\":2,\"ItemID\":777},{\"ID\":1,\"ItemID\":2},{\"ID\":3,\"ItemID\":201}]}}";
        using var log = new LogCapture();
        PlayerCharacter c = PlayerCharacter.GetFromJSON(json, true)!;
        // Row by row: ID 1 is kept, ID 2 names the unknown item 777, the second ID 1 is a
        // duplicate, and ID 3 is kept. The first holder of an ID wins, so it keeps ItemID 1, and
        // the two skipped rows give the two errors.
        Assert.Equal([1, 3], c.PlayerInventory.Items.Select(i => i.ID));
        Assert.Equal(1, c.PlayerInventory.Items[1].ItemID);
        Assert.Equal(2, log.Errors.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("[1]")]
    [InlineData("{\"Coins\": \"lots\"}")]
    public void AnEmptyOrBrokenTextGivesNoneWithOneError(string? json)
    {
        using var _ = TestModel.Use();
        using var log = new LogCapture();
        Assert.Null(PlayerCharacter.GetFromJSON(json, true));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("{\"AuthToken\":\"tok-secret-1\",\"PlayerCharacterID\":\"tok-secret-2\"}", "'PlayerCharacterID'")]
    [InlineData("{\"SessionToken\":\"tok-secret-3\",\"Coins\":{\"CurrentValue\":\"tok-secret-4\"}}", "'Coins.CurrentValue'")]
    public void AnUnreadableTextIsReportedByPlaceWithoutQuotingItsValues(string json, string place)
    {
        using var _ = TestModel.Use();
        using var log = new LogCapture();
        Assert.Null(PlayerCharacter.GetFromJSON(json, true));

        string error = Assert.Single(log.Errors);
        // The error names the JSON path of the bad member, such as Coins.CurrentValue, and must
        // omit the value, since this text also carries tokens.
        Assert.Contains(place, error, StringComparison.Ordinal);
        Assert.DoesNotContain("tok-secret", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadableStoredTutorialCharacterIsAbsentAndItsValuesStayOutOfTheLog()
    {
        using var scope = TestModel.Use();
        // The text goes straight into the store, bypassing the property's setter, so the broken
        // value is first parsed when the getter runs below.
        using var log = new LogCapture();
        ((Vex.Game.Model.Storage.MemoryPreferenceStore)ModelContext.OfCurrentHost().Preferences)
            .SetString("TutorialLocalPlayerCharacter", "{\"AuthToken\":\"tok-secret-5\",\"PlayerCharacterID\":\"tok-secret-6\"}");

        Assert.Null(Constants.TutorialLocalPlayerCharacter);
        string error = Assert.Single(log.Errors);
        Assert.Contains("'PlayerCharacterID'", error, StringComparison.Ordinal);
        Assert.DoesNotContain("tok-secret", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ChangeEventsOfTheFieldsAndTheRank()
    {
        using var _ = TestModel.Use();
        PlayerCharacter c = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, true)!;
        var events = new List<string>();
        c.Coins.CurrentValueChanged += (o, n) => events.Add($"coins {o}->{n}");
        c.RankChanged += () => events.Add($"rank {c.Rank.RankID}");
        c.NicknameChanged += () => events.Add("nickname");
        c.BackgroundChanged += s => events.Add($"background {s.BackgroundID}");

        c.Coins.CurrentValue += 50;
        // 320 lifts the rank from 2 to 3 and raises RankChanged once; 330 stays within rank 3, so
        // it adds no event.
        c.LevelExperience.CurrentValue = 320;
        c.LevelExperience.CurrentValue = 330;
        c.SetNickname("x");
        c.SetBackground(3);
        // The scene notice detaches the listeners and also the link from experience to rank:
        // experience drops to 10 afterwards, but the rank stays 3 and no event is recorded.
        PlayerCharacter.RaiseBeforeSceneChanging("mainGame");
        c.LevelExperience.CurrentValue = 10;
        c.SetNickname("y");

        Assert.Equal(["coins 1250->1300", "rank 3", "nickname", "background 3"], events);
        Assert.Equal(3, c.Rank.RankID);
    }

    [Theory]
    [InlineData(50, 45, true)]
    [InlineData(60, 55, false)]
    [InlineData(45, 40, false)]
    [InlineData(50, 50, false)]
    [InlineData(70, 10, true)]
    public void TheEnergyTimerStartsOnlyOnAFallFromTheRestoreCap(int from, int to, bool starts)
    {
        using var _ = TestModel.Use(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc));
        PlayerCharacter c = PlayerCharacter.GenerateEmptyPlayerCharacter("n", "my");
        c.Energy.CurrentValue = from;
        // The first assignment can itself stamp the time: a new character has 50 energy, so going
        // to 45 is already a fall from the cap. Clearing the stamp leaves just the step under
        // test.
        c.LastTimeWhenEnergyIncreased = default;
        c.Energy.CurrentValue = to;
        // The timer starts when energy goes from 50 or more to below 50, so 70 to 10 counts while
        // 60 to 55 and 45 to 40 do not. The stamp is game time: 9:00 UTC plus the three-hour
        // offset gives 12:00.
        Assert.Equal(starts ? new DateTime(2026, 12, 31, 12, 0, 0) : default, c.LastTimeWhenEnergyIncreased);
        Assert.Equal(c.LastTimeWhenEnergyIncreased, starts ? c.StartTimerEnergyDateTime : c.LastTimeWhenEnergyIncreased);
    }

    [Theory]
    [InlineData("2026-12-31T12:00:01", true)]
    [InlineData("2026-12-31T12:00:00", false)]
    [InlineData("2026-12-31T11:59:59", false)]
    [InlineData(null, false)]
    public void VipOnlyStrictlyBeforeItsEnd(string? end, bool vip)
    {
        using var _ = TestModel.Use(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc));
        // IsVip is set to the opposite of the expected answer, so the test passes only if the
        // local character's end date decides. Game time is 12:00:00, and an end at that very
        // second no longer counts.
        var c = new PlayerCharacter { VIPEndDateTime = end == null ? null : DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture), IsVip = !vip };
        TestModel.Config.LocalPlayerCharacter = c;
        Assert.Equal(vip, c.GetVipStatus());
        // This character is not the local one and has no end date, so its IsVip flag gives the
        // answer.
        Assert.Equal(!vip, new PlayerCharacter { IsVip = !vip }.GetVipStatus());
    }

    [Theory]
    [InlineData(null, true, 0)]
    [InlineData(2.5, false, 0)]
    [InlineData(1.0, false, 2)]
    [InlineData(3.0, true, 0)]
    [InlineData(10.0, true, 0)]
    public void ShareCoolDown(double? daysAgo, bool allowed, int daysLeft)
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter();
        if (daysAgo.HasValue)
        {
            c.LastCharacterSharingForRewardDateTime = Constants.GetCurrentDateTime().AddDays(-daysAgo.Value);
        }

        Assert.Equal(allowed, c.CanShareCharacterForReward(out int left));
        // The cooldown is three days, and sharing is allowed at exactly three. After 2.5 days half
        // a day remains, which is reported as 0, so a zero does not by itself mean that sharing is
        // allowed.
        Assert.Equal(daysLeft, left);
    }

    [Fact]
    public void DailyChestNeedsTodaysWinsAndANewDayResetsTheDay()
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter { WinsToday = { [1] = 2, [2] = 3 }, WinsYesterday = { [9] = 9 }, DailyChestCoinsLeft = 0, DailyChestID = 4 };
        Assert.True(c.CanReceiveDailyChest);
        c.DailyChestReceived = true;
        Assert.False(c.CanReceiveDailyChest);

        c.HandleNewDay(new DateTime(2027, 1, 1));
        Assert.Equal((true, false, false, 3, 2, 0), (c.CanReceiveDailyReward, c.DailyRewardIncreased, c.DailyChestReceived, c.DailyChestCoinsLeft, c.DailyChestAdsLeft, c.DailyChestID));
        // Today's wins replace yesterday's, so key 9 is gone. The two maps must not end up as one
        // shared dictionary, or emptying today's would wipe yesterday's too.
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 3 }, c.WinsYesterday);
        Assert.Empty(c.WinsToday);
    }

    [Fact]
    public void AVipPublicIdChangeUsesTheFreeChange()
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter { VIPEndDateTime = new DateTime(2030, 1, 1) };
        // The end date counts towards VIP for the local character, so it is registered before the
        // free change is asked for.
        TestModel.Config.LocalPlayerCharacter = c;
        Assert.True(c.CanMakeFreeIdChange);
        c.SetPlayerCustomID("new");
        Assert.True(c.IdChanged);
        Assert.False(c.CanMakeFreeIdChange);
        var other = new PlayerCharacter();
        other.SetPlayerCustomID("x");
        Assert.False(other.IdChanged);
    }

    [Fact]
    public void ABeginnerCharacterHasTheStartingValues()
    {
        using var _ = TestModel.Use();
        PlayerCharacter c = PlayerCharacter.GenerateEmptyPlayerCharacter("nick", "my");
        Assert.Equal((50, 1, 0, 6, 4, 3, 1), (c.Energy.CurrentValue, c.Rank.RankID, c.LevelExperience.CurrentValue,
            c.PlayerInventory.AllPerksOpenedSlots, c.PlayerInventory.ClothesOpenedSlots, c.PlayerInventory.WeaponsOpenedSlots, c.PlayerInventory.BattlePerksClosedSlots));
        Assert.Null(c.AuthToken);
        Assert.Equal("nick", c.Nickname);
    }

    [Fact]
    public void ListsAndMapsOfCharactersReadEachOneWithItsHandlers()
    {
        using var _ = TestModel.Use();
        List<PlayerCharacter> list = PlayerCharacter.GetPlayerCharactersFromJSON("[{\"PlayerCharacterID\":1},{\"PlayerCharacterID\":2,\"IsVip\":true}]");
        Assert.Equal([1, 2], list.Select(c => c.PlayerCharacterID));
        Assert.True(list[1].GetVipStatus());
        Dictionary<int, PlayerCharacter> map = PlayerCharacter.GetPlayerCharactersDictionaryFromJSON("{\"7\":{\"Nickname\":\"x\"}}");
        Assert.Equal("x", map[7].Nickname);
        // Reaching 150 experience moves the rank to 2 only if the reader attached the handlers to
        // the characters inside the map.
        map[7].LevelExperience.CurrentValue = 150;
        Assert.Equal(2, map[7].Rank.RankID);
        // Unlike GetFromJSON, the list reader lets the JSON exception through instead of logging
        // and returning null.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => PlayerCharacter.GetPlayerCharactersFromJSON("{}"));
    }
}
