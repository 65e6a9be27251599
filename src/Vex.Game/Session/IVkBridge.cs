namespace Vex.Game.Session;

/// <summary>
/// The social network's bridge as the session and the popups use it: sign in and out, the signed-in
/// question and the access token. Its answers arrive on the main thread.
/// </summary>
public interface IVkBridge
{
    /// <summary>The social network's user id after a sign-in, 0 when it failed.</summary>
    event Action<int>? AuthenticationCompleted;

    /// <summary>The user id of the last successful sign-in, 0 before one.</summary>
    int UserID { get; }

    /// <summary>The access token of the last successful sign-in; empty before one. Never logged.</summary>
    string AccessToken { get; }

#pragma warning disable IDE1006 // the bridge's operations keep the library's own names
    /// <summary>Starts the sign-in; the answer comes as <see cref="AuthenticationCompleted"/>.</summary>
    void login();

    /// <summary>Signs out.</summary>
    void logout();

    /// <summary>True while the library reports a signed-in session.</summary>
    bool isLoggedIn();
#pragma warning restore IDE1006

    /// <summary>False where the social network cannot sign in on this machine at all.</summary>
    bool CanSignIn => true;

    /// <summary>Delivers the access token: at once when known, else when the library sends it.</summary>
    void StartGetAccessToken(Action<string> callback);
}
