using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

[Collection(ContentStaticsCollection.Name)]
public sealed class ConnectionPopupsTests
{
    [Fact]
    public void TheDownloadWindowShowsWholeThousandsAndTheFileShare()
    {
        using var s = new ShopWorld();
        var popup = s.World.Spawner.ShowPopupAssetsUpdate()!;

        popup.LoadProgress(1, 8, 0.4f, 2500, 999);

        Assert.Equal("0 of 2 KB", popup.PanelCurrentFileProgress!.TextValue!.Value);
        Assert.Equal(0.4f, popup.PanelCurrentFileProgress.Value, 3);
        Assert.Equal(0.125f, popup.PanelFileCountProgress!.Value, 3);
        Assert.Equal("File 1 of 8", popup.PanelFileCountProgress.TextValue!.Value);

        popup.LoadProgress(0, 0, 0f, 0, 0);
        Assert.Equal(string.Empty, popup.PanelCurrentFileProgress.TextValue.Value);
        Assert.Equal(0f, popup.PanelFileCountProgress.Value); // no files: an empty bar, not a division by zero

        popup.Owner.SetActive(false);
        popup.Owner.SetActive(true);
        Assert.Equal((0f, ""), (popup.PanelFileCountProgress.Value, popup.PanelFileCountProgress.TextValue.Value));
    }

    [Fact]
    public void RetryRunsItsActionOnceClearsItClosesAndDoesNotQuit()
    {
        using var s = new ShopWorld();
        int retries = 0;
        var popup = s.World.Spawner.ShowPopupMasterServerError("master_bundles_downloading_error", () => retries++)!;
        Assert.True(popup.ButtonRetry!.Owner.ActiveSelf);

        s.World.Tap(popup.ButtonRetry.Rect());

        Assert.Equal(1, retries);
        Assert.Null(popup.ButtonRetryClicked);
        Assert.False(s.World.Spawner.IsAnyPopupOpen);
        Assert.Equal(0, s.World.QuitCount);

        // Closed another way while Retry is on offer: neither retry nor quit.
        s.World.Spawner.ShowPopupMasterServerError("master_timeout_error", () => retries++);
        s.World.Back();
        Assert.Equal((1, 0), (retries, s.World.QuitCount));
    }

    [Fact]
    public void WithoutRetryAnyCloseQuits()
    {
        using var s = new ShopWorld();
        var popup = s.World.Spawner.ShowPopupMasterServerError("master_timeout_error")!;
        Assert.False(popup.ButtonRetry!.Owner.ActiveSelf);

        s.World.Back();
        Assert.Equal(1, s.World.QuitCount);
        s.World.Spawner.ShowPopupMasterServerError("master_timeout_error");
        popup.CallOnCloseButtonClicked();
        Assert.Equal(2, s.World.QuitCount);
    }

    [Fact]
    public void TheStoreFailureBoxNamesTheReasonHasNoOkButtonAndItsCloseQuits()
    {
        using var s = new ShopWorld();
        var box = s.World.Spawner.PopupMessageBox = PopupMessageBox.Create(s.World.Spawner.RectTransform);

        new Vex.Game.Session.SceneSessionPopups(Vex.Game.Session.SessionServices.Of(s.World.Host)).ShowPopupIapFail("AppNotKnown");

        Assert.True(box.IsVisible());
        Assert.Equal(("Store unavailable", "The store could not start (AppNotKnown)."), (box.TextTitle!.Value, box.TextMessage!.Value));
        Assert.False(box.ButtonOk!.Owner.ActiveSelf);
        Assert.Equal(0, s.World.QuitCount);
        box.CallOnCloseButtonClicked();
        Assert.Equal(1, s.World.QuitCount);
    }

    [Fact]
    public void TheBackKeyAsksToQuitAndClosesTheQuestionAndYesQuits()
    {
        using var s = new ShopWorld();
        var quit = (PopupGameQuit)s.World.Spawner.PopupGameQuit!;

        s.World.Back();
        Assert.Equal(new PopupBase[] { quit }, s.World.Spawner.OpenedPopups);
        s.World.Back(); // closes it rather than opening a second
        Assert.False(s.World.Spawner.IsAnyPopupOpen);

        s.World.Back();
        s.World.Tap(quit.ButtonNo!.Rect());
        Assert.False(s.World.Spawner.IsAnyPopupOpen);
        Assert.Equal(0, s.World.QuitCount);
        s.World.Back();
        s.World.Tap(quit.ButtonYes!.Rect());
        Assert.Equal(1, s.World.QuitCount);
    }

    [Theory]
    [InlineData("https://example.test/app?id=1", true)]
    [InlineData("http://example.test/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/page", false)]
    [InlineData("https://example.test/\nrm -rf", false)]
    [InlineData("--new-window https://example.test", false)]
    [InlineData("", false)]
    public void TheStorePageOpensOnlyForAbsoluteWebAddresses(string url, bool opens)
    {
        using var s = new ShopWorld();
        var launched = new List<string>();
        PopupServices.Of(s.World.Host).UrlLauncher = u =>
        {
            launched.Add(u);
            return Task.FromResult(true);
        };
        Constants.GameMarketUrl = url;
        var popup = s.World.Spawner.ShowPopupRequiredPlayUpdate()!;

        s.World.Tap(popup.ButtonOpenGooglePlay!.Rect());

        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), launched);
        Assert.True(popup.IsVisible()); // the update notice stays
    }

    [Fact]
    public void TheDeveloperLoginRefusesAnEmptyNameAndIsNotInTheNormalBuild()
    {
        using var s = new ShopWorld();
        Constants.LastUsername = "tester";
        var popup = s.World.Spawner.ShowPopupTestLogin()!;
        Assert.Equal("tester", popup.InputFieldIdentity!.Text);
        var logins = new List<string>();
        popup.LoginProcess += logins.Add;

        popup.InputFieldIdentity.Text = string.Empty;
        s.World.Tap(popup.ButtonLogin!.Rect());
        Assert.Empty(logins);
        Assert.Equal(PopupTestLogin.I18NKeyEmptyInput, s.Toast);

        popup.InputFieldIdentity.Text = "ann";
        s.World.Tap(popup.ButtonLogin.Rect());
        Assert.Equal(new[] { "ann" }, logins);
        Assert.Equal("ann", Constants.LastUsername);

#if !DEBUG
        Assert.DoesNotContain(PopupCatalogue.MainMenu.Entries, e => e.Slot == nameof(PopupSpawnerLogic.PopupTestLogin));
#endif
    }
}
