/*
 * Runs one yes-or-no window in two roles, picked once by the flag given to Create. The caller
 * loads a character with LoadInfo and, for a connect, sets the network; Yes then locks the buttons
 * and sends the connect or the import request. Each answer comes back to its own handler: the
 * connect handler marks the network on the loaded character, while the import handler rewrites the
 * saved account settings and reloads the main menu. Failures and a successful connect show a
 * message that carries OnCloseButtonClicked as its callback, and that method clears the character
 * and unlocks the buttons again.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The yes-or-no window after a sign-in: on the connect instance it links the identity to this
/// account; on the import instance (<see cref="ImportInsteadConnect"/>) it switches the device to
/// the found account and reloads the menu. Main thread.
/// </summary>
public class PopupProfileConnectConfirmation : PopupBase
{
    public const string I18NKeyDynamicSuccess = "popprofileconnectconfirmation_dynamic_success";
    public const string I18NKeyDynamicFail = "popprofileconnectconfirmation_dynamic_fail";
    public const string LogStrImportWrite = "ProfileConnectGPlayConfirmationOnResponse: trying to lastplayercharacter write = ";
    public const string LogStrTokenEmpty = "ProfileConnectConfirmationOnResponse: Constants.LastAuthToken is null or empty";
    public const string LogStrTokenStillEmpty = "ProfileConnectConfirmationOnResponse: LastAuthToken is still null after import from pChar";

    /// <summary>
    /// Create does not set this, so it starts as GooglePlay (value 0); on the connect instance the
    /// caller has to set it before Yes is pressed. It is read again when the answer arrives, so it
    /// must not change while a request is out.
    /// </summary>
    public ProfileConnectNetwork CurrentProfileConnectNetwork;
    public bool ImportInsteadConnect;
    public Text? PanelCharacterInfo;
    public Button? ButtonYes;
    public ButtonHelper? ButtonYesProgressCircleComponent;
    public Button? ButtonNo;

    /// <summary>
    /// Set only through LoadInfo and cleared on close. The import answer needs it, because the
    /// account ID and the token to store are taken from it.
    /// </summary>
    private PlayerCharacter? _playerCharacter;

    /// <summary>The networks an identity can come from.</summary>
    public enum ProfileConnectNetwork
    {
        /// <summary>
        /// The number itself is sent in the connect request through an int cast, so renumbering a
        /// member changes what the server receives.
        /// </summary>
        GooglePlay = 0,
        Facebook = 1,
        VK = 2,
    }

    public PlayerCharacter? ShownCharacter => _playerCharacter;

    public static PopupProfileConnectConfirmation Create(RectTransform parent, string name, bool importInsteadConnect)
    {
        var popup = PopupLayout.CreatePopup<PopupProfileConnectConfirmation>(parent, name);
        popup.ImportInsteadConnect = importInsteadConnect;
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 800f), withClose: true,
            titleKey: importInsteadConnect ? "popprofileimportconfirmation_title" : "popprofileconnectconfirmation_title");
        popup.ButtonClose = frame.Close;
        var question = PopupLayout.LocalizedLabel(frame.Body, "TextQuestion",
            importInsteadConnect ? "popprofileimportconfirmation_question" : "popprofileconnectconfirmation_question", UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        question.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 130f));
        question.Wrap = true;
        var info = UiKit.Label(frame.Body, "PanelCharacterInfo", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Gold);
        info.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 200f), new Vector2(0f, -150f));
        info.Wrap = true;
        popup.PanelCharacterInfo = info;
        var buttons = PopupLayout.FooterButtons(frame.Footer,
            ("ButtonNo", "popprofileconnectconfirmation_no", UiStyle.Colors.ButtonSecondary), ("ButtonYes", "popprofileconnectconfirmation_yes", UiStyle.Colors.ButtonPrimary));
        popup.ButtonNo = buttons[0];
        popup.ButtonYes = buttons[1];
        // The helper wraps the Yes button, so the progress circle appears on the button that
        // started the request.
        popup.ButtonYesProgressCircleComponent = ButtonHelper.Create(buttons[1]);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonYes?.AddListener(ButtonYesOnClick);
        ButtonNo?.AddListener(ButtonNoOnClick);
    }

    /// <summary>Keeps the character and shows it (nickname and public ID as plain text).</summary>
    public void LoadInfo(PlayerCharacter? character)
    {
        // Null empties the window. Otherwise the text is two lines, the nickname and then the
        // translated ID line; a missing nickname leaves the first line blank instead of failing.
        _playerCharacter = character;
        if (PanelCharacterInfo != null)
        {
            PanelCharacterInfo.Value = character == null ? string.Empty
                : (character.Nickname ?? string.Empty) + "\n" + Translator.__(PopupIDChange.I18NKeyYourIdFormat, character.CustomID ?? string.Empty);
        }
    }

    public void ButtonYesOnClick()
    {
        // Locked before anything is sent, so a second press cannot start another request while the
        // first is pending. The unlock happens in OnCloseButtonClicked.
        SetInteractible(false);
        var requests = Services.AccountRequests;
        if (ImportInsteadConnect)
        {
            // The import request takes no network and no token, only the callback; the return
            // keeps it from falling into the connect path.
            requests.SendProfileImportConfirmationRequest(ImportOnResponse);
            return;
        }

        var session = Services.AccountSession;
        int network = (int)CurrentProfileConnectNetwork;
        // The token must belong to the network number sent beside it. GooglePlay and any unlisted
        // value use the default arm, just as ConnectOnResponse does when it sets the flag.
        string token = CurrentProfileConnectNetwork switch
        {
            ProfileConnectNetwork.VK => session.VkAccessToken,
            ProfileConnectNetwork.Facebook => session.FacebookAccessToken,
            _ => session.GooglePlayIdToken,
        };
        requests.SendProfileConnectRequest(network, token, ConnectOnResponse);
    }

    public void ButtonNoOnClick() => OnCloseButtonClicked();

    /// <summary>
    /// Also the callback of the result messages, so it undoes what Yes did: the character is
    /// dropped and the buttons come back, leaving nothing stale for another opening.
    /// </summary>
    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        LoadInfo(null);
        SetInteractible(true);
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (ButtonYes != null)
        {
            ButtonYes.Interactable = isInteractible;
        }

        if (ButtonNo != null)
        {
            ButtonNo.Interactable = isInteractible;
        }

        // The circle is the inverse of the buttons: SetInteractible(false) shows it,
        // SetInteractible(true) hides it.
        ButtonYesProgressCircleComponent?.SetVisibility(!isInteractible);
    }

    private void ConnectOnResponse(ResponseStatus status)
    {
        if (status == ResponseStatus.Success)
        {
            // The flag is set on the character in memory, so screens reading it see the link
            // without another fetch. With no character loaded this step is skipped and the success
            // message still appears.
            if (Model.LoadedCharacter is { } local)
            {
                switch (CurrentProfileConnectNetwork)
                {
                    case ProfileConnectNetwork.VK: local.VKConnected = true; break;
                    case ProfileConnectNetwork.Facebook: local.FacebookConnected = true; break;
                    default: local.GooglePlayConnected = true; break;
                }
            }

            ShowDynamicTextError(I18NKeyDynamicSuccess, true, OnCloseButtonClicked);
        }
        else
        {
            ShowDynamicTextError(I18NKeyDynamicFail, false, OnCloseButtonClicked);
        }
    }

    private void ImportOnResponse(ResponseStatus status)
    {
        // A success is not enough: the found character must still be held. If LoadInfo(null) ran
        // while the request was out, the answer ends here as a failure and no setting is touched.
        if (status != ResponseStatus.Success || _playerCharacter is not { } found)
        {
            ShowDynamicTextError(I18NKeyDynamicFail, false, OnCloseButtonClicked);
            return;
        }

        Logger.Debug(LogStrImportWrite + found.PlayerCharacterID.ToString(CultureInfo.InvariantCulture));
        Model.Settings.LastPlayerCharacterId = found.PlayerCharacterID;
        if (Model.Instance is { } config)
        {
            // The previous account's objects are dropped before the reload below, so readers of
            // these two fields find null instead of the old player.
            config.LocalPlayerCharacter = null;
            config.LocalPvpPlayer = null;
        }

        // A token already stored is kept as it is; only an empty one is filled from the found
        // character. If that has none either, the error is logged and the reload still goes ahead.
        if (string.IsNullOrEmpty(Model.Settings.LastAuthToken))
        {
            Logger.Warn(LogStrTokenEmpty);
            Model.Settings.LastAuthToken = found.AuthToken ?? string.Empty;
            if (string.IsNullOrEmpty(Model.Settings.LastAuthToken))
            {
                Logger.Error(LogStrTokenStillEmpty);
            }
        }

        var services = Services;
        // This path neither closes the popup nor unlocks its buttons; the loading screen goes up
        // first and the menu reload takes over from there.
        services.Menu.SetLoadingScreenVisibility(true, false);
        services.AccountSession.ReloadMainMenu();
    }
}
