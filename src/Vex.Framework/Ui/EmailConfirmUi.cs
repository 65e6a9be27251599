/*
 * Sends an e-mail confirmation code to the master, or requests a new one, and reports the outcome
 * in a dialog. The two click handlers are independent and have to be attached to their buttons
 * from outside this class.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Ui;

/// <summary>The e-mail confirmation form; the resend button stays off after a successful resend. Main thread.</summary>
public class EmailConfirmUi : Component
{
    public Button? ResendButton { get; set; }

    public InputField? Code { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    public void OnConfirmClick()
    {
        var context = Context;
        // The code is sent as typed, or empty without a field; judging it is left to the answer. A
        // failure keeps the form open for another try.
        context.Client.Auth.ConfirmEmail(Code?.Text ?? string.Empty, (ok, error) =>
        {
            if (ok)
            {
                context.ShowInfo("Email confirmed successfully");
                Owner.SetActive(false);
                return;
            }

            context.ShowError("Confirmation failed: " + error);
            Logs.Error("Confirmation failed: " + error);
        });
    }

    public void OnResendClick()
    {
        var context = Context;
        if (ResendButton != null)
        {
            // Disabled before the request is sent, so a second click cannot start another one
            // while the answer is pending. Only a failure enables it again.
            ResendButton.Interactable = false;
        }

        context.Client.Auth.RequestEmailConfirmationCode((ok, error) =>
        {
            if (ok)
            {
                context.ShowInfo("Confirmation code was sent to your e-mail. It should arrive within few minutes");
                return;
            }

            context.ShowError("Confirmation code request failed: " + error);
            Logs.Error("Confirmation code request failed: " + error);
            if (ResendButton != null)
            {
                ResendButton.Interactable = true;
            }
        });
    }
}
