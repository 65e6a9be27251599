using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>The first-run welcome against the stand-ins: declining registers, accepting builds the tutorial character, a restart restores it.</summary>
[Collection(StandInCollection.Name)]
public class SessionFirstRunTests
{
    [Fact]
    public void DecliningRegistersOnceWithARandomNickname()
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f) { NicknameNumber = 42 };
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
        Assert.Equal([false], w.Tutorial.Welcomes);
        Assert.Equal(ClientState.TutorialDecision, w.Logic.CurrentClientState);

        w.Tutorial.Decision!(false);
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");

        Assert.Equal(1, w.Received(VexOpCodes.RegistrationRequest));
        Assert.Equal(0, w.Received(VexOpCodes.StartTutorialRequest));
        Assert.Equal(0, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        Assert.Matches("^(Fighter|Боец)42$", w.Local!.Nickname);
        Assert.Equal(w.Local.PlayerCharacterID, Constants.LastPlayerCharacterId);
        Assert.False(string.IsNullOrEmpty(Constants.LastAuthToken));
        Assert.Equal("change nickname", w.Popups.Opened[0]);
        Assert.False(Constants.IsInTutorial);
    }

    [Fact]
    public void NicknameNumbersStayBetweenOneAndNineHundredNinetyNine()
    {
        var draw = new NetworkLogic().NicknameNumber;
        var numbers = Enumerable.Range(0, 5000).Select(_ => draw()).ToList();
        Assert.All(numbers, n => Assert.InRange(n, 1, 999));
        Assert.Contains(numbers, n => n > 900);
    }

    [Fact]
    public void AcceptingBuildsTheTutorialCharacterAndARestartRestoresIt()
    {
        using var f = new StandInFixture();
        IPreferenceStoreCarry carry;
        using (var w = new SessionWorld(f))
        {
            w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
            w.Tutorial.Decision!(true);
            w.PumpUntil(() => w.Logic._isInitialized, "tutorial character loaded");

            Assert.Equal(1, w.Received(VexOpCodes.StartTutorialRequest));
            Assert.Equal(0, w.Received(VexOpCodes.RegistrationRequest));
            var local = w.Local!;
            Assert.Equal(("my", 1, 450, 125), (local.CustomID, local.PlayerCharacterID, local.Coins.CurrentValue, local.Dollars.CurrentValue));
            var collection = (ClothesCollection)Constants.Instance!.AllItems!.GetOrNull(Constants.TutorialCollectionId)!;
            var clothes = local.PlayerInventory.Items.Where(i => i.ItemReference is ClothesElement).OrderBy(i => i.ItemID).ToList();
            Assert.Equal(collection.ClothesElementsIds.Order(), clothes.Select(i => i.ItemID));
            Assert.All(clothes, i => Assert.Equal((0, 3, true, i.ItemID), (i.ItemLevel, i.ItemClass, i.IsEquip, i.ID)));
            Assert.True(Constants.IsInTutorial);
            Assert.Equal(1, Constants.LastPlayerCharacterId);
            Assert.Equal(string.Empty, Constants.LastAuthToken);
            string token = Constants.TutorialAuthToken;
            Assert.False(string.IsNullOrEmpty(token));
            Assert.DoesNotContain(token, w.Preferences.GetString("TutorialAuthToken", string.Empty), StringComparison.Ordinal);
            Assert.NotNull(Constants.TutorialLocalPlayerCharacter);
            Assert.Equal([-1], w.Tutorial.StartedSteps);
            Assert.DoesNotContain(w.Logged, l => l.Line.Contains(token, StringComparison.Ordinal));
            carry = new IPreferenceStoreCarry(w.Preferences, w.Protector);
        }

        using var again = new SessionWorld(f, carry.Preferences, protector: carry.Protector);
        again.PumpUntil(() => again.Tutorial.Decision != null, "welcome after the restart");
        Assert.Equal([true], again.Tutorial.Welcomes);
        Assert.Equal(0, again.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));

        again.Tutorial.Decision!(true);
        again.PumpUntil(() => again.Logic._isInitialized, "restored");
        Assert.Equal(1, again.Received(VexOpCodes.StartTutorialRequest));
        Assert.Equal("my", again.Local!.CustomID);
    }

    private sealed record IPreferenceStoreCarry(Vex.Game.Model.Storage.IPreferenceStore Preferences, Vex.Game.Model.Storage.ITokenProtector Protector);
}
