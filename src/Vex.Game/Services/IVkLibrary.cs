namespace Vex.Game.Services;

/// <summary>
/// The social network's library as the bridge reaches it: started once, commands by name, the token
/// request, and answers sent back by method name through <see cref="Answer"/>.
/// </summary>
public interface IVkLibrary
{
    /// <summary>Where the library sends its answers: (method name, one string).</summary>
    Action<string, string>? Answer { get; set; }

    /// <summary>Starts the library with the application id.</summary>
    void Init(string appId);

    /// <summary>A command ("login", "logout", "isLoggedIn") with its argument; returns the library's answer.</summary>
    string Call(string command, string argument);

    /// <summary>False where the library cannot sign in on this machine at all.</summary>
    bool CanSignIn => true;

    /// <summary>Asks for the access token; it comes back later as "ACCESS_TOKEN_RECEIVED".</summary>
    void GetAccessToken();
}
