/*
 * Walks the account popups through linking a network, importing a character, sharing a picture and
 * signing in to the social network, and tests the friend photo loader by itself. AccountWorld
 * supplies a fake session and a recorder of requests; a recorded request keeps its callback, and
 * the test plays the server by invoking it with a chosen status. So the usual order is to set the
 * state, show the popup, click, answer the request and then check the toast, the stored values and
 * the buttons. A second class checks where the popup services take their account requests from.
 */
using System.Net;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Xunit;

namespace Vex.Game.Tests.Popups;

public class ProfileAndSocialPopupsTests
{
    [Fact]
    public void TheToggleOfALinkedNetworkDoesNothing()
    {
        using var w = new AccountWorld();
        // Set before the popup is shown, because the toggle takes its state from the character; a
        // connected network gives ButtonState 1.
        w.Character.VKConnected = true;
        var popup = w.Spawner.ShowPopupProfileConnect()!;
        Assert.Equal(1, popup.ButtonToggleVk!.ButtonState);
        popup.ButtonToggleVkOnClick();
        Assert.Empty(w.Session.Calls);
        Assert.Empty(w.Requests.Searches);
    }

    [Fact]
    public void ARefusedSignInShowsTheNetworksErrorAndSendsNothing()
    {
        using var w = new AccountWorld();
        w.Session.SignInResult = false;
        var popup = w.Spawner.ShowPopupProfileConnect()!;
        popup.ButtonToggleFacebookOnClick();
        // The error text belongs to the network that was tried, and the toggle must be usable
        // again afterwards so the player can retry.
        Assert.Equal(I18n.Instance.__(PopupProfileConnect.I18NKeyFacebookError), w.Toast);
        Assert.Empty(w.Requests.Searches);
        Assert.True(popup.ButtonToggleFacebook!.Interactable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void LinkingANetworkThatCannotSignInHereSaysItIsUnavailableAndTriesNothing(int network)
    {
        using var w = new AccountWorld();
        // The network is unavailable and a sign-in would also fail, so the two cases differ by
        // their toast and by the empty call list: here the sign-in must not even be started.
        w.Session.Available = false;
        w.Session.SignInResult = false;
        var popup = w.Spawner.ShowPopupProfileConnect()!;
        // The tap goes through the screen position of the button, so the popup needs a frame to be
        // laid out first.
        w.World.Frame();
        // 0 and 1 pick Google Play and Facebook and anything else picks VK; 0 is also the number
        // that the search request carries for Google Play.
        var toggle = network switch { 0 => popup.ButtonToggleGPlay!, 1 => popup.ButtonToggleFacebook!, _ => popup.ButtonToggleVk! };
        w.World.Tap(toggle.Button!.Rect());

        Assert.Equal(I18n.Instance.__(Constants.I18NKeyTempUnavailable), w.Toast);
        Assert.Empty(w.Session.Calls);
        Assert.Empty(w.Requests.Searches);
        Assert.True(toggle.Button.Interactable);
    }

    [Fact]
    public void TheSocialSignInThatCannotWorkHereSaysItIsUnavailable()
    {
        using var w = new AccountWorld();
        w.Session.Available = false;
        w.Session.SignInResult = false;
        var popup = w.Spawner.ShowPopupVKSocialButtons()!;
        w.World.Frame();
        w.World.Tap(popup.ButtonLogin!.Rect());

        Assert.Equal(I18n.Instance.__(Constants.I18NKeyTempUnavailable), w.Toast);
        Assert.Empty(w.Session.Calls);
        Assert.True(popup.ButtonLogin.Interactable);
    }

    [Fact]
    public void AnIdentityWithoutAnAccountIsConnectedAndTheToggleTurnsAfterTheToast()
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupProfileConnect()!;
        popup.ButtonToggleGPlayOnClick();
        var search = Assert.Single(w.Requests.Searches);
        Assert.Equal((0, "tk-test"), (search.Network, search.Token));
        // An answer without a character leads to the question whether to connect the network to
        // the current account, even though the status here is Timeout. A found character leads to
        // the import question instead, as in the next test.
        search.Callback(ResponseStatus.Timeout, null);
        var confirmation = w.Spawner.PopupProfileConnectConfirmation!;
        Assert.True(confirmation.IsVisible());
        confirmation.ButtonYesOnClick();
        var connect = Assert.Single(w.Requests.Connects);
        Assert.Equal((0, "tk-test"), (connect.Network, connect.Token));
        connect.Callback(ResponseStatus.Success);
        // The flag on the character changes as soon as the request succeeds, while the
        // confirmation closes and the toggle turns only after the toast, hence the three seconds
        // that follow.
        Assert.True(w.Character.GooglePlayConnected);
        w.World.Seconds(3);
        Assert.False(confirmation.IsVisible());
        Assert.Equal(1, popup.ButtonToggleGPlay!.ButtonState);
    }

    [Fact]
    public void AnImportReplacesTheStoredCharacterKeepsTheStoredTokenAndReloads()
    {
        using var w = new AccountWorld();
        // Known stored values are needed to tell replaced from kept: the id must go from 5 to 77,
        // while the token stays "device-token" even though the found character carries
        // "other-token".
        Constants.LastPlayerCharacterId = 5;
        Constants.LastAuthToken = "device-token";
        var popup = w.Spawner.ShowPopupProfileConnect()!;
        popup.ButtonToggleVkOnClick();
        var found = PlayerCharacter.GenerateEmptyPlayerCharacter("Found", "found");
        found.PlayerCharacterID = 77;
        found.AuthToken = "other-token";
        w.Requests.Searches[0].Callback(ResponseStatus.Success, found);
        var import = w.Spawner.PopupProfileImportConfirmation!;
        Assert.True(import.IsVisible());
        import.ButtonYesOnClick();
        w.Requests.Imports[0](ResponseStatus.Success);
        Assert.Equal(77, Constants.LastPlayerCharacterId);
        Assert.Equal("device-token", Constants.LastAuthToken);
        // The character held in memory is dropped together with the reload, so the old one cannot
        // be used in place of the imported one.
        Assert.Null(Vex.Game.Tests.Model.TestModel.Config.LocalPlayerCharacter);
        Assert.Contains("reload", w.Session.Calls);
    }

    [Fact]
    public void DecliningEitherConfirmationSendsNothing()
    {
        using var w = new AccountWorld();
        Constants.LastPlayerCharacterId = 5;
        var found = PlayerCharacter.GenerateEmptyPlayerCharacter("Found", "found");
        // Each popup is opened directly and declined, so nothing but its No button can be the
        // cause of a request or of a changed id.
        w.Spawner.ShowPopupProfileImportConfirmation(found)!.ButtonNoOnClick();
        w.Spawner.ShowPopupProfileConnectConfirmation(PopupProfileConnectConfirmation.ProfileConnectNetwork.VK)!.ButtonNoOnClick();
        Assert.Empty(w.Requests.Imports);
        Assert.Empty(w.Requests.Connects);
        Assert.Equal(5, Constants.LastPlayerCharacterId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASheetThatShowsNothingLeavesTheGameToSayWhereThePictureIs(bool sheetShowsItself)
    {
        using var w = new AccountWorld();
        PopupServices.Of(w.World.Host).ShareSheet = new RecordingSheet { ShowsItself = sheetShowsItself };
        // A share twelve hours ago is inside the reward cooldown, which keeps the reward request
        // out of this test.
        w.Character.LastCharacterSharingForRewardDateTime = Constants.GetCurrentDateTime().AddHours(-12);
        var popup = w.Spawner.ShowPopupShareCharacter(w.Character)!;
        popup.ScreenshotTaken("/tmp/share.png");

        // A sheet that shows itself needs no message, so the box text stays null; otherwise the
        // game must name the path where the picture was saved.
        Assert.Equal(sheetShowsItself ? null : I18n.Instance.__(PopupSpawnerLogic.I18NKeyPictureSavedMessage, "/tmp/share.png"), w.MessageBoxText);
    }

    [Fact]
    public void SharingDuringTheCooldownOpensTheSheetAndAsksNoReward()
    {
        using var w = new AccountWorld();
        var sheet = new RecordingSheet();
        PopupServices.Of(w.World.Host).ShareSheet = sheet;
        w.Character.LastCharacterSharingForRewardDateTime = Constants.GetCurrentDateTime().AddHours(-12);
        var popup = w.Spawner.ShowPopupShareCharacter(w.Character)!;
        Assert.False(popup.UiRewardObject!.Owner.ActiveSelf);
        // Twelve hours after the last rewarded share the text still announces 2 days, with the day
        // word looked up separately and passed in as an argument.
        Assert.Equal(I18n.Instance.__(PopupShareCharacter.I18NKeyRewardCooldownFormat, 2, I18n.Instance.__("days_genetiv")), popup.TextRewardCooldown!.Value);
        popup.ScreenshotTaken("/tmp/share.png");
        // The cooldown blocks the reward and not the sharing: one offer reaches the sheet, no
        // reward request is sent, and the button is given back.
        Assert.Single(sheet.Offers);
        Assert.Empty(w.Requests.ShareRewards);
        Assert.True(popup.ButtonShare!.Interactable);
    }

    [Fact]
    public void TheRewardIsAskedAsSoonAsTheSheetOpensAndAFailedPictureTellsThePlayer()
    {
        using var w = new AccountWorld();
        PopupServices.Of(w.World.Host).ShareSheet = new RecordingSheet();
        var popup = w.Spawner.ShowPopupShareCharacter(w.Character)!;
        // Read before the share, so the reward can be checked as a difference of 10 whatever the
        // starting amount is.
        int dollars = w.Character.Dollars.CurrentValue;
        popup.ScreenshotTaken("/tmp/share.png");
        // The request already exists right after ScreenshotTaken, without any word from the sheet
        // that the player has shared; the dollars come when the request succeeds.
        w.Requests.ShareRewards[0](ResponseStatus.Success);
        Assert.Equal(dollars + 10, w.Character.Dollars.CurrentValue);
        Assert.False(popup.UiRewardObject!.Owner.ActiveSelf);

        // Locks the popup by hand, as it would be during a share, to show that a null path,
        // meaning no picture, both reports the failure and unlocks the button.
        popup.SetInteractible(false);
        popup.ScreenshotTaken(null);
        Assert.Equal(I18n.Instance.__(Constants.I18NKeyTempUnavailable), w.Toast);
        Assert.True(popup.ButtonShare!.Interactable);
    }

    [Fact]
    public void AnotherPlayersCharacterHasNoShareNoRewardAndNoCooldown()
    {
        using var w = new AccountWorld();
        var other = PlayerCharacter.GenerateEmptyPlayerCharacter("Other", "other");
        var popup = w.Spawner.ShowPopupShareCharacter(other)!;
        // The popup compares the given character with the player's own, and for another one it
        // hides the button, the reward and the cooldown text alike.
        Assert.False(popup.ButtonShare!.Owner.ActiveSelf);
        Assert.False(popup.UiRewardObject!.Owner.ActiveSelf);
        Assert.False(popup.TextRewardCooldown!.Owner.ActiveSelf);
    }

    [Fact]
    public void SigningOutOfTheSocialNetworkTurnsTheCaptionBackAndDisablesInvite()
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupVKSocialButtons()!;
        Assert.False(popup.ButtonInvite!.Interactable);
        // The same button signs in and out, depending on IsLoggedIn, so the second click below
        // takes the opposite path; the caption and the invite button must follow each time.
        popup.LoginOnClick();
        Assert.True(popup.IsLoggedIn);
        Assert.True(popup.ButtonInvite.Interactable);
        Assert.Equal(I18n.Instance.__(PopupVKSocialButtons.I18NKeyLogout), popup.ButtonLoginText!.Value);
        popup.LoginOnClick();
        Assert.False(popup.IsLoggedIn);
        Assert.False(popup.ButtonInvite.Interactable);
        Assert.Equal(I18n.Instance.__(PopupVKSocialButtons.I18NKeyLogin), popup.ButtonLoginText.Value);
    }

    /// <summary>
    /// The scheme decides: http and https pass, while file, ftp, javascript and a path without a
    /// scheme are refused before a request could be made.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://host/p.png", false)]
    [InlineData("/relative.png", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("http://host/p.png", true)]
    [InlineData("https://host/p.png", true)]
    public void FriendPhotosComeOnlyFromWebAddresses(string url, bool allowed) => Assert.Equal(allowed, FriendPhotoLoader.IsAllowed(url));

    [Fact]
    public async Task FriendPhotosAreCappedInBytesAndInPictureSize()
    {
        var small = Vex.Engine.Rendering.PngEncoder.Encode(8, 8, new byte[8 * 8 * 4]);
        // One pixel wide and one pixel taller than the limit, at 4 bytes a pixel: small in bytes,
        // so it is the side length that gets it refused.
        var tall = Vex.Engine.Rendering.PngEncoder.Encode(1, FriendPhotoLoader.MaxSide + 1, new byte[(FriendPhotoLoader.MaxSide + 1) * 4]);
        Assert.Equal(8, FriendPhotoLoader.Decode(small)!.Width);
        Assert.Null(FriendPhotoLoader.Decode(tall));
        // Bytes that are no picture give null instead of an exception.
        Assert.Null(FriendPhotoLoader.Decode([1, 2, 3]));

        // The array begins with a valid picture and is 10 bytes over the cap, so a loader that
        // read only part of it, or ignored the cap, could still find something to decode.
        var big = new byte[FriendPhotoLoader.MaxBytes + 10];
        small.CopyTo(big, 0);
        // With no length announced the loader cannot refuse by the header and has to count the
        // bytes while it reads.
        var loader = new FriendPhotoLoader(new FixedAnswer(big, sendLength: false));
        Assert.Null(await loader.LoadAsync("http://host/p.png", CancellationToken.None));
        var ok = new FriendPhotoLoader(new FixedAnswer(small, sendLength: true));
        Assert.NotNull(await ok.LoadAsync("http://host/p.png", CancellationToken.None));
    }

    private sealed class RecordingSheet : IShareSheet
    {
        public List<string> Offers { get; } = new();

        public bool ShowsItself { get; init; } = true;

        public void Share(string text, string title, string picturePath) => Offers.Add(picturePath);
    }

    /// <summary>
    /// Answers each request with status 200 and the same bytes, with or without a Content-Length,
    /// so no network is involved.
    /// </summary>
    private sealed class FixedAnswer(byte[] body, bool sendLength) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var content = new StreamContent(new MemoryStream(body));
            if (!sendLength)
            {
                // Leaving the header alone is not enough, since its getter works out the length
                // from a seekable stream; assigning null explicitly switches that off.
                content.Headers.ContentLength = null;
            }

            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }
    }
}

public class AccountRequestsSourceTests
{
    /// <summary>
    /// A session that is signed in nowhere and fails each authentication at once; the request API
    /// passed to it is the one thing the test looks at.
    /// </summary>
    private sealed class SessionWithApi(IAccountRequests api) : IPopupAccountSession, IPopupSession
    {
        public event Action<string>? BeforeSceneChanging
        {
            // Subscribers are accepted and dropped, because this session never changes the scene.
            add { }
            remove { }
        }

        public bool IsInitialized => true;

        public bool CurrentSceneIsMainMenu => true;

        public bool VkIsLoggedIn => false;

        public string GooglePlayIdToken => string.Empty;

        public string FacebookAccessToken => string.Empty;

        public string FacebookUserId => string.Empty;

        public string VkAccessToken => string.Empty;

        public IAccountRequests? AccountRequests => api;

        public void GooglePlayAuthenticate(Action<bool> callback) => callback(false);

        public void FacebookAuthenticate(Action<bool> callback) => callback(false);

        public void VkAuthenticate(Action<bool> callback) => callback(false);

        public void VkDeauthenticate()
        {
        }

        public void StartGetVkAccessToken(Action<string> callback) => callback(string.Empty);

        public void ReloadMainMenu()
        {
        }
    }

    [Fact]
    public void AMenuBuiltBeforeTheRequestApiStillReachesTheSessionsRequests()
    {
        using var services = TestServices.Push();
        var popups = services.Popups;
        var api = new FakeAccountRequests();
        // Before a session is set the services answer with something else, which is the state a
        // menu built early would see.
        Assert.NotSame(api, popups.AccountRequests);
        popups.Session = new SessionWithApi(api);
        // The property looks at the session when it is read, so a session set later is still
        // found.
        Assert.Same(api, popups.AccountRequests);
        var chosen = new FakeAccountRequests();
        // An explicitly assigned object wins over the one from the session, which is still set at
        // this point.
        popups.AccountRequests = chosen;
        Assert.Same(chosen, popups.AccountRequests);
    }
}
