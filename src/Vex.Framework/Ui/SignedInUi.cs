/*
 * Keeps one text widget in step with the login state by running the same refresh on login and on
 * logout. Destruction must remove both handlers, or the client's auth module would keep calling
 * into a destroyed component.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>Shows the signed-in account's name (plain text) once logged in.</summary>
public class SignedInUi : Component
{
    public Text? Text { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        Context.Client.Auth.LoggedIn += Refresh;
        Context.Client.Auth.LoggedOut += Refresh;
        // Covers a login that happened before this component subscribed.
        Refresh();
    }

    protected override void OnDestroyed()
    {
        Context.Client.Auth.LoggedIn -= Refresh;
        Context.Client.Auth.LoggedOut -= Refresh;
    }

    private void Refresh()
    {
        if (Text != null)
        {
            var auth = Context.Client.Auth;
            Text.Value = auth.IsLoggedIn ? "Signed in as " + UiTexts.OneLine(auth.AccountInfo?.Username) : string.Empty;
        }
    }
}
