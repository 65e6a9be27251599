namespace Vex.Game.Services;

/// <summary>
/// A sign-in network stand-in: it answers "not signed in" unless the developer switch gave it the
/// fixed test token, which the loopback stand-in master links like any token. <see cref="Refuse"/>
/// makes it fail in tests. The token is never logged. Main thread.
/// </summary>
public sealed class LocalSignInNetwork : Vex.Game.Session.ISignInNetwork
{
    private readonly string? _testToken;
    private bool _signedIn;

    /// <summary>A network named <paramref name="network"/>; with <paramref name="testToken"/> its sign-in succeeds with it.</summary>
    public LocalSignInNetwork(string network, string? testToken)
    {
        ArgumentException.ThrowIfNullOrEmpty(network);
        Network = network;
        _testToken = string.IsNullOrEmpty(testToken) ? null : testToken;
    }

    public string Network { get; }

    /// <summary>When set every sign-in fails.</summary>
    public bool Refuse { get; set; }

    /// <summary>Sign-ins started so far.</summary>
    public int SignInCount { get; private set; }

    public bool IsSignedIn => _signedIn;

    /// <summary>Only the developer switch gives the stand-in an account to sign in with.</summary>
    public bool CanSignIn => _testToken != null;

    public string Token => _signedIn ? _testToken ?? string.Empty : string.Empty;

    public string UserId => _signedIn ? "local-" + Network : string.Empty;

    public void SignIn(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        SignInCount++;
        _signedIn = !Refuse && _testToken != null;
        done(_signedIn);
    }

    /// <summary>Ends the sign-in.</summary>
    public void SignOut() => _signedIn = false;
}
