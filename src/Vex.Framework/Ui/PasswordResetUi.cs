/*
 * Resets a password in two independent steps. OnSendCodeClick asks Auth to send a code to the
 * e-mail address; OnResetClick checks the whole form with ValidateReset and sends the code with
 * the new password. Both show a loading promise that the reply finishes before any result is
 * shown. The form keeps no record of whether a code was requested, so a user who already has one
 * can go straight to the second step.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>The password-reset form: asks for a code by e-mail, then sets a new password with it. Main thread.</summary>
public class PasswordResetUi : Component
{
    public InputField? Email { get; set; }

    public InputField? ResetCode { get; set; }

    public InputField? Password { get; set; }

    public InputField? PasswordRepeat { get; set; }

    public Button? SendCodeButton { get; set; }

    public Button? ResetButton { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnFirstFrame()
    {
        // Wired on the first frame, so buttons may be assigned until then; one assigned later gets
        // no listener.
        SendCodeButton?.AddListener(OnSendCodeClick);
        ResetButton?.AddListener(OnResetClick);
    }

    protected override void OnEnabled() => WindowPlacement.Centre(Owner);

    /// <summary>
    /// A rough check only: "a@b" passes, while "a@" is too short and "abc" has no at sign.
    /// </summary>
    private static bool IsEmail(string email) => email.Length > 2 && email.Contains('@', StringComparison.Ordinal);

    /// <summary>The first refusal of a reset, checked in order; none when fine.</summary>
    public static string? ValidateReset(string password, string repeat, string code, string email)
    {
        // The order decides which message appears: "ab" against "cd" reports the mismatch, and
        // "ab" entered twice reports the length.
        if (password != repeat)
        {
            return "Passwords do not match";
        }

        if (password.Length < 3)
        {
            return "Password is too short";
        }

        if (code.Length == 0)
        {
            return "Invalid code";
        }

        // Normalised here too, so that a caller may pass the address as typed.
        return IsEmail(email.Trim().ToLowerInvariant()) ? null : "Invalid e-mail address provided";
    }

    public void OnSendCodeClick()
    {
        var context = Context;
        // Trimmed and lower-cased just as in OnResetClick, so both requests carry the same
        // address: " A@B " is sent as "a@b".
        var email = (Email?.Text ?? string.Empty).ToLowerInvariant().Trim();
        if (!IsEmail(email))
        {
            context.ShowError("Invalid e-mail address provided");
            return;
        }

        var promise = context.Loading("Requesting reset code");
        context.Client.Auth.RequestPasswordReset(email, (ok, error) =>
        {
            promise.Finish(null);
            if (ok)
            {
                context.ShowInfo("Reset code has been sent to the provided e-mail address.");
            }
            else
            {
                context.ShowError(error ?? "Unknown error");
            }
        });
    }

    public void OnResetClick()
    {
        var context = Context;
        var password = Password?.Text ?? string.Empty;
        var email = (Email?.Text ?? string.Empty).Trim().ToLowerInvariant();
        var refusal = ValidateReset(password, PasswordRepeat?.Text ?? string.Empty, ResetCode?.Text ?? string.Empty, email);
        // Only the first refusal is shown, and nothing is sent to the server.
        if (refusal != null)
        {
            context.ShowError(refusal);
            return;
        }

        var promise = context.Loading("Changing a password");
        context.Client.Auth.ChangePassword(new PasswordChangeData { Email = email, Code = ResetCode?.Text ?? string.Empty, NewPassword = password }, (ok, error) =>
        {
            promise.Finish(null);
            if (!ok)
            {
                context.ShowError(error ?? "Unknown error");
                // On failure the form stays open with its input, so the user can correct it and
                // try again.
                return;
            }

            context.ShowInfo("Password changed successfully");
            // The name is null because this form knows only the e-mail address, and the new
            // password is not handed on.
            context.Events.Fire("vyn.restoreLoginForm", new LoginFormData(null, string.Empty));
            Owner.SetActive(false);
        });
    }
}
