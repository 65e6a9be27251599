namespace Vex.Game.Session;

/// <summary>
/// One outside sign-in network (the games service or the social login): signs in once per call,
/// answering on the main thread, and keeps the token of its last sign-in for the server.
/// </summary>
public interface ISignInNetwork
{
    /// <summary>True while signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>The token of the current sign-in (the games service's ID token, the social login's access token); empty when none.</summary>
    string Token { get; }

    /// <summary>The network's own user id of the current sign-in; empty when none.</summary>
    string UserId { get; }

    /// <summary>False where the network cannot sign in on this machine at all (a stand-in without an account to offer).</summary>
    bool CanSignIn => true;

    /// <summary>Starts the sign-in; <paramref name="done"/> runs once with whether it succeeded.</summary>
    void SignIn(Action<bool> done);
}
