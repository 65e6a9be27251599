/*
 * Checks which user tags AnalyticsLogic sends, and when, by reading its SentTags list. One test
 * covers updates made before and after Initialize, the other how the VIP period decides the user
 * type. Both push test services that are disposed when the test ends.
 */
using Vex.Game.Model;
using Vex.Game.Services;

namespace Vex.Game.Tests.Services;

public sealed class AnalyticsLogicTests
{
    [Fact]
    public void TagsWaitForTheStartThenGoInOrder()
    {
        using var services = TestServices.Push();
        var local = new PlayerCharacter { Nickname = "Ann", PlayerCharacterID = 12, IsVip = false };
        var push = new AnalyticsLogic(() => local);

        push.UpdateAll(local);
        push.UpdateTagNickname("ignored");
        Assert.Empty(push.SentTags);

        push.Initialize();
        Assert.Equal(new[] { ("user_name", "Ann"), ("user_id", "12"), ("user_type", "free") }, push.SentTags);

        push.Initialize(); // a menu re-initialisation starts the service again but owes no tags
        local.IsVip = true;
        push.UpdateAll(local);
        Assert.Equal(("user_type", "vip"), push.SentTags[^1]);
        // Three tags came from the first start, none from the second, and three from the later
        // UpdateAll, which makes six.
        Assert.Equal(6, push.SentTags.Count);
    }

    [Fact]
    public void TheLocalCharactersVipPeriodNotTheReceivedFlagMakesItsType()
    {
        using var services = TestServices.Push();
        var config = new Constants();
        // The character must be the local one of the current configuration for its VIP end date to
        // count: two days ahead gives "vip" although the flag is false.
        services.Context.Instance = config;
        var local = new PlayerCharacter { Nickname = "Vic", PlayerCharacterID = 7, IsVip = false, VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(2) };
        config.LocalPlayerCharacter = local;
        var push = new AnalyticsLogic(() => local);
        push.Initialize();
        push.UpdateAll(local);
        Assert.Equal(("user_type", "vip"), push.SentTags[^1]);

        // A period that ended makes it "free", whatever flag came with the character.
        local.VIPEndDateTime = Constants.GetCurrentDateTime().AddMinutes(-1);
        local.IsVip = true;
        push.UpdateAll(local);
        Assert.Equal(("user_type", "free"), push.SentTags[^1]);
    }
}
