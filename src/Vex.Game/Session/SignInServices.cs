using Vex.Engine.Core;

namespace Vex.Game.Session;

/// <summary>
/// The three outside sign-in networks of one engine host. Until the program sets its stand-ins each
/// answers "not signed in". Main thread.
/// </summary>
public sealed class SignInServices
{
    /// <summary>The games service (its sign-in gives an ID token).</summary>
    public ISignInNetwork GooglePlay { get; set; } = new NotSignedIn();

    /// <summary>The social login (its sign-in gives an access token).</summary>
    public ISignInNetwork Facebook { get; set; } = new NotSignedIn();

    /// <summary>The social network's bridge.</summary>
    public IVkBridge Vk { get; set; } = new NoVkBridge();

    /// <summary>True once the games service's client has been configured (once per host).</summary>
    public bool IsGooglePlayInitialized { get; set; }

    public static SignInServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new SignInServices());
    }

    private sealed class NotSignedIn : ISignInNetwork
    {
        public bool IsSignedIn => false;

        public bool CanSignIn => false;

        public string Token => string.Empty;

        public string UserId => string.Empty;

        public void SignIn(Action<bool> done) => done(false);
    }

    private sealed class NoVkBridge : IVkBridge
    {
        public event Action<int>? AuthenticationCompleted;

        public int UserID => 0;

        public string AccessToken => string.Empty;

        public void login() => AuthenticationCompleted?.Invoke(0);

        public void logout()
        {
        }

        public bool isLoggedIn() => false;

        public bool CanSignIn => false;

        public void StartGetAccessToken(Action<string> callback) => callback(string.Empty);
    }
}
