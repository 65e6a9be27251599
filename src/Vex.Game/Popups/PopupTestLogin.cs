using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The developer login by user name alone. Nothing in the game opens it, and only development
/// builds register it with a popup manager (a login without a password must stay out of the
/// player's reach). Main thread.
/// </summary>
public class PopupTestLogin : PopupBase
{
    /// <summary>The toast of an empty input; the text is its own localisation key.</summary>
    public const string I18NKeyEmptyInput = "Ну хоть что-нибудь введи, ну чё ты :(";

    public InputField? InputFieldIdentity;
    public Button? ButtonLogin;

    /// <summary>Raised with the entered identity.</summary>
    public event Action<string>? LoginProcess;

    /// <summary>Lays the developer login out under a parent.</summary>
    public static PopupTestLogin Create(RectTransform parent, string name = nameof(PopupTestLogin))
    {
        var popup = PopupLayout.CreatePopup<PopupTestLogin>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 560f), withClose: true, titleKey: "poptestlogin_title");
        popup.ButtonClose = frame.Close;
        popup.InputFieldIdentity = UiFactory.CreateInputField(frame.Body, "InputFieldIdentity", "user name", new Vector2(UiStyle.Spacing.WindowWidth - 160f, 100f));
        popup.ButtonLogin = PopupLayout.FooterButtons(frame.Footer, ("ButtonLogin", "poptestlogin_login", UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    /// <summary>Fills the input with the last user name when there is one.</summary>
    public void LoadLastIdendity()
    {
        string last = Model.Settings.LastUsername;
        if (!string.IsNullOrEmpty(last) && InputFieldIdentity != null)
        {
            InputFieldIdentity.Text = last;
        }
    }

    public virtual void OnLoginProcess(string identity) => LoginProcess?.Invoke(identity);

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        LoginProcess = null;
        if (ButtonLogin != null)
        {
            ButtonLogin.Interactable = true;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonLogin?.AddListener(OnLoginClicked);
    }

    protected override void OnDestroyed()
    {
        ButtonLogin?.RemoveListener(OnLoginClicked);
        base.OnDestroyed();
    }

    private void OnLoginClicked()
    {
        string identity = InputFieldIdentity?.Text ?? string.Empty;
        if (string.IsNullOrEmpty(identity))
        {
            ShowDynamicTextError(I18NKeyEmptyInput);
            return;
        }

        if (ButtonLogin != null)
        {
            ButtonLogin.Interactable = false;
        }

        Model.Settings.LastUsername = identity;
        OnLoginProcess(identity);
    }
}
