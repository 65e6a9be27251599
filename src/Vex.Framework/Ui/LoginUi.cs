/*
 * Collects a user name and password, checks them locally and passes them to the client's Auth.
 * OnCreated finds missing controls by child name and subscribes to LoggedIn; the first frame then
 * fills in the remembered name. A click runs ValidateInput, then HandleRemembering, then LogIn.
 * Closing the form is left to the LoggedIn event, so it also closes when the log-in was made
 * elsewhere.
 */
using System.Text;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>The log-in form with a remembered user name. The password is never stored. Main thread.</summary>
public class LoginUi : Component
{
    public const string RememberPrefKey = "vyn.auth.remember";
    public const string UsernamePrefKey = "vyn.auth.username";

    public Text? ErrorText { get; set; }

    public Button? LoginButton { get; set; }

    public InputField? Password { get; set; }

    public Toggle? Remember { get; set; }

    public InputField? Username { get; set; }

    public PasswordResetUi? PasswordResetWindow { get; set; }

    public Button? ForgotPasswordButton { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        // Each lookup runs only for a control that was not assigned beforehand, so a builder may
        // supply its own.
        ErrorText ??= Owner.FindChild("Error")?.GetComponent<Text>();
        LoginButton ??= Owner.FindChild("Button")?.GetComponent<Button>();
        Password ??= Owner.FindChild("Password")?.GetComponent<InputField>();
        Remember ??= Owner.FindChild("Remember")?.GetComponent<Toggle>();
        Username ??= Owner.FindChild("Username")?.GetComponent<InputField>();
        PasswordResetWindow ??= Host.Scenes.FindObjectOfType<PasswordResetUi>(true);
        ErrorText?.Owner.SetActive(false);
        LoginButton?.AddListener(OnLoginClick);
        ForgotPasswordButton?.AddListener(OnPasswordForgotClick);
        Context.Client.Auth.LoggedIn += OnLoggedIn;
    }

    protected override void OnFirstFrame() => RestoreRememberedValues();

    protected override void OnEnabled() => WindowPlacement.Centre(Owner);

    /// <summary>
    /// Must match the subscription in OnCreated, or Auth would keep calling into a destroyed form.
    /// </summary>
    protected override void OnDestroyed() => Context.Client.Auth.LoggedIn -= OnLoggedIn;

    private void OnLoggedIn() => Owner.SetActive(false);

    protected virtual void RestoreRememberedValues()
    {
        var prefs = Context.Preferences;
        if (Username != null)
        {
            // With no stored name the field's present text is the default, so it stays unchanged.
            Username.Text = prefs.GetString(UsernamePrefKey, Username.Text);
        }

        // A missing key gives -1 and leaves the toggle off; only a value above 0, such as the 1
        // that HandleRemembering writes, turns it on. The toggle's listeners are not told.
        Remember?.SetIsOnWithoutNotify(prefs.GetInt(RememberPrefKey, -1) > 0);
    }

    /// <summary>The collected input errors, one per line without the last line break; empty when the input is fine.</summary>
    public static string ValidateInput(string username, string password)
    {
        var errors = new StringBuilder();
        // Three characters is the least accepted, for the name and the password alike.
        if (username.Length <= 2)
        {
            errors.Append("Username is too short \n");
        }

        if (password.Length <= 2)
        {
            errors.Append("Password is too short \n");
        }

        // Cuts just the final line break. For "ab" and "x" both messages are returned with one
        // break between them.
        return errors.Length == 0 ? string.Empty : errors.ToString(0, errors.Length - 1);
    }

    protected virtual void HandleRemembering()
    {
        var prefs = Context.Preferences;
        // A missing toggle counts as off, so both keys are deleted and an earlier remembered name
        // is forgotten.
        if (Remember?.IsOn == true)
        {
            prefs.SetString(UsernamePrefKey, Username?.Text ?? string.Empty);
            prefs.SetInt(RememberPrefKey, 1);
        }
        else
        {
            prefs.DeleteKey(UsernamePrefKey);
            prefs.DeleteKey(RememberPrefKey);
        }
    }

    public virtual void OnLoginClick()
    {
        var auth = Context.Client.Auth;
        if (auth.IsLoggedIn)
        {
            Context.ShowError("You're already logged in");
            return;
        }

        // Hides the message of the previous attempt before the new input is checked.
        ErrorText?.Owner.SetActive(false);
        var username = Username?.Text ?? string.Empty;
        var password = Password?.Text ?? string.Empty;
        var errors = ValidateInput(username, password);
        if (errors.Length > 0)
        {
            ShowErrorText(errors);
            return;
        }

        // Runs once the input passes but before the server answers, so the choice is stored
        // whatever the result.
        HandleRemembering();
        auth.LogIn(username, password, (info, error) =>
        {
            if (info == null && !string.IsNullOrEmpty(error))
            {
                ShowErrorText(error);
            }
        });
    }

    public virtual void OnPasswordForgotClick() => PasswordResetWindow?.Owner.SetActive(true);

    private void ShowErrorText(string text)
    {
        if (ErrorText != null)
        {
            ErrorText.Value = text;
            ErrorText.Owner.SetActive(true);
        }
    }
}
