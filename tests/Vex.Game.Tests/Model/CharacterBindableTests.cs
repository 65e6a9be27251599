/*
 * Checks that the character's bindables follow its profile values and rank, and that they stay out
 * of its written text. Tests open a model scope with TestModel.Use, bind callbacks that collect
 * changes or count calls, then drive the character through its setters, its experience or its
 * JSON. The scope comes first because the character is created and read inside it.
 */
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class CharacterBindableTests
{
    [Fact]
    public void ProfileValuesReachTheirViewsOnEveryRealChangeAndOnlyThen()
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter();
        var seen = new List<string>();
        c.BindableNickname.BindValueChanged(e => seen.Add("nick " + e.OldValue + ">" + e.NewValue));
        c.BindableCustomID.BindValueChanged(e => seen.Add("id " + e.OldValue + ">" + e.NewValue));
        c.BindableBackgroundID.BindValueChanged(e => seen.Add("bg " + e.OldValue + ">" + e.NewValue));
        c.BindableVIPEndDateTime.BindValueChanged(e => seen.Add("vip " + e.NewValue?.Day));
        var events = 0;
        c.NicknameChanged += () => events++;

        c.SetNickname("Ann");
        // Setting the same name again adds nothing to the list, because the bindable reports only
        // a differing value; NicknameChanged still fires, hence two events for one nick entry.
        c.SetNickname("Ann");
        c.SetPlayerCustomID("ann-1");
        c.SetBackground(4);
        c.BackgroundID = 4;
        c.VIPEndDateTime = new DateTime(2027, 1, 9);

        Assert.Equal(["nick >Ann", "id >ann-1", "bg >4", "vip 9"], seen);

        // The named event keeps its own rule: every call of the setter raises it.
        Assert.Equal(2, events);
    }

    [Fact]
    public void ARankRecordMovedByExperienceReachesTheRankView()
    {
        using var _ = TestModel.Use();
        PlayerCharacter c = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, true)!;
        var ranks = new List<int>();
        c.BindableRank.BindValueChanged(e => ranks.Add(e.NewValue.RankID), runOnceImmediately: true);

        // The fixture starts at 150 experience and rank 2, which runOnceImmediately records first.
        // Falling to 0 gives rank 1, and the explicit call must not add a second entry for it.
        c.LevelExperience.CurrentValue = 0;
        c.CallLevelExperienceOnCurrentValueChanged();

        Assert.Equal([2, 1], ranks);
    }

    [Fact]
    public void ReadValuesShowInTheBindablesWhichAreNeverWritten()
    {
        using var _ = TestModel.Use();
        string json = "{\"PlayerCharacterID\":7,\"Nickname\":\"Bo\",\"CustomID\":\"bo-7\",\"BackgroundID\":3,\"VIPEndDateTime\":\"2027-01-05T10:00:00\"}";
        PlayerCharacter c = PlayerCharacter.GetFromJSON(json, true)!;

        Assert.Equal(("Bo", "bo-7", (int?)3), (c.BindableNickname.Value, c.BindableCustomID.Value, c.BindableBackgroundID.Value));
        Assert.Equal(new DateTime(2027, 1, 5, 10, 0, 0), c.BindableVIPEndDateTime.Value);
        Assert.DoesNotContain("Bindable", ModelJson.Write(c), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSceneChangeDropsTheNicknameAndRankViewsWithTheirEvents()
    {
        using var _ = TestModel.Use();
        var c = new PlayerCharacter();
        var calls = 0;
        c.BindableNickname.BindValueChanged(_ => calls++);
        c.BindableRank.BindValueChanged(_ => calls++);

        // Listeners are removed before the values change, so a callback that survived the removal
        // would raise the count.
        c.RemoveAllEventsListeners();
        c.SetNickname("Cy");
        c.Rank = new RankProperies(5, 0, 0, 0);

        Assert.Equal(0, calls);
    }
}
