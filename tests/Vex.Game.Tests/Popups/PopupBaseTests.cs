/*
 * Exercises single popups inside a small simulated world: service lookup, the auto-close timer,
 * toasts, balance and translation updates, rewarded videos, scene changes and inline errors. Most
 * tests take a StackWorld, open its popups through the spawner, and move time themselves with
 * Seconds and Frame before asserting. Those that need their own popups build a ScreenWorld and add
 * them with TestPopup.Create. Where handlers must be bound, the popup goes into a spawner slot, a
 * frame runs, and InitializeAllPopups follows.
 */
using Vex.Engine.Core;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Popups;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; these tests rely on
/// static state such as the I18n bundles.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class PopupBaseTests
{
    /// <summary>
    /// Video is made available on the popup's own host alone, so a true IsAdLoaded while the other
    /// host is current shows where the popup looked.
    /// </summary>
    [Fact]
    public void APopupReachesItsOwnHostsServicesWhileAnotherHostIsCurrent()
    {
        using var s = new StackWorld();
        s.World.Video.Available = true;
        var popupHost = s.World.Host;
        using var other = EngineHost.CreateManual();
        OfflineServices.Install(other);
        other.MakeCurrent();
        try
        {
            // Another host's frame or flow is the current one: the popup still asks its own.
            Assert.True(s.A.IsAdLoaded());
            s.A.SetMainMenuTopPanelInteractible(false);
            Assert.Contains("top:False", s.World.Menu.Calls);
            Assert.Same(s.Spawner, PopupSpawnerLogic.Of(popupHost));
            Assert.Null(PopupSpawnerLogic.Of(other));
        }
        finally
        {
            // Runs even after a failed assertion, and before the using declarations dispose the
            // two worlds.
            popupHost.MakeCurrent();
        }
    }

    /// <summary>
    /// The delay restarts at each showing. A is covered from 1.0 s to 2.0 s, then closes between
    /// 1.4 s and 1.6 s after B uncovers it; a timer counting from the first showing would have
    /// closed it at once.
    /// </summary>
    [Fact]
    public void AutoCloseWaitsItsTimeAfterEveryShowingAndNotWhileCovered()
    {
        using var s = new StackWorld();
        s.A.AutoClose = true;
        s.Spawner.ShowPopup(s.A);
        s.World.Seconds(1.0);
        s.Spawner.ShowPopup(s.B); // covers A
        s.World.Seconds(1.0);
        Assert.Contains(s.A, s.Spawner.OpenedPopups); // its timer ran out while it was hidden

        s.B.CallOnCloseButtonClicked();
        s.World.Seconds(1.4);
        Assert.Contains(s.A, s.Spawner.OpenedPopups);
        s.World.Seconds(0.2);
        Assert.DoesNotContain(s.A, s.Spawner.OpenedPopups);
    }

    /// <summary>
    /// The tap comes at 0.5 s and the wait runs on to 2.5 s, past the auto-close delay, so a timer
    /// left running would show up as a second close.
    /// </summary>
    [Fact]
    public void ClosingByHandStopsTheTimerAndClosesOnce()
    {
        using var s = new StackWorld();
        s.A.AutoClose = true;
        int closes = 0;
        s.A.CloseButtonClicked += _ => closes++;
        s.Spawner.ShowPopup(s.A);
        s.World.Seconds(0.5);

        s.World.Tap(s.A.ButtonClose!.Owner.Transform as Vex.Engine.UI.RectTransform ?? throw new InvalidOperationException());
        s.World.Seconds(2.0);

        Assert.Equal(1, closes);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AToastFromThePopupClosesWithItAndOneFromTheMenuStays(bool fromMenu, bool staysAfterClose)
    {
        using var s = new StackWorld();
        s.Spawner.ShowPopup(s.A);
        if (fromMenu)
        {
            s.A.ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        }
        else
        {
            s.A.ShowDynamicTextError(Constants.I18NKeyUnknownError);
        }

        s.World.Frame();
        Assert.Equal("Something went wrong", s.Spawner.ObjectPopupError!.TextPopupError!.Value);

        s.A.CallOnCloseButtonClicked();
        // Both kinds of toast look the same while the popup is open; closing it is what tells them
        // apart.
        Assert.Equal(staysAfterClose, s.Spawner.ObjectPopupError.IsVisible());
    }

    /// <summary>
    /// Three changes are made: with nothing open, with A on top, and with B covering A. The first
    /// reaches neither popup, the second A, the third B, hence one each.
    /// </summary>
    [Fact]
    public void BalanceChangesReachOnlyAVisiblePopup()
    {
        using var world = new ScreenWorld();
        var character = world.LocalCharacter();
        var a = TestPopup.Create(world, "A");
        var b = TestPopup.Create(world, "B");
        world.Spawner.PopupItemInformation = a;
        world.Spawner.PopupPerkInformation = b;
        world.Frame();
        world.Spawner.InitializeAllPopups();

        character.Coins.CurrentValue += 1;
        world.Spawner.ShowPopup(a);
        character.Dollars.CurrentValue += 1;
        world.Spawner.ShowPopup(b);
        character.Coins.CurrentValue += 1;

        Assert.Equal(1, a.ResourceChanges);
        Assert.Equal(1, b.ResourceChanges);
    }

    [Fact]
    public void TranslationsApplyOnTheFirstFrameOrWhenTheBundlesArrive()
    {
        using var loaded = new ScreenWorld();
        var ready = TestPopup.Create(loaded, "Ready");
        loaded.Frame();
        Assert.Equal(1, ready.Translations);

        using var waiting = new ScreenWorld(bundlesLoaded: false);
        var late = TestPopup.Create(waiting, "Late");
        waiting.Frame(3);
        Assert.Equal(0, late.Translations);
        // The late popup is translated inside this call; no frame runs before the assertion.
        I18n.OnBundleLoaded();
        Assert.Equal(1, late.Translations);
    }

    /// <summary>
    /// Three requests, one video: the second comes from a popup without video use, the third finds
    /// no video available. Neither adds an entry to Shown.
    /// </summary>
    [Fact]
    public void AVideoIsShownWithThePlacementOfItsRewardAndOnlyByVideoPopups()
    {
        using var world = new ScreenWorld();
        using var log = new LogCapture(PopupBase.Logger);
        var video = TestPopup.Create(world, "Video", video: true);
        var plain = TestPopup.Create(world, "Plain");
        world.Video.Available = true;

        video.ShowRewardedVideo(AdRewardType.DailyReward);
        plain.ShowRewardedVideo(AdRewardType.OpenChest);
        world.Video.Available = false;
        video.ShowRewardedVideo(AdRewardType.BattleReward);

        Assert.Equal(new[] { "1" }, world.Video.Shown);
        Assert.True(log.Has(LogLevel.Error, PopupBase.LogStrShowRewardedVideo));
    }

    [Fact]
    public void AnUnfinishedVideoShowsItsToastAndThenClosesThePopup()
    {
        using var s = new StackWorld();
        s.A.UsesVideo = true;
        s.Spawner.ShowPopup(s.A);
        s.World.Video.Available = true;
        s.A.ShowRewardedVideo(AdRewardType.OpenChest);

        // False means the video was not watched to its end. The popup stays open for as long as
        // the toast shows, then closes a little after 2 s.
        s.Spawner.RewardedVideoClosed(false);
        s.World.Frame();
        Assert.Equal("The video was not watched to the end", s.Spawner.ObjectPopupError!.TextPopupError!.Value);
        s.World.Seconds(2.0);
        Assert.Contains(s.A, s.Spawner.OpenedPopups);
        s.World.Seconds(0.2);
        Assert.DoesNotContain(s.A, s.Spawner.OpenedPopups);
    }

    /// <summary>
    /// The close normally follows the end of the toast. Here B removes the toast first, so A has to
    /// leave the stack without that callback, and B must remain as the one open popup.
    /// </summary>
    [Fact]
    public void APopupWaitingForItsToastStillClosesWhenAnotherPopupRemovesTheToast()
    {
        using var s = new StackWorld();
        s.A.UsesVideo = true;
        s.A.SetInteractible(false); // as a popup does while its video plays
        s.Spawner.ShowPopup(s.A);
        s.World.Video.Available = true;
        s.A.ShowRewardedVideo(AdRewardType.OpenChest);
        s.Spawner.RewardedVideoClosed(false);

        s.Spawner.ShowPopup(s.B); // force-closes the toast; its callbacks never run
        s.World.Seconds(3.0);

        Assert.DoesNotContain(s.A, s.Spawner.OpenedPopups);
        Assert.Equal(new PopupBase[] { s.B }, s.Spawner.OpenedPopups);
    }

    /// <summary>
    /// Neither popup was opened by the test, so destruction is not limited to open ones.
    /// </summary>
    [Fact]
    public void TheSceneChangeDestroysThePopups()
    {
        using var s = new StackWorld();
        s.World.Session.RaiseBeforeSceneChanging(Constants.PvpSceneName);
        s.World.Frame();

        Assert.True(s.A.IsDestroyed);
        Assert.True(s.B.Owner.IsDestroyed);
    }

    [Fact]
    public void TheInlineErrorShowsItsTextOrLogsWithoutOne()
    {
        using var s = new StackWorld();
        using var log = new LogCapture(PopupBase.Logger);
        var panel = new SceneObject("PanelError", s.A.Owner);
        // Needed for the cast of panel.Transform further down, where the text is created under
        // this panel.
        panel.AddComponent<Vex.Engine.UI.RectTransform>();
        s.A.PanelError = panel;
        // The panel exists but has no text component yet, which leads to a logged error instead of
        // an exception.
        s.A.ShowStaticTextError(Constants.I18NKeyUnknownError);
        Assert.True(log.Has(LogLevel.Error, PopupBase.LogStrNoStaticText));

        s.A.TextPopError = Vex.Engine.UI.UiFactory.CreateText((Vex.Engine.UI.RectTransform)panel.Transform!, "TextPopError", string.Empty, new(100, 50));
        s.A.ShowStaticTextError(Constants.I18NKeyUnknownError);
        Assert.Equal("Something went wrong", s.A.TextPopError.Value);
        Assert.True(panel.ActiveSelf);
        s.A.HideStaticTextError();
        Assert.False(panel.ActiveSelf);
    }
}
