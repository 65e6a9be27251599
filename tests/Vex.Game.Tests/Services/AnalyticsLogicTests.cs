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
        Assert.Equal(6, push.SentTags.Count);
    }
}
