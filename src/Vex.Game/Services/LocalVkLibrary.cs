using System.Globalization;

namespace Vex.Game.Services;

/// <summary>
/// The desktop's stand-in of the social network's library. Without a test token a login answers
/// "AUTH_FAILED"; with one it answers "AUTH_SUCCESSFUL" with a fixed user id and the token. Answers
/// are posted to the main thread, as the library's messages would be.
/// </summary>
public sealed class LocalVkLibrary : IVkLibrary
{
    /// <summary>The user id the stand-in signs in as.</summary>
    public const int TestUserId = 1001;

    private readonly string? _testToken;
    private readonly Action<Action> _post;
    private bool _loggedIn;

    /// <param name="testToken">the token a login answers with; none makes every login fail.</param>
    /// <param name="post">queues an answer for the main thread of the host the library serves.</param>
    public LocalVkLibrary(string? testToken, Action<Action> post)
    {
        _testToken = string.IsNullOrEmpty(testToken) ? null : testToken;
        _post = post ?? throw new ArgumentNullException(nameof(post));
    }

    public Action<string, string>? Answer { get; set; }

    /// <summary>Only the developer switch gives the stand-in an account to sign in with.</summary>
    public bool CanSignIn => _testToken != null;

    /// <summary>The application id it was started with, or none.</summary>
    public string? AppId { get; private set; }

    /// <summary>The last login's scope list as sent.</summary>
    public string? LastScopesJson { get; private set; }

    public void Init(string appId) => AppId = appId;

    public string Call(string command, string argument)
    {
        switch (command)
        {
            case "login":
                LastScopesJson = argument;
                if (_testToken == null)
                {
                    Send("AUTH_FAILED", "not signed in");
                }
                else
                {
                    _loggedIn = true;
                    Send("AUTH_SUCCESSFUL", TestUserId.ToString(CultureInfo.InvariantCulture) + "|" + _testToken);
                }

                return string.Empty;
            case "logout":
                _loggedIn = false;
                return string.Empty;
            case "isLoggedIn":
                return _loggedIn ? "1" : "0";
            default:
                return string.Empty;
        }
    }

    public void GetAccessToken() => Send("ACCESS_TOKEN_RECEIVED", _loggedIn ? _testToken ?? string.Empty : string.Empty);

    private void Send(string method, string data) => _post(() => Answer?.Invoke(method, data));
}
