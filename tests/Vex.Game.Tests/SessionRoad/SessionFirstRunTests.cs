using Vex.Framework.Messaging.Frame;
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
        // Replaces the random draw with a fixed 42, so the nickname can be checked in full below.
        using var w = new SessionWorld(f) { NicknameNumber = 42 };
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
        // Welcomes collects the flag given with each welcome: false here with no stored tutorial
        // character, true in the restart test, where there is one.
        Assert.Equal([false], w.Tutorial.Welcomes);
        Assert.Equal(ClientState.TutorialDecision, w.Logic.CurrentClientState);

        w.Tutorial.Decision!(false);
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");

        Assert.Equal(1, w.Received(VexOpCodes.RegistrationRequest));
        Assert.Equal(0, w.Received(VexOpCodes.StartTutorialRequest));
        Assert.Equal(0, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        // Either language's word is accepted, because the prefix depends on the language the
        // client runs in; the number must be the 42 set above.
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
        // The range check alone would also pass for a draw that stops far too early. If all 999
        // numbers are equally likely, about one in ten lies above 900, so 5000 draws without one
        // are practically impossible.
        Assert.Contains(numbers, n => n > 900);
    }

    [Fact]
    public void AcceptingBuildsTheTutorialCharacterAndARestartRestoresIt()
    {
        using var f = new StandInFixture();
        // Declared outside the using block because it must outlive the first session, which is
        // disposed before the second one starts.
        IPreferenceStoreCarry carry;
        using (var w = new SessionWorld(f))
        {
            w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
            AssertLoadingScreenHiddenThroughTheWelcome(w);
            w.Tutorial.Decision!(true);
            w.PumpUntil(() => w.Logic._isInitialized, "tutorial character loaded");

            Assert.Equal(1, w.Received(VexOpCodes.StartTutorialRequest));
            Assert.Equal(0, w.Received(VexOpCodes.RegistrationRequest));
            var local = w.Local!;
            Assert.Equal(("my", 1, 450, 125), (local.CustomID, local.PlayerCharacterID, local.Coins.CurrentValue, local.Dollars.CurrentValue));
            var collection = (ClothesCollection)Constants.Instance!.AllItems!.GetOrNull(Constants.TutorialCollectionId)!;
            var clothes = local.PlayerInventory.Items.Where(i => i.ItemReference is ClothesElement).OrderBy(i => i.ItemID).ToList();
            // Both sides are sorted, so the order in the inventory does not matter, but a missing,
            // extra or doubled piece of clothing fails.
            Assert.Equal(collection.ClothesElementsIds.Order(), clothes.Select(i => i.ItemID));
            // Read as level 0, class 3, equipped, and an ID equal to the item's own ItemID.
            Assert.All(clothes, i => Assert.Equal((0, 3, true, i.ItemID), (i.ItemLevel, i.ItemClass, i.IsEquip, i.ID)));
            Assert.True(Constants.IsInTutorial);
            Assert.Equal(1, Constants.LastPlayerCharacterId);
            // The tutorial character has an id but no ordinary login token; its token is kept
            // apart in TutorialAuthToken.
            Assert.Equal(string.Empty, Constants.LastAuthToken);
            string token = Constants.TutorialAuthToken;
            Assert.False(string.IsNullOrEmpty(token));
            Assert.DoesNotContain(token, w.Preferences.GetString("TutorialAuthToken", string.Empty), StringComparison.Ordinal);
            Assert.NotNull(Constants.TutorialLocalPlayerCharacter);
            Assert.Equal([-1], w.Tutorial.StartedSteps);
            Assert.DoesNotContain(w.Logged, l => l.Line.Contains(token, StringComparison.Ordinal));
            carry = new IPreferenceStoreCarry(w.Preferences, w.Protector);
        }

        // Preferences and protector go over together, so the second client can read back what the
        // first one stored in protected form.
        using var again = new SessionWorld(f, carry.Preferences, protector: carry.Protector);
        again.PumpUntil(() => again.Tutorial.Decision != null, "welcome after the restart");
        Assert.Equal([true], again.Tutorial.Welcomes);
        AssertLoadingScreenHiddenThroughTheWelcome(again);
        // Constants still names character 1 from the first run, yet a tutorial character must lead
        // to the welcome and not to a token login.
        Assert.Equal(0, again.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));

        again.Tutorial.Decision!(true);
        again.PumpUntil(() => again.Logic._isInitialized, "restored");
        Assert.Equal(1, again.Received(VexOpCodes.StartTutorialRequest));
        Assert.Equal("my", again.Local!.CustomID);
    }

    // The question stands on the tutorial's own dark layer: a loading screen behind it would show
    // its spinner and "Loading..." through it, for as long as the welcome and the question last.
    private static void AssertLoadingScreenHiddenThroughTheWelcome(SessionWorld w)
    {
        var preload = Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!.PanelPreload!;
        // The check comes before the pump, so the screen is looked at after 0, 1, 2, 3, 4 and 5
        // seconds. A single look could miss a loading screen that appears late.
        for (int second = 0; second < 6; second++)
        {
            Assert.False(preload.IsVisible(), "the loading screen shows behind the welcome after " + second + " s");
            w.PumpFor(1);
        }
    }

    [Fact]
    public void CompletionCutByADropIsResentWithTheSameTokenAfterReconnecting()
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f);
        StartTutorialCharacter(w);
        string token = Constants.TutorialAuthToken;
        // Makes the server cut the link when the completion arrives, so the client is left without
        // an answer and cannot know whether it was taken.
        w.Servers.Scenario.DropOn.Add((short)VexOpCodes.CompleteTutorialRequest);

        w.Logic.FinishTutorial();
        w.PumpUntil(() => w.Received(VexOpCodes.CompleteTutorialRequest) == 1, "first completion");
        // Must be lifted before the client has reconnected and sent again, or the second
        // completion would be cut as well.
        w.Servers.Scenario.DropOn.Remove((short)VexOpCodes.CompleteTutorialRequest);
        w.PumpUntil(() => w.Received(VexOpCodes.CompleteTutorialRequest) == 2, "completion resent");
        // Pumps on after the second completion so that an unwanted third one would have time to
        // arrive and fail the count below.
        for (int i = 0; i < 200; i++)
        {
            w.Pump();
        }

        var bodies = w.Servers.Scenario.Received.Where(r => r.OpCode == (short)VexOpCodes.CompleteTutorialRequest).Select(r => r.Body).ToList();
        Assert.Equal(2, bodies.Count);
        // Compares the bytes one by one: the resent request must equal the first, token included,
        // and not be built anew with other values.
        Assert.Equal(bodies[0], bodies[1]);
        Assert.True(bodies[0].AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(token)) >= 0, "the tutorial token is sent");
        // The resent completion was taken: the server's character replaced the tutorial one.
        w.PumpUntil(() => !Constants.IsInTutorial, "character push after the completion");
        // The resent completion must succeed as it is, without falling back to the registration
        // that a refused one leads to.
        Assert.Equal(0, w.Received(VexOpCodes.RegistrationRequest));
        Assert.Contains("tutorial reward", w.Popups.Opened);
        Assert.DoesNotContain(w.Logged, l => l.Line.Contains(token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ResponseStatus.Error)]
    [InlineData(ResponseStatus.Failed)]
    [InlineData(ResponseStatus.Invalid)]
    [InlineData(ResponseStatus.Unauthorized)]
    public void RefusedCompletionRegistersTheTutorialNickname(ResponseStatus status)
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f);
        StartTutorialCharacter(w);
        // Read while the tutorial character is still the local one, to be compared with what the
        // registration sends later.
        string nickname = w.Local!.Nickname!;
        // Set before FinishTutorial, since the answer is chosen when the request arrives. All four
        // statuses must lead down the same road.
        w.Servers.Scenario.Statuses[(short)VexOpCodes.CompleteTutorialRequest] = status;

        w.Logic.FinishTutorial();
        w.PumpUntil(() => w.Received(VexOpCodes.RegistrationRequest) == 1, "registration after a refused completion");

        // A refusal is final: unlike a completion lost with the link, it is not sent a second
        // time.
        Assert.Equal(1, w.Received(VexOpCodes.CompleteTutorialRequest));
        Assert.Single(w.Lines("TutorialCompleteOnResponse returned error, so skipping the tutorial"));
        var registration = w.Servers.Scenario.Received.Single(r => r.OpCode == (short)VexOpCodes.RegistrationRequest).Body;
        // Looks for the nickname's UTF-8 bytes anywhere in the body, so the test does not depend
        // on the layout of the request.
        Assert.True(registration.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(nickname)) >= 0, "the tutorial nickname is registered");
    }

    [Fact]
    public void FreshWelcomeClearsAnEarlierBattleWin()
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f, beforeStart: _ =>
        {
            // An interrupted earlier run that won its battle, but no tutorial character is stored.
            Constants.IsInTutorial = true;
            Constants.TutorialBattleWin = true;
            Constants.TutorialLastTaskIndex = 36;
        });
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");

        // The flag is false although IsInTutorial was set, because what counts is a stored
        // tutorial character, and there is none.
        Assert.Equal([false], w.Tutorial.Welcomes);
        Assert.False(Constants.TutorialBattleWin);
        // The task index goes from 36 back to -1, the value for a tutorial in which no task has
        // been reached.
        Assert.Equal(-1, Constants.TutorialLastTaskIndex);
    }

    /// <summary>
    /// Ends with the tutorial character loaded as the local player, which FinishTutorial needs.
    /// Decision is null until the welcome asks its question, so it may be called only after the
    /// first wait.
    /// </summary>
    private static void StartTutorialCharacter(SessionWorld w)
    {
        w.PumpUntil(() => w.Tutorial.Decision != null, "welcome");
        w.Tutorial.Decision!(true);
        w.PumpUntil(() => w.Logic._isInitialized, "tutorial character loaded");
    }

    /// <summary>
    /// A record and not an interface, despite its name; it holds the two objects that one client
    /// leaves to the next.
    /// </summary>
    private sealed record IPreferenceStoreCarry(Vex.Game.Model.Storage.IPreferenceStore Preferences, Vex.Game.Model.Storage.ITokenProtector Protector);
}
