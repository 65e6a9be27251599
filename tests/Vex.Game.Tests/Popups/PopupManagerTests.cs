/*
 * Checks how the spawner keeps its stack of open popups: order, dark layers, visibility of covered
 * popups, the back key, toasts, video notices and turn notices. Tests open popups with ShowPopup
 * and close them by close button, HidePopup or the back key, then compare OpenedPopups, visibility
 * and event counts. StackWorld supplies ready popups A, B and C. Tests that need particular
 * spawner slots fill them in a ScreenWorld, run a frame and call InitializeAllPopups before
 * opening anything.
 */
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

[Collection(ContentStaticsCollection.Name)]
public sealed class PopupManagerTests
{
    /// <summary>
    /// The second ShowPopup for A neither moves it in the list nor raises PopupOpened again, so
    /// both sequences stay A, B.
    /// </summary>
    [Fact]
    public void OpenListRunsBottomToTopAndReopeningChangesNothing()
    {
        using var s = new StackWorld();
        var opened = new List<PopupBase>();
        s.Spawner.PopupOpened += opened.Add;

        s.Spawner.ShowPopup(s.A);
        s.Spawner.ShowPopup(s.B);
        s.Spawner.ShowPopup(s.A);

        Assert.Equal(new PopupBase[] { s.A, s.B }, s.Spawner.OpenedPopups);
        Assert.Equal(new PopupBase[] { s.A, s.B }, opened);
        Assert.False(s.A.IsVisible()); // still covered: re-opening does not move it up
        Assert.True(s.B.IsVisible());
        Assert.True(s.Spawner.IsAnyPopupOpen);
    }

    /// <summary>
    /// The popup on top decides alone which layer shows. With A blocking all and B not, opening B
    /// swaps the full layer for the normal one, and closing B swaps it back.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void TheTopPopupsLayerShowsAloneAndSwitchesBackOnClose(bool aBlockAll, bool bBlockAll, bool fullWithB, bool normalWithB)
    {
        using var s = new StackWorld(aBlockAll: aBlockAll, bBlockAll: bBlockAll);
        s.Spawner.ShowPopup(s.A);
        Assert.Equal((aBlockAll, !aBlockAll), (s.FullLayer, s.NormalLayer));

        s.Spawner.ShowPopup(s.B);
        Assert.Equal((fullWithB, normalWithB), (s.FullLayer, s.NormalLayer));
        var layer = bBlockAll ? s.Spawner.PanelFullDarkLayer! : s.Spawner.PanelDarkLayer!;
        // The layer sits directly beneath B among the siblings, so it separates B from everything
        // lower, A included. An index off by one would put it over B or let another object in
        // between.
        Assert.Equal(layer.Owner.GetSiblingIndex() + 1, s.B.Owner.GetSiblingIndex());
        Assert.True(layer.BlocksInput && layer.Interactable);

        s.B.CallOnCloseButtonClicked();
        Assert.Equal((aBlockAll, !aBlockAll), (s.FullLayer, s.NormalLayer));

        s.A.CallOnCloseButtonClicked();
        Assert.False(s.FullLayer || s.NormalLayer);
        // Besides being invisible, both layers must stop taking input, or the screen behind would
        // stay unreachable with no popup open.
        Assert.False(s.Spawner.PanelFullDarkLayer!.BlocksInput || s.Spawner.PanelDarkLayer!.BlocksInput);
    }

    /// <summary>
    /// A large popup under a small one, or the reverse, stays visible; two of equal size hide the
    /// lower one.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void ThePopupBelowHidesExactlyWhenBothHaveTheSameSize(bool aLarge, bool bLarge, bool belowStaysVisible)
    {
        using var s = new StackWorld(aLarge: aLarge, bLarge: bLarge);
        s.Spawner.ShowPopup(s.A);
        s.Spawner.ShowPopup(s.B);

        Assert.Equal(belowStaysVisible, s.A.IsVisible());
        // A hidden popup must give up blocking input together with its visibility.
        Assert.Equal(belowStaysVisible, s.A.OpacityGroupComponent!.BlocksInput);

        s.B.CallOnCloseButtonClicked();
        Assert.True(s.A.IsVisible());
        // Once uncovered, A is the last child of the spawner again, above the dark layers.
        Assert.Equal(s.Spawner.RectTransform.Owner.ChildCount - 1, s.A.Owner.GetSiblingIndex());
    }

    /// <summary>
    /// The first back key closes B and leaves A open, so no event is due; the second empties the
    /// stack and raises it.
    /// </summary>
    [Fact]
    public void ClosingTheLastPopupRaisesAllPopupsClosedOnce()
    {
        using var s = new StackWorld();
        int closed = 0;
        s.Spawner.AllPopupsClosed += () => closed++;
        s.Spawner.ShowPopup(s.A);
        s.Spawner.ShowPopup(s.B);

        s.Back();
        Assert.Equal(0, closed);
        s.Back();

        Assert.Equal(1, closed);
        Assert.False(s.Spawner.IsAnyPopupOpen);
        Assert.False(s.A.IsVisible() || s.B.IsVisible());
    }

    /// <summary>
    /// C is shown outside the stack, so hiding it empties nothing. Of the three HidePopup calls,
    /// just the first one for A takes the last entry off the stack, which gives a count of one.
    /// </summary>
    [Fact]
    public void HidingAPopupThatIsNotOpenStillHidesItButRaisesNoAllClosed()
    {
        using var s = new StackWorld();
        int closed = 0;
        s.Spawner.AllPopupsClosed += () => closed++;
        s.Spawner.ShowPopupWithoutStacking(s.C);

        s.Spawner.HidePopup(s.C);
        s.Spawner.ShowPopup(s.A);
        s.Spawner.HidePopup(s.A);
        s.Spawner.HidePopup(s.A); // a second close of a closed popup

        Assert.False(s.C.IsVisible());
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Closing an upgrade popup takes the matching information popup off the stack too, yet the two
    /// removals count as one emptying of the stack.
    /// </summary>
    [Fact]
    public void ClosingTheUpgradePopupClosesTheInformationPopupWithIt()
    {
        using var fresh = new ScreenWorld();
        var info = TestPopup.Create(fresh, "Info");
        var upgrade = TestPopup.Create(fresh, "Upgrade");
        var perkInfo = TestPopup.Create(fresh, "PerkInfo");
        var perkUpgrade = TestPopup.Create(fresh, "PerkUpgrade");
        // All four are plain TestPopup objects; the slots they are put in give them their roles.
        fresh.Spawner.PopupItemInformation = info;
        fresh.Spawner.PopupItemUpgrade = upgrade;
        fresh.Spawner.PopupPerkInformation = perkInfo;
        fresh.Spawner.PopupPerkUpgrade = perkUpgrade;
        fresh.Frame();
        fresh.Spawner.InitializeAllPopups();
        int closed = 0;
        fresh.Spawner.AllPopupsClosed += () => closed++;

        fresh.Spawner.ShowPopup(info);
        fresh.Spawner.ShowPopup(upgrade);
        upgrade.CallOnCloseButtonClicked();
        Assert.Empty(fresh.Spawner.OpenedPopups);
        Assert.False(info.IsVisible());
        Assert.Equal(1, closed);

        // Without the information popup open, hiding it too does not raise the event a second time.
        fresh.Spawner.ShowPopup(perkUpgrade);
        perkUpgrade.CallOnCloseButtonClicked();
        // The count goes from 1 to 2. A 3 would mean that hiding the unopened information popup
        // had raised the event as well.
        Assert.Equal(2, closed);
        Assert.False(perkInfo.IsVisible());
    }

    /// <summary>
    /// An unusable close button leaves the popup open and still uses up the key: it reaches neither
    /// the menu nor the quit question.
    /// </summary>
    [Theory]
    [InlineData("fine", true)]
    [InlineData("missing", false)]
    [InlineData("inactive", false)]
    [InlineData("disabled", false)]
    [InlineData("not interactable", false)]
    [InlineData("popup not interactable", false)]
    public void TheBackKeyClosesTheTopPopupOnlyThroughAUsableCloseButton(string closeButton, bool closes)
    {
        using var s = new StackWorld();
        // Gives the spawner a quit question to open, so that C staying hidden proves something.
        s.Spawner.PopupGameQuit = s.C;
        s.Spawner.ShowPopup(s.A);
        switch (closeButton)
        {
            case "missing":
                s.A.ButtonClose = null;
                break;
            case "inactive":
                s.A.ButtonClose!.Owner.SetActive(false);
                break;
            case "disabled":
                s.A.ButtonClose!.Enabled = false;
                break;
            case "not interactable":
                s.A.ButtonClose!.Interactable = false;
                break;
            case "popup not interactable":
                s.A.SetInteractible(false);
                // Sets the button itself usable again, leaving the popup's own state as the reason
                // for refusing the key.
                s.A.ButtonClose!.Interactable = true;
                break;
        }

        s.Back();

        Assert.Equal(!closes, s.Spawner.IsAnyPopupOpen);
        Assert.False(s.C.IsVisible());
        Assert.Equal(0, s.World.Menu.BackKeyCalls);
    }

    [Fact]
    public void TheBackKeyDoesNothingDuringTheTutorial()
    {
        using var s = new StackWorld();
        // The flag is static and thus shared by all worlds in the process, not tied to this one.
        Constants.IsInTutorial = true;
        s.Spawner.ShowPopup(s.A);

        s.Back();

        Assert.True(s.A.IsVisible());
    }

    /// <summary>
    /// The menu gets the key when the main menu is the current scene; if it uses the key, nothing
    /// more happens. Otherwise the logs are saved and the quit question follows. The last row
    /// differs from the second in the session not being ready: the logs are still saved, but the
    /// question is held back.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, false)]
    [InlineData(true, true, false, true, true)]
    [InlineData(false, true, true, true, true)]
    [InlineData(true, false, false, true, false)]
    public void WithNoPopupOpenTheBackKeyGoesToTheMenuThenToTheQuitQuestion(
        bool mainMenu, bool sessionReady, bool menuUsesKey, bool logsSaved, bool quitAsked)
    {
        using var s = new StackWorld();
        var saver = new CountingSaver();
        s.Spawner.LogSaverAndSenderComp = saver;
        s.Spawner.PopupGameQuit = s.C;
        s.World.Session.CurrentSceneIsMainMenu = mainMenu;
        s.World.Session.IsInitialized = sessionReady;
        s.World.Menu.HandlesBackKey = menuUsesKey;

        s.Back();

        Assert.Equal(logsSaved ? 1 : 0, saver.Saves);
        Assert.Equal(quitAsked, s.C.IsVisible());
    }

    [Fact]
    public void OpeningAPopupRemovesTheToastAndToastsDoNotCountAsPopups()
    {
        using var s = new StackWorld();
        s.Spawner.ShowDynamicPopupError("careful", false, 2f, null, false, false);
        s.World.Frame();
        Assert.True(s.Spawner.ObjectPopupError!.IsVisible());
        Assert.False(s.Spawner.IsAnyPopupOpen);

        // A toast from the menu outlives the closing of a popup, but not the opening of one.
        s.Spawner.ShowDynamicPopupError("from the menu", false, 2f, null, true, false);
        s.Spawner.ShowPopup(s.A);

        Assert.False(s.Spawner.ObjectPopupError.IsVisible());
    }

    /// <summary>
    /// Two rules are checked. Notices go by being open and using video, not by being on top, so the
    /// covered first popup still hears "loaded". The relay's checking is switched on by opening a
    /// video popup, while each close sets it from whichever popup is then on top.
    /// </summary>
    [Fact]
    public void VideoNoticesReachEveryOpenVideoPopupAndTheRelayFollowsTheTop()
    {
        using var world = new ScreenWorld();
        var relay = new FakeRelay();
        world.Spawner.PopupAdListenerHandler = relay;
        var video = TestPopup.Create(world, "Video", video: true);
        var plain = TestPopup.Create(world, "Plain");
        var video2 = TestPopup.Create(world, "Video2", video: true);
        world.Spawner.PopupItemInformation = video;
        world.Spawner.PopupPerkInformation = plain;
        world.Spawner.PopupNetworkReconnect = video2;
        world.Frame();
        world.Spawner.InitializeAllPopups();
        // Repeated on purpose: the relay must still count a single initialization.
        world.Spawner.InitializeAllPopups();
        Assert.Equal(1, relay.InitializeCount);

        world.Spawner.ShowPopup(video);
        Assert.True(relay.ShouldCheckForEvents);
        world.Spawner.ShowPopup(plain);
        Assert.True(relay.ShouldCheckForEvents); // opening a popup without video leaves it on
        world.Spawner.ShowPopup(video2);
        world.Video.Available = true;
        video2.ShowRewardedVideo(AdRewardType.OpenChest);
        // The test calls the handlers held by the relay directly, in the order of a video that
        // loads, finishes and closes as watched.
        relay.RewardedVideoLoaded!();
        relay.RewardedVideoFinished!();
        relay.RewardedVideoClosed!(true);

        // Every video popup hears of a loaded video; only the one that started it of its end.
        Assert.Equal(new[] { "loaded" }, video.VideoNotices);
        Assert.Empty(plain.VideoNotices);
        Assert.Equal(new[] { "loaded", "finished", "closed:True" }, video2.VideoNotices);

        video2.CallOnCloseButtonClicked();
        Assert.False(relay.ShouldCheckForEvents); // a popup without video is on top now
        world.Spawner.ShowPopup(video2);
        Assert.True(relay.ShouldCheckForEvents);
        video2.CallOnCloseButtonClicked();
        plain.CallOnCloseButtonClicked();
        video.CallOnCloseButtonClicked();
        Assert.False(relay.ShouldCheckForEvents);
    }

    /// <summary>
    /// The notice and a blocking popup share the full dark layer. When the notice ends it may clear
    /// the layer only if no open popup needs it: with A open the layer stays, with nothing open it
    /// goes.
    /// </summary>
    [Fact]
    public void ATurnNoticeEndingLeavesTheFullDarkLayerOfAnOpenBlockingPopup()
    {
        using var s = new StackWorld();
        s.Spawner.AddTurnNotices("your_turn", "enemy_turn");
        s.World.Frame();
        int callbacks = 0;
        s.Spawner.ShowPopup(s.A);

        s.Spawner.ShowPvpTurnNotification(true, 1f, () => callbacks++);
        Assert.Equal("Your turn!", s.Spawner.PopupPvpNotifyYourTurn!.TextPopupError!.Value);
        // The notice lasts 1 s; the extra 0.3 s leaves room for it to finish and run its callback.
        s.World.Seconds(1.3);

        Assert.Equal(1, callbacks);
        Assert.True(s.FullLayer);
        Assert.True(s.A.IsVisible());

        s.A.CallOnCloseButtonClicked();
        s.Spawner.PanelFullDarkLayer!.Alpha = 1f; // the battle dims the board under a notice
        // No callback is passed here, and the notice must still end and clear the layer.
        s.Spawner.ShowPvpTurnNotification(false, 1f, null);
        s.World.Seconds(1.3);
        Assert.False(s.FullLayer);
    }

    /// <summary>
    /// Each of the three typed openers returns null and logs one error. Passing null to ShowPopup
    /// is logged at Debug level, so the error count stays at 3.
    /// </summary>
    [Fact]
    public void OpeningAPopupTheSceneLacksLogsAnErrorAndOpensNothing()
    {
        using var world = new ScreenWorld();
        using var log = new LogCapture(world.Spawner.Logger);
        world.Frame();

        Assert.Null(world.Spawner.ShowPopupPvpResult());
        Assert.Null(world.Spawner.ShowPopupPvpEnemyFind());
        Assert.Null(world.Spawner.ShowPopupMaintenanceServerNotAvailable(false));
        world.Spawner.ShowPopup(null);

        Assert.Equal(3, log.Lines.Count(l => l.Level == Vex.Framework.Messaging.Logging.LogLevel.Error));
        Assert.True(log.Has(Vex.Framework.Messaging.Logging.LogLevel.Debug, PopupSpawnerLogic.LogStrShowPopupNull));
        Assert.False(world.Spawner.IsAnyPopupOpen);
    }

    /// <summary>
    /// A second initialization must not add handlers. Double binding would show as 2 listeners, 2
    /// resource changes for the single coin update, or 2 closes for one tap.
    /// </summary>
    [Fact]
    public void InitialisingTwiceBindsEveryHandlerOnce()
    {
        using var world = new ScreenWorld();
        var character = world.LocalCharacter();
        var popup = TestPopup.Create(world, "Popup");
        world.Spawner.PopupItemInformation = popup;
        world.Frame();

        world.Spawner.InitializeAllPopups();
        world.Spawner.InitializeAllPopups();
        world.Spawner.ShowPopup(popup);
        character.Coins.CurrentValue += 5;

        Assert.Equal(1, popup.ButtonClose!.ListenerCount);
        Assert.Equal(1, popup.ResourceChanges);
        int closes = 0;
        popup.CloseButtonClicked += _ => closes++;
        world.Tap(popup.ButtonClose.Rect());
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// The search runs from the bottom of the stack and stops at the first priced popup, even if
    /// that one shows no resource. With A, none, coins open the answer is false although coins has
    /// one; once none shows Dollars, Dollars is returned rather than Coins.
    /// </summary>
    [Fact]
    public void TheLowestOpenBuyPopupTellsWhichResourceItsPriceShows()
    {
        using var s = new StackWorld();
        var coins = PopupLayout.CreatePopup<PricedPopup>(s.Spawner.RectTransform, "Coins");
        coins.Shown = ResourceType.Coins;
        var none = PopupLayout.CreatePopup<PricedPopup>(s.Spawner.RectTransform, "None");
        // Both priced popups exist by now, but neither is open, so they do not count.
        Assert.False(s.Spawner.GetBuyResourceTypeIfOpened(out _));

        s.Spawner.ShowPopup(s.A);
        s.Spawner.ShowPopup(none);
        s.Spawner.ShowPopup(coins);
        Assert.False(s.Spawner.GetBuyResourceTypeIfOpened(out _));

        none.Shown = ResourceType.Dollars;
        Assert.True(s.Spawner.GetBuyResourceTypeIfOpened(out var shown));
        Assert.Equal(ResourceType.Dollars, shown);
    }

    /// <summary>
    /// Counts SaveData calls and stores nothing, letting the back key test tell one save from none.
    /// </summary>
    private sealed class CountingSaver : ILogSaver
    {
        public int Saves { get; private set; }

        public void SaveData() => Saves++;
    }
}
