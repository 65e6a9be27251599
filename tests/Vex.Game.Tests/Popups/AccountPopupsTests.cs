/*
 * Drives the account windows (nickname, id, registration, language, settings and links) through an
 * AccountWorld that stands in for the server, browser and clock. A test shows a popup through the
 * spawner, types or taps, and then answers the recorded request by calling its callback by hand,
 * which lets it check the waiting state in between. Results are read from the popup, the
 * character, the toast or message box, and the recorded calls. Settings and replaced services are
 * put in place before the popup or tap that reads them.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session.Packets;
using Vex.Game.Ui;
using Xunit;

namespace Vex.Game.Tests.Popups;

public class AccountPopupsTests
{
    /// <summary>
    /// Looks the text up when called, so assertions compare against the translation in use and do
    /// not break when the wording changes.
    /// </summary>
    private static string T(string key, params object?[] args) => I18n.Instance.__(key, args);

    /// <summary>
    /// Letters are filtered one by one as they are inserted, and dropping some leaves the rest
    /// usable. Ё and ё are dropped although other Cyrillic letters pass; in Unicode they lie
    /// outside the contiguous А to я range.
    /// </summary>
    [Theory]
    [InlineData("Иван (2)", "Иван (2)")]
    [InlineData("ЁёAz 09()", "Az 09()")]
    [InlineData("a_b-c!", "abc")]
    public void TheNicknameInputKeepsOnlyTheAllowedCharacters(string typed, string kept)
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupNameChange()!;
        popup.InputFieldName!.Insert(typed);
        Assert.Equal(kept, popup.InputFieldName.Text);
        Assert.True(popup.ButtonChange!.Interactable);
    }

    /// <summary>
    /// Typing 25 letters keeps 20. The direct call shows the mechanism: for a character at position
    /// 20 the validator returns ZeroSymbol, which stands for "insert nothing".
    /// </summary>
    [Fact]
    public void TheNicknameInputStopsAtTheMaximumLength()
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupNameChange()!;
        popup.InputFieldName!.Insert(new string('a', 25));
        Assert.Equal(20, popup.InputFieldName.Text.Length);
        Assert.Equal(Constants.ZeroSymbol, popup.OnValidateInput(new string('a', 20), 20, 'b'));
    }

    /// <summary>
    /// The limit comes from the configuration, not from a constant in the popup, so the test first
    /// pins the fixture's value of 16. The remaining-symbols text then runs from 16 down to 0.
    /// </summary>
    [Fact]
    public void TheIdInputStopsAtTheConfigurationsLongestId()
    {
        using var w = new AccountWorld(vip: true);
        Assert.Equal(16, Constants.Loaded!.MaximumCustomIDLength);
        var popup = w.Spawner.ShowPopupIDChange()!;
        Assert.Equal(T(PopupIDChange.I18NKeySymbolsLeftFormat, 16), popup.TextSymbolsLeft!.Value);
        popup.InputFieldID!.Insert(new string('a', 20));
        // Called by hand so that the counter and the button reflect the inserted text.
        popup.InputOnValueChanged(popup.InputFieldID.Text);
        Assert.Equal(16, popup.InputFieldID.Text.Length);
        Assert.Equal(Constants.ZeroSymbol, popup.OnValidateInput(new string('a', 16), 16, 'b'));
        Assert.Equal(T(PopupIDChange.I18NKeySymbolsLeftFormat, 0), popup.TextSymbolsLeft.Value);
        Assert.True(popup.ButtonBuy!.Interactable, "an id of the longest length can be sent");
    }

    /// <summary>
    /// Two layers are checked. Unsuitable characters vanish on input, so "a1_b" becomes "a1b",
    /// while the finished id needs at least one letter, so "123" shows an error. An empty id cannot
    /// be sent either, but shows no error.
    /// </summary>
    [Theory]
    [InlineData("123abc", "123abc", null, true)]
    [InlineData("123", "123", PopupIDChange.I18NKeyIdAtLeastOneCharacter, false)]
    [InlineData("a1_b", "a1b", null, true)]
    [InlineData("", "", null, false)]
    public void TheIdInputFollowsItsCharacterAndWholeIdRules(string typed, string kept, string? errorKey, bool canChange)
    {
        using var w = new AccountWorld(vip: true);
        var popup = w.Spawner.ShowPopupIDChange()!;
        popup.InputFieldID!.Insert(typed);
        popup.InputOnValueChanged(popup.InputFieldID.Text);
        Assert.Equal(kept, popup.InputFieldID.Text);
        Assert.Equal(errorKey != null, popup.PanelError!.ActiveSelf);
        if (errorKey != null)
        {
            Assert.Equal(T(errorKey), popup.TextPopError!.Value);
        }

        Assert.Equal(canChange, popup.ButtonBuy!.Interactable);
    }

    /// <summary>
    /// Follows a rename from the bytes sent to the settings window that is already open, whose text
    /// has to change without being reopened.
    /// </summary>
    [Fact]
    public void ANicknameChangeSendsTheNameAndTheCharacterFollowsOnSuccess()
    {
        // The name is preceded by its length in bytes, high byte first, not by its letter count:
        // four Cyrillic letters take two bytes each in UTF-8, hence 8.
        Assert.Equal(new byte[] { 0x00, 0x08, 0xD0, 0x98, 0xD0, 0xB2, 0xD0, 0xB0, 0xD0, 0xBD }, new ChangeNameRequest { NewName = "Иван" }.ToBytes());

        using var w = new AccountWorld();
        var settings = w.Spawner.ShowPopupSettings()!;
        var popup = w.Spawner.ShowPopupNameChange()!;
        popup.InputFieldName!.Insert("Иван");
        popup.ChangeOnClick();
        // Input stays locked while the request is unanswered, so the name cannot be edited under
        // way.
        Assert.False(popup.InputFieldName.Interactable);
        var (name, answer) = Assert.Single(w.Requests.Names);
        Assert.Equal("Иван", name);
        answer(ResponseStatus.Success);
        Assert.Equal("Иван", w.Character.Nickname);
        Assert.Equal(I18n.Instance.__(PopupNameChange.I18NKeyYourName, "Иван"), settings.TextYourName!.Value);
        Assert.False(popup.IsVisible());
    }

    /// <summary>
    /// The character keeps its old name, and the error appears as a toast.
    /// </summary>
    [Fact]
    public void AFailedNicknameChangeShowsTheUnknownErrorAndKeepsTheName()
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupNameChange()!;
        popup.InputFieldName!.Insert("Other");
        popup.ChangeOnClick();
        w.Requests.Names[0].Callback(ResponseStatus.Failed);
        Assert.Equal("Hero", w.Character.Nickname);
        Assert.Equal(T(Constants.I18NKeyUnknownError), w.Toast);
    }

    /// <summary>
    /// An id change takes two requests, a check and then the change itself. A Failed check means
    /// the id is taken, whereas a timeout or missing connection says nothing about the id and gets
    /// the general error. In each case the input is unlocked and the second request is not sent.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Failed, PopupIDChange.I18NKeyIdUsed)]
    [InlineData(ResponseStatus.Timeout, Constants.I18NKeyUnknownError)]
    [InlineData(ResponseStatus.NotConnected, Constants.I18NKeyUnknownError)]
    public void OnlyTheServersRefusalOfTheIdCheckSaysTaken(ResponseStatus status, string shownKey)
    {
        using var w = new AccountWorld(vip: true);
        var popup = w.Spawner.ShowPopupIDChange()!;
        popup.InputFieldID!.Insert("new1");
        popup.ButtonBuyClicked();
        Assert.False(popup.InputFieldID.Interactable);
        w.Requests.IdChecks[0].Callback(status);
        Assert.Equal(T(shownKey), popup.TextPopError!.Value);
        Assert.True(popup.InputFieldID.Interactable);
        Assert.Empty(w.Requests.IdChanges);
    }

    /// <summary>
    /// Here the check passes and the change itself fails. The popup stays open with the error
    /// inside it and the input unlocked, so the player can try again.
    /// </summary>
    [Fact]
    public void AFailedIdChangeSaysSoAndChangesNothing()
    {
        using var w = new AccountWorld(vip: true);
        var popup = w.Spawner.ShowPopupIDChange()!;
        popup.InputFieldID!.Insert("new1");
        popup.ButtonBuyClicked();
        w.Requests.IdChecks[0].Callback(ResponseStatus.Success);
        w.Requests.IdChanges[0].Callback(ResponseStatus.Failed);
        Assert.Equal("hero", w.Character.CustomID);
        Assert.True(popup.IsVisible());
        Assert.Equal(T(Constants.I18NKeyUnknownError), popup.TextPopError!.Value);
        Assert.True(popup.InputFieldID.Interactable);
    }

    /// <summary>
    /// The settings window is opened before the change, so its cost text must be refreshed in
    /// place: the one-time free text gives way once the free change is used. The dollar balance is
    /// noted beforehand to show that nothing was charged.
    /// </summary>
    [Fact]
    public void AVipsFreeChangeShowsTheOneTimeTextThenThePriceAfterTheChange()
    {
        using var w = new AccountWorld(vip: true);
        var settings = w.Spawner.ShowPopupSettings()!;
        Assert.Equal(T(PopupSettings.I18NKeyChangeIdOneTimeFree), settings.ChangeIDCostObject!.TextCost!.Value);
        int dollars = w.Character.Dollars.CurrentValue;
        var popup = w.Spawner.ShowPopupIDChange()!;
        popup.InputFieldID!.Insert("new1");
        popup.ButtonBuyClicked();
        w.Requests.IdChecks[0].Callback(ResponseStatus.Success);
        w.Requests.IdChanges[0].Callback(ResponseStatus.Success);
        Assert.Equal("new1", w.Character.CustomID);
        Assert.Equal(dollars, w.Character.Dollars.CurrentValue);
        Assert.False(popup.IsVisible());
        Assert.NotEqual(T(PopupSettings.I18NKeyChangeIdOneTimeFree), settings.ChangeIDCostObject.TextCost.Value);
        Assert.Equal(I18n.Instance.__(PopupIDChange.I18NKeyYourIdFormat, "new1"), settings.TextYourID!.Value);
    }

    /// <summary>
    /// Sending a registration does not finish it; the popup waits for the new character to appear.
    /// The button is still locked after 59 seconds, and at 61 the wait has run out, so the button
    /// works again and an error is shown.
    /// </summary>
    [Fact]
    public void ARegistrationWithoutTheNewCharacterGivesThePopupBackAfterSixtySeconds()
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupRegistrationAuth()!;
        popup.InputFieldName!.Insert("Newbie");
        popup.ButtonConfirmOnClick();
        Assert.Equal(["Newbie"], w.Requests.Registrations);
        w.World.Seconds(59);
        Assert.False(popup.ButtonConfirm!.Interactable);
        w.World.Seconds(2);
        Assert.True(popup.ButtonConfirm.Interactable);
        Assert.Equal(T(Constants.I18NKeyUnknownError), popup.TextPopError!.Value);
    }

    /// <summary>
    /// Walks through both uses of the registration window in one session: first asking for a
    /// nickname only, then registering a new character. They end differently, the first on the
    /// server's answer and the second when the local character shows up.
    /// </summary>
    [Fact]
    public void TheSessionOpensTheNicknameWindowThenProfileConnectAndTheRegistrationClosesWhenItsCharacterArrives()
    {
        using var w = new AccountWorld();
        var session = new Vex.Game.Session.SceneSessionPopups(Vex.Game.Session.SessionServices.Of(w.World.Host));

        // A first run: the nickname window, and on its answer the profile-connect window.
        session.ShowPopupRegistrationChangeNickname(session.ShowPopupProfileConnect);
        var nickname = w.Spawner.PopupRegistrationAuth!;
        Assert.True(nickname.IsVisible() && nickname.NeedToSetNicknameOnly);
        nickname.InputFieldName!.Insert("Newbie");
        w.World.Seconds(1);
        w.World.Tap((Vex.Engine.UI.RectTransform)nickname.ButtonConfirm!.Owner.Transform!);
        // This answer both closes the nickname window and runs the callback passed above, which
        // opens the profile-connect window.
        w.Requests.Names[0].Callback(ResponseStatus.Success);
        Assert.False(nickname.IsVisible());
        Assert.True(w.Spawner.PopupProfileConnect!.IsVisible());
        w.Spawner.PopupProfileConnect.OnCloseButtonClicked();

        // The registration window of a device whose finished tutorial has no character: it closes once the new one is pushed.
        session.ShowPopupRegistrationAuth();
        var registration = w.Spawner.PopupRegistrationAuth!;
        Assert.True(registration.IsVisible() && !registration.NeedToSetNicknameOnly);
        // Emptied first, so that the name sent below is exactly "Fresh" and contains nothing typed
        // earlier.
        registration.InputFieldName!.Text = string.Empty;
        registration.InputFieldName.Insert("Fresh");
        w.World.Seconds(1);
        w.World.Tap((Vex.Engine.UI.RectTransform)registration.ButtonConfirm!.Owner.Transform!);
        Assert.Equal(["Fresh"], w.Requests.Registrations);
        w.World.Seconds(1);
        // Still open a second after sending, because no character has arrived yet.
        Assert.True(registration.IsVisible());
        // Plays the part of the server pushing the new character; the window notices it within the
        // next second.
        Constants.Instance!.LocalPlayerCharacter = new PlayerCharacter { PlayerCharacterID = 10009, Nickname = "Fresh" };
        w.World.Seconds(1);
        Assert.False(registration.IsVisible());
    }

    /// <summary>
    /// The callback continues the caller's flow, so a refused nickname must not block it. It runs
    /// once, the window closes and the old name stays.
    /// </summary>
    [Fact]
    public void TheNicknameOnlyModeRunsItsCallbackAfterAFailureToo()
    {
        using var w = new AccountWorld();
        int called = 0;
        var popup = w.Spawner.ShowPopupRegistrationChangeNickname(() => called++)!;
        popup.InputFieldName!.Insert("Newbie");
        popup.ButtonConfirmOnClick();
        w.Requests.Names[0].Callback(ResponseStatus.Failed);
        Assert.Equal(1, called);
        Assert.False(popup.IsVisible());
        Assert.Equal("Hero", w.Character.Nickname);
    }

    /// <summary>
    /// The language is set before the popup is shown, because the button of the current language is
    /// disabled from the start. Choosing the other one stores it, raises the loading screen,
    /// reloads the session and swaps which button is disabled.
    /// </summary>
    [Fact]
    public void TheLanguageSwitchStoresTheLanguageAndReloadsTheMenuAndTheCurrentOneCannotBeChosen()
    {
        using var w = new AccountWorld();
        Constants.GameLanguage = Constants.LanguageTypes.English;
        var popup = w.Spawner.ShowPopupLanguageChange()!;
        Assert.False(popup.ButtonEnglish!.Interactable);
        Assert.True(popup.ButtonRussian!.Interactable);
        popup.ButtonRussianOnClick();
        Assert.Equal(Constants.LanguageTypes.Russian, Constants.GameLanguage);
        Assert.Contains("loadingScreen:True:False", w.World.Menu.Calls);
        Assert.Equal(["reload"], w.Session.Calls);
        Assert.False(popup.ButtonRussian.Interactable);
    }

    /// <summary>
    /// Each click flips the stored setting between 1 and 0. The button states are first set to 1 to
    /// agree with the stored values, and the second music click checks that the way back updates
    /// setting and button together.
    /// </summary>
    [Fact]
    public void TheMusicAndSoundSwitchesStoreTheirSettings()
    {
        using var w = new AccountWorld();
        Constants.MusicOn = 1;
        Constants.SoundsOn = 1;
        var settings = w.Spawner.ShowPopupSettings()!;
        settings.ButtonMusicToggle!.ButtonState = 1;
        settings.ButtonSoundsToggle!.ButtonState = 1;
        settings.MusicOnClick();
        settings.SoundsOnClick();
        Assert.Equal(0, Constants.MusicOn);
        Assert.Equal(0, Constants.SoundsOn);
        settings.MusicOnClick();
        Assert.Equal(1, Constants.MusicOn);
        Assert.Equal(1, settings.ButtonMusicToggle.ButtonState);
    }

    /// <summary>
    /// Expects the popup that owns the button to have been shown already. The other popup may be
    /// null, which does no harm because its variable is used just in its own arms. An unknown name
    /// throws, so a mistyped test case fails at once.
    /// </summary>
    private static Vex.Engine.UI.Button LinkButton(AccountWorld w, string name)
    {
        var settings = w.Spawner.PopupSettings!;
        var vk = w.Spawner.PopupVKSocialButtons!;
        return name switch
        {
            "Support" => settings.ButtonSupport!,
            "Privacy" => settings.ButtonPrivacyConf!,
            "Community" => settings.ButtonFacebookSocial!,
            "Photos" => settings.ButtonInstagramSocial!,
            "News" => settings.ButtonTwitterSocial!,
            "VkGroup" => vk.ButtonGroup!,
            "VkGames" => vk.ButtonGroupVkGames!,
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    /// <summary>
    /// Support and privacy addresses come from the translations, the others from the Constants
    /// fields. Those fields are read at the time of the call, so call this after the test has set
    /// them. The default arm serves "VkGames".
    /// </summary>
    private static string AddressOf(string name) => name switch
    {
        "Support" => T(PopupSettings.I18NKeySupport),
        "Privacy" => T(PopupSettings.I18NKeyUrlPrivacyPolicy),
        "Community" => Constants.FacebookGroupUrl,
        "Photos" => Constants.InstagramPageUrl,
        "News" => Constants.TwitterPageUrl,
        "VkGroup" => Constants.VKGroupUrl,
        _ => Constants.VKGamesGroupUrl,
    };

    /// <summary>
    /// Whether or not the browser accepts, the address is handed to it exactly once. If it
    /// declines, the address must still reach the player, both in the message box and on the
    /// clipboard.
    /// </summary>
    [Theory]
    [InlineData("Support", true)]
    [InlineData("Support", false)]
    [InlineData("Privacy", false)]
    [InlineData("Community", true)]
    [InlineData("Community", false)]
    [InlineData("Photos", false)]
    [InlineData("News", false)]
    [InlineData("VkGroup", false)]
    [InlineData("VkGames", true)]
    public void ALinkButtonOpensItsAddressOrShowsItToCopyWhenNoBrowserTakesIt(string button, bool browserTakes)
    {
        using var w = new AccountWorld();
        Constants.FacebookGroupUrl = "https://example.org/vex-community";
        Constants.InstagramPageUrl = "https://example.org/vex-photos";
        Constants.TwitterPageUrl = "https://example.org/vex-news";
        Constants.VKGroupUrl = "https://example.org/vex-group";
        Constants.VKGamesGroupUrl = "https://example.org/vex-games";
        w.Browser(browserTakes);
        // The name prefix decides which of the two popups owns the button.
        if (button.StartsWith("Vk", StringComparison.Ordinal))
        {
            w.Spawner.ShowPopupVKSocialButtons();
        }
        else
        {
            w.Spawner.ShowPopupSettings();
        }

        // Runs a frame between showing the popup and tapping, since the tap is aimed at the
        // button's rectangle on screen.
        w.World.Frame();
        string address = AddressOf(button);
        w.World.Tap(LinkButton(w, button).Rect());

        Assert.Equal([address], w.Launched);
        if (browserTakes)
        {
            Assert.Null(w.MessageBoxText);
            return;
        }

        Assert.Equal(T(PopupSpawnerLogic.I18NKeyWebAddressNoBrowser, address), w.MessageBoxText);
        Assert.Contains(address, w.MessageBoxText, StringComparison.Ordinal);
        Assert.Equal(address, w.World.Input.Clipboard);
    }

    /// <summary>
    /// The browser is set to accept, so an empty launch list proves that the address was stopped
    /// before reaching it. An empty setting and one with a scheme other than a web address get
    /// different messages, and neither is copied to the clipboard.
    /// </summary>
    [Theory]
    [InlineData("", PopupSpawnerLogic.I18NKeyWebAddressNotSet)]
    [InlineData("javascript:alert(1)", PopupSpawnerLogic.I18NKeyWebAddressRefused)]
    public void ALinkWithoutAWebAddressOpensNothingAndSaysWhy(string setting, string messageKey)
    {
        using var w = new AccountWorld();
        w.Browser(true);
        Constants.InstagramPageUrl = setting;
        var settings = w.Spawner.ShowPopupSettings()!;
        w.World.Frame();
        w.World.Tap(settings.ButtonInstagramSocial!.Rect());

        Assert.Empty(w.Launched);
        Assert.Equal(T(messageKey, setting), w.MessageBoxText);
        Assert.Equal(string.Empty, w.World.Input.Clipboard);
    }

    /// <summary>
    /// The launcher's task is left unfinished at the tap, so no message may appear yet. It is later
    /// completed with false, and the message must then come up although the tap is long over.
    /// </summary>
    [Fact]
    public void ABrowserThatGivesUpLaterStillBringsTheAddressUp()
    {
        using var w = new AccountWorld();
        // Asynchronous continuations keep the popup's follow-up from running inside the SetResult
        // call.
        var opener = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        PopupServices.Of(w.World.Host).UrlLauncher = _ => opener.Task;
        var settings = w.Spawner.ShowPopupSettings()!;
        w.World.Frame();
        w.World.Tap(settings.ButtonSupport!.Rect());
        Assert.Null(w.MessageBoxText);

        // Completes the task from a pool thread, as a real launcher might, instead of from the
        // test's own thread.
        Task.Run(() => opener.SetResult(false)).Wait(TimeSpan.FromSeconds(5));
        // The result needs frames to reach the popup, so the loop alternates short sleeps with
        // frames and gives up after 100 rounds, about one second of sleeping. If no message came,
        // the assertion below fails.
        for (int i = 0; i < 100 && w.MessageBoxText == null; i++)
        {
            Thread.Sleep(10);
            w.World.Frame();
        }

        Assert.Contains(T(PopupSettings.I18NKeySupport), w.MessageBoxText, StringComparison.Ordinal);
    }

    /// <summary>
    /// The device check is replaced before the window is shown. The notice is searched among the
    /// texts actually shown under the settings window, so a hidden label would not count.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheSettingsSayThatSoundIsOffWhenNoSoundDeviceOpened(bool deviceOpen, bool said)
    {
        using var w = new AccountWorld();
        PopupServices.Of(w.World.Host).SoundDeviceOpen = () => deviceOpen;
        var settings = w.Spawner.ShowPopupSettings()!;
        w.World.Frame();

        Assert.Equal(said, Vex.Game.Tests.Screens.ShownTexts.Of(settings.Owner).Contains(T(PopupSettings.I18NKeySoundUnavailable)));
    }
}
