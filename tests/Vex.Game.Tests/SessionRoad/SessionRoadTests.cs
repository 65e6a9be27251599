using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>The road from start-up to the menu against the stand-ins: both login paths, refusals, the reload after a battle.</summary>
[Collection(StandInCollection.Name)]
public class SessionRoadTests
{
    [Fact]
    public void StoredKeysLogInAndReachTheMenuWithBundleProgress()
    {
        using var f = new StandInFixture();
        var (device, registered) = f.Register("Keeper");
        device.Disconnect();
        using var w = new SessionWorld(f, beforeStart: world =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");

        Assert.Equal(ClientState.MainMenu, w.Logic.CurrentClientState);
        Assert.Equal("Keeper", w.Local!.Nickname);
        Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        Assert.Equal(1, w.Received(VexOpCodes.RegistrationRequest)); // the fixture's own registration only
        // No welcome means the first-run path was not entered beside the stored-key login.
        Assert.Empty(w.Tutorial.Welcomes);
        Assert.Equal(1, w.Menu.Initialized);
        // A successful login must leave both stored keys as they were, or the next start could not
        // use them.
        Assert.Equal(registered.PlayerCharacterID, Constants.LastPlayerCharacterId);
        Assert.Equal(registered.AuthToken, Constants.LastAuthToken);
        Assert.Equal(Constants.MainMenuSceneName, w.Host.Scenes.ActiveScene.Name);
        Assert.False(Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!.PanelPreload!.IsVisible());
        // Keeps the last word of each loading text if it contains a slash, so a text ending in 3/8
        // yields 3/8.
        var progress = w.LoadingTexts.Select(t => t.Split(' ')[^1]).Where(t => t.Contains('/')).ToList();
        // Distinct drops repeats but keeps the order of first appearance, so the steps must run
        // from 1/8 to 8/8 with none skipped or out of turn.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i + "/8"), progress.Distinct());
        Assert.DoesNotContain(w.Logged, l => l.Line.Contains(registered.AuthToken!, StringComparison.Ordinal));
    }

    [Fact]
    public void SyncRequestCarriesTheClientClock()
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f);
        w.PumpUntil(() => w.Received(VexOpCodes.SyncTime) == 1, "sync request");
        var body = f.Scenario.Received.First(r => r.OpCode == (short)VexOpCodes.SyncTime).Body;
        var packet = Vex.Framework.Messaging.Frame.SerializablePacket.FromBytes(body, new Vex.Game.Session.Packets.SyncTimePacket());
        // The expected time is the fixed start of the game clock plus the seconds played. The
        // packet was stamped slightly before this line runs, hence the tolerance of one second in
        // ticks.
        Assert.Equal(new DateTime(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc).AddSeconds(w.GameSeconds).Ticks, packet.T1, TimeSpan.FromSeconds(1).Ticks);
        // The body holds four 8-byte times, 32 bytes in all; without the first, 24 remain.
        Assert.Equal(24, body.Length - 8);

        // The frame's own example: T1 638000000000000000 is 08 DA A1 9E A6 B3 00 00, the three others zero.
        var sample = new Vex.Game.Session.Packets.SyncTimePacket { T1 = 638000000000000000 }.ToBytes();
        // T1 is written first with its high byte leading, and 24 zero bytes follow for the other
        // three times.
        Assert.Equal(new byte[] { 0x08, 0xDA, 0xA1, 0x9E, 0xA6, 0xB3, 0x00, 0x00 }.Concat(new byte[24]), sample);
    }

    [Fact]
    public void RefusedLoginClearsTheKeysAndLocalTimeoutKeepsThem()
    {
        // The first world and its servers are disposed at the end of this block, so the second
        // case starts on a fresh fixture.
        using (var f = new StandInFixture())
        using (var w = new SessionWorld(f, beforeStart: _ =>
        {
            // The fixture has registered no such account, so the master answers the login with a
            // refusal.
            Constants.LastPlayerCharacterId = 5;
            Constants.LastAuthToken = "k";
        }))
        {
            w.PumpUntil(() => w.Tutorial.Welcomes.Count == 1, "first-run welcome");
            Assert.Equal(1, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
            // After a refusal the keys are useless, so the id goes back to -1, the key is emptied
            // and the player is treated as new.
            Assert.Equal(-1, Constants.LastPlayerCharacterId);
            Assert.Equal(string.Empty, Constants.LastAuthToken);
            Assert.False(w.Tutorial.Welcomes[0]);
            Assert.Equal(ClientState.TutorialDecision, w.Logic.CurrentClientState);
        }

        using (var f = new StandInFixture())
        {
            // The master receives the login but leaves it unanswered. This is set before the world
            // starts, since the login follows soon after.
            f.Scenario.Withheld.Add((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket);
            using var w = new SessionWorld(f, beforeStart: _ =>
            {
                Constants.LastPlayerCharacterId = 5;
                Constants.LastAuthToken = "k";
            });
            w.PumpUntil(() => w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket) == 1, "login sent");
            // Must outlast the client's own wait for the login answer; a shorter pump would end
            // before the timeout is logged.
            w.PumpFor(65);
            Assert.Contains(w.Lines("Login not answered (Timeout)"), _ => true);
            // Silence says nothing about the keys, so they are kept for another try; clearing them
            // would cost the player the account.
            Assert.Equal(5, Constants.LastPlayerCharacterId);
            Assert.Equal("k", Constants.LastAuthToken);
            Assert.Empty(w.Tutorial.Welcomes);
        }
    }

    /// <summary>
    /// Only Timeout and NotConnected are not refusals: they mean that no answer came. The
    /// unanswered login above ends in Timeout, which goes with its keys being kept.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Unauthorized, true)]
    [InlineData(ResponseStatus.Invalid, true)]
    [InlineData(ResponseStatus.Failed, true)]
    [InlineData(ResponseStatus.Error, true)]
    [InlineData(ResponseStatus.Default, true)]
    [InlineData(ResponseStatus.Timeout, false)]
    [InlineData(ResponseStatus.NotConnected, false)]
    public void OnlyServerStatusesCountAsRefusals(ResponseStatus status, bool refusal) =>
        Assert.Equal(refusal, NetworkLogic.IsServerRefusal(status));

    [Fact]
    public void StoredIdZeroSendsNoLogin()
    {
        using var f = new StandInFixture();
        using var w = new SessionWorld(f, beforeStart: _ =>
        {
            // Ids below 1 count as no stored account, even with a key beside them, so the session
            // goes straight to the welcome.
            Constants.LastPlayerCharacterId = 0;
            Constants.LastAuthToken = "k";
        });
        w.PumpUntil(() => w.Tutorial.Welcomes.Count == 1, "first-run welcome");
        Assert.Equal(0, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        // The log text is matched with its spelling as it stands in the session.
        Assert.Contains(w.Lines("LastPLayerCharacterID < 1, value 0"), _ => true);
    }

    [Fact]
    public void ReturningToTheMenuReusesTheCharacterAndResubscribesHeldWindows()
    {
        using var f = new StandInFixture();
        var (device, registered) = f.Register("Back");
        device.Disconnect();
        using var w = new SessionWorld(f, beforeStart: _ =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        var character = w.Local;
        // These counts are taken after the first start, so that the reload can be judged by what
        // it adds.
        int logins = w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket);
        int tokenLogins = w.Received(VexOpCodes.TokenLoginRequest);
        int syncs = w.Received(VexOpCodes.SyncTime);
        var firstSpawner = Vex.Game.Popups.PopupSpawnerLogic.FindInScene();

        // The load is a routine and advances only while the world is pumped.
        w.Logic.StartRoutine(w.Logic.LoadMainMenuScene());
        w.PumpUntil(() => w.Menu.Initialized == 2, "menu rebuilt");
        // Leaves time for a login that should not happen to reach the server.
        w.PumpFor(2);

        Assert.Equal(logins, w.Received(VexOpCodes.PlayerCharacterIdTokenLoginPacket));
        Assert.Equal(tokenLogins, w.Received(VexOpCodes.TokenLoginRequest));
        // The reload synchronises the clock once more but reuses the connection, the login and the
        // character object.
        Assert.Equal(syncs + 1, w.Received(VexOpCodes.SyncTime));
        Assert.Same(character, w.Local);
        Assert.True(w.Logic._isInitialized);

        // A window held behind an open popup of the reloaded scene appears once that popup closes.
        var spawner = Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!;
        // The reload creates a new spawner, so held windows must listen to this one and no longer
        // to the first.
        Assert.NotSame(firstSpawner, spawner);
        var box = spawner.ShowPopupMessageBox()!;
        bool ran = false;
        w.Logic.HoldAction(() => ran = true);
        w.Logic.ShowDelayedActions();
        // With the message box open, ShowDelayedActions leaves the action in the queue.
        Assert.False(ran);
        box.CallOnCloseButtonClicked();
        // Closing the box is enough to run the action, with no further call to ShowDelayedActions;
        // the pump limit makes a lost subscription fail quickly.
        w.PumpUntil(() => ran, "held action after the popup closed", maxPumps: 50);
    }

    [Fact]
    public void DrainRunsOnlyTheEntriesPresentAtItsStart()
    {
        using var f = new StandInFixture();
        var (device, registered) = f.Register("Drain");
        device.Disconnect();
        using var w = new SessionWorld(f, beforeStart: _ =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        int runs = 0;
        // Puts itself back in the queue on each run, so a drain that went on until the queue was
        // empty would never finish.
        void Requeue()
        {
            runs++;
            w.Logic.HoldAction(Requeue);
        }

        w.Logic.HoldAction(Requeue);
        // A null action must neither throw nor remain in the queue.
        w.Logic.HoldAction(null);
        w.Logic.ShowDelayedActions();
        Assert.Equal(1, runs);
        // The first drain ran Requeue once and left only the entry added during that run; the
        // second drain takes that one, giving 2 runs.
        Assert.Equal(1, w.Logic.DelayedActionCount);
        w.Logic.ShowDelayedActions();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void HeldAchievementsOpenOneWindowPerKeyInTurn()
    {
        using var f = new StandInFixture();
        var (device, registered) = f.Register("Achiever");
        device.Disconnect();
        using var w = new SessionWorld(f, beforeStart: _ =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        w.PumpFor(1);
        w.Popups.Opened.Clear();
        var requirements = Constants.Instance!.AchievementRequirements!;
        // Picks achievements from the loaded table whose first level pays coins, since a zero
        // reward would make the crediting below invisible.
        var keys = requirements.Where(k => k.Value.ContainsKey(1) && k.Value[1].CoinsReward > 0).Select(k => k.Key).Take(2).ToList();
        Assert.Equal(2, keys.Count);
        int first = keys[0], second = keys[1];
        // The two entries for the first key are not adjacent, so they share a window only if the
        // grouping is by key and not by neighbours.
        w.Logic.HoldAchievements([
            new PlayerAchievement { AchievementKey = first, AchievementLevel = 1 },
            new PlayerAchievement { AchievementKey = second, AchievementLevel = 1 },
            new PlayerAchievement { AchievementKey = first, AchievementLevel = 1 }]);
        int coins = w.Local!.Coins.CurrentValue;

        w.Logic.ShowDelayedAchievements();
        Assert.Equal(["achievements " + first + ":1," + first + ":1"], w.Popups.Opened);
        // Opening the window credits nothing yet; the coins arrive with the next frame.
        Assert.Equal(coins, w.Local.Coins.CurrentValue);
        w.Host.StepFrames(1);
        // Both entries of the first key are at level 1, so the reward is paid twice, while the
        // second key has paid nothing so far.
        Assert.Equal(coins + (2 * requirements[first][1].CoinsReward), w.Local.Coins.CurrentValue);
        w.Host.StepFrames(5);
        // The second key waits as long as the first window is visible, however many frames pass.
        Assert.Single(w.Popups.Opened);

        // Stands for the player closing the window, which lets the next key have its turn.
        w.Popups.AchievementWindowVisible = false;
        w.Host.StepFrames(2);
        Assert.Equal("achievements " + second + ":1", w.Popups.Opened[^1]);
        w.Popups.AchievementWindowVisible = false;
        w.Host.StepFrames(3);
        w.Logic.ShowDelayedAchievements();
        // Nothing is left to show, so the extra call opens no third window.
        Assert.Equal(2, w.Popups.Opened.Count);
    }
}
