namespace Vex.Game.Popups;

/// <summary>
/// What the account, profile-connect and social popups need of the session controller: the three
/// sign-ins, the tokens they obtained (for the server only) and the menu reload. The default signs
/// in nowhere and reloads nothing.
/// </summary>
public interface IPopupAccountSession
{
    /// <summary>
    /// False where a network (0 the games service, 1 the social login, 2 the social network) cannot
    /// sign in on this machine at all, so linking it is not offered.
    /// </summary>
    bool CanSignIn(int network) => true;

    /// <summary>Signs in to the games service; the callback runs once with the result.</summary>
    void GooglePlayAuthenticate(Action<bool> callback);

    /// <summary>Signs in to the social login; the callback runs once with the signed-in state.</summary>
    void FacebookAuthenticate(Action<bool> callback);

    /// <summary>Signs in to the social network; the callback runs once with the result.</summary>
    void VkAuthenticate(Action<bool> callback);

    /// <summary>Signs out of the social network when signed in.</summary>
    void VkDeauthenticate();

    /// <summary>True while the social network reports a signed-in session.</summary>
    bool VkIsLoggedIn { get; }

    /// <summary>The games service's ID token of the current sign-in (empty when none).</summary>
    string GooglePlayIdToken { get; }

    /// <summary>The social login's access token of the current sign-in (empty when none).</summary>
    string FacebookAccessToken { get; }

    /// <summary>The social login's user id (for a warning line; not a secret).</summary>
    string FacebookUserId { get; }

    /// <summary>The social network's access token kept by its bridge (empty when none).</summary>
    string VkAccessToken { get; }

    /// <summary>Delivers the social network's access token, at once or when the bridge receives it.</summary>
    void StartGetVkAccessToken(Action<string> callback);

    /// <summary>Reloads the main menu without a new login (language change, account import).</summary>
    void ReloadMainMenu();

    /// <summary>The session's request API in the popups' shape, once it exists; none by default.</summary>
    IAccountRequests? AccountRequests => null;
}
