/*
 * Offers log-in, registration and guest access from one panel. The first two only open their
 * windows, and do so only while nobody is logged in; guest access calls Auth directly. The panel
 * hides through OnLoggedIn, whichever way the log-in came about.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>The quick-access panel: log in, play as guest, register; hidden once logged in. Main thread.</summary>
public class QuickAuthUi : Component
{
    public SceneObject? LoginWindow { get; set; }

    public SceneObject? RegisterWindow { get; set; }

    public bool DeactivateOnLogIn { get; set; } = true;

    public Button? GuestButton { get; set; }

    public Button? LoginButton { get; set; }

    public Button? RegisterButton { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        // Finds the window's object through its form component, unless one was assigned
        // beforehand.
        LoginWindow ??= Host.Scenes.FindObjectOfType<LoginUi>(true)?.Owner;
        RegisterWindow ??= Host.Scenes.FindObjectOfType<RegisterUi>(true)?.Owner;
        GuestButton?.AddListener(OnGuestAccessClick);
        LoginButton?.AddListener(OnLoginClick);
        RegisterButton?.AddListener(OnRegisterClick);
        Context.Client.Auth.LoggedIn += OnLoggedIn;
        // A log-in made before this panel existed raises no further event, so the state is checked
        // once by hand.
        if (Context.Client.Auth.IsLoggedIn)
        {
            OnLoggedIn();
        }
    }

    protected override void OnDestroyed() => Context.Client.Auth.LoggedIn -= OnLoggedIn;

    private void OnLoggedIn()
    {
        // With DeactivateOnLogIn off the panel stays visible, and the log-in and register clicks
        // then do nothing while logged in.
        if (DeactivateOnLogIn)
        {
            Owner.SetActive(false);
        }
    }

    public void OnLoginClick()
    {
        if (!Context.Client.Auth.IsLoggedIn)
        {
            LoginWindow?.SetActive(true);
        }
    }

    public void OnRegisterClick()
    {
        if (!Context.Client.Auth.IsLoggedIn)
        {
            RegisterWindow?.SetActive(true);
        }
    }

    public void OnGuestAccessClick()
    {
        var context = Context;
        var promise = context.Loading("Logging in");
        context.Client.Auth.LogInAsGuest((info, error) =>
        {
            // Finished before the result is looked at, so the loading display ends on failure as
            // well.
            promise.Finish(null);
            // Only failure is handled here; after success, hiding the panel is left to OnLoggedIn.
            if (info == null)
            {
                context.ShowError(error ?? "Unknown error");
                Messaging.Logging.Logs.Error(error ?? "Unknown error");
            }
        });
    }
}
