/*
 * Lets the player sign in to or out of the social network and opens its pages, with the account
 * session as the source of truth. UpdateLoggedInStatus copies the session's state into the popup
 * and derives the login label and the invite button from it; it runs at start, on each showing and
 * after signing in or out. LoginOnClick picks between refusing, signing out and signing in, and
 * holds the login button busy meanwhile. The friends and invite callbacks take loosely typed
 * answers and finish through ButtonsBack, which makes the invite button usable again.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The social network's window of the settings: sign in or out, the maker's group page, the games
/// page, and an invite button that says inviting is not available. Main thread.
/// </summary>
public class PopupVKSocialButtons : PopupBase
{
    public const string I18NKeyLogin = "popvk_button_login";
    public const string I18NKeyLogout = "popvk_button_logout";
    public const string I18NKeyTitle = "popvk_title";

    public Button? ButtonLogin;
    public Text? ButtonLoginText;
    public ButtonHelper? ButtonLoginProgressCircleComponent;
    public Button? ButtonGroup;
    public Button? ButtonGroupVkGames;
    public Button? ButtonInvite;
    public ButtonHelper? ButtonInviteProgressCircleComponent;

    private bool _isLoggedIn;
    /// <summary>
    /// Both texts begin as their raw keys, so a status update that runs before InitStart still has
    /// something to write on the button.
    /// </summary>
    private string _localizedLogin = I18NKeyLogin;
    private string _localizedLogout = I18NKeyLogout;

    public bool IsLoggedIn => _isLoggedIn;

    public static PopupVKSocialButtons Create(RectTransform parent, string name = nameof(PopupVKSocialButtons))
    {
        var popup = PopupLayout.CreatePopup<PopupVKSocialButtons>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1000f), withClose: true, footerHeight: 20f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var size = new Vector2(UiStyle.Spacing.WindowWidth - 2f * UiStyle.Spacing.Padding, UiStyle.Spacing.ButtonHeight);
        // This label changes between two texts at run time, so UpdateLoggedInStatus writes it,
        // unlike the three buttons below with one fixed key each.
        popup.ButtonLogin = UiKit.Button(frame.Body, "ButtonLogin", I18NKeyLogin, UiStyle.Colors.ButtonPrimary, size);
        popup.ButtonLogin.Rect().Place(UiAnchor.Top, size);
        popup.ButtonLoginProgressCircleComponent = ButtonHelper.Create(popup.ButtonLogin);
        popup.ButtonGroup = PopupLayout.LocalizedButton(frame.Body, "ButtonGroup", "popvk_button_group", UiStyle.Colors.ButtonSecondary, size);
        popup.ButtonGroup.Rect().Place(UiAnchor.Top, size, new Vector2(0f, -180f));
        popup.ButtonGroupVkGames = PopupLayout.LocalizedButton(frame.Body, "ButtonGroupVkGames", "popvk_button_games", UiStyle.Colors.ButtonSecondary, size);
        popup.ButtonGroupVkGames.Rect().Place(UiAnchor.Top, size, new Vector2(0f, -360f));
        popup.ButtonInvite = PopupLayout.LocalizedButton(frame.Body, "ButtonInvite", "popvk_button_invite", UiStyle.Colors.ButtonAd, size);
        popup.ButtonInvite.Rect().Place(UiAnchor.Top, size, new Vector2(0f, -540f));
        popup.ButtonInviteProgressCircleComponent = ButtonHelper.Create(popup.ButtonInvite);
        return popup;
    }

    public override void InitAwake()
    {
        base.InitAwake();
        // A label assigned beforehand is kept; otherwise it is looked up by its path inside the
        // button. If the path finds nothing the field stays null and status updates leave the text
        // alone.
        ButtonLoginText ??= ButtonLogin?.Owner.FindChild("Face/Label")?.GetComponent<Text>();
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonLogin?.AddListener(LoginOnClick);
        ButtonGroup?.AddListener(GroupOnClick);
        ButtonGroupVkGames?.AddListener(GroupVkGamesOnClick);
        ButtonInvite?.AddListener(InviteOnClick);
        // Both translations must be ready before UpdateLoggedInStatus below, which would otherwise
        // put a raw key on the button.
        _localizedLogin = Translator.__(I18NKeyLogin);
        _localizedLogout = Translator.__(I18NKeyLogout);
        UpdateLoggedInStatus();
    }

    public override void OnShow()
    {
        // The session may have changed while the popup was hidden, so the state is read anew at
        // each showing.
        UpdateLoggedInStatus();
        base.OnShow();
    }

    public void UpdateLoggedInStatus()
    {
        _isLoggedIn = Services.AccountSession.VkIsLoggedIn;
        if (ButtonLoginText != null)
        {
            ButtonLoginText.Value = _isLoggedIn ? _localizedLogout : _localizedLogin;
        }

        if (ButtonInvite != null)
        {
            ButtonInvite.Interactable = _isLoggedIn;
        }
    }

    public void LoginOnClick()
    {
        var session = Services.AccountSession;

        // Where the social network cannot sign in at all, say so rather than fail without a word.
        if (!session.VkIsLoggedIn && !session.CanSignIn(2))
        {
            ShowDynamicTextError(Constants.I18NKeyTempUnavailable);
            return;
        }

        // Blocks a second tap while the request runs. Each path below has to release it: signing
        // out does so before returning, signing in only when the session calls back.
        SetLoginBusy(true);
        if (session.VkIsLoggedIn)
        {
            session.VkDeauthenticate();
            SetLoginBusy(false);
            UpdateLoggedInStatus();
            return;
        }

        // The callback's argument is ignored because UpdateLoggedInStatus asks the session itself;
        // after a failed attempt the button simply offers login again.
        session.VkAuthenticate(_ =>
        {
            SetLoginBusy(false);
            UpdateLoggedInStatus();
        });
    }

    public void GroupOnClick() => OpenWebAddress(Model.Session.VKGroupUrl);

    public void GroupVkGamesOnClick() => OpenWebAddress(Model.Session.VKGamesGroupUrl);

    public void InviteOnClick() => ShowDynamicTextError(Constants.I18NKeyTempUnavailable);

    /// <summary>
    /// The friends-list answer: friends from every entry holding "items"; an "error" entry logs its
    /// code and stops. Names and photo addresses are kept as plain text.
    /// </summary>
    public List<SocialFriend>? GetFriendsListCallback(object? result)
    {
        var friends = new List<SocialFriend>();
        // Needs a plain string-to-object dictionary; a JObject does not match, since its values
        // are typed as JToken and IDictionary is invariant. Null is returned for an unusable or
        // error answer, while an answer without friends gives an empty list.
        if (result is not IDictionary<string, object?> dictionary)
        {
            ButtonsBack();
            return null;
        }

        foreach (var entry in dictionary)
        {
            // Tests the whole answer rather than the current entry, so an error is caught on the
            // first pass, before any friend is added.
            if (dictionary.ContainsKey("error"))
            {
                Logger.Error(Convert.ToString(dictionary.TryGetValue("error_code", out var code) ? code : null, CultureInfo.InvariantCulture));
                ButtonsBack();
                return null;
            }

            // Entries of another shape are passed over. For example, an entry whose value is a
            // dictionary with "items" holding two dictionaries adds two friends, and a plain
            // number beside it adds none.
            if (entry.Value is IDictionary<string, object?> inner && inner.TryGetValue("items", out var items) && items is IEnumerable<object?> list)
            {
                foreach (var item in list)
                {
                    if (item is IDictionary<string, object?> f)
                    {
                        friends.Add(SocialFriend.From(f));
                    }
                }
            }
        }

        ButtonsBack();
        // An empty list opens no friends popup but is still returned to the caller.
        if (friends.Count > 0)
        {
            _popupSpawner?.ShowPopupSocialFriends(friends);
        }

        return friends;
    }

    public void InviteCallback(object? result)
    {
        // A JSON token is logged unindented to keep it compact; other results go through
        // culture-independent conversion.
        Logger.Debug("InviteCallback: " + (result is JToken token ? token.ToString(Newtonsoft.Json.Formatting.None) : Convert.ToString(result, CultureInfo.InvariantCulture)));
        ButtonsBack();
    }

    /// <summary>
    /// Shared ending of both callbacks: each of their exits calls it, so the invite button is not
    /// left disabled with its progress circle showing.
    /// </summary>
    private void ButtonsBack()
    {
        if (ButtonInvite != null)
        {
            ButtonInvite.Interactable = true;
        }

        ButtonInviteProgressCircleComponent?.SetVisibility(false);
    }

    /// <summary>
    /// Button and circle change together: busy means not clickable with the circle visible, and
    /// false undoes both.
    /// </summary>
    private void SetLoginBusy(bool busy)
    {
        if (ButtonLogin != null)
        {
            ButtonLogin.Interactable = !busy;
        }

        ButtonLoginProgressCircleComponent?.SetVisibility(busy);
    }
}
