/*
 * Collects the fields of a new account, checks them with Validate and sends them to Auth.Register.
 * Input errors and server errors share the ErrorText line, which is hidden at the start of each
 * attempt. After success the form closes, passes the user name on through an event and ends a
 * guest session. The form also closes on any LoggedIn event, and the guest notice follows the
 * account type.
 */
using System.Text;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>The registration form; a guest who registers is logged out after the success dialog. Main thread.</summary>
public class RegisterUi : Component
{
    public InputField? Email { get; set; }

    public Text? ErrorText { get; set; }

    public SceneObject? GuestNotice { get; set; }

    public InputField? Password { get; set; }

    public InputField? RepeatPassword { get; set; }

    public InputField? Username { get; set; }

    public Button? RegisterButton { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        Context.Client.Auth.LoggedIn += OnLoggedIn;
        // Controls assigned beforehand are kept; the others are looked up by child name, and one
        // that is not found stays null and is skipped later.
        Email ??= Owner.FindChild("Email")?.GetComponent<InputField>();
        ErrorText ??= Owner.FindChild("Error")?.GetComponent<Text>();
        GuestNotice ??= Owner.FindChild("GuestNotice");
        Password ??= Owner.FindChild("Password")?.GetComponent<InputField>();
        RegisterButton ??= Owner.FindChild("Button")?.GetComponent<Button>();
        RepeatPassword ??= Owner.FindChild("RepeatPassword")?.GetComponent<InputField>();
        Username ??= Owner.FindChild("Username")?.GetComponent<InputField>();
        RegisterButton?.AddListener(OnRegisterClick);
        ErrorText?.Owner.SetActive(false);
    }

    protected override void OnEnabled()
    {
        WindowPlacement.Centre(Owner);
        // Checked each time the form is enabled, since the account may have changed while it was
        // hidden. With no account the notice is off.
        GuestNotice?.SetActive(Context.Client.Auth.AccountInfo?.IsGuest == true);
    }

    protected override void OnDestroyed() => Context.Client.Auth.LoggedIn -= OnLoggedIn;

    private void OnLoggedIn()
    {
        GuestNotice?.SetActive(Context.Client.Auth.AccountInfo?.IsGuest == true);
        Owner.SetActive(false);
    }

    /// <summary>The collected input errors without the last line break; empty when fine. A name with control characters is refused.</summary>
    public static string Validate(string username, string password, string repeat, string email)
    {
        var errors = new StringBuilder();
        // Four characters is the least accepted for the name, password and e-mail. The control
        // character check runs only on a name that is long enough, so a name yields one message at
        // most.
        if (username.Length <= 3)
        {
            errors.Append("Username too short\n");
        }
        else if (UiTexts.HasControlCharacters(username))
        {
            errors.Append("Username cannot hold control characters\n");
        }

        if (password.Length <= 3)
        {
            errors.Append("Password is too short\n");
        }

        // Independent of the length check: "abc" against "abd" reports both that it is too short
        // and that the two differ.
        if (password != repeat)
        {
            errors.Append("Passwords don't match\n");
        }

        // Checks the length only, not the form of the address.
        if (email.Length <= 3)
        {
            errors.Append("Email too short\n");
        }

        // Drops the last line break: name "Bob", password "pass" twice and e-mail "a@b" give
        // "Username too short" and "Email too short" with one break between them.
        return errors.Length == 0 ? string.Empty : errors.ToString(0, errors.Length - 1);
    }

    public void OnRegisterClick()
    {
        var context = Context;
        ErrorText?.Owner.SetActive(false);
        // Kept in a local that the reply also uses, so the event carries the name that was sent
        // even if the field is edited meanwhile.
        var username = Username?.Text ?? string.Empty;
        var errors = Validate(username, Password?.Text ?? string.Empty, RepeatPassword?.Text ?? string.Empty, Email?.Text ?? string.Empty);
        if (errors.Length > 0)
        {
            ShowErrorText(errors);
            return;
        }

        var fields = new Dictionary<string, string>
        {
            ["username"] = username,
            ["password"] = Password?.Text ?? string.Empty,
            ["email"] = Email?.Text ?? string.Empty,
        };
        var promise = context.Loading();
        var auth = context.Client.Auth;
        auth.Register(fields, (ok, error) =>
        {
            promise.Finish(null);
            if (ok || string.IsNullOrEmpty(error))
            {
                Owner.SetActive(false);
                context.ShowInfo("Registration successful!");
                // Passes on the name with an empty password, so the password does not travel with
                // the event.
                context.Events.Fire("vyn.restoreLoginForm", new LoginFormData(username, string.Empty));
                // LoginUi.OnLoginClick refuses while someone is logged in, so the guest session
                // must end before the new account can be used.
                if (auth.AccountInfo?.IsGuest == true)
                {
                    auth.LogOut();
                }

                return;
            }

            // The form stays open on this path, with the input kept for another try.
            ShowErrorText(error);
        });
    }

    private void ShowErrorText(string text)
    {
        if (ErrorText != null)
        {
            ErrorText.Value = text;
            ErrorText.Owner.SetActive(true);
        }
    }
}
