/*
 * Connects the account windows and a set of scene objects to the client's log-in events. On
 * creation it registers itself as a host service, looks up the windows that were not assigned and
 * subscribes; on destruction it undoes the registration and the subscriptions. The Show methods
 * activate a window's owner object and do nothing when that window is missing.
 */
using Vex.Engine.Core;

namespace Vex.Framework.Ui;

/// <summary>
/// Opens the account windows and switches objects with the log-in state: objects to show once
/// logged in, objects to hide (and the quick panel to bring back) on log-out. The controller of
/// the current engine host is <c>Instance</c>. Main thread.
/// </summary>
public partial class AuthUiController : Component
{
    public QuickAuthUi? QuickAuthUi { get; set; }

    public LoginUi? LoginWindow { get; set; }

    public RegisterUi? RegisterWindow { get; set; }

    public PasswordResetUi? PasswordResetWindow { get; set; }

    public EmailConfirmUi? EmailConfirmationWindow { get; set; }

    public List<SceneObject?> EnableObjectsOnLogIn { get; } = new();

    public List<SceneObject?> DisableObjectsOnLogout { get; } = new();

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        // Makes this controller the one that Instance returns.
        Host.Services.Set<AuthUiController>(this);
        // Windows assigned beforehand are kept; the scene search only fills the gaps.
        QuickAuthUi ??= Host.Scenes.FindObjectOfType<QuickAuthUi>(true);
        LoginWindow ??= Host.Scenes.FindObjectOfType<LoginUi>(true);
        RegisterWindow ??= Host.Scenes.FindObjectOfType<RegisterUi>(true);
        PasswordResetWindow ??= Host.Scenes.FindObjectOfType<PasswordResetUi>(true);
        EmailConfirmationWindow ??= Host.Scenes.FindObjectOfType<EmailConfirmUi>(true);
        var auth = Context.Client.Auth;
        auth.LoggedIn += OnLoggedIn;
        auth.LoggedOut += OnLoggedOut;
        // A log-in that happened before this point raises no further event, so its effect is
        // applied by hand.
        if (auth.IsLoggedIn)
        {
            OnLoggedIn();
        }
    }

    private void OnLoggedIn()
    {
        foreach (var obj in EnableObjectsOnLogIn)
        {
            obj?.SetActive(true);
        }
    }

    /// <summary>
    /// Does not reverse OnLoggedIn: an object shown at log-in is hidden here only if it is in
    /// DisableObjectsOnLogout too.
    /// </summary>
    protected virtual void OnLoggedOut()
    {
        QuickAuthUi?.Owner.SetActive(true);
        foreach (var obj in DisableObjectsOnLogout)
        {
            obj?.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        // Another controller may have registered since; its entry must stay.
        if (Host.Services.TryGet<AuthUiController>() == this)
        {
            Host.Services.Remove<AuthUiController>();
        }

        var auth = Context.Client.Auth;
        auth.LoggedIn -= OnLoggedIn;
        auth.LoggedOut -= OnLoggedOut;
    }

    public virtual void ShowLoginWindow() => LoginWindow?.Owner.SetActive(true);

    public virtual void ShowRegisterWindow() => RegisterWindow?.Owner.SetActive(true);

    public virtual void ShowPasswordResetWindow() => PasswordResetWindow?.Owner.SetActive(true);

    public virtual void ShowEmailConfirmationWindow() => EmailConfirmationWindow?.Owner.SetActive(true);

    public void LogOut() => Context.Client.Auth.LogOut();
}
