/*
 * Tests the toast, the turn notice and the shared message box on a ScreenWorld, moving time
 * forward with world.Seconds. The toast belongs to the world's spawner, while the message box is
 * created by the test and assigned to the spawner before use. Tests that press its buttons also
 * call InitializeAllPopups after that assignment. What a toast or a box should do on closing
 * belongs to one showing, so several tests replace a message and check that the earlier callbacks
 * or quit do not run.
 */
using Vex.Engine.UI;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

public sealed class HintAndMessageBoxTests
{
    [Fact]
    public void ASecondToastReplacesTheFirstAndRestartsItsTime()
    {
        using var world = new ScreenWorld();
        world.Frame();
        var hint = world.Spawner.ObjectPopupError!;
        var calls = new List<string>();
        // The second argument picks green (true) or red (false). The last two tell whether the
        // menu shows the toast and whether the text is appended to the one on screen.
        hint.ShowMessage("first", false, 2f, () => calls.Add("first-1"), () => calls.Add("first-2"), false, false);
        // Leaves half a second of the first toast. Without a restart, the second one would vanish
        // that soon.
        world.Seconds(1.5);
        hint.ShowMessage("second", true, 2f, null, () => calls.Add("second"), false, false);

        Assert.Equal("second", hint.TextPopupError!.Value);
        Assert.Equal(UiStyle.Colors.Green, hint.TextPopupError.Color);
        world.Seconds(2.0);
        // 3.5 seconds have passed since the first toast and 2.0 since the second. Neither callback
        // of the replaced toast has run, and the second has not quite ended.
        Assert.Empty(calls);
        world.Seconds(0.2);
        Assert.Equal(new[] { "second" }, calls);
        Assert.False(hint.IsVisible());
    }

    [Fact]
    public void AnAppendedToastShowsBothLinesInTheNewerColour()
    {
        using var world = new ScreenWorld();
        world.Frame();
        var hint = world.Spawner.ObjectPopupError!;
        hint.ShowMessage("saved", true, 2f, null, null, false, false);
        // Appending joins the two texts with a carriage return and line feed. The colour applies
        // to the whole text, so the newer message recolours the older line as well.
        hint.ShowMessage("but late", false, 2f, null, null, false, true);

        Assert.Equal("saved\r\nbut late", hint.TextPopupError!.Value);
        Assert.Equal(UiStyle.Colors.Red, hint.TextPopupError.Color);
    }

    [Fact]
    public void ATwoSecondToastRunsItsCallbackAboutTwoPointOneSecondsLater()
    {
        using var world = new ScreenWorld();
        world.Frame();
        int done = 0;
        world.Spawner.ShowDynamicPopupError("hello", false, 2f, () => done++, false, false);
        // The callback must fall between 2.05 and 2.15 seconds, slightly after the two seconds
        // that were asked for.
        world.Seconds(2.05);
        Assert.Equal(0, done);
        world.Seconds(0.1);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The second row is the one refusal: the menu showed the toast, the caller is not the menu,
    /// and nothing is forced.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, true, true)]
    public void CloseMessageRespectsWhoShowedTheToastUnlessForced(bool shownFromMenu, bool closeFromMenu, bool force, bool closes)
    {
        using var world = new ScreenWorld();
        world.Frame();
        var hint = world.Spawner.ObjectPopupError!;
        hint.ShowMessage("x", false, 2f, null, null, shownFromMenu, false);

        hint.CloseMessage(false, force, closeFromMenu);

        Assert.Equal(!closes, hint.IsVisible());
    }

    [Fact]
    public void ATurnNoticeSwitchesItsOwnDarkBackgroundForTheTutorial()
    {
        using var world = new ScreenWorld();
        world.Spawner.AddTurnNotices("your_turn", "enemy_turn");
        world.Frame();
        var notice = world.Spawner.PopupPvpNotifyEnemysTurn!;
        Assert.True(notice.TutorialShowDarkOverlayBackground);
        notice.TutorialShowDarkOverlayBackground = false;
        Assert.False(notice.TutorialShowDarkOverlayBackground);
        // The flag belongs to each popup, so switching it on the notice must not be read back
        // through the toast.
        Assert.False(world.Spawner.ObjectPopupError!.TutorialShowDarkOverlayBackground);
    }

    /// <summary>
    /// The text keeps 120 units free at the bottom exactly when OK is shown. The close button has
    /// no influence on that space.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 120f)]
    [InlineData(false, false, false, 0f)]
    [InlineData(true, true, false, 0f)]
    [InlineData(true, false, true, 120f)]
    public void TheMessageBoxShowsItsButtonsAndMakesRoomForOk(bool oneLine, bool canClose, bool ok, float bottom)
    {
        using var world = new ScreenWorld();
        var box = PopupMessageBox.Create(world.Spawner.RectTransform);
        world.Spawner.PopupMessageBox = box;
        world.Frame();
        if (oneLine)
        {
            box.ShowMessageOneLine("Title", "Line", canClose, ok);
        }
        else
        {
            box.ShowMessage("Title", "Text", canClose, ok);
        }

        Assert.Equal(canClose, box.ButtonClose!.Owner.ActiveSelf);
        Assert.Equal(ok, box.ButtonOk!.Owner.ActiveSelf);
        Assert.Equal(oneLine, box.TextOneLineBackground!.ActiveSelf);
        // The text field of the form not in use is emptied, so a box reused for the other form
        // shows no old text.
        Assert.Equal(oneLine ? string.Empty : "Text", box.TextMessage!.Value);
        Assert.Equal(oneLine ? "Line" : string.Empty, box.TextOneLineMessage!.Value);
        Assert.Equal(bottom, box.TextMessageRectComponent!.OffsetMin.Y);
        // ShowMessage and ShowMessageOneLine only fill the box. Opening it is a separate step,
        // which the spawner's ShowPopup methods take in the tests below.
        Assert.False(box.IsVisible());
    }

    [Fact]
    public void TheOkButtonClosesTheBoxAndABoxWithoutButtonsIgnoresTheBackKey()
    {
        using var world = new ScreenWorld();
        var box = PopupMessageBox.Create(world.Spawner.RectTransform);
        world.Spawner.PopupMessageBox = box;
        world.Frame();
        // Has to follow the assignment of the box, because initialisation binds the buttons that
        // are tapped later.
        world.Spawner.InitializeAllPopups();

        world.Spawner.ShowPopupNetworkReconnect();
        Assert.Equal("Connection lost", box.TextTitle!.Value);
        // The reconnect box offers no button, so the back key must leave it open. It goes away
        // when code closes it, as the call below does.
        world.Back();
        Assert.True(box.IsVisible());
        box.CallOnCloseButtonClicked();

        world.Spawner.ShowPopupMaintenanceAnnounce(Vex.Game.Model.Constants.GetCurrentDateTime().AddHours(2), Vex.Game.Model.Constants.GetCurrentDateTime().AddHours(1));
        world.Tap(box.ButtonOk!.Rect());
        Assert.False(world.Spawner.IsAnyPopupOpen);
    }

    [Fact]
    public void TheServerNotAvailableQuitBelongsToThatShowingOnly()
    {
        using var world = new ScreenWorld();
        var box = PopupMessageBox.Create(world.Spawner.RectTransform);
        world.Spawner.PopupMessageBox = box;
        world.Frame();
        world.Spawner.InitializeAllPopups();

        // Replaced in place by another notice before it is closed: no quit.
        world.Spawner.ShowPopupMaintenanceServerNotAvailable(true);
        Assert.True(Vex.Game.Model.Constants.ServerIsInMaintenance);
        Assert.Equal("The server is under maintenance; the battle is over.", box.TextMessage!.Value);
        // Refills the same box while the maintenance notice is still open. The quit tied to that
        // notice has to be dropped, so closing leaves the count at 0.
        world.Spawner.ShowPopupCustomMessage("News", "Hello");
        box.CallOnCloseButtonClicked();
        Assert.Equal(0, world.QuitCount);

        world.Spawner.ShowPopupMaintenanceServerNotAvailable(false);
        // This showing has no close button, so OK is the way out and carries the quit.
        Assert.False(box.ButtonClose!.Owner.ActiveSelf);
        world.Tap(box.ButtonOk!.Rect());
        Assert.Equal(1, world.QuitCount);

        // A later plain message in the same box must not inherit the quit, so the count stays at
        // 1.
        world.Spawner.ShowPopupCustomMessage("News", "Hello again");
        box.CallOnCloseButtonClicked();
        Assert.Equal(1, world.QuitCount);
    }
}
