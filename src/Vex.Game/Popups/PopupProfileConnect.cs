/*
 * Links the loaded character to outside accounts through one shared path for three networks, told
 * apart by a number: 0 Google Play, 1 Facebook, 2 VK. A press goes to Toggled, which checks
 * availability, locks the popup and starts the sign-in; SignedIn obtains the token; Search sends
 * it to the server; Searched opens the import or the connect confirmation. The steps are
 * callbacks, so the popup stays locked between them, and each ending in SignedIn and Searched must
 * unlock it. The toggles display the character's flags, which RefreshProfileConnectStatus reads
 * again after a connect confirmation closes.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// One toggle per outside sign-in network with its linked state: a pressed toggle signs in, asks
/// the server whether the identity has an account, and offers the import or the connect. Tokens go
/// to the server only. Main thread.
/// </summary>
public class PopupProfileConnect : PopupBase
{
    public const string I18NKeyGPlayError = "dynamicerror_gplay_notsuccess";
    public const string I18NKeyFacebookError = "dynamicerror_facebook_notsuccess";
    public const string I18NKeyVkError = "dynamicerror_vk_notsuccess";
    public const string I18NKeyTitle = "popprofileconnect_title";
    public const string LogStrFacebookNoToken = "ButtonToggleFacebookOnClick: idToken is null or empty";
    public const string LogStrVkNoToken = "ButtonToggleVkOnClick: idToken is null or empty";

    public PopupToggle? ButtonToggleGPlay;
    public PopupToggle? ButtonToggleFacebook;
    public PopupToggle? ButtonToggleVk;
    public ButtonHelper? ButtonGPlayProgressCircleComponent;
    public ButtonHelper? ButtonFacebookProgressCircleComponent;
    public ButtonHelper? ButtonVkProgressCircleComponent;

    public static PopupProfileConnect Create(RectTransform parent, string name = nameof(PopupProfileConnect))
    {
        var popup = PopupLayout.CreatePopup<PopupProfileConnect>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 900f), withClose: true, footerHeight: 20f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var size = new Vector2(UiStyle.Spacing.WindowWidth - 2f * UiStyle.Spacing.Padding, UiStyle.Spacing.ButtonHeight);
        // Offsets step by 180 units down the body. Each key prefix yields two labels, for example
        // "popprofileconnect_games_notlinked" and "popprofileconnect_games_linked".
        popup.ButtonToggleGPlay = Toggle(frame.Body, "ButtonToggleGPlay", "popprofileconnect_games", size, 0f);
        popup.ButtonToggleFacebook = Toggle(frame.Body, "ButtonToggleFacebook", "popprofileconnect_login", size, -180f);
        popup.ButtonToggleVk = Toggle(frame.Body, "ButtonToggleVk", "popprofileconnect_social", size, -360f);
        popup.ButtonGPlayProgressCircleComponent = ButtonHelper.Create(popup.ButtonToggleGPlay.Button!);
        popup.ButtonFacebookProgressCircleComponent = ButtonHelper.Create(popup.ButtonToggleFacebook.Button!);
        popup.ButtonVkProgressCircleComponent = ButtonHelper.Create(popup.ButtonToggleVk.Button!);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonToggleGPlay?.Button?.AddListener(ButtonToggleGPlayOnClick);
        ButtonToggleFacebook?.Button?.AddListener(ButtonToggleFacebookOnClick);
        ButtonToggleVk?.Button?.AddListener(ButtonToggleVkOnClick);
        // Also hides the three progress circles, so none turns before a toggle is pressed.
        SetInteractible(true);
    }

    public void LoadInfo() => RefreshProfileConnectStatus();

    public void RefreshProfileConnectStatus()
    {
        var character = Model.LoadedCharacter;
        // Comparing with true makes a missing character count as not linked.
        SetState(ButtonToggleGPlay, character?.GooglePlayConnected == true);
        SetState(ButtonToggleFacebook, character?.FacebookConnected == true);
        SetState(ButtonToggleVk, character?.VKConnected == true);
    }

    public void ButtonToggleGPlayOnClick() => Toggled(0);

    public void ButtonToggleFacebookOnClick() => Toggled(1);

    public void ButtonToggleVkOnClick() => Toggled(2);

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        foreach (var toggle in new[] { ButtonToggleGPlay, ButtonToggleFacebook, ButtonToggleVk })
        {
            if (toggle != null)
            {
                toggle.Interactable = isInteractible;
            }
        }

        // Unlocking hides all the circles, but locking shows none: Toggled lights the one that
        // belongs to the pressed network.
        if (isInteractible)
        {
            ButtonGPlayProgressCircleComponent?.SetVisibility(false);
            ButtonFacebookProgressCircleComponent?.SetVisibility(false);
            ButtonVkProgressCircleComponent?.SetVisibility(false);
        }
    }

    private static PopupToggle Toggle(RectTransform body, string name, string keyPrefix, Vector2 size, float y)
    {
        var toggle = PopupToggle.Create(body, name, keyPrefix + "_notlinked", keyPrefix + "_linked", size);
        toggle.Rect().Place(UiAnchor.Top, size, new Vector2(0f, y));
        return toggle;
    }

    private static void SetState(PopupToggle? toggle, bool linked)
    {
        if (toggle != null)
        {
            // State 0 goes with the "_notlinked" label and state 1 with the "_linked" one, in the
            // order Toggle passes the keys.
            toggle.ButtonState = linked ? 1 : 0;
        }
    }

    private void Toggled(int network)
    {
        var character = Model.LoadedCharacter;
        // A linked network does nothing when pressed: this popup links but does not unlink.
        if (character == null || network switch { 0 => character.GooglePlayConnected, 1 => character.FacebookConnected, _ => character.VKConnected })
        {
            return;
        }

        var config = Model.Instance;
        // Without a loaded model the switch gives null, which counts as switched off.
        bool enabled = network switch { 0 => config?.EnableGPlayImport, 1 => config?.EnableFacebookImport, _ => config?.EnableVKImport } ?? false;
        // A network that cannot sign in on this machine is unavailable, as a switched-off one is.
        if (!Model.IsAllBundlesLoaded || !enabled || !Services.AccountSession.CanSignIn(network))
        {
            ShowDynamicTextError(Constants.I18NKeyTempUnavailable);
            return;
        }

        // Locks first and then shows the circle, before the sign-in starts, so an answer that
        // arrives at once finds the popup locked and its unlocking is not undone afterwards.
        SetInteractible(false);
        Circle(network)?.SetVisibility(true);
        var session = Services.AccountSession;
        // Carries the network number along, since the answer itself reports only success or
        // failure.
        Action<bool> answered = ok => SignedIn(network, ok);
        switch (network)
        {
            case 0: session.GooglePlayAuthenticate(answered); break;
            case 1: session.FacebookAuthenticate(answered); break;
            default: session.VkAuthenticate(answered); break;
        }
    }

    private void SignedIn(int network, bool ok)
    {
        if (!ok)
        {
            ShowDynamicTextError(ErrorKey(network));
            SetInteractible(true);
            return;
        }

        var session = Services.AccountSession;
        switch (network)
        {
            case 0:
                Search(network, session.GooglePlayIdToken);
                break;
            case 1:
                string token = session.FacebookAccessToken;
                // Sign-in can succeed without yielding a token. The search needs one, so this ends
                // like a failed sign-in, with a log line added.
                if (string.IsNullOrEmpty(token))
                {
                    Logger.Warn(LogStrFacebookNoToken + " " + session.FacebookUserId);
                    ShowDynamicTextError(I18NKeyFacebookError);
                    SetInteractible(true);
                    return;
                }

                Search(network, token);
                break;
            default:
                // VK hands its token over in a second callback, so this method returns while the
                // popup is still locked; the callback either unlocks it or goes on to Search.
                session.StartGetVkAccessToken(vkToken =>
                {
                    if (string.IsNullOrEmpty(vkToken))
                    {
                        Logger.Warn(LogStrVkNoToken);
                        ShowDynamicTextError(I18NKeyVkError);
                        SetInteractible(true);
                        return;
                    }

                    Search(network, vkToken);
                });
                break;
        }
    }

    private void Search(int network, string token) =>
        Services.AccountRequests.SendProfileConnectSearchExistsRequest(network, token, (status, found) => Searched(network, found));

    // A failed or timed-out search counts as an identity without an account: the connect is offered.
    private void Searched(int network, PlayerCharacter? found)
    {
        // A found character means the identity already has an account, so its import is offered
        // instead of a new link.
        if (found != null)
        {
            // Only the connect branch below subscribes to the close; after an import confirmation
            // the toggles are not refreshed from here.
            _popupSpawner?.ShowPopupProfileImportConfirmation(found);
        }
        else if (_popupSpawner?.ShowPopupProfileConnectConfirmation((PopupProfileConnectConfirmation.ProfileConnectNetwork)network) is { } confirmation)
        {
            // The number is cast to the confirmation's enum above, so the two numberings must stay
            // in step. Refreshing on close lets the toggle follow the character's flag whether the
            // player connected or backed out.
            confirmation.SubscribeCloseForThisShowing(_ => RefreshProfileConnectStatus());
        }

        // Runs as soon as the confirmation has been requested, without waiting for the player's
        // choice.
        SetInteractible(true);
    }

    /// <summary>
    /// Any number other than 0 and 1 means VK, here as in the other switches; a fourth network
    /// needs its own case in each of them.
    /// </summary>
    private ButtonHelper? Circle(int network) => network switch
    {
        0 => ButtonGPlayProgressCircleComponent,
        1 => ButtonFacebookProgressCircleComponent,
        _ => ButtonVkProgressCircleComponent,
    };

    private static string ErrorKey(int network) => network switch { 0 => I18NKeyGPlayError, 1 => I18NKeyFacebookError, _ => I18NKeyVkError };
}
