/*
 * Shows the player's settings and account state, and passes most actions on to other popups or to
 * the browser. InitStart wires the buttons, fills the widgets and subscribes to the loaded
 * character; OnShow fills the changeable parts again at each showing. Between showings, nickname
 * and ID events lead to UpdateYourTexts, and resource changes lead to UpdateButtonsAvailability.
 * Those two methods share the ID price line: the first sets its content, the second its highlight
 * when a change must be paid for. OnDestroyed ends the subscription.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// Music and sound switches, the language, nickname and public ID with their change buttons, the
/// account-link state and the links to support, the privacy policy and the community pages. Its
/// texts follow nickname and ID changes made anywhere. Main thread.
/// </summary>
public class PopupSettings : PopupBase
{
    public const string I18NKeyChangeIdOneTimeFree = "popsettings_changeid_onetimefree";
    /// <summary>
    /// The translations of this key and the next are used as web addresses, not as labels, so each
    /// language can lead to its own page.
    /// </summary>
    public const string I18NKeyUrlPrivacyPolicy = "url_privacypolicy";
    public const string I18NKeySupport = "url_support";
    public const string I18NKeyTitle = "popsettings_title";
    public const string I18NKeySoundUnavailable = "popsettings_sound_unavailable";

    /// <summary>
    /// Create fills these widget fields, and the other methods check them for null, so a popup with
    /// only some of them set still works.
    /// </summary>
    public Text? TextYourID;
    public UICurrencyCost? ChangeIDCostObject;
    public Button? ButtonChangeID;
    public Text? TextYourName;
    public Button? ButtonChangeName;
    public PopupToggle? ButtonMusicToggle;
    public PopupToggle? ButtonSoundsToggle;
    public PopupToggle? ButtonOpenPopProfileConnect;
    public PopupToggle? ButtonLanguage;
    public Button? ButtonPrivacyConf;
    public Button? ButtonSupport;
    public Button? ButtonFacebookSocial;
    public Button? ButtonVkSocial;
    public Button? ButtonInstagramSocial;
    public Button? ButtonTwitterSocial;

    /// <summary>Shown when no sound device opened: the switches are kept, but nothing sounds.</summary>
    public Text? TextSoundUnavailable;

    /// <summary>
    /// The character that holds this popup's handlers. It is kept because Model.LoadedCharacter may
    /// be another object by the time the popup is destroyed, and the handlers must come off the one
    /// they were added to.
    /// </summary>
    private PlayerCharacter? _subscribed;

    public static PopupSettings Create(RectTransform parent, string name = nameof(PopupSettings))
    {
        var popup = PopupLayout.CreatePopup<PopupSettings>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1420f), withClose: true, footerHeight: 20f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var body = frame.Body;
        // The usable width, with padding taken off both sides. The name and ID labels take w -
        // 320, which leaves 20 units between them and their buttons of 300.
        float w = UiStyle.Spacing.WindowWidth - 2f * UiStyle.Spacing.Padding;
        // Height of a normal row. Rows mostly start 140 apart, which leaves gaps of 20; the price
        // line at -265 fits between the ID row, which ends at -260, and the toggles at -370.
        float small = 120f;

        popup.TextYourName = UiKit.Label(body, "TextYourName", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        popup.TextYourName.RectTransform.Place(UiAnchor.TopLeft, new Vector2(w - 320f, small), new Vector2(0f, 0f));
        popup.ButtonChangeName = PopupLayout.LocalizedButton(body, "ButtonChangeName", "popsettings_change", UiStyle.Colors.ButtonSecondary, new Vector2(300f, small));
        popup.ButtonChangeName.Rect().Place(UiAnchor.TopRight, new Vector2(300f, small), new Vector2(0f, 0f));

        popup.TextYourID = UiKit.Label(body, "TextYourID", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        popup.TextYourID.RectTransform.Place(UiAnchor.TopLeft, new Vector2(w - 320f, small), new Vector2(0f, -140f));
        popup.ButtonChangeID = PopupLayout.LocalizedButton(body, "ButtonChangeID", "popsettings_change", UiStyle.Colors.ButtonSecondary, new Vector2(300f, small));
        popup.ButtonChangeID.Rect().Place(UiAnchor.TopRight, new Vector2(300f, small), new Vector2(0f, -140f));
        // The price line under the ID: the number beside its icon, the free-change note on one line.
        popup.ChangeIDCostObject = UICurrencyCost.Create(body, "ChangeIDCostObject", new Vector2(w, 70f), UiStyle.Fonts.Small);
        popup.ChangeIDCostObject.Rect().Place(UiAnchor.TopLeft, new Vector2(w, 70f), new Vector2(0f, -265f));
        popup.ChangeIDCostObject.TextCost!.Alignment = TextAnchor.MiddleLeft;
        popup.TextYourName.Alignment = TextAnchor.MiddleLeft;
        popup.TextYourID.Alignment = TextAnchor.MiddleLeft;

        // Two columns share the width with one gap between them; the left one is anchored top left
        // and the right one top right, so neither needs an x offset.
        var toggleSize = new Vector2((w - UiStyle.Spacing.Gap) / 2f, small);
        // The label keys are given in the order of the states used later: state 0 goes with the
        // first (off, Russian, not linked) and state 1 with the second (on, English, linked).
        // Swapping the keys would show the opposite of the setting.
        popup.ButtonMusicToggle = PopupToggle.Create(body, "ButtonMusicToggle", "popsettings_music_off", "popsettings_music_on", toggleSize);
        popup.ButtonMusicToggle.Rect().Place(UiAnchor.TopLeft, toggleSize, new Vector2(0f, -370f));
        popup.ButtonSoundsToggle = PopupToggle.Create(body, "ButtonSoundsToggle", "popsettings_sounds_off", "popsettings_sounds_on", toggleSize);
        popup.ButtonSoundsToggle.Rect().Place(UiAnchor.TopRight, toggleSize, new Vector2(0f, -370f));
        popup.ButtonLanguage = PopupToggle.Create(body, "ButtonLanguage", "popsettings_language_ru", "popsettings_language_en", toggleSize);
        popup.ButtonLanguage.Rect().Place(UiAnchor.TopLeft, toggleSize, new Vector2(0f, -510f));
        popup.ButtonOpenPopProfileConnect = PopupToggle.Create(body, "ButtonOpenPopProfileConnect", "popsettings_profile_notlinked", "popsettings_profile_linked", toggleSize);
        popup.ButtonOpenPopProfileConnect.Rect().Place(UiAnchor.TopRight, toggleSize, new Vector2(0f, -510f));

        popup.ButtonSupport = LinkButton(body, "ButtonSupport", "popsettings_support", toggleSize, UiAnchor.TopLeft, -650f);
        popup.ButtonPrivacyConf = LinkButton(body, "ButtonPrivacyConf", "popsettings_privacy", toggleSize, UiAnchor.TopRight, -650f);
        popup.ButtonFacebookSocial = LinkButton(body, "ButtonFacebookSocial", "popsettings_facebook", toggleSize, UiAnchor.TopLeft, -790f);
        popup.ButtonVkSocial = LinkButton(body, "ButtonVkSocial", "popsettings_vk", toggleSize, UiAnchor.TopRight, -790f);
        popup.ButtonInstagramSocial = LinkButton(body, "ButtonInstagramSocial", "popsettings_instagram", toggleSize, UiAnchor.TopLeft, -930f);
        popup.ButtonTwitterSocial = LinkButton(body, "ButtonTwitterSocial", "popsettings_twitter", toggleSize, UiAnchor.TopRight, -930f);
        popup.TextSoundUnavailable = UiKit.Label(body, "TextSoundUnavailable", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        popup.TextSoundUnavailable.RectTransform.Place(UiAnchor.TopLeft, new Vector2(w, 110f), new Vector2(0f, -1065f));
        popup.TextSoundUnavailable.Wrap = true;
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        // The spawner is looked up at the click, not here; without one the click does nothing.
        ButtonChangeID?.AddListener(() => _popupSpawner?.ShowPopupIDChange());
        ButtonChangeName?.AddListener(() => _popupSpawner?.ShowPopupNameChange());
        ButtonMusicToggle?.Button?.AddListener(MusicOnClick);
        ButtonSoundsToggle?.Button?.AddListener(SoundsOnClick);
        ButtonOpenPopProfileConnect?.Button?.AddListener(ProfileConnectOnClick);
        ButtonLanguage?.Button?.AddListener(() => _popupSpawner?.ShowPopupLanguageChange());
        // The link addresses are read inside the handlers, so a click uses the language and
        // session settings of that moment, not those from when the popup was initialised.
        ButtonPrivacyConf?.AddListener(() => OpenUrl(Translator.__(I18NKeyUrlPrivacyPolicy)));
        ButtonSupport?.AddListener(() => OpenUrl(Translator.__(I18NKeySupport)));
        ButtonFacebookSocial?.AddListener(() => OpenUrl(Model.Session.FacebookGroupUrl));
        ButtonVkSocial?.AddListener(() => _popupSpawner?.ShowPopupVKSocialButtons());
        ButtonInstagramSocial?.AddListener(() => OpenUrl(Model.Session.InstagramPageUrl));
        ButtonTwitterSocial?.AddListener(() => OpenUrl(Model.Session.TwitterPageUrl));
        if (ButtonMusicToggle != null)
        {
            // Any non-zero setting becomes state 1, because the click handlers compare the state
            // with exactly 1.
            ButtonMusicToggle.ButtonState = Model.Settings.MusicOn != 0 ? 1 : 0;
        }

        if (ButtonSoundsToggle != null)
        {
            ButtonSoundsToggle.ButtonState = Model.Settings.SoundsOn != 0 ? 1 : 0;
        }

        if (ButtonLanguage != null)
        {
            ButtonLanguage.ButtonState = Model.Settings.GameLanguage == Constants.LanguageTypes.English ? 1 : 0;
        }

        UpdateSoundAvailability();
        UpdateButtonsAvailability();
        UpdateYourTexts();
        if (Model.LoadedCharacter is { } character)
        {
            _subscribed = character;
            // Method groups rather than lambdas, so that OnDestroyed can remove the same handlers.
            character.NicknameChanged += UpdateYourTexts;
            character.CustomIDChanged += UpdateYourTexts;
        }

        RefreshProfileConnectStatus();
    }

    public override void OnShow()
    {
        // Balances, account links and the sound device can change while the popup is hidden, and
        // the character's two events cover only nickname and ID. Everything is therefore refreshed
        // before the base shows the popup.
        UpdateSoundAvailability();
        UpdateButtonsAvailability();
        UpdateYourTexts();
        RefreshProfileConnectStatus();
        base.OnShow();
    }

    /// <summary>Says that sound is off on this machine when no sound device opened.</summary>
    public void UpdateSoundAvailability()
    {
        if (TextSoundUnavailable != null)
        {
            // Translated again on each call, so the notice follows a language change; the device
            // is also asked each time.
            TextSoundUnavailable.Value = Translator.__(I18NKeySoundUnavailable);
            TextSoundUnavailable.Owner.SetActive(!Services.SoundDeviceOpen());
        }
    }

    public void UpdateButtonsAvailability()
    {
        var character = Model.LoadedCharacter;
        if (ButtonChangeID == null)
        {
            return;
        }

        // A free change needs no balance check, so it is decided first. The highlight is left
        // alone here because UpdateYourTexts turns it off for the free case. With no character the
        // comparison is false, and the code below then disables the button.
        if (character?.CanMakeFreeIdChange == true)
        {
            ButtonChangeID.Interactable = true;
            return;
        }

        // Buying needs a price, a character and enough resources. If one is missing, the button
        // goes off and the price is highlighted; for example, a player who spends coins elsewhere
        // sees this at the next resource change.
        bool canBuy = Model.Instance?.ChangeIDPayItem is { } pay && Model.LoadedCharacter != null && ResourcesManager.CanBuy(Model, pay);
        ButtonChangeID.Interactable = canBuy;
        ChangeIDCostObject?.SetHighlightVisibility(!canBuy);
    }

    /// <summary>
    /// Handles both character events and is also called directly. With no character loaded the
    /// formats receive empty strings.
    /// </summary>
    public void UpdateYourTexts()
    {
        var character = Model.LoadedCharacter;
        if (TextYourName != null)
        {
            TextYourName.Value = Translator.__(PopupNameChange.I18NKeyYourName, character?.Nickname ?? string.Empty);
        }

        if (TextYourID != null)
        {
            TextYourID.Value = Translator.__(PopupIDChange.I18NKeyYourIdFormat, character?.CustomID ?? string.Empty);
        }

        if (ChangeIDCostObject == null)
        {
            return;
        }

        if (character?.CanMakeFreeIdChange == true)
        {
            // The free note takes the place of the price: the currency icon is hidden, the text
            // replaced, and the line rebuilt last, when both have changed.
            ChangeIDCostObject.ImageCurrency?.Owner.SetActive(false);
            ChangeIDCostObject.SetHighlightVisibility(false);
            if (ChangeIDCostObject.TextCost != null)
            {
                ChangeIDCostObject.TextCost.Value = Translator.__(I18NKeyChangeIdOneTimeFree);
            }

            ChangeIDCostObject.ForceRebuild();
        }
        else if (Model.Instance?.ChangeIDPayItem is { } pay)
        {
            // The icon is switched back on because an earlier call may have hidden it for the free
            // note; this happens once CanMakeFreeIdChange turns false. With no pay item the line
            // stays as it was.
            ChangeIDCostObject.ImageCurrency?.Owner.SetActive(true);
            ChangeIDCostObject.LoadCurrencyCost(pay);
        }
    }

    public void RefreshProfileConnectStatus()
    {
        var character = Model.LoadedCharacter;
        if (ButtonOpenPopProfileConnect != null)
        {
            // One linked account, Google Play or Facebook, is enough for the linked state.
            ButtonOpenPopProfileConnect.ButtonState = character != null && (character.GooglePlayConnected || character.FacebookConnected) ? 1 : 0;
        }
    }

    public override void OnAnyResourceValueChanged()
    {
        base.OnAnyResourceValueChanged();
        // Only the affordability of the ID change depends on balances, so the texts are not
        // rebuilt here.
        UpdateButtonsAvailability();
    }

    public void MusicOnClick()
    {
        if (ButtonMusicToggle == null)
        {
            return;
        }

        // The new value comes from the toggle's state: 1 becomes 0, anything else becomes 1. The
        // setting is written before the menu is told to reload its music configuration, so that
        // the new value is already in place.
        int on = ButtonMusicToggle.ButtonState == 1 ? 0 : 1;
        Model.Settings.MusicOn = on;
        ButtonMusicToggle.ButtonState = on;
        Services.Menu.ReloadMusicConf();
    }

    public void SoundsOnClick()
    {
        if (ButtonSoundsToggle == null)
        {
            return;
        }

        // Flips like the music switch, but only stores the setting and makes no call to the menu.
        int on = ButtonSoundsToggle.ButtonState == 1 ? 0 : 1;
        Model.Settings.SoundsOn = on;
        ButtonSoundsToggle.ButtonState = on;
    }

    public void ProfileConnectOnClick()
    {
        if (_popupSpawner?.ShowPopupProfileConnect() is { } connect)
        {
            // Links may be changed in that popup, and no character event used here reports it, so
            // the state is read again when it closes. The subscription is for this showing only,
            // so repeated clicks do not pile up handlers.
            connect.SubscribeCloseForThisShowing(_ => RefreshProfileConnectStatus());
        }
    }

    protected override void OnDestroyed()
    {
        // The character can outlive the popup; handlers left on it would keep the popup in memory
        // and write to its destroyed labels.
        if (_subscribed != null)
        {
            _subscribed.NicknameChanged -= UpdateYourTexts;
            _subscribed.CustomIDChanged -= UpdateYourTexts;
            _subscribed = null;
        }

        base.OnDestroyed();
    }

    /// <summary>
    /// Builds one link button; the anchor picks the column and y, negative downwards, the row.
    /// </summary>
    private static Button LinkButton(RectTransform body, string name, string key, Vector2 size, UiAnchor anchor, float y)
    {
        var button = PopupLayout.LocalizedButton(body, name, key, UiStyle.Colors.HeaderBand, size);
        button.Rect().Place(anchor, size, new Vector2(0f, y));
        return button;
    }

    private void OpenUrl(string url) => OpenWebAddress(url);
}
