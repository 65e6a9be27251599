/*
 * Drives the account forms by calling their click handlers and checks them against a running
 * master over loopback. MasterFixture supplies the server, and WindowsFixture builds the windows
 * around a client connected to it. Requests are answered only while both sides advance, so each
 * step that needs the master goes through Until, which steps a UI frame within the server's pump.
 * Effects asserted without such a wait must happen inside the call itself.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Tests.Server;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The account windows and their controller against a master over loopback.</summary>
public sealed class AccountWindowsTests : IDisposable
{
    /// <summary>
    /// Has to exist before _f, whose client is connected through this server; Dispose takes the two
    /// down in the reverse order.
    /// </summary>
    private readonly MasterFixture _m = new();
    private readonly WindowsFixture _f;

    public AccountWindowsTests()
    {
        // The 1024-bit key and 10 hash iterations keep the cryptographic work of each registration
        // and log-in short.
        _f = new WindowsFixture(_m.Server.ConnectFrameworkClient(), security: new VynSecurity { RsaKeySize = 1024, PasswordHashIterations = 10 });
    }

    public void Dispose()
    {
        _f.Dispose();
        _m.Dispose();
    }

    private FrameworkWindows.Set W => _f.Windows;

    private VynAuthClient Auth => _f.Context.Client.Auth;

    /// <summary>
    /// Steps one frame before asking the condition, so the windows have had a chance to react to
    /// what the pump delivered. The text names the awaited step.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        _m.Server.PumpUntil(() =>
        {
            _f.Host.StepFrames(1);
            return condition();
        }, what);
    }

    [Fact]
    public void TheControllerOpensEachWindowAndSwitchesObjectsWithTheSession()
    {
        Assert.Same(W.Auth, AuthUiController.Instance);
        var windows = new (Action Show, SceneObject Window)[]
        {
            (W.Auth.ShowLoginWindow, W.Login.Owner),
            (W.Auth.ShowRegisterWindow, W.Register.Owner),
            (W.Auth.ShowPasswordResetWindow, W.PasswordReset.Owner),
            (W.Auth.ShowEmailConfirmationWindow, W.EmailConfirm.Owner),
        };
        foreach (var (show, window) in windows)
        {
            Assert.False(window.ActiveSelf);
            show();
            Assert.True(window.ActiveSelf);
            // Hidden again so that only the next Show call can account for the next window being
            // active.
            window.SetActive(false);
        }

        // The log-in form's forgot button opens the reset form.
        W.Login.Owner.SetActive(true);
        W.Login.OnPasswordForgotClick();
        Assert.True(W.PasswordReset.Owner.ActiveSelf);

        // The first object the controller switches on with a session; it must be off before the
        // guest logs in and again after the log-out.
        var signedInRow = W.Auth.EnableObjectsOnLogIn[0]!;
        Assert.False(signedInRow.ActiveSelf);
        W.QuickAuth.OnGuestAccessClick();
        Until(() => Auth.IsLoggedIn, "guest logged in");
        Assert.True(signedInRow.ActiveSelf);
        Assert.False(W.QuickAuth.Owner.ActiveSelf);
        Assert.False(W.Login.Owner.ActiveSelf);

        // Opened while logged in, so that the log-out has a session window to close.
        W.Auth.ShowEmailConfirmationWindow();
        W.Auth.LogOut();
        Assert.True(W.QuickAuth.Owner.ActiveSelf);
        Assert.False(signedInRow.ActiveSelf);
        Assert.False(W.EmailConfirm.Owner.ActiveSelf);

        // The static Instance is checked a frame after the destruction, and a later test would
        // otherwise meet a dead controller there.
        W.Auth.Owner.Destroy();
        _f.Host.StepFrames(1);
        Assert.Null(AuthUiController.Instance);
    }

    [Fact]
    public void RegistrationThenLogInThenTheEmailIsConfirmedWithTheMailedCode()
    {
        // The client refuses to register while any account is logged in, a guest's too: the form says so.
        W.QuickAuth.OnGuestAccessClick();
        Until(() => Auth.IsLoggedIn, "guest logged in");
        W.Auth.ShowRegisterWindow();
        Assert.True(W.Register.GuestNotice!.ActiveSelf);
        W.Register.Username!.Text = "alice";
        W.Register.Email!.Text = "alice@example.com";
        W.Register.Password!.Text = "secret";
        W.Register.RepeatPassword!.Text = "secret";
        W.Register.OnRegisterClick();
        Until(() => W.Register.ErrorText!.Owner.ActiveSelf, "refusal shown");
        Assert.Equal("Already logged in", W.Register.ErrorText!.Value);

        LoginFormData? restored = null;
        // Subscribed before the accepted registration, because the event is captured only when
        // fired; it carries the user name for the log-in form but leaves the password blank.
        _f.Context.Events.Subscribe("vyn.restoreLoginForm", (data, _) => restored = data as LoginFormData);
        W.Auth.LogOut();
        // Logging out reconnects, so the master forgets the session.
        Until(() => _f.Connection.IsConnected, "reconnected");
        // Hiding and showing the form makes it look at the session again, which clears the guest
        // notice. The typed fields survive this, so the next click sends the same values without
        // filling them in again.
        W.Register.Owner.SetActive(false);
        W.Auth.ShowRegisterWindow();
        Assert.False(W.Register.GuestNotice.ActiveSelf);
        W.Register.OnRegisterClick();
        // Waits for either outcome, so a refusal fails on the next line with the form's own text
        // instead of running into the wait's limit.
        Until(() => _f.Dialogs.Count == 1 || W.Register.ErrorText.Owner.ActiveSelf, "registration answered");
        Assert.False(W.Register.ErrorText.Owner.ActiveSelf, W.Register.ErrorText.Value);
        Assert.Equal("Registration successful!", _f.Dialogs[0]);
        Assert.Equal(("alice", ""), (restored?.Username, restored?.Password));
        Assert.False(W.Register.Owner.ActiveSelf);

        W.Auth.ShowLoginWindow();
        W.Login.Username!.Text = "alice";
        W.Login.Password!.Text = "secret";
        W.Login.OnLoginClick();
        Until(() => Auth.IsLoggedIn, "alice logged in");
        Assert.False(W.Login.Owner.ActiveSelf);

        W.Auth.ShowEmailConfirmationWindow();
        var confirm = W.EmailConfirm;
        confirm.OnResendClick();
        // The button is disabled within the click, before any answer, and stays disabled after the
        // answer arrives.
        Assert.False(confirm.ResendButton!.Interactable);
        // Dialogs accumulate over the test: the registration was entry 0, so the resend is entry
        // 1, the wrong code 2 and the right code 3.
        Until(() => _f.Dialogs.Count == 2, "resend answered");
        Assert.Equal("Confirmation code was sent to your e-mail. It should arrive within few minutes", _f.Dialogs[1]);
        Assert.False(confirm.ResendButton.Interactable);

        confirm.Code!.Text = "not-the-code";
        confirm.OnConfirmClick();
        Until(() => _f.Dialogs.Count == 3, "wrong code answered");
        Assert.StartsWith("Confirmation failed: ", _f.Dialogs[2], StringComparison.Ordinal);
        // A refused code leaves the window open, so the right one can be entered in the same form.
        Assert.True(confirm.Owner.ActiveSelf);

        // Read only after the resend was answered, so that the code has been mailed by then.
        confirm.Code.Text = _m.LastMailedCode("alice@example.com");
        confirm.OnConfirmClick();
        Until(() => _f.Dialogs.Count == 4, "code answered");
        Assert.Equal("Email confirmed successfully", _f.Dialogs[3]);
        Assert.False(confirm.Owner.ActiveSelf);
    }
}
